/*
 * Proves that a purchase at the dealer can be replayed from recorded keys and survives into a
 * later run. AppRunner calls the Pilot before each frame; its Think method moves through stages by
 * watching the game and marks the keys it wants, and Frame turns changes in those keys into input
 * and script lines. An observing Pilot goes through the same stages but sends nothing, so it
 * reaches Done only if the script's keys do the work. Recording and replay share the seed and the
 * start options, because the keys fit only a city that behaves the same.
 */
using Korvane.Game.Tests.Support;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Korvane.App;
using Korvane.Engine;
using Korvane.Engine.Navigation;
using Korvane.Engine.Services;
using Korvane.Engine.Vehicles;
using Korvane.Game.CityCore.Car;
using Korvane.Game.CityScreens.Dealer;
using Korvane.Game.CityScreens.RideScreens;
using Korvane.Game.Shared;
using Korvane.Tests.Support;
using Xunit;

using Korvane.Game.Tests.CityCore;

namespace Korvane.Game.Tests.CityScreens;

/// <summary>
/// The dealer played from an --input script: a recording run drives to the forecourt with keys, tries
/// to buy a car it cannot afford, takes the offer's advert money, buys the car and drives off in it;
/// a plain headless run replays the script, and a third run on the same data starts in the bought car.
/// </summary>
[Collection("Engine")]
public class DealerRunTests
{
    const int Seed = 3;
    /// <summary>
    /// 150 s at 60 frames a second. This is only a ceiling: the Pilot quits the recording as soon
    /// as it is done.
    /// </summary>
    const int MaxFrames = 60 * 150;
    const string Bought = "City_Hatch";

    [Fact]
    public void An_input_script_buys_a_car_with_the_offer_money_and_the_next_run_starts_in_it()
    {
        // Static game state outlives a test, so it is reset before the first run.
        GameStatics.ResetAll();
        using var recordDir = new TempFolder();
        var pilot = new Pilot();
        try
        {
            // The hook is static, so each run clears it in a finally block; otherwise this Pilot
            // would go on acting in later runs.
            AppRunner.BeforeFrame = pilot.Frame;
            Assert.Equal(0, AppRunner.Run(Options(recordDir.path, null, MaxFrames, recordDir.File("report.json"))));
        }
        finally { AppRunner.BeforeFrame = null; }
        // Running out of frames also ends the run with code 0, so the stage reached is what tells
        // success; the trace shows where it stuck.
        Assert.True(pilot.Phase == Pilot.Stage.Done, "the recording stopped at " + pilot.Phase + " at frame " + pilot.LastFrame + "\n" + pilot.Trace);

        // The replay gets a folder of its own, since the recording's folder already holds the
        // bought car.
        using var dir = new TempFolder();
        var script = dir.File("dealer.txt");
        File.WriteAllText(script, pilot.Script.ToString());
        var watch = new Pilot(observeOnly: true);
        try
        {
            AppRunner.BeforeFrame = watch.Frame;
            // The replay is given as many frames as the recording used, so a slower course of
            // events fails the Done check.
            Assert.Equal(0, AppRunner.Run(Options(dir.path, script, pilot.LastFrame, dir.File("report.json"))));
        }
        finally { AppRunner.BeforeFrame = null; }
        Assert.True(watch.Phase == Pilot.Stage.Done, "replay reached " + watch.Phase + "\n" + watch.Trace);
        Assert.True(watch.SawNotice && watch.SawOffer, "notice " + watch.SawNotice + ", offer " + watch.SawOffer);
        Assert.Equal(3000f, watch.WalletAfterOffer, 1);
        Assert.True(watch.DroveOff > 15f, "drove off only " + watch.DroveOff + " m");
        Assert.StartsWith("Car_" + Bought + "(Clone)", watch.BodyAtEnd);

        var r = JsonDocument.Parse(File.ReadAllText(dir.File("report.json"))).RootElement;
        Assert.Equal(Bought, r.GetProperty("carName").GetString());
        // 2500 less than the 3000 seen after the offer: the price of the car.
        Assert.Equal(500.0, r.GetProperty("wallet").GetDouble(), 1);
        Assert.Equal("Run", r.GetProperty("carStatus").GetString());
        Assert.Equal(1, SettingsStore.GetInt("Car_" + Bought + "_is_bought"));
        Assert.Equal(4.5f, SettingsStore.GetFloat("Car_" + Bought + "_fuel"), 3);

        // The next run on that data starts at home in the bought car.
        var again = new Pilot(observeOnly: true);
        try
        {
            AppRunner.BeforeFrame = again.Frame;
            Assert.Equal(0, AppRunner.Run(Options(dir.path, null, 240, dir.File("report2.json"))));
        }
        finally { AppRunner.BeforeFrame = null; }
        var r2 = JsonDocument.Parse(File.ReadAllText(dir.File("report2.json"))).RootElement;
        Assert.Equal(Bought, r2.GetProperty("carName").GetString());
        Assert.StartsWith("Car_" + Bought + "(Clone)", again.BodyAtEnd);
    }

