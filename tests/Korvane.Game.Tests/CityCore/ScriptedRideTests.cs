using System.Globalization;
using System.Text;
using System.Text.Json;
using Korvane.App;
using Korvane.Engine;
using Korvane.Engine.Vehicles;
using Korvane.Game.CityCore.Car;
using Korvane.Game.CityCore.Rides;
using Korvane.Game.CityScreens.Summaries;
using Korvane.Game.CityTraffic.Lanes;
using Korvane.Game.Shared;
using Korvane.Game.Tests.Support;
using Korvane.Tests.Support;
using Xunit;

namespace Korvane.Game.Tests.CityCore;

/// <summary>
/// A whole ride played from an --input script: a recording run drives the car with key presses only,
/// the keys are written out as a script, and a second, plain headless run replays it.
/// </summary>
[Collection("Engine")]
public class ScriptedRideTests
{
    const int Seed = 7;
    const int MaxFrames = 60 * 160;

    [Fact]
    public void An_input_script_drives_a_client_to_the_target_and_takes_the_summary_into_the_wallet()
    {
        GameStatics.ResetAll();
        using var recordDir = new TempFolder();
        var pilot = new Autopilot();
        try
        {
            AppRunner.BeforeFrame = pilot.Frame;
            Assert.Equal(0, AppRunner.Run(Options(recordDir.path, null, MaxFrames, recordDir.File("report.json"))));
        }
        finally { AppRunner.BeforeFrame = null; }
        Assert.True(pilot.Phase == Autopilot.Stage.Done, "the recording stopped at " + pilot.Phase + " at frame " + pilot.LastFrame + "\n" + pilot.Trace);
        var frames = pilot.LastFrame;
        var recorded = pilot.CarAt;

        using var dir = new TempFolder();
        var script = dir.File("ride.txt");
        File.WriteAllText(script, pilot.Script.ToString());
        var report = dir.File("report.json");
        var watch = new Autopilot(observeOnly: true);
        try
        {
            AppRunner.BeforeFrame = watch.Frame;
            Assert.Equal(0, AppRunner.Run(Options(dir.path, script, frames, report)));
        }
        finally { AppRunner.BeforeFrame = null; }

        var r = JsonDocument.Parse(File.ReadAllText(report)).RootElement;
        Assert.Equal(frames, r.GetProperty("frames").GetInt32());
        // Paid through the summary: the car is free again and the wallet holds the fare, tip and time bonus.
        Assert.Equal("free", r.GetProperty("rideState").GetString());
        Assert.True(r.GetProperty("hudShown").GetBoolean());
        Assert.True(watch.Paid > 0f, "the summary showed nothing to take");
        Assert.Equal(1000f + watch.Paid, (float)r.GetProperty("wallet").GetDouble(), 1);
        Assert.Equal(1000f + watch.Paid, SettingsStore.GetFloat("Wallet_"), 1);
        // The replay went the same way: client aboard, then the stop at the target.
        Assert.True(watch.Phase == Autopilot.Stage.Done, "replay reached " + watch.Phase + "\n" + watch.Trace);
        Assert.True(watch.Boarded);
        Assert.True(watch.FareRan, "the fare counter never ran on the way");
        // A real ride: the target is well away from where the client got in.
        Assert.True(Vector3.Distance(watch.PickedUpAt, watch.Goal) > 300f, "picked up at " + watch.PickedUpAt + ", target " + watch.Goal);
        Assert.False(OrbiskFare.counterIsActive);
        Assert.True(Vector3.Distance(recorded, watch.CarAt) < 0.01f, "replay ended at " + watch.CarAt + ", recording at " + recorded);
        Assert.True(Vector3.Distance(watch.CarAt, watch.Goal) < 4f, "car " + watch.CarAt + " target zone " + watch.Goal);
    }

