/*
 * Plays complete rides in the headless app, with a Pilot called back on every frame to read the
 * scene and choose keys. The first test records a ride through KeyDriver, writes the keys to a
 * script and replays it while a second Pilot only watches; the results come from the report the
 * app writes and from what the watcher saw. The second test answers the phone and then stands
 * still until time runs out. Recording must finish before the replay starts, since the replay
 * takes both its script and its length from it.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Korvane.App;
using Korvane.Engine;
using Korvane.Engine.Vehicles;
using Korvane.Game.CityCore.Rides;
using Korvane.Game.CityCore.V1Rides;
using Korvane.Game.Shared;
using Korvane.Game.Tests.Support;
using Korvane.Tests.Support;
using Xunit;

namespace Korvane.Game.Tests.CityCore.V1;

/// <summary>
/// Whole call-centre rides in the real app loop: the phone answered with Enter, the client fetched and
/// driven to the target along road routes, all by keys; recorded once, then replayed from an --input script.
/// </summary>
[Collection("Engine")]
public class CallCentreRideTests
{
    /// <summary>
    /// Both runs use the same seed; the recorded keys only fit if the replay meets the same world
    /// frame by frame.
    /// </summary>
    const int Seed = 3;
    /// <summary>
    /// An upper limit of 18,000 frames; a pilot that finishes quits the app earlier.
    /// </summary>
    const int MaxFrames = 60 * 300;

    [Fact]
    public void An_input_script_answers_the_phone_delivers_the_client_in_time_and_the_key_unlocks_the_second_car()
    {
        GameStatics.ResetAll();
        using var recordDir = new TempFolder();
        var pilot = new Pilot();
        Run(pilot, recordDir.path, null, MaxFrames, recordDir.File("report.json"));
        // Checked before the replay, because the script of an unfinished ride could only fail
        // later and less clearly. The trace lists each change of stage with its frame and time.
        Assert.True(pilot.Phase == Pilot.Stage.Done, "the recording stopped at " + pilot.Phase + " at frame " + pilot.LastFrame + "\n" + pilot.Trace);

        // A second data folder keeps what the recording saved, such as the unlocked car, out of
        // the replay.
        using var dir = new TempFolder();
        var script = dir.File("ride.txt");
        File.WriteAllText(script, pilot.Script.ToString());
        var watch = new Pilot(observeOnly: true);
        // The replay gets the frame number at which the recording quit as its limit, so it ends by
        // count and the watcher needs no quit of its own.
        Run(watch, dir.path, script, pilot.LastFrame, dir.File("report.json"));

        var r = JsonDocument.Parse(File.ReadAllText(dir.File("report.json"))).RootElement;
        Assert.Equal("V1", r.GetProperty("rideMode").GetString());
        Assert.Equal(1, r.GetProperty("ridesDone").GetInt32());
        // The first car counted as unlocked at the engine start; the key gave the second.
        Assert.Equal(1, r.GetProperty("unlockedCarIndex").GetInt32());
        // Read from the settings store as well as the report, so the unlock must have been stored
        // and not merely counted.
        Assert.Equal(1, SettingsStore.GetInt("CarIsUnlock_" + Content.CarCatalogue.Cars[1].record.name));
        // The key put the player in the new car, and the ride ended on in it.
        Assert.Equal(Content.CarCatalogue.Cars[1].record.name, r.GetProperty("carName").GetString());
        Assert.Equal("NoClient", r.GetProperty("gridStatus").GetString());
        Assert.Equal("free", r.GetProperty("rideState").GetString());
        Assert.StartsWith("Enabled", r.GetProperty("callTimer").GetString());
        // The watcher passes through the same stages by reading the scene, so reaching Done proves
        // that the scripted keys alone carried the ride.
        Assert.True(watch.Phase == Pilot.Stage.Done, "replay reached " + watch.Phase + "\n" + watch.Trace);
        Assert.True(watch.LineSeen && watch.ClockSeen, "line " + watch.LineSeen + ", clock " + watch.ClockSeen);
        // Goal still holds the last drop-off zone here. The distance rules out a ride that was
        // over almost where it began.
        Assert.True(Vector3.Distance(watch.PickedUpAt, watch.Goal) > 200f, "picked up at " + watch.PickedUpAt + ", target " + watch.Goal);
    }

    [Fact]
    public void A_waiting_client_left_alone_runs_out_of_time_with_the_ticket_and_the_angry_dispatcher()
    {
        GameStatics.ResetAll();
        using var dir = new TempFolder();
        var pilot = new Pilot(standAfterAnswer: true);
        Run(pilot, dir.path, null, MaxFrames, dir.File("report.json"));
        Assert.True(pilot.Phase == Pilot.Stage.Done, "stopped at " + pilot.Phase + "\n" + pilot.Trace);
        Assert.Equal("OUT OF TIME", pilot.TicketText);
        Assert.True(pilot.AngryFaceSeen, "no angry dispatcher with the ticket");
        Assert.True(pilot.ClientGone, "the client stayed");
        var r = JsonDocument.Parse(File.ReadAllText(dir.File("report.json"))).RootElement;
        Assert.Equal("free", r.GetProperty("rideState").GetString());
        Assert.Equal(0, r.GetProperty("ridesDone").GetInt32());
        Assert.Equal(-1.0, r.GetProperty("countdown").GetDouble());
    }

    static void Run(Pilot pilot, string dataDir, string? input, int frames, string report)
    {
        // Invariant formatting keeps the numbers in the arguments independent of the machine's
        // culture.
        var args = new List<string> { "--headless", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--seed", Seed.ToString(CultureInfo.InvariantCulture),
            "--data-dir", CityBoot.DriveAtOnce(dataDir), "--report", report, "--ride-mode", "v1" };
        AppRun.Headless(args, input, pilot.Frame);
    }

    /// <summary>Answers the phone and drives with W/S/A/D/Space along road routes, writing down each key change.</summary>
    sealed class Pilot
    {
        /// <summary>
        /// A ride runs Ringing, ToClient, Boarding, ToTarget, Arrived, Done; a standing pilot goes
        /// from Ringing to Standing to Done. No stage leads back.
        /// </summary>
        public enum Stage { Ringing, ToClient, Boarding, ToTarget, Arrived, Standing, Done }

        public Stage Phase { get; private set; }
        public int LastFrame { get; private set; }
        public Vector3 Goal { get; private set; }
        public Vector3 PickedUpAt { get; private set; }
        public bool LineSeen { get; private set; }
        public bool ClockSeen { get; private set; }
        public string TicketText { get; private set; } = "";
        public bool AngryFaceSeen { get; private set; }
        public bool ClientGone { get; private set; }
        public StringBuilder Script => _keys.Script;
        public readonly StringBuilder Trace = new();

        readonly KeyDriver _keys = new() { slowOnUTurn = true };
        readonly bool _observe;
        readonly bool _stand;
        /// <summary>
        /// Counts frames within the current stage; Next sets it to zero.
        /// </summary>
        int _count;
        /// <summary>
        /// Kept from the first sight of the waiting client, since its zone is needed again on the
        /// way to the target.
        /// </summary>
        OrbiskPassenger? _client;

        public Pilot(bool observeOnly = false, bool standAfterAnswer = false)
        {
            _observe = observeOnly;
            _stand = standAfterAnswer;
            _keys.Trace = Trace;
        }

        /// <summary>
        /// Runs once per frame. Keys are cleared first, Think presses those wanted now, and Send
        /// passes them on, so a key stays down only while each frame asks for it again. Until car,
        /// controller and gameplay exist, an empty set is sent. An observer works out its keys too
        /// but never sends them, which leaves the script as the only input.
        /// </summary>
        public void Frame(int frame)
        {
            _keys.Clear();
            var car = GameObject.Find("Player Car");
            var vc = car?.GetComponent<VehicleController>();
            var v1 = EngineObject.FindObjectOfType<OrbiskTaxiV1Gameplay>();
            if (car != null && vc != null && v1 != null) Think(frame, car, vc, v1);
            LastFrame = frame;
            if (!_observe) _keys.Send();
        }

        /// <summary>
        /// The only place where the stage changes. Dropping the old route matters because the next
        /// stage drives to a different goal, and the counter must not carry frames over.
        /// </summary>
        void Next(Stage s, int frame)
        {
            Trace.Append(frame).Append(": ").Append(s).Append(" t ").Append(Time.time.ToString("F1", CultureInfo.InvariantCulture)).Append('\n');
            Phase = s;
            _keys.NewRoute();
            _count = 0;
        }

        void Think(int frame, GameObject car, VehicleController vc, OrbiskTaxiV1Gameplay v1)
        {
            var grid = v1.clientManager!;
            // Line and clock are latched: being seen in one frame is enough, although both are
            // gone by the end of the ride.
            LineSeen |= v1.roadLine != null && v1.roadLine.isActive && v1.roadLine.lineRenderer!.positionCount > 1;
            ClockSeen |= v1.clock != null && v1.clock.isActive && v1.clock.gameObject.activeInHierarchy;
            switch (Phase)
            {
                case Stage.Ringing:
                    Hold(vc);
                    // The counter advances only while the button shows, so Enter is pressed in the
                    // 31st such frame.
                    if (v1.callCenter!.phoneButton!.activeInHierarchy && ++_count > 30)
                    {
                        Press(KeyCode.Return);
                        Next(_stand ? Stage.Standing : Stage.ToClient, frame);
                    }
                    break;
                case Stage.ToClient:
                {
                    // Answering does not yield a client in the same frame for certain, so the car
                    // holds still until the grid reports one.
                    if (grid.GetStatus() != Taxi1TrafficClientManagerAction.ClientWaiting || grid.client == null) { Hold(vc); break; }
                    _client ??= grid.client.GetComponent<OrbiskPassenger>();
                    if (_client == null) break;
                    Goal = Zone(_client);
                    // An active client or a locked car means the pick-up has begun, and driving on
                    // would work against it.
                    if (_client.type == OrbiskPassengerType.Active || OrbiskGameplayMenager.carIsBlock) { Next(Stage.Boarding, frame); break; }
                    Drive(frame, car, vc, Goal, 45f, stop: true);
                    break;
                }
                case Stage.Boarding:
                    Hold(vc);
                    // All three must hold: the lock is released, the car has its passenger, and
                    // the grid has moved on to ClientInCar. Leaving on one of them alone could
                    // start the drive halfway through boarding.
                    if (!OrbiskGameplayMenager.carIsBlock && !OrbiskGameplayMenager.carIsEmpty && grid.GetStatus() == Taxi1TrafficClientManagerAction.ClientInCar)
                    {
                        PickedUpAt = car.transform.position;
                        Next(Stage.ToTarget, frame);
                    }
                    break;
                case Stage.ToTarget:
                    if (_client == null) break;
                    // Read again every frame, because the zone hangs under the client and moves
                    // with it.
                    Goal = Zone(_client);
                    // The lock now marks the arrival, as it marked the start of boarding before.
                    if (OrbiskGameplayMenager.carIsBlock) { Next(Stage.Arrived, frame); break; }
                    Drive(frame, car, vc, Goal, 45f, stop: true);
                    break;
                case Stage.Arrived:
                    Hold(vc);
                    // The ride has to be counted, the grid free and the car empty for 61 frames
                    // before the stage ends.
                    if (v1.ridesDone == 1 && grid.GetStatus() == Taxi1TrafficClientManagerAction.NoClient && OrbiskGameplayMenager.carIsEmpty && ++_count > 60)
                    {
                        Next(Stage.Done, frame);
                        if (!_observe) Application.Quit();
                    }
                    break;
                case Stage.Standing:
                {
                    Hold(vc);
                    var ticket = v1.failTicket;
                    // The text is taken once, when the ticket's canvas first shows; its being
                    // empty is what marks the ticket as not yet seen.
                    if (TicketText.Length == 0 && ticket != null && ticket.ticketCanvas != null && ticket.ticketCanvas.enabled)
                    {
                        TicketText = ticket.ticketText?.text ?? "";
                        // The fail row comes up with the ticket, in the next frame at the latest.
                        _count = 0;
                    }
                    if (TicketText.Length > 0)
                    {
                        // The angry face is latched, since it may go again, while ClientGone is
                        // overwritten every frame so that the last look decides.
                        AngryFaceSeen |= v1.callCenter!.angryFace!.activeInHierarchy && v1.callCenter.failMessage!.activeInHierarchy;
                        ClientGone = EngineObject.FindObjectOfType<OrbiskPassenger>() == null;
                        // Waits for 31 frames with the ticket read and also for the car to be
                        // unlocked, because the report is expected to say "free".
                        if (++_count > 30 && !OrbiskGameplayMenager.carIsBlock)
                        {
                            Next(Stage.Done, frame);
                            Application.Quit();
                        }
                    }
                    break;
                }
                case Stage.Done:
                    Hold(vc);
                    break;
            }
        }

        /// <summary>
        /// The goal is the position of the detector below the client, not of the client itself. A
        /// client without one throws here.
        /// </summary>
        static Vector3 Zone(OrbiskPassenger client) => client.GetComponentInChildren<OrbiskPassengerCarDetectior>(true)!.transform.position;

        void Press(KeyCode k) => _keys.Press(k);

        void Hold(VehicleController vc) => _keys.Hold(vc);

        void Drive(int frame, GameObject car, VehicleController vc, Vector3 goal, float cruise, bool stop) => _keys.Drive(frame, car, vc, goal, cruise, stop);
    }
}
