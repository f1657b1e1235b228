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
using Korvane.Game.CityScreens.RideScreens;
using Korvane.Game.Shared;
using Korvane.Tests.Support;
using Xunit;

namespace Korvane.Game.Tests.CityCore;

/// <summary>
/// From boot, played by keys only: drive into a fuel station and fill holding F, pay; drive into the
/// garage and pay the repair; run dry with the developer key P and take the roadside help. A
/// recording run writes the keys out; replays of that script stop after each visit and report.
/// </summary>
[Collection("Engine")]
public class RoadsideServicesEndToEndTests
{
    const int Seed = 3;
    const int MaxFrames = 60 * 600;

    [Fact]
    public void Fill_repair_and_roadside_help_are_paid_from_an_input_script_and_reported()
    {
        GameStatics.ResetAll();
        using var recordDir = new TempFolder();
        var pilot = new Pilot();
        try
        {
            AppRunner.BeforeFrame = pilot.Frame;
            Assert.Equal(0, AppRunner.Run(Options(recordDir.path, null, MaxFrames, recordDir.File("report.json"))));
        }
        finally { AppRunner.BeforeFrame = null; }
        Assert.True(pilot.Phase == Pilot.Stage.Done, "the recording stopped at " + pilot.Phase + " at frame " + pilot.LastFrame + "\n" + pilot.Trace);
        var litres = pilot.Litres;
        Assert.True(litres >= 10, "filled only " + litres + " litres");

        using var dir = new TempFolder();
        var script = dir.File("keys.txt");
        File.WriteAllText(script, pilot.Script.ToString());
        // To look at the run in a window: the keys and the pilot's stages.
        var keep = Environment.GetEnvironmentVariable("KORVANE_ROADSIDE_SCRIPT");
        if (!string.IsNullOrEmpty(keep))
        {
            File.WriteAllText(keep, pilot.Script.ToString());
            File.WriteAllText(keep + ".trace", pilot.Trace.ToString());
        }
        var fuelled = Replay(dir, script, pilot.FuelPaidFrame, "fuel.json");
        var repaired = Replay(dir, script, pilot.RepairedFrame, "garage.json");
        var helped = Replay(dir, script, pilot.HelpedFrame, "help.json");

        // The fuel bill: whole litres at 5 each, paid from the starting 1000; the tank holds them.
        var bill = litres * 5f;
        Assert.Equal(1000.0 - bill, fuelled.GetProperty("wallet").GetDouble(), 1);
        // (less the little the engine has burnt since the pump let go)
        Assert.InRange(fuelled.GetProperty("fuel").GetDouble(), pilot.FuelBefore + pilot.Filled - 0.5, pilot.FuelBefore + pilot.Filled + 0.01);
        Assert.Equal("none", fuelled.GetProperty("screen").GetString());
        Assert.True(fuelled.GetProperty("hudShown").GetBoolean());
        // The garage: condition 5 (developer K on the way) costs (100 - 5) x 5 = 475 and comes back to 100.
        Assert.Equal(1000.0 - bill - 475.0, repaired.GetProperty("wallet").GetDouble(), 1);
        Assert.Equal(100.0, repaired.GetProperty("condition").GetDouble(), 2);
        Assert.Equal("Run", repaired.GetProperty("carStatus").GetString());
        // Dry (developer P): help for 1000 fills the tank, leaving the wallet in debt.
        Assert.Equal(1000.0 - bill - 475.0 - 1000.0, helped.GetProperty("wallet").GetDouble(), 1);
        Assert.InRange(helped.GetProperty("fuel").GetDouble(), 79.5, 80.0);
        Assert.Equal("Run", helped.GetProperty("carStatus").GetString());
        Assert.Equal("none", helped.GetProperty("screen").GetString());
        Assert.Equal("free", helped.GetProperty("rideState").GetString());
    }

