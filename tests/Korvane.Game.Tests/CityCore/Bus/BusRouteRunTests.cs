/*
 * Drives a whole bus route through the real app loop twice. In the first run a Pilot looks at the
 * game each frame, chooses keys, and writes each key change with its time to a script. The second
 * run gets that script as its input, while another Pilot only follows the stages and sends
 * nothing. Run gives both the same seed, config and command line, which the replay relies on,
 * because the script holds times and not reactions. The checks at the end read the JSON report and
 * the watching Pilot.
 */
using System.Globalization;
using System.Text.Json;
using Korvane.App;
using Korvane.Engine;
using Korvane.Engine.Vehicles;
using Korvane.Game.CityCore.Bus;
using Korvane.Game.CityCore.Car;
using Korvane.Game.CityCore.Rides;
using Korvane.Game.CityCore.V1Rides;
using Korvane.Game.CityScreens.RideScreens;
using Korvane.Game.CityScreens.StartMenu;
using Korvane.Game.Shared;
using Korvane.Game.Tests.Support;
using Korvane.Tests.Support;
using Xunit;

namespace Korvane.Game.Tests.CityCore.Bus;

/// <summary>
/// A whole bus route in the real app loop, by keys only: the menus, the call answered with Enter, the
/// bus driven along road routes to each stop, the doors worked with Enter and the new bus started at
/// home; recorded once, then replayed from an --input script.
/// </summary>
[Collection("Engine")]
public class BusRouteRunTests
{
    const int Seed = 5;
    /// <summary>
    /// This is 25,200 frames, or seven minutes at 60 frames per second. It only bounds a recording
    /// that gets stuck, since the pilot quits the app once it is done.
    /// </summary>
    const int MaxFrames = 60 * 420;

    [Fact]
    public void An_input_script_drives_a_four_stop_route_and_starts_the_second_bus()
    {
        GameStatics.ResetAll();
        using var recordDir = new TempFolder();
        var pilot = new Pilot();
        Run(pilot, recordDir.path, null, MaxFrames, recordDir.File("report.json"));
        Assert.True(pilot.Phase == Pilot.Stage.Done, "the recording stopped at " + pilot.Phase + " at frame " + pilot.LastFrame + "\n" + pilot.Trace);

        // The replay gets a fresh data folder, because the recording has already saved its
        // progress, with a second bus unlocked. Starting from that would change the menus and the
        // report.
        using var dir = new TempFolder();
        var script = dir.File("route.txt");
        File.WriteAllText(script, pilot.Script.ToString());
        var watch = new Pilot(observeOnly: true);
        // The frame limit is the last frame of the recording. The watching pilot does not quit the
        // app, so this limit is what ends the replay.
        Run(watch, dir.path, script, pilot.LastFrame, dir.File("report.json"));

        var r = JsonDocument.Parse(File.ReadAllText(dir.File("report.json"))).RootElement;
        Assert.Equal("Bus_1", r.GetProperty("edition").GetString());
        Assert.Equal("V1", r.GetProperty("rideMode").GetString());
        Assert.Equal(4, r.GetProperty("routeStops").GetInt32());
        // The first and last stops count one client event each and the two between count two each:
        // 1 + 2 + 2 + 1 = 6.
        Assert.Equal(6, r.GetProperty("routeClients").GetInt32());
        Assert.Equal(1, r.GetProperty("routesDone").GetInt32());
        Assert.Equal(2, r.GetProperty("unlockedBuses").GetInt32());
        Assert.Equal("Metro_Bus", r.GetProperty("carName").GetString());
        Assert.True(watch.Phase == Pilot.Stage.Done, "replay reached " + watch.Phase + "\n" + watch.Trace);
        Assert.Equal(4, watch.StopsWorked);
    }

    static void Run(Pilot pilot, string dataDir, string? input, int frames, string report)
    {
        Directory.CreateDirectory(dataDir);
        // The clock date and the ad setting are fixed in the config, so neither the day of the
        // test nor an ad can change the course of a run.
        File.WriteAllText(Path.Combine(dataDir, Config.FileName), "{\"" + ConfigKeys.ClockDate + "\": \"2025-03-10\", \"" + ConfigKeys.AdFill + "\": \"never\"}");
        var args = new List<string> { "--headless", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--seed", Seed.ToString(CultureInfo.InvariantCulture),
            "--app-id", BusDoorTests.BusId, "--data-dir", dataDir, "--report", report };
        AppRun.Headless(args, input, pilot.Frame);
    }

    /// <summary>Works the menus, answers the phone and drives the bus by keys, writing down each key change.</summary>
    sealed class Pilot
    {
        /// <summary>
        /// The stages run in this order, except that Leaving goes back to ToStop while the route
        /// lasts and on to NewBus when it has ended.
        /// </summary>
        public enum Stage { Menus, Ringing, ToStop, AtStop, Boarding, Leaving, NewBus, Starting, Done }

        public Stage Phase { get; private set; }
        public int LastFrame { get; private set; }
        public int StopsWorked { get; private set; }
        public System.Text.StringBuilder Script => _keys.Script;
        public readonly System.Text.StringBuilder Trace = new();

