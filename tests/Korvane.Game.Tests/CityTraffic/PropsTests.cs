/*
 * Tests the small things along the street: pick-ups, leaning lamps, harbour water, litter and a
 * blinking light. World loads a scene with a car, the bonus manager with three inactive templates
 * and one spot; a test sets the car's needs with State, lets time pass and calls the static
 * creators. The managers keep static counts and a time slot, so a pick-up is to be had only after
 * about ten seconds, and the order of calls decides the result. Touches are simulated by calling
 * OnTriggerEnter directly.
 */
using Korvane.Engine;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;
using Korvane.Game.CityCore.Car;
using Korvane.Game.CityCore.Editions;
using Korvane.Game.CityTraffic.Lanes;
using Korvane.Game.CityTraffic.Props;
using Korvane.Game.Tests.Support;
using Xunit;

namespace Korvane.Game.Tests.CityTraffic;

/// <summary>Road pick-ups, litter, street lamps, the harbour water and blinking lights on the headless loop.</summary>
[Collection("Engine")]
public class PropsTests
{
    sealed class World : IDisposable
    {
        public readonly GameHarness h = new();
        public OrbiskCarSettings settings = null!;
        public GameObject car = null!;
        public GameObject spot = null!;
        public OrbiskBonusMenager bonus = null!;

        public World()
        {
            // A fixed seed makes the random draws repeat from run to run.
            Rand.InitState(5);
            h.LoadScene("props", _ =>
            {
                car = new GameObject("Car");
                settings = car.AddComponent<OrbiskCarSettings>();
                car.AddComponent<OrbiskCar>();
                var root = new GameObject("City");
                bonus = root.AddComponent<OrbiskBonusMenager>();
                // The order fixes the indices that tests use later: 0 is fuel, 1 money and 2
                // repair.
                foreach (var type in new[] { OrbiskBonusItemType.Fuel, OrbiskBonusItemType.Money, OrbiskBonusItemType.Healt })
                {
                    var t = new GameObject("Bonus " + type);
                    t.AddComponent<OrbiskBonusItem>().type = type;
                    t.GetComponent<OrbiskBonusItem>()!.car = car;
                    // Templates stay inactive; tests that copy one themselves have to switch the
                    // copy on.
                    t.SetActive(false);
                    bonus.bonusObjects.Add(t);
                }
                spot = new GameObject("Detector Start");
                spot.transform.SetParent(root.transform, false);
                spot.transform.position = new Vector3(0f, 0f, 20f);
                // The spot is scaled by 3, so a local offset has to be multiplied by 3 to give
                // metres; the position checks below do this.
                spot.transform.localScale = new Vector3(3f, 3f, 3f);
            });
        }

        /// <summary>
        /// Takes shares of the maximum, so 0.3 means 30 percent of the car's own capacity.
        /// </summary>
        public void State(float fuel, float condition)
        {
            settings.fuel = settings.maxFuel * fuel;
            settings.condition = settings.maxCondition * condition;
        }

        public void Dispose() => h.Dispose();
    }

    /// <summary>
    /// The rows are not a plain "lowest first": at 0.3 fuel and 0.2 condition fuel wins although
    /// condition is lower, and with both at 0.05 the kind is money.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0.2f, OrbiskBonusItemType.Healt)]
    [InlineData(0.3f, 0.2f, OrbiskBonusItemType.Fuel)]
    [InlineData(0.3f, 1f, OrbiskBonusItemType.Fuel)]
    [InlineData(0.5f, 0.6f, OrbiskBonusItemType.Money)]
    [InlineData(0.05f, 0.05f, OrbiskBonusItemType.Money)]
    public void The_kind_follows_what_the_car_needs_and_sits_on_a_lane_in_metres(float fuel, float condition, OrbiskBonusItemType kind)
    {
        using var w = new World();
        w.State(fuel, condition);
        w.h.Seconds(10.1f);
        var made = OrbiskBonusMenager.CreateBonus(w.spot);
        Assert.NotNull(made);
        Assert.Equal(kind, made!.GetComponent<OrbiskBonusItem>()!.type);
        Assert.Equal(1, OrbiskBonusMenager.bonusCount);
        var local = w.spot.transform.InverseTransformPoint(made.transform.position);
        // A lane 1.25 m to the side is about -0.417 in the spot's local x; times 3 and rounded it
        // gives -1.25.
        Assert.Contains(MathF.Round(local.x * 3f, 2), new[] { -1.25f, -3.75f });
        Assert.Equal(1f, local.y * 3f, 3);
    }