    /// <summary>Pictures of the visits in a real window (set KORVANE_ROADSIDE_SHOTS to a folder; run under Xvfb).</summary>
    [Fact]
    public void Pictures_of_the_visits_in_a_window()
    {
        var shots = Environment.GetEnvironmentVariable("KORVANE_ROADSIDE_SHOTS");
        if (string.IsNullOrEmpty(shots)) return;
        Directory.CreateDirectory(shots);
        GameStatics.ResetAll();
        using var dir = new TempFolder();
        var pilot = new Pilot { ShotsDir = shots };
        var args = new[] { "--dev", "--uncapped", "--frames", "20000", "--seed", "3", "--data-dir", CityBoot.DriveAtOnce(dir.path) };
        Assert.True(AppOptions.TryParse(args, out var o, out var err), err);
        try
        {
            AppRunner.BeforeFrame = pilot.Frame;
            Assert.Equal(0, AppRunner.Run(o));
        }
        finally { AppRunner.BeforeFrame = null; }
        File.WriteAllText(Path.Combine(shots, "frame-times.txt"), pilot.FrameTimes() + "\n" + pilot.Trace);
        Assert.True(pilot.Phase == Pilot.Stage.Done, "stopped at " + pilot.Phase + "\n" + pilot.Trace);
    }

    static JsonElement Replay(TempFolder dir, string script, int frames, string name)
    {
        GameStatics.ResetAll();
        var data = Path.Combine(dir.path, Path.GetFileNameWithoutExtension(name));
        Directory.CreateDirectory(data);
        var report = dir.File(name);
        Assert.Equal(0, AppRunner.Run(Options(data, script, frames, report)));
        return JsonDocument.Parse(File.ReadAllText(report)).RootElement;
    }