        readonly KeyDriver _keys = new() { slowOnUTurn = true };
        readonly bool _observe;
        /// <summary>
        /// Counts frames within a stage and is zeroed by Next. Where it stands behind a condition
        /// joined with &amp;&amp;, it grows only in frames where that condition holds.
        /// </summary>
        int _count;
        bool _oneDown;
        bool _cornerDone;

        /// <summary>Steers straight at a point along the road, at about that speed.</summary>
        void Straight(GameObject car, VehicleController vc, Vector3 aim, float speed)
        {
            var local = car.transform.InverseTransformPoint(aim);
            // The angle is measured from the car's nose, positive to the right. An aim 1 to the
            // right and 10 ahead gives 5.7 degrees and steers right, while 0.3 to the right gives
            // 1.7 and leaves the wheel alone.
            var angle = MathF.Atan2(local.x, local.z) * 180f / MathF.PI;
            if (angle > 2f) _keys.Press(KeyCode.D);
            else if (angle < -2f) _keys.Press(KeyCode.A);
            // Speeds from 2 below to 3 above the target need no key, so the pedals do not flutter:
            // for 25 that is 23 to 28. S also reverses, so it is pressed only while the car still
            // rolls forward.
            if (vc.speed < speed - 2f) _keys.Press(KeyCode.W);
            else if (vc.speed > speed + 3f && vc.forwardSpeed > 0.3f) _keys.Press(KeyCode.S);
        }

        /// <summary>Where the line turns between the last stop and the active one, if it does.</summary>
        static Vector3? Corner(OrbiskBusV1Gameplay flow)
        {
            var route = OrbiskBusRouteManager.INSTANCE!;
            var i = route.activeStopId;
            if (i == 0) return null;
            // The number in the stop's name counts from 1 and the cells from 0, so "Bus Stop 3"
            // reads cell 2. A stop with another form of name would make the parse throw.
            char Heading(int k) => Content.RootCityScene.BusLineCells[int.Parse(route.stopPoints[k]!.name["Bus Stop ".Length..], CultureInfo.InvariantCulture) - 1].heading;
            var (a, b) = (Heading(i - 1), Heading(i));
            if (a == b) return null;
            // Ring corner cells, and the way to their inner, kerb-side lanes.
            var (col, row, inward) = (a, b) switch
            {
                ('E', 'S') => (19, 0, new Vector3(-1f, 0f, -1f)),
                ('S', 'W') => (19, 11, new Vector3(-1f, 0f, 1f)),
                ('W', 'N') => (0, 11, new Vector3(1f, 0f, 1f)),
                _ => (0, 0, new Vector3(1f, 0f, -1f)),
            };
            var rows = 14;
            // Cells are 50 wide and rows count down from the largest z. For east to south, column
            // 19 and row 0 give the centre (975, 675), and 9 inward on both axes gives the aim
            // (966, 666).
            var centre = new Vector3((col + 0.5f) * 50f, 0f, (rows - row - 0.5f) * 50f);
            return centre + inward * 9f;
        }

        public Pilot(bool observeOnly = false)
        {
            _observe = observeOnly;
            _keys.Trace = Trace;
        }

        public void Frame(int frame)
        {
            // Keys are chosen anew each frame: cleared here, pressed in Think, and sent at the
            // end. A key stays down only if Think presses it again in the next frame.
            _keys.Clear();
            var car = GameObject.Find("Player Car");
            var vc = car?.GetComponent<VehicleController>();
            var flow = OrbiskBusV1Gameplay.INSTANCE;
            // The car and the flow do not exist until the city has loaded, so earlier frames press
            // nothing but still count in LastFrame.
            if (car != null && vc != null && flow != null) Think(frame, car, vc, flow);
            LastFrame = frame;
            if (!_observe) _keys.Send();
        }

        void Next(Stage s, int frame)
        {
            _cornerDone = false;
            Trace.Append(frame).Append(": ").Append(s).Append(" t ").Append(Time.time.ToString("F1", CultureInfo.InvariantCulture)).Append('\n');
            Phase = s;
            _keys.NewRoute();
            _count = 0;
        }

        /// <summary>The steering choice's "1" key, outside the driver's keys.</summary>
        void One(bool down)
        {
            // Only changes are written, so a call that repeats the present state adds no line to
            // the script.
            if (_observe || down == _oneDown) return;
            _oneDown = down;
            Input.SetScriptKey(KeyCode.Alpha1, down);
            // The time is set half a frame, about 0.0083 s, ahead, so that rounding to four
            // decimals cannot move the change across a frame edge.
            Script.Append((Time.unscaledTimeD + 0.5 / 60.0).ToString("F4", CultureInfo.InvariantCulture)).Append(down ? " down " : " up ").Append("1\n");
        }