    [Fact]
    public void The_slot_gate_lock_and_switches()
    {
        using var w = new World();
        w.State(1f, 1f);
        w.h.Seconds(5f);
        Assert.Null(OrbiskBonusMenager.CreateBonus(w.spot));
        // Brings the total to 10.2 s, so the slot is open and the lock alone explains the next
        // refusal.
        w.h.Seconds(5.2f);
        OrbiskCarRespawn.respawnLock = true;
        Assert.Null(OrbiskBonusMenager.CreateBonus(w.spot));
        OrbiskCarRespawn.respawnLock = false;
        // The lock used up no slot; a switched-off kind does.
        OrbiskRemoteSettings.ShowBonusMoney = false;
        // With a full tank and full condition the kind is money, which is switched off. This
        // attempt uses the slot, so the next call gives null although money is on again.
        Assert.Null(OrbiskBonusMenager.CreateBonus(w.spot));
        OrbiskRemoteSettings.ShowBonusMoney = true;
        Assert.Null(OrbiskBonusMenager.CreateBonus(w.spot));
        w.h.Seconds(10.1f);
        Assert.NotNull(OrbiskBonusMenager.CreateBonus(w.spot));
        Assert.Equal(1, OrbiskBonusMenager.bonusCount);
    }

    [Theory]
    [InlineData(OrbiskBonusItemType.Fuel, 0.3f, 0.8f)]
    [InlineData(OrbiskBonusItemType.Fuel, 0.7f, 1f)]
    [InlineData(OrbiskBonusItemType.Healt, 0.9f, 1f)]
    public void A_pick_up_touched_twice_credits_once_capped(OrbiskBonusItemType kind, float before, float after)
    {
        using var w = new World();
        w.State(kind == OrbiskBonusItemType.Fuel ? before : 1f, kind == OrbiskBonusItemType.Healt ? before : 1f);
        var item = EngineObject.Instantiate(w.bonus.bonusObjects[kind == OrbiskBonusItemType.Fuel ? 0 : 2]!, w.spot.transform).GetComponent<OrbiskBonusItem>()!;
        // A single entry removes chance from the amount. Fuel 0.3 plus 50 gives 0.8; 0.7 plus 50
        // and 0.9 plus 25 would pass the maximum and stop at 1.
        item.randomValue = new[] { kind == OrbiskBonusItemType.Fuel ? 50f : 25f };
        item.gameObject.SetActive(true);
        // The copy was not made by CreateBonus, so the count is set by hand. Starting at 2, two
        // touches that both counted would leave 0, not 1.
        OrbiskBonusMenager.bonusCount = 2;
        w.h.Frames(1);
        item.OnTriggerEnter(null!);
        // The second touch comes in the same frame, while the object still exists, so the item
        // itself has to remember that it was taken.
        item.OnTriggerEnter(null!);
        w.h.Frames(1);
        var value = kind == OrbiskBonusItemType.Fuel ? OrbiskCarSettings.FuelPercent() : OrbiskCarSettings.ConditionPercent();
        Assert.Equal(after, value, 3);
        Assert.Equal(1, OrbiskBonusMenager.bonusCount);
        Assert.True(item == null);
        Assert.Single(w.h.Events, e => e == "Bonus - Grab - " + kind);
    }

    [Fact]
    public void Money_is_credited_once_and_the_sweep_clears_everything()
    {
        using var w = new World();
        w.State(1f, 1f);
        var wallet = OrbiskDataStore.WALLET;
        var item = EngineObject.Instantiate(w.bonus.bonusObjects[1]!, w.spot.transform).GetComponent<OrbiskBonusItem>()!;
        item.gameObject.SetActive(true);
        // The amount is read after a frame has run on the activated copy, so that the item has
        // drawn it.
        w.h.Frames(1);
        Assert.Contains(item.money, new[] { 100f, 250f, 1000f });
        item.OnTriggerEnter(null!);
        item.OnTriggerEnter(null!);
        Assert.Equal(wallet + item.money, OrbiskDataStore.WALLET, 2);

        OrbiskBonusMenager.DestroyAllBonus();
        Assert.Equal(0, OrbiskBonusMenager.bonusCount);
        w.h.Seconds(10.1f);
        var a = OrbiskBonusMenager.CreateBonus(w.spot);
        Assert.NotNull(a);
        OrbiskBonusMenager.DestroyAllBonus();
        // The count is zero at once, but the objects need a frame to go.
        w.h.Frames(2);
        Assert.True(a == null);
        Assert.Equal(0, OrbiskBonusMenager.bonusCount);
        Assert.Empty(w.spot.GetComponentsInChildren<OrbiskBonusItem>(true));
    }

    [Fact]
    public void A_missing_template_logs_once_and_creates_nothing()
    {
        using var w = new World();
        w.State(1f, 1f);
        w.bonus.bonusObjects[1] = null;
        w.h.Seconds(10.1f);
        Assert.Null(OrbiskBonusMenager.CreateBonus(w.spot));
        // A second full slot is waited out so that the second call reaches the missing template
        // too; the warning must still appear once.
        w.h.Seconds(10.1f);
        Assert.Null(OrbiskBonusMenager.CreateBonus(w.spot));
        Assert.Equal(0, OrbiskBonusMenager.bonusCount);
        Assert.Single(w.h.Logs, l => l.Contains("Bonus template missing"));
    }