    /// <summary>
    /// Builds the command line for one run. Both helpers are applied to the data folder before the
    /// app opens it, and numbers are written in the invariant culture so that the machine's locale
    /// cannot change them.
    /// </summary>
    static AppOptions Options(string dataDir, string? input, int frames, string report)
    {
        NoPickups.In(dataDir);
        var args = new List<string> { "--headless", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--seed", Seed.ToString(CultureInfo.InvariantCulture), "--data-dir", CityBoot.DriveAtOnce(dataDir), "--report", report };
        if (input != null) { args.Add("--input"); args.Add(input); }
        Assert.True(AppOptions.TryParse(args.ToArray(), out var o, out var err), err);
        return o;
    }

    /// <summary>Drives with W/S/A/D/Space to the forecourt, works the dealer with its keys and writes each key change down.</summary>
    sealed class Pilot
    {
        public enum Stage { Start, ToDealer, Shop, Browsed, Notice, Offer, Advert, BuyAgain, Leaving, Done }

        public Stage Phase { get; private set; }
        public int LastFrame { get; private set; }
        public bool SawNotice { get; private set; }
        public bool SawOffer { get; private set; }
        public float WalletAfterOffer { get; private set; }
        public float DroveOff { get; private set; }
        public string BodyAtEnd { get; private set; } = "";
        public readonly StringBuilder Script = new();
        public readonly StringBuilder Trace = new();

        /// <summary>
        /// Index i means the same key here, in _held and in _want. Press looks a key up in this
        /// list, so a key missing from it would give index -1 and throw.
        /// </summary>
        static readonly KeyCode[] Keys = { KeyCode.W, KeyCode.S, KeyCode.A, KeyCode.D, KeyCode.Space, KeyCode.Return, KeyCode.RightArrow, KeyCode.B };
        readonly bool[] _held = new bool[Keys.Length];
        readonly bool[] _want = new bool[Keys.Length];
        readonly bool _observe;
        readonly NavMeshPath _path = new();
        Vector3[] _corners = Array.Empty<Vector3>();
        /// <summary>
        /// Far enough in the past that the first Drive call computes a path at once.
        /// </summary>
        int _pathFrame = -1000;
        /// <summary>
        /// Frames counted within the current stage; Next sets it back to 0.
        /// </summary>
        int _wait;
        Vector3 _exit;

        public Pilot(bool observeOnly = false) => _observe = observeOnly;

        public void Frame(int frame)
        {
            // The wanted keys start empty each frame, so a key stays down only while Think asks
            // for it again. A single Press is therefore a tap: down in this frame, up in the next.
            Array.Clear(_want);
            var car = GameObject.Find("Player Car");
            var vc = car?.GetComponent<VehicleController>();
            var m = OrbiskCarManager.INSTANCE;
            if (car != null && vc != null && m != null)
            {
                Think(frame, car, vc, m);
                // Overwritten each frame, so after the run it holds the body last seen.
                BodyAtEnd = m.playerCarBodyMesh != null ? m.playerCarBodyMesh.name : "";
            }
            LastFrame = frame;
            // An observer leaves here, before touching the input, so the script alone works the
            // keys.
            if (_observe) return;
            // The stamp lies half a frame, about 0.0083 s, past the clock, so rounding to four
            // decimals cannot push a key over a frame boundary.
            var t = Time.unscaledTimeD + 0.5 / 60.0;
            for (var i = 0; i < Keys.Length; i++)
            {
                // Only changes are sent and written, giving lines such as "12.5083 down W".
                if (_want[i] == _held[i]) continue;
                _held[i] = _want[i];
                Input.SetScriptKey(Keys[i], _want[i]);
                Script.Append(t.ToString("F4", CultureInfo.InvariantCulture)).Append(_want[i] ? " down " : " up ").Append(Keys[i]).Append('\n');
            }
        }

        void Next(Stage s, int frame)
        {
            Trace.Append(frame).Append(": ").Append(s).Append(" wallet ").Append(OrbiskDataStore.WALLET).Append('\n');
            Phase = s;
            _wait = 0;
        }

        static bool Grown(GameObject? b) => PayScreenKeyRules.CanPress(b);

        void Think(int frame, GameObject car, VehicleController vc, OrbiskCarManager m)
        {
            var shop = m.guiCarShop!;
            var chain = shop.screens;
            switch (Phase)
            {
                case Stage.Start:
                    if (OrbiskCarSettings.carStatus == CarStatus.Run && Time.time > 5f) Next(Stage.ToDealer, frame);
                    break;
                case Stage.ToDealer:
                {
                    // Returning without a wanted key releases the driving keys as the shop opens.
                    if (shop.gameObject.activeSelf) { Next(Stage.Shop, frame); return; }
                    var spot = EngineObject.FindObjectOfType<OrbiskCarCovered>()!;
                    if (frame % 600 == 0) Trace.Append(frame).Append(" car ").Append(car.transform.position).Append(" spot ").Append(spot.transform.position).Append(" in ").Append(spot.carInSpot).Append(" speed ").Append(vc.speed).Append(" kin ").Append(car.GetComponent<Korvane.Engine.Physics.Rigidbody>()!.isKinematic).Append('\n');
                    Drive(frame, car, vc, spot.transform.position, 30f);
                    break;
                }
                case Stage.Shop:
                    // The shop opens on the car the player drives; browse to the next one.
                    if (Grown(shop.selectButton) && !OrbiskGuiCarShop.lockChange && shop.carName != Bought) { Press(KeyCode.RightArrow); Next(Stage.Browsed, frame); }
                    break;
                case Stage.Browsed:
                    if (shop.carName == Bought && Grown(shop.buyButton)) { Press(KeyCode.Return); Next(Stage.Notice, frame); }
                    break;
                case Stage.Notice:
                    // The counter rises only while the screen is open, because && stops before it
                    // otherwise; the key goes out on the 31st such frame.
                    if (chain.oppsScreen!.gameObject.activeSelf && ++_wait > 30) { SawNotice = true; Press(KeyCode.Return); Next(Stage.Offer, frame); }
                    break;
                case Stage.Offer:
                    if (chain.specialScreen!.gameObject.activeSelf && ++_wait > 30) { SawOffer = true; Press(KeyCode.B); Next(Stage.Advert, frame); }
                    break;
                case Stage.Advert:
                    // Counts only frames with the screen closed and no advert showing, so the
                    // wallet is read after the reward has had time to arrive.
                    if (!chain.noMoneyScreen!.gameObject.activeSelf && AdMediation.showing == AdKind.None && ++_wait > 30)
                    {
                        WalletAfterOffer = OrbiskDataStore.WALLET;
                        Next(Stage.BuyAgain, frame);
                    }
                    break;
                case Stage.BuyAgain:
                    if (Grown(shop.buyButton)) { Press(KeyCode.Return); Next(Stage.Leaving, frame); }
                    break;
                case Stage.Leaving:
                    if (shop.gameObject.activeSelf) break;
                    // _wait is still 0 on the first frame after the shop closes, which fixes the
                    // point the drive is measured from. W is then held for 199 frames, about 3.3
                    // s.
                    if (_wait == 0) _exit = car.transform.position;
                    _wait++;
                    if (_wait < 200) Press(KeyCode.W);
                    else
                    {
                        DroveOff = Vector3.Distance(_exit, car.transform.position);
                        Next(Stage.Done, frame);
                        // Only the recording ends itself; an observed run goes on to its frame
                        // limit.
                        if (!_observe) Application.Quit();
                    }
                    break;
                case Stage.Done:
                    if (!_observe) Application.Quit();
                    break;
            }
        }

        void Press(KeyCode k) => _want[Array.IndexOf(Keys, k)] = true;

        /// <summary>
        /// Presses against the direction of travel until the speed is within 0.3 of standstill,
        /// with Space held throughout.
        /// </summary>
        void Hold(VehicleController vc)
        {
            if (vc.forwardSpeed > 0.3f) Press(KeyCode.S);
            else if (vc.forwardSpeed < -0.3f) Press(KeyCode.W);
            Press(KeyCode.Space);
        }

        /// <summary>
        /// Steers one frame towards the goal: picks an aim point on the path, turns towards it,
        /// then chooses a speed from the distance left and the sharpness of the turn.
        /// </summary>
        void Drive(int frame, GameObject car, VehicleController vc, Vector3 goal, float cruise)
        {
            var p = car.transform.position;
            // Off the road the last stretch is straight at the goal.
            if (Flat(goal - p).magnitude < 30f) _corners = new[] { goal };
            else if (frame - _pathFrame >= 30)
            {
                // The path is renewed every 30 frames, half a second, instead of on each frame.
                _pathFrame = frame;
                _corners = NavMesh.CalculatePath(p, goal, NavArea.Drivable, _path) ? _path.corners : new[] { goal };
                // The path may stop short of a goal off the road, so the goal is added when the
                // last corner is over 1 m from it.
                if (_corners.Length == 0 || Vector3.Distance(_corners[^1], goal) > 1f) _corners = _corners.Append(goal).ToArray();
            }
            var left = Flat(goal - p).magnitude;
            if (left < 1.5f) { Hold(vc); return; }
            // The look-ahead grows with speed within 5 to 12: speed 8 gives 5, speed 20 gives 10,
            // speed 30 gives 12.
            var look = Math.Clamp(vc.speed * 0.5f, 5f, 12f);
            var aim = goal;
            // Takes the first corner at least that far away, skipping nearer ones that would make
            // the steering jerk; with none, the goal itself is the aim.
            for (var i = 0; i < _corners.Length; i++)
            {
                if (Flat(_corners[i] - p).magnitude >= look) { aim = _corners[i]; break; }
            }
            var local = car.transform.InverseTransformPoint(aim);
            // Degrees from straight ahead, positive to the right: a local point at x 5, z 5 gives
            // 45. Within 3 degrees no steering key is pressed.
            var angle = MathF.Atan2(local.x, local.z) * 180f / MathF.PI;
            if (angle > 3f) Press(KeyCode.D);
            else if (angle < -3f) Press(KeyCode.A);
            // Slows with the distance left: 30 m allows the full 30, 10 m gives 15, and 2 m gives
            // the minimum of 4.
            var target = MathF.Min(cruise, MathF.Max(4f, left * 1.5f));
            if (MathF.Abs(angle) > 30f) target = MathF.Min(target, 12f);
            // The gap between the two limits stops the keys from alternating: at a target of 30, W
            // is pressed below 28 and S above 34.
            if (vc.speed < target - 2f) Press(KeyCode.W);
            else if (vc.speed > target + 4f && vc.forwardSpeed > 0.3f) Press(KeyCode.S);
        }

        /// <summary>
        /// Drops the height, so distances to corners and goal are measured on the ground plane.
        /// </summary>
        static Vector3 Flat(Vector3 v) => new(v.x, 0f, v.z);
    }
}