        void Think(int frame, GameObject car, VehicleController vc, OrbiskBusV1Gameplay flow)
        {
            var hud = flow.busHud!;
            var grid = EngineObject.FindObjectOfType<OrbiskTaxi1TrafficClientManager>()!;
            var steering = EngineObject.FindObjectOfType<OrbiskGUISteeringSelect>();
            switch (Phase)
            {
                case Stage.Menus:
                    One(false);
                    // The stage cannot end before frame 600, ten seconds in, even if the hud is
                    // already up and the car already runs.
                    if (flow.guiHUD != null && flow.guiHUD.gameObject.activeInHierarchy && OrbiskCarSettings.carStatus == CarStatus.Run && frame > 600)
                    {
                        Next(Stage.Ringing, frame);
                        break;
                    }
                    // A tap every second: Enter collects, plays and starts the engine; 1 picks the arrows.
                    if (++_count % 60 == 30)
                    {
                        if (steering != null && steering.isActiveAndEnabled) One(true);
                        else _keys.Press(KeyCode.Return);
                    }
                    break;
                case Stage.Ringing:
                    _keys.Hold(vc);
                    // The count starts when the phone button shows, so the answer comes on the
                    // 31st such frame.
                    if (flow.callCenter!.phoneButton!.activeInHierarchy && ++_count > 30)
                    {
                        _keys.Press(KeyCode.Return);
                        Next(Stage.ToStop, frame);
                    }
                    break;
                case Stage.ToStop:
                {
                    var client = grid.client != null && flow.busOnRoute ? grid.client.GetComponent<OrbiskPassenger>() : null;
                    if (client == null) { _keys.Hold(vc); break; }
                    // A blocked car means that the stop has taken the bus, so the driving ends
                    // here, whatever the distance still is.
                    if (OrbiskGameplayMenager.carIsBlock) { Next(Stage.AtStop, frame); break; }
                    var zone = client.GetComponentInChildren<OrbiskPassengerCarDetectior>(true)!.transform.position;
                    var p = car.transform.position;
                    // Round a corner of the ring through its kerb-side lane.
                    var corner = Corner(flow);
                    if (corner is { } c && !_cornerDone)
                    {
                        // Within 12 of the corner point it counts as passed. The flag stays set
                        // until the next stage, or the bus would turn back to the corner once it
                        // had driven on.
                        if (new Vector2(c.x - p.x, c.z - p.z).magnitude < 12f) _cornerDone = true;
                        else
                        {
                            Straight(car, vc, c, 25f);
                            break;
                        }
                    }
                    if (_count++ % 600 == 0) Trace.Append(frame).Append(": to ").Append(zone).Append(" from ").Append(p).Append(" speed ").Append(vc.speed.ToString("F1", CultureInfo.InvariantCulture)).Append('\n');
                    // Inside the bay: stand still and let the stop take the bus; a bus that ran past backs up.
                    var local = car.transform.InverseTransformPoint(zone);
                    var off = new Vector2(zone.x - p.x, zone.z - p.z).magnitude;
                    if (off < 4f) _keys.Hold(vc);
                    else if (local.z < 0f && off < 20f && MathF.Abs(local.x) < 3f)
                    {
                        // S brakes while the bus still rolls forward, then backs it up to a speed
                        // of about 6.
                        if (vc.forwardSpeed > 0.3f || vc.speed < 6f) _keys.Press(KeyCode.S);
                    }
                    else if (off < 80f && MathF.Abs(local.x) < 12f && local.z > 0f) Straight(car, vc, zone, MathF.Min(40f, MathF.Max(6f, off)));
                    else _keys.Drive(frame, car, vc, zone, 40f, stop: true);
                    break;
                }
                case Stage.AtStop:
                    _keys.Hold(vc);
                    if (PayScreenKeyRules.CanPress(hud.openButton) && ++_count > 20)
                    {
                        _keys.Press(KeyCode.Return);
                        Next(Stage.Boarding, frame);
                    }
                    break;
                case Stage.Boarding:
                    _keys.Hold(vc);
                    if (PayScreenKeyRules.CanPress(hud.closeButton) && ++_count > 20)
                    {
                        _keys.Press(KeyCode.Return);
                        StopsWorked++;
                        Next(Stage.Leaving, frame);
                    }
                    break;
                case Stage.Leaving:
                    _keys.Hold(vc);
                    // Four seconds are left for the doors to close and the flow to move on. Read
                    // earlier, busOnRoute could still be true after the last stop and send the
                    // pilot back to ToStop.
                    if (++_count < 60 * 4) break;
                    Next(flow.busOnRoute ? Stage.ToStop : Stage.NewBus, frame);
                    break;
                case Stage.NewBus:
                    if (flow.carSelect != null && PayScreenKeyRules.CanPress(flow.carSelect.startEngineButton) && ++_count > 30)
                    {
                        _keys.Press(KeyCode.Return);
                        Next(Stage.Starting, frame);
                    }
                    break;
                case Stage.Starting:
                    if (++_count < 60)
                        break;
                    Next(Stage.Done, frame);
                    // Only the recording quits here, after a second that lets the engine start
                    // take effect.
                    if (!_observe) Application.Quit();
                    break;
                case Stage.Done:
                    break;
            }
        }
    }
}