    /// <summary>
    /// The limit is inclusive: 125 straightens the lamp, 124.9 leaves it leaning.
    /// </summary>
    [Theory]
    [InlineData(124.9f, false)]
    [InlineData(125f, true)]
    public void A_lamp_leans_about_17_degrees_and_straightens_at_125(float away, bool restored)
    {
        using var w = new World();
        var lamp = new GameObject("Street Lamp") { tag = "StreetLamp" };
        lamp.transform.position = new Vector3(3f, 0f, 0f);
        var street = lamp.AddComponent<OrbiskStreetLamp>();
        w.h.Frames(1);
        street.Tilt(Vector3.right);
        Assert.Equal(17.1f, Vector3.Angle(lamp.transform.up, Vector3.up), 1);
        Assert.True(Vector3.Dot(lamp.transform.up, Vector3.right) > 0f);
        // The lamp turns about its foot, so its position stays put.
        Assert.Equal(new Vector3(3f, 0f, 0f), lamp.transform.position);
        w.car.transform.position = lamp.transform.position + new Vector3(0f, 0f, away);
        w.h.Seconds(5.1f);
        Assert.Equal(restored, Vector3.Angle(lamp.transform.up, Vector3.up) < 0.01f);
        // Straightening also removes the component, which then compares equal to null, while the
        // lamp object stays.
        Assert.Equal(restored, lamp.GetComponent<OrbiskStreetLamp>() == null);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(120)]
    public void The_water_reports_once_rearms_on_unlock_and_lifts_the_same_per_second(int fps)
    {
        using var w = new World();
        var body = w.car.AddComponent<Rigidbody>();
        // Without gravity, the change in vertical speed comes from the water's lift alone.
        body.useGravity = false;
        body.mass = 4000f;
        var waterGo = new GameObject("Harbour Water");
        waterGo.transform.position = new Vector3(0f, -1.2f, 0f);
        var screen = new GameObject("Water Screen");
        screen.SetActive(false);
        var water = waterGo.AddComponent<OrbiskWater>();
        water.car = w.car;
        water.waterScreen = screen;
        w.h.Frames(1);
        // Deep enough for the car to stay under water for the whole second, although the lift is
        // raising it.
        w.car.transform.position = new Vector3(0f, -500f, 0f);
        w.h.Frames(fps, 1f / fps);
        // 500 per frame at 60 fps for one second on 4000 kg.
        Assert.Equal(500f * 60f / 4000f, body.velocity.y, 1);
        Assert.True(water.carInWater);
        Assert.Single(w.h.Logs, l => l.Contains("Car in water"));
        Assert.False(screen.activeSelf);

        // Unlock clears the flag while the car is still under water, so the very next frame
        // reports it a second time.
        OrbiskWater.Unlock();
        Assert.False(water.carInWater);
        w.h.Frames(1, 1f / fps);
        Assert.Equal(2, w.h.Logs.Count(l => l.Contains("Car in water")));
    }

    [Fact]
    public void Litter_stops_at_three_uses_templates_in_turn_and_counts_down_once()
    {
        using var w = new World();
        var trash = new GameObject("Trash").AddComponent<OrbiskTrashMenager>();
        foreach (var n in new[] { "A", "B", "C", "D" })
        {
            var t = new GameObject(n);
            t.SetActive(false);
            trash.trashObjects.Add(t);
        }
        OrbiskTrafficManager.player = w.car;
        w.h.Frames(1);
        // The fourth call meets the limit of three. It must not use up a template turn either,
        // which is why the later piece is D.
        for (var i = 0; i < 4; i++) OrbiskTrashMenager.CreateTrash(w.spot);
        var made = w.spot.GetComponentsInChildren<OrbiskTrash>(true);
        Assert.Equal(new[] { "A(Clone)", "B(Clone)", "C(Clone)" }, made.Select(m => m.gameObject.name));
        Assert.Equal(3, OrbiskTrashMenager.trashCount);
        Assert.All(made, m => Assert.Equal(2f, MathF.Abs(w.spot.transform.InverseTransformPoint(m.transform.position).x * 3f), 3));

        // The pieces go once the player is 500 away. Several frames run, yet three pieces must
        // lower the count by exactly three.
        w.car.transform.position = new Vector3(0f, 0f, 500f);
        w.h.Frames(3);
        Assert.Equal(0, OrbiskTrashMenager.trashCount);
        // The car returns before the next piece is made, so that it is not cleared for distance.
        w.car.transform.position = Vector3.zero;
        OrbiskTrashMenager.CreateTrash(w.spot);
        Assert.Equal("D(Clone)", w.spot.GetComponentInChildren<OrbiskTrash>()!.gameObject.name);
    }

    [Fact]
    public void A_blink_of_051_toggles_on_the_26th_step()
    {
        using var w = new World();
        var go = new GameObject("Warning Light");
        var flare = go.AddComponent<LensFlare>();
        var blink = go.AddComponent<OrbiskLightBlink>();
        blink.blinkDelay = 0.51f;
        w.h.Frames(1, 0.02f);
        // Restarts the delay after the first frame, so that the counted steps begin at zero.
        blink.Reset();
        var steps = 0;
        while (flare.enabled && steps < 100) { w.h.Frames(1, 0.02f); steps++; }
        // 25 steps of 0.02 make 0.50, still short of 0.51; the 26th reaches 0.52 and switches the
        // flare off.
        Assert.Equal(26, steps);
    }
}