    static AppOptions Options(string dataDir, string? input, int frames, string report)
    {
        NoPickups.In(dataDir);
        var args = new List<string> { "--headless", "--dev", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--seed", Seed.ToString(CultureInfo.InvariantCulture), "--data-dir", CityBoot.DriveAtOnce(dataDir), "--report", report };
        if (input != null) { args.Add("--input"); args.Add(input); }
        Assert.True(AppOptions.TryParse(args.ToArray(), out var o, out var err), err);
        return o;
    }

    /// <summary>Drives with W/S/A/D/Space over the road graph and straight lines on the forecourts, and writes each key change down.</summary>
    sealed class Pilot
    {
        public enum Stage { Start, ToStation, IntoPump, Filling, ToBill, FuelBill, LeaveStation, ToGarage, IntoGarage, GarageBill, LeaveGarage, Dry, Help, Done }

        public Stage Phase { get; private set; }
        public int LastFrame { get; private set; }
        public int FuelPaidFrame { get; private set; }
        public int RepairedFrame { get; private set; }
        public int HelpedFrame { get; private set; }
        public int Litres { get; private set; }
        public float FuelBefore { get; private set; }
        public float Filled { get; private set; }
        public readonly StringBuilder Script = new();
        public readonly StringBuilder Trace = new();
        /// <summary>Set: put the car at each driveway instead of driving there, and take pictures into this folder.</summary>
        public string? ShotsDir;

        readonly Dictionary<Stage, List<float>> _frameTimes = new();

        /// <summary>Median frame time of each stage (window runs), leaving out each stage's first half second.</summary>
        public string FrameTimes()
        {
            var sb = new StringBuilder();
            foreach (var (stage, list) in _frameTimes)
            {
                if (list.Count < 10) continue;
                var sorted = list.OrderBy(v => v).ToArray();
                sb.Append(stage).Append(": median ").Append((sorted[sorted.Length / 2] * 1000f).ToString("F2", CultureInfo.InvariantCulture))
                    .Append(" ms, p95 ").Append((sorted[(int)(sorted.Length * 0.95f)] * 1000f).ToString("F2", CultureInfo.InvariantCulture))
                    .Append(" ms over ").Append(sorted.Length).Append(" frames\n");
            }
            return sb.ToString();
        }

        void Shot(string name)
        {
            if (ShotsDir == null) return;
            AppRunner.CurrentLoop?.RequestScreenshot(Path.Combine(ShotsDir, name + ".png"));
            Trace.Append("shot ").Append(name).Append('\n');
        }

        void Teleport(GameObject car, Transform site)
        {
            if (ShotsDir == null) return;
            var at = Entry(site, Lane) + Vector3.up * 0.9f;
            OrbiskCarRespawn.PlaceCar(car, at, Quaternion.LookRotation(-site.forward, Vector3.up));
            OrbiskCameraMenager.RespawnUpdate();
        }

        static readonly KeyCode[] Keys = { KeyCode.W, KeyCode.S, KeyCode.A, KeyCode.D, KeyCode.Space, KeyCode.F, KeyCode.Return, KeyCode.K, KeyCode.P, KeyCode.O };
        readonly bool[] _held = new bool[Keys.Length];
        readonly bool[] _want = new bool[Keys.Length];
        readonly NavMeshPath _path = new();
        Vector3[] _corners = Array.Empty<Vector3>();
        readonly List<Vector3> _legs = new();
        int _pathFrame = -1000;
        int _frames;
        Transform? _station, _garage;

        public void Frame(int frame)
        {
            Array.Clear(_want);
            var car = GameObject.Find("Player Car");
            var vc = car?.GetComponent<VehicleController>();
            if (car != null && vc != null) Think(frame, car, vc);
            LastFrame = frame;
            var t = Time.unscaledTimeD + 0.5 / 60.0;
            for (var i = 0; i < Keys.Length; i++)
            {
                if (_want[i] == _held[i]) continue;
                _held[i] = _want[i];
                Input.SetScriptKey(Keys[i], _want[i]);
                Script.Append(t.ToString("F4", CultureInfo.InvariantCulture)).Append(_want[i] ? " down " : " up ").Append(Keys[i]).Append('\n');
            }
        }

        void Next(Stage s, int frame, Vector3 at)
        {
            Trace.Append(frame).Append(": ").Append(s).Append(" at ").Append(at).Append('\n');
            Phase = s;
            _pathFrame = -1000;
            _frames = 0;
        }

        static OrbiskGUIController? Router => OrbiskGameCore.INSTANCE?.guiController;

        void Think(int frame, GameObject car, VehicleController vc)
        {
            var p = car.transform.position;
            _frames++;
            if (ShotsDir != null && _frames > 30)
            {
                if (!_frameTimes.TryGetValue(Phase, out var list)) _frameTimes[Phase] = list = new List<float>();
                list.Add(Time.unscaledDeltaTime);
            }
            if (frame % 300 == 0) Trace.Append("  ").Append(frame).Append(' ').Append(p).Append(" speed ").Append(vc.speed).Append(" status ").Append(OrbiskCarSettings.carStatus).Append(" block ").Append(OrbiskGameplayMenager.carIsBlock).Append(" thr ").Append(vc.throttle).Append(" kb ").Append(VehicleInput.keyboardEnabled).Append(" station ").Append(_station?.position).Append(" corners ").Append(string.Join(";", _corners.Take(3))).Append('\n');
            switch (Phase)
            {
                case Stage.Start:
                    if (OrbiskCarSettings.carStatus != CarStatus.Run || Time.timeAsDouble < 6.0) break;
                    _station = Nearest("Fuel Station", p);
                    _garage = GameObject.Find("Service Garage Site")?.transform;
                    // Along the road first, so the route does not start with a turn on the spot.
                    _legs.Clear();
                    _legs.Add(p + car.transform.forward * (ShotsDir == null ? 50f : 150f));
                    Next(Stage.ToStation, frame, p);
                    break;
                case Stage.ToStation:
                    if (_legs.Count > 0 && !Follow(car, vc, stop: false, cruise: 30f)) break;
                    if (_legs.Count > 0 && ShotsDir != null)
                    {
                        Shot("driving");
                        Teleport(car, _station!);
                        // Near empty, so the pump has a tank to fill.
                        Press(KeyCode.O);
                    }
                    _legs.Clear();
                    if (Road(car, vc, frame, Entry(_station!, Lane)))
                    {
                        SetLegs(_station!, (Lane, Kerb(_station!) - 2f), (Lane, 14f));
                        Next(Stage.IntoPump, frame, p);
                    }
                    break;
                case Stage.IntoPump:
                    if (_frames == 30) Shot("map-station-pins");
                    if (OrbiskGameplayMenager.carIsBlock) { FuelBefore = OrbiskCarSettings.GetFuel(); Next(Stage.Filling, frame, p); break; }
                    Follow(car, vc, stop: true);
                    break;
                case Stage.Filling:
                {
                    Hold(vc);
                    var fuel = Fuel();
                    if (fuel == null || fuel.fuelButton == null || !fuel.fuelButton.activeInHierarchy) break;
                    if (fuel.fuelFuled < 20f && !fuel.fuelIsMax)
                    {
                        Press(KeyCode.F);
                        if (fuel.fuelFuled >= 12f && !_filledShot) { _filledShot = true; Shot("pump-filling"); }
                        break;
                    }
                    Litres = (int)fuel.fuelFuled;
                    Filled = fuel.fuelFuled;
                    Next(Stage.ToBill, frame, p);
                    break;
                }
                case Stage.ToBill:
                    Hold(vc);
                    if (_frames == 10) Press(KeyCode.Return);
                    if (_frames > 12 && Fuel()?.payButton?.transform.localScale.x >= 4.99f)
                    {
                        if (Shoot(frame)) break;
                        Press(KeyCode.Return);
                        Next(Stage.FuelBill, frame, p);
                    }
                    break;
                case Stage.FuelBill:
                    Hold(vc);
                    if (!OrbiskGameplayMenager.carIsBlock && _frames > 30)
                    {
                        FuelPaidFrame = frame;
                        SetLegs(_station!, (Lane, 3f), (0f, -3f), (-Lane, 3f), (-Lane, Kerb(_station!) - 2f), (-Lane, Kerb(_station!) + 6f));
                        Next(Stage.LeaveStation, frame, p);
                    }
                    break;
                case Stage.LeaveStation:
                    if (Follow(car, vc, stop: false))
                    {
                        Press(KeyCode.K);
                        Teleport(car, _garage!);
                        Next(Stage.ToGarage, frame, p);
                    }
                    break;
                case Stage.ToGarage:
                    if (Road(car, vc, frame, Entry(_garage!, Lane)))
                    {
                        SetLegs(_garage!, (Lane, Kerb(_garage!) - 2f), (Lane, 5f));
                        Next(Stage.IntoGarage, frame, p);
                    }
                    break;
                case Stage.IntoGarage:
                    if (OrbiskGameplayMenager.carIsBlock) { Next(Stage.GarageBill, frame, p); break; }
                    Follow(car, vc, stop: true);
                    break;
                case Stage.GarageBill:
                    Hold(vc);
                    if (_stageTime < 0f) _stageTime = Time.time;
                    if (!_doorShot && Time.time - _stageTime >= 1.8f) { _doorShot = true; Shot("garage-door-closing"); }
                    if (Service()?.payButton?.transform.localScale.x >= 4.99f && Service()!.gameObject.activeInHierarchy)
                    {
                        if (Shoot(frame)) break;
                        Press(KeyCode.Return);
                        Next(Stage.LeaveGarage, frame, p);
                    }
                    break;
                case Stage.LeaveGarage:
                    Hold(vc);
                    if (_frames == 5) _stageTime = Time.time;
                    if (_doorShot && Time.time - _stageTime >= 1.9f) { _doorShot = false; Shot("garage-curtain"); }
                    if (!OrbiskGameplayMenager.carIsBlock && Router?.serviceCanvas?.activeSelf == false && _frames > 30)
                    {
                        RepairedFrame = frame;
                        Shot("garage-out");
                        Press(KeyCode.P);
                        Next(Stage.Dry, frame, p);
                    }
                    break;
                case Stage.Dry:
                {
                    Hold(vc);
                    var help = Router?.assistanceCanvas?.GetComponent<OrbiskGUIAssistance>();
                    if (Engine.Services.AdMediation.showing == Engine.Services.AdKind.None && help != null && help.gameObject.activeInHierarchy && help.payButton?.transform.localScale.x >= 4.99f)
                    {
                        if (Shoot(frame)) break;
                        Press(KeyCode.Return);
                        Next(Stage.Help, frame, p);
                    }
                    break;
                }
                case Stage.Help:
                    Hold(vc);
                    if (OrbiskCarSettings.carStatus == CarStatus.Run && _frames > 30)
                    {
                        HelpedFrame = frame;
                        Next(Stage.Done, frame, p);
                        Application.Quit();
                    }
                    break;
                case Stage.Done:
                    Hold(vc);
                    break;
            }
        }

        int _shotAt = -1;
        bool _filledShot, _doorShot;
        float _stageTime = -1f;

        /// <summary>With pictures on: takes this stage's picture once the offer card has flown in, then lets the stage go on.</summary>
        bool Shoot(int frame)
        {
            if (ShotsDir == null) return false;
            if (_shotAt < 0) { _shotAt = frame + 90; return true; }
            if (frame < _shotAt) return true;
            if (frame == _shotAt) { Shot(Phase switch { Stage.ToBill => "fuel-bill", Stage.GarageBill => "garage-bill", _ => "assistance" }); return true; }
            _shotAt = -1;
            return false;
        }

        OrbiskGUIFuel? Fuel() => Router?.fuelCanvas?.GetComponent<OrbiskGUIFuel>();
        OrbiskGUIService? Service() => Router?.serviceCanvas?.GetComponent<OrbiskGUIService>();

        static Transform Nearest(string prefix, Vector3 p)
        {
            var spots = GameObject.Find("Spots")!.transform;
            Transform? best = null;
            for (var i = 0; i < spots.childCount; i++)
            {
                var c = spots.GetChild(i);
                if (!c.name.StartsWith(prefix, StringComparison.Ordinal) || !c.name.EndsWith("Site", StringComparison.Ordinal)) continue;
                if (best == null || Vector3.Distance(c.position, p) < Vector3.Distance(best.position, p)) best = c;
            }
            return best!;
        }

        /// <summary>The kerb of the place's road, in the place's frame.</summary>
        static float Kerb(Transform site)
        {
            var ramp = site.Find("Driveway Ramp")!;
            return ramp.localPosition.z - 1.2f;
        }

        static Vector3 Entry(Transform site, float x) => site.TransformPoint(new Vector3(x, 0f, Kerb(site) + 5f));

        void SetLegs(Transform site, params (float x, float z)[] points)
        {
            _legs.Clear();
            foreach (var (x, z) in points) _legs.Add(site.TransformPoint(new Vector3(x, 0f, z)));
        }

        void Press(KeyCode k) => _want[Array.IndexOf(Keys, k)] = true;

        void Hold(VehicleController vc)
        {
            if (vc.forwardSpeed > 0.3f) Press(KeyCode.S);
            else if (vc.forwardSpeed < -0.3f) Press(KeyCode.W);
            Press(KeyCode.Space);
        }

        /// <summary>Along the road graph to a point; true once there.</summary>
        bool Road(GameObject car, VehicleController vc, int frame, Vector3 goal)
        {
            var p = car.transform.position;
            if (Flat(goal - p).magnitude < 6f) return true;
            if (frame - _pathFrame >= 30)
            {
                _pathFrame = frame;
                _corners = NavMesh.CalculatePath(p, goal, NavArea.Drivable, _path) ? _path.corners : new[] { goal };
                if (_corners.Length == 0 || Vector3.Distance(_corners[^1], goal) > 1f) _corners = _corners.Append(goal).ToArray();
            }
            Steer(car, vc, _corners, goal, 45f, stop: false);
            return false;
        }

        /// <summary>Straight legs over a forecourt; true once the last is reached (or, stopping, never: the stop zone ends it).</summary>
        bool Follow(GameObject car, VehicleController vc, bool stop, float cruise = 10f)
        {
            var p = car.transform.position;
            while (_legs.Count > 1 && Flat(_legs[0] - p).magnitude < 3f) _legs.RemoveAt(0);
            if (_legs.Count == 0) return true;
            if (!stop && _legs.Count == 1 && Flat(_legs[0] - p).magnitude < 3f) return true;
            Steer(car, vc, _legs.ToArray(), _legs[^1], cruise, stop);
            return false;
        }

        int _stuck, _backing;

        void Steer(GameObject car, VehicleController vc, Vector3[] route, Vector3 goal, float cruise, bool stop)
        {
            var p = car.transform.position;
            // Against a kerb or a wall: back off a little, then try again.
            if (_backing > 0)
            {
                _backing--;
                Press(KeyCode.S);
                return;
            }
            var left = Flat(goal - p).magnitude;
            if (stop && left < 1f) { Hold(vc); return; }
            var look = Math.Clamp(vc.speed * 0.4f, 4f, 12f);
            var aim = goal;
            foreach (var c in route)
                if (Flat(c - p).magnitude >= look) { aim = c; break; }
            var local = car.transform.InverseTransformPoint(aim);
            var angle = MathF.Atan2(local.x, local.z) * 180f / MathF.PI;
            if (angle > 3f) Press(KeyCode.D);
            else if (angle < -3f) Press(KeyCode.A);
            var target = cruise;
            if (stop) target = MathF.Min(target, MathF.Max(3f, left * 1.2f));
            if (MathF.Abs(angle) > 30f) target = MathF.Min(target, 10f);
            if (vc.speed < target - 2f) Press(KeyCode.W);
            else if (vc.speed > target + 3f && vc.forwardSpeed > 0.3f) Press(KeyCode.S);
            _stuck = vc.speed < 0.5f && left > 2f ? _stuck + 1 : 0;
            if (_stuck > 60) { _stuck = 0; _backing = 50; }
        }

        static Vector3 Flat(Vector3 v) => new(v.x, 0f, v.z);
    }

    internal const float Lane = Content.RootCityScene.LaneOffset;
}