    [Fact]
    public void A_client_left_waiting_in_a_standing_car_fails_on_time_and_shows_its_ticket()
    {
        GameStatics.ResetAll();
        using var dir = new TempFolder();
        var pilot = new Autopilot(standAfterBoarding: true);
        try
        {
            AppRunner.BeforeFrame = pilot.Frame;
            Assert.Equal(0, AppRunner.Run(Options(dir.path, null, MaxFrames, dir.File("report.json"))));
        }
        finally { AppRunner.BeforeFrame = null; }
        Assert.True(pilot.Phase == Autopilot.Stage.Done, "stopped at " + pilot.Phase + " at frame " + pilot.LastFrame + "\n" + pilot.Trace);

        // The fare clock ran out: the allowed time (route length / 18 x 3 s) plus the two seconds of grace.
        Assert.True(pilot.TicketAt - pilot.BoardedAt >= OrbiskFare.counterMaxTime, "failed after " + (pilot.TicketAt - pilot.BoardedAt) + " s of " + OrbiskFare.counterMaxTime);
        Assert.Equal("OUT OF TIME", pilot.TicketText);
        Assert.True(pilot.TimeIconOnly);
        Assert.True(pilot.TicketOffAfter is > 4.1f and < 4.4f, "ticket off after " + pilot.TicketOffAfter + " s");
        var r = JsonDocument.Parse(File.ReadAllText(dir.File("report.json"))).RootElement;
        Assert.Equal("free", r.GetProperty("rideState").GetString());
        Assert.Equal(1000.0, r.GetProperty("wallet").GetDouble());
    }

