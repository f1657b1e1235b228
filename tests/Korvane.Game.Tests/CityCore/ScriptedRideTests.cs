using Korvane.Game.Tests.Support;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Korvane.App;
using Korvane.Engine;
using Korvane.Engine.Navigation;
using Korvane.Engine.Vehicles;
using Korvane.Game.CityCore.Car;
using Korvane.Game.CityCore.Rides;
using Korvane.Game.CityScreens.Summaries;
using Korvane.Game.CityTraffic.Lanes;
using Korvane.Game.Shared;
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
        var args = new List<string> { "--headless", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--seed", Seed.ToString(CultureInfo.InvariantCulture), "--data-dir", dataDir, "--report", report };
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
        public readonly StringBuilder Script = new();
        public readonly StringBuilder Trace = new();

        static readonly KeyCode[] Keys = { KeyCode.W, KeyCode.S, KeyCode.A, KeyCode.D, KeyCode.Space, KeyCode.Return };
        readonly bool[] _held = new bool[Keys.Length];
        readonly bool[] _want = new bool[Keys.Length];
        readonly bool _observe;
        readonly NavMeshPath _path = new();
        Vector3[] _corners = Array.Empty<Vector3>();
        int _pathFrame = -1000;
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
            Array.Clear(_want);
            var car = GameObject.Find("Player Car");
            var vc = car?.GetComponent<VehicleController>();
            if (car != null && vc != null)
            {
                CarAt = car.transform.position;
                Think(frame, car, vc);
            }
            LastFrame = frame;
            if (_observe) return;
            var t = Time.unscaledTimeD + 0.5 / 60.0; // due in the frame about to run, not the one before
            for (var i = 0; i < Keys.Length; i++)
            {
                if (_want[i] == _held[i]) continue;
                _held[i] = _want[i];
                Input.SetScriptKey(Keys[i], _want[i]);
                Script.Append(t.ToString("F4", CultureInfo.InvariantCulture)).Append(_want[i] ? " down " : " up ").Append(Keys[i]).Append('\n');
            }
        }

        void Next(Stage s, int frame)
        {
            Trace.Append(frame).Append(": ").Append(s).Append(" at ").Append(CarAt).Append('\n');
            Phase = s;
            _pathFrame = -1000;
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

        void Press(KeyCode k) => _want[Array.IndexOf(Keys, k)] = true;

        void Hold(VehicleController vc)
        {
            if (vc.forwardSpeed > 0.3f) Press(KeyCode.S);
            else if (vc.forwardSpeed < -0.3f) Press(KeyCode.W);
            Press(KeyCode.Space);
        }

        void Drive(int frame, GameObject car, VehicleController vc, Vector3 goal, float cruise, bool stop)
        {
            var p = car.transform.position;
            if (frame - _pathFrame >= 30)
            {
                _pathFrame = frame;
                _corners = NavMesh.CalculatePath(p, goal, NavArea.Drivable, _path) ? _path.corners : new[] { goal };
                if (_corners.Length == 0 || Vector3.Distance(_corners[^1], goal) > 1f) _corners = _corners.Append(goal).ToArray();
            }
            var left = Flat(goal - p).magnitude;
            if (stop && left < 1.5f) { Hold(vc); return; }
            // Nose against a kerb (a U-turn on a narrow road): back off a little, steering the other way.
            if (_reverse > 0)
            {
                _reverse--;
                Press(KeyCode.S);
                Press(_reverseSteer);
                return;
            }

            // Pure pursuit: the first route point at least a lookahead away.
            var look = Math.Clamp(vc.speed * 0.5f, 5f, 12f);
            var aim = goal;
            for (var i = 0; i < _corners.Length; i++)
            {
                if (Flat(_corners[i] - p).magnitude >= look) { aim = _corners[i]; break; }
            }
            var local = car.transform.InverseTransformPoint(aim);
            var angle = MathF.Atan2(local.x, local.z) * 180f / MathF.PI;
            if (angle > 3f) Press(KeyCode.D);
            else if (angle < -3f) Press(KeyCode.A);

            var target = cruise;
            if (stop) target = MathF.Min(target, MathF.Max(4f, left * 1.5f));
            if (MathF.Abs(angle) > 30f) target = MathF.Min(target, 12f);
            if (vc.speed < target - 2f) Press(KeyCode.W);
            else if (vc.speed > target + 4f && vc.forwardSpeed > 0.3f) Press(KeyCode.S);
            _stuck = vc.speed < 0.5f ? _stuck + 1 : 0;
            if (_stuck > 90)
            {
                _stuck = 0;
                _reverse = 100;
                _reverseSteer = angle > 0f ? KeyCode.A : KeyCode.D;
            }
        }

        int _stuck, _reverse;
        KeyCode _reverseSteer = KeyCode.A;

        static Vector3 Flat(Vector3 v) => new(v.x, 0f, v.z);
    }
}