    static AppOptions Options(string dataDir, string? input, int frames, string report)
    {
        NoPickups.In(dataDir);
        var args = new List<string> { "--headless", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--seed", Seed.ToString(CultureInfo.InvariantCulture), "--data-dir", CityBoot.DriveAtOnce(dataDir), "--report", report };
        if (input != null) { args.Add("--input"); args.Add(input); }
        Assert.True(AppOptions.TryParse(args.ToArray(), out var o, out var err), err);
        return o;
    }

    /// <summary>Drives the player car with W/S/A/D/Space along navigation-graph routes and writes down each key change.</summary>
    sealed class Autopilot
    {
        public enum Stage { Start, ToSpot, ToClient, Boarding, ToTarget, Dropping, Summary, Paying, Standing, Done }

        public Stage Phase { get; private set; }
        public int LastFrame { get; private set; }
        public bool Boarded { get; private set; }
        public Vector3 CarAt { get; private set; }
        public Vector3 Goal { get; private set; }
        public Vector3 PickedUpAt { get; private set; }
        public bool FareRan { get; private set; }
        /// <summary>The sum the summary offered when Enter was pressed.</summary>
        public float Paid { get; private set; }
        public StringBuilder Script => _keys.Script;
        public readonly StringBuilder Trace = new();

        readonly KeyDriver _keys = new();
        readonly bool _observe;
        int _stillFrames;
        OrbiskTrafficDetector? _spot;
        OrbiskPassenger? _client;

        public Autopilot(bool observeOnly = false, bool standAfterBoarding = false)
        {
            _observe = observeOnly;
            _stand = standAfterBoarding;
        }

        readonly bool _stand;
        public float BoardedAt { get; private set; }
        public float TicketAt { get; private set; } = -1f;
        public string TicketText { get; private set; } = "";
        public bool TimeIconOnly { get; private set; }
        public float TicketOffAfter { get; private set; }

        public void Frame(int frame)
        {
            _keys.Clear();
            var car = GameObject.Find("Player Car");
            var vc = car?.GetComponent<VehicleController>();
            if (car != null && vc != null)
            {
                CarAt = car.transform.position;
                Think(frame, car, vc);
            }
            LastFrame = frame;
            if (!_observe) _keys.Send();
        }

        void Next(Stage s, int frame)
        {
            Trace.Append(frame).Append(": ").Append(s).Append(" at ").Append(CarAt).Append('\n');
            Phase = s;
            _keys.NewRoute();
            _stillFrames = 0;
        }

        void Think(int frame, GameObject car, VehicleController vc)
        {
            var clients = OrbiskClientMenager.INSTANCE;
            switch (Phase)
            {
                case Stage.Start:
                    // Spots stay quiet for the first 10 s; set off so as to reach one after that.
                    if (OrbiskCarSettings.carStatus == CarStatus.Run && Time.timeAsDouble > 6.0 && OrbiskTrafficManager.INSTANCE != null)
                    {
                        var p = car.transform.position;
                        var fwd = car.transform.forward;
                        _spot = OrbiskTrafficManager.INSTANCE.detectors.OfType<OrbiskTrafficDetector>()
                            .Where(d => Vector3.Dot(d.transform.position - p, fwd) > 0f && Vector3.Distance(d.transform.position, p) > 40f)
                            .OrderBy(d => Vector3.Distance(d.transform.position, p)).FirstOrDefault();
                        if (_spot == null) { Trace.Append("no spot ahead\n"); return; }
                        Goal = _spot.transform.position;
                        Next(Stage.ToSpot, frame);
                    }
                    break;
                case Stage.ToSpot:
                    if (clients?.activeClient != null && OrbiskClientMenager.waitingClientCount == 1)
                    {
                        _client = clients.activeClient.GetComponent<OrbiskPassenger>();
                        if (_client == null) return;
                        Next(Stage.ToClient, frame);
                        return;
                    }
                    // Through the spot and on: past it, head for a point further along the road.
                    Drive(frame, car, vc, Goal, 30f, stop: false);
                    if (Vector3.Distance(car.transform.position, Goal) < 4f) Goal += car.transform.forward * 40f;
                    break;
                case Stage.ToClient:
                {
                    if (_client == null) return;
                    Goal = Zone(_client);
                    if (_client.type == OrbiskPassengerType.Active || OrbiskGameplayMenager.carIsBlock) { Next(Stage.Boarding, frame); return; }
                    Drive(frame, car, vc, Goal, 30f, stop: true);
                    break;
                }
                case Stage.Boarding:
                    Hold(vc);
                    if (_client != null && !OrbiskGameplayMenager.carIsBlock && !OrbiskGameplayMenager.carIsEmpty)
                    {
                        Boarded = true;
                        PickedUpAt = CarAt;
                        BoardedAt = Time.time;
                        Next(_stand ? Stage.Standing : Stage.ToTarget, frame);
                    }
                    break;
                case Stage.ToTarget:
                    if (_client == null) return;
                    Goal = Zone(_client);
                    FareRan |= OrbiskFare.counterIsActive;
                    if (OrbiskGameplayMenager.carIsBlock) { Next(Stage.Dropping, frame); return; }
                    Drive(frame, car, vc, Goal, 40f, stop: true);

                    break;
                case Stage.Dropping:
                    Hold(vc);
                    if (++_stillFrames > 60) Next(Stage.Summary, frame);
                    break;
                case Stage.Standing:
                {
                    Hold(vc);
                    var ticket = OrbiskGameCore.INSTANCE?.guiController?.failTicket;
                    var canvas = ticket != null ? ticket.ticketCanvas : null;
                    if (ticket == null || canvas == null) break;
                    if (TicketAt < 0f && canvas.enabled)
                    {
                        TicketAt = Time.time;
                        TicketText = ticket.ticketText?.text ?? "";
                        TimeIconOnly = ticket.timeIcon!.activeSelf && !ticket.gasIcon!.activeSelf && !ticket.damagedIcon!.activeSelf;
                    }
                    else if (TicketAt >= 0f && !canvas.enabled)
                    {
                        TicketOffAfter = Time.time - TicketAt;
                        Next(Stage.Done, frame);
                        Application.Quit();
                    }
                    break;
                }
                case Stage.Summary:
                {
                    Hold(vc);
                    // The normal button has grown in (5 s after the summary opened, 6 s after arrival).
                    var summary = OrbiskGameCore.INSTANCE?.guiController?.summaryCanvas?.GetComponent<OrbiskGUISummary>();
                    if (summary == null || !summary.gameObject.activeInHierarchy || summary.normalButton == null) break;
                    if (summary.normalButton.transform.localScale.x < 4.99f) break;
                    Paid = summary.money;
                    Press(KeyCode.Return);
                    Next(Stage.Paying, frame);
                    break;
                }
                case Stage.Paying:
                    Hold(vc);
                    if (OrbiskGameplayMenager.carIsEmpty && !OrbiskGameplayMenager.carIsBlock && ++_stillFrames > 30)
                    {
                        Next(Stage.Done, frame);
                        if (!_observe) Application.Quit();
                    }
                    break;
                case Stage.Done:
                    Hold(vc);
                    break;
            }
        }

        static Vector3 Zone(OrbiskPassenger client) => client.GetComponentInChildren<OrbiskPassengerCarDetectior>(true)!.transform.position;

        void Press(KeyCode k) => _keys.Press(k);

        void Hold(VehicleController vc) => _keys.Hold(vc);

        void Drive(int frame, GameObject car, VehicleController vc, Vector3 goal, float cruise, bool stop) => _keys.Drive(frame, car, vc, goal, cruise, stop);
    }
}
