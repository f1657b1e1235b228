/*
 * Covers the cost of a crash from the rule up to real driving. Build makes a bare car with the
 * collision component wired to a camera shake, a sound and two kinds of angry face; Other makes
 * something to hit, and Hit hands the component a collision without running physics. Condition,
 * ride time and car status are static, so Build resets them after the scene is loaded. A new car
 * ignores its first contact, which is why tests either hit twice or clear isFirst themselves. The
 * last test boots the city and crashes through the physics engine.
 */
using Korvane.Engine;
using Korvane.Engine.Audio;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;
using Korvane.Engine.Vehicles;
using Korvane.Game.CityCore.Car;
using Korvane.Game.CityCore.Editions;
using Korvane.Game.CityCore.Rides;
using Korvane.Game.CityScreens.Hud;
using Korvane.Game.Shared;
using Korvane.Game.Tests.Support;
using Xunit;

namespace Korvane.Game.Tests.CityCore;

/// <summary>What a crash costs: the damage rule, the car body's collision handling, the angry faces and a wreck's smoke.</summary>
[Collection("Engine")]
public class CarDamageTests
{
    /// <summary>
    /// The parts of the built car that the tests act on or look at. The settings component is not
    /// among them, as it is reached through its static INSTANCE.
    /// </summary>
    sealed class Car
    {
        public OrbiskGameSwitch gameSwitch = null!;
        public OrbiskCarCollider collider = null!;
        public BoxCollider body = null!;
        public ObjectShake shake = null!;
        public AudioSource sound = null!;
        public GameObject face2d = null!;
        public GameObject emoticonTemplate = null!;
    }

    /// <summary>
    /// With v2 false the car runs in the older mode, where crashes cost nothing.
    /// </summary>
    static Car Build(GameHarness h, bool v2 = true)
    {
        var c = new Car();
        h.LoadScene("Damage", _ =>
        {
            c.gameSwitch = new GameObject("Switch").AddComponent<OrbiskGameSwitch>();
            c.gameSwitch.isEngineV2 = v2;
            var car = new GameObject("Player Car");
            car.AddComponent<OrbiskCarSettings>();
            var bodyGo = new GameObject("PlayerCarCollider");
            bodyGo.transform.SetParent(car.transform, false);
            c.body = bodyGo.AddComponent<BoxCollider>();
            c.sound = bodyGo.AddComponent<AudioSource>();
            // Must not start by itself, or isPlaying would be true without a hit. The clip lasts
            // one second (22050 samples at 22050 per second), long enough to be seen playing right
            // after the crash.
            c.sound.playOnAwake = false;
            c.sound.clip = AudioClip.Create("hit", new float[22050], 1, 22050);
            c.shake = new GameObject("Camera").AddComponent<ObjectShake>();
            c.face2d = new GameObject("Face");
            c.emoticonTemplate = new GameObject("Emoticon");
            // The template stays hidden and only its copies are shown, so a visible emoticon
            // proves that a copy was made and switched on.
            c.emoticonTemplate.SetActive(false);
            var place = new GameObject("Emoticon Position");
            place.transform.SetParent(car.transform, false);
            // Unusual height and yaw, so a test can tell that the copy took over this pose and not
            // a default one.
            place.transform.localPosition = new Vector3(0f, 1.9f, 0f);
            place.transform.localEulerAngles = new Vector3(0f, 30f, 0f);
            c.collider = bodyGo.AddComponent<OrbiskCarCollider>();
            c.collider.audioSource = c.sound;
            c.collider.cameraOut = c.shake;
            c.collider.emoticon2d = c.face2d;
            c.collider.emoticonPrefab = c.emoticonTemplate;
            c.collider.emoticonPosition = place.transform;
        });
        // Comes after the scene is loaded, because INSTANCE exists only then. With condition at
        // 100 and ride time at 0, losses and penalties can be read straight off. The maximum of
        // 100 leaves room for the largest penalty.
        OrbiskCarSettings.INSTANCE!.condition = 100f;
        OrbiskCarSettings.carStatus = CarStatus.Run;
        OrbiskFare.counterMaxTime = 100f;
        OrbiskFare.counterTime = 0f;
        return c;
    }

    /// <summary>
    /// With a parentTag the collider hangs under a tagged parent, the way a lane car is recognised;
    /// without one it is a root object with no parent to ask.
    /// </summary>
    static Collider Other(string name, int layer = 0, string? parentTag = null)
    {
        var go = new GameObject(name) { layer = layer };
        if (parentTag != null)
        {
            var parent = new GameObject("Car Body") { tag = parentTag };
            go.transform.SetParent(parent.transform, false);
        }
        return go.AddComponent<BoxCollider>();
    }

    /// <summary>
    /// The impact power comes from the relative velocity, so speed is the power: 40 falls in the
    /// middle band and takes 5 off the condition.
    /// </summary>
    static void Hit(Car c, Collider other, float speed) =>
        c.collider.OnCollisionEnter(new Collision(c.body, other) { relativeVelocity = new Vector3(0f, 0f, -speed) });

    /// <summary>
    /// The upper bound belongs to the lower band. Up to 25 costs 2 condition and 2.5 ride time,
    /// above 25 and up to 55 costs 5 and 5, and anything harder costs 10 and 10.
    /// </summary>
    [Theory]
    [InlineData(10f, 2f, 2.5f)]
    [InlineData(25f, 2f, 2.5f)]
    [InlineData(25.5f, 5f, 5f)]
    [InlineData(55f, 5f, 5f)]
    [InlineData(55.5f, 10f, 10f)]
    [InlineData(120f, 10f, 10f)]
    public void The_impact_speed_picks_the_loss_and_the_fare_penalty(float power, float loss, float addedTime)
    {
        using var h = new GameHarness();
        Build(h);
        OrbiskCarDestroyDetector.Collision(power);
        Assert.Equal(100f - loss, OrbiskCarSettings.GetCondition(), 3);
        Assert.Equal(addedTime, OrbiskFare.counterTime, 3);
        Assert.Contains(h.Logs, l => l == "Info: OrbiskCarDestroyDetector Collision Power: " + power);
    }

    /// <summary>
    /// The penalty follows the size of the loss, not the band of the impact. In the second row
    /// power 40 is a middle impact with factor 0.05, which takes 5 off the 100. The small factor
    /// gives the same loss and is matched first, so the penalty is 2.5 instead of 5.
    /// </summary>
    [Theory]
    // All factors 0: nothing lost, the mildest penalty.
    [InlineData(0f, 0f, 0f, 80f, 0f, 2.5f)]
    // Small and middle factors equal: a middle impact is graded as the small one.
    [InlineData(0.05f, 0.05f, 0.1f, 40f, 5f, 2.5f)]
    public void Equal_losses_give_the_earlier_milder_penalty(float min, float mid, float max, float power, float loss, float addedTime)
    {
        using var h = new GameHarness();
        Build(h);
        (OrbiskRemoteSettings.CarDestroyMin, OrbiskRemoteSettings.CarDestroyMid, OrbiskRemoteSettings.CarDestroyMax) = (min, mid, max);
        OrbiskCarDestroyDetector.Collision(power);
        Assert.Equal(100f - loss, OrbiskCarSettings.GetCondition(), 3);
        Assert.Equal(addedTime, OrbiskFare.counterTime, 3);
    }

    /// <summary>
    /// Three outcomes. A building costs condition and shakes; the two named walls and a layer 22
    /// collider under a parent tagged Car only shake; anything else on layer 22 does nothing,
    /// whether it has no parent or one with another tag.
    /// </summary>
    [Theory]
    [InlineData("Building", 0, null, true, true)]
    [InlineData("Block Wall", 0, null, false, true)]
    [InlineData("Invisible Wall", 0, null, false, true)]
    [InlineData("Body Collider", 22, "Car", false, true)]
    [InlineData("Kerb", 22, null, false, false)]
    [InlineData("Kerb", 22, "Untagged", false, false)]
    public void Walls_and_the_spared_layer_cost_nothing_and_only_lane_cars_on_it_still_shake(string name, int layer, string? parentTag, bool damage, bool shake)
    {
        using var h = new GameHarness();
        var c = Build(h);
        var other = Other(name, layer, parentTag);
        OrbiskGameplayMenager.carIsEmpty = false;
        // The first contact after the car is made counts for nothing at all.
        Hit(c, other, 40f);
        Assert.False(c.collider.isFirst);
        Assert.Equal(100f, OrbiskCarSettings.GetCondition());
        Assert.False(c.shake.isActive);
        Assert.False(c.sound.isPlaying);

        Hit(c, other, 40f);
        // The hit at 40 takes 5 where damage counts. Shake, sound and emoticon come together or
        // not at all.
        Assert.Equal(damage ? 95f : 100f, OrbiskCarSettings.GetCondition(), 3);
        Assert.Equal(shake, c.shake.isActive);
        Assert.Equal(shake, c.sound.isPlaying);
        Assert.Equal(shake, c.collider.emoticon != null);
        // The contact is logged even when it has no effect.
        Assert.Contains(h.Logs, l => l == "Info: collision.gameObject.name " + name + "  layer  " + layer);
    }

    [Fact]
    public void In_the_water_a_crash_does_nothing()
    {
        using var h = new GameHarness();
        var c = Build(h);
        OrbiskCarSettings.carStatus = CarStatus.Water;
        Hit(c, Other("Building"), 40f);
        // A second hit is needed, since the first contact would count for nothing on dry land too.
        Hit(c, Other("Building"), 40f);
        Assert.Equal(100f, OrbiskCarSettings.GetCondition());
        Assert.False(c.shake.isActive);
        Assert.False(c.sound.isPlaying);
        // In the water the handler gives up before it logs the contact.
        Assert.DoesNotContain(h.Logs, l => l.StartsWith("Info: collision.gameObject.name"));
    }

    [Fact]
    public void In_the_older_mode_a_crash_sounds_and_shakes_but_costs_nothing_and_angers_nobody()
    {
        using var h = new GameHarness();
        var c = Build(h, v2: false);
        OrbiskGameplayMenager.carIsEmpty = false;
        // Cleared by hand so that a single hit counts. At 70 the newer mode would take 10
        // condition and add 10 ride time.
        c.collider.isFirst = false;
        Hit(c, Other("Building"), 70f);
        Assert.Equal(100f, OrbiskCarSettings.GetCondition());
        Assert.Equal(0f, OrbiskFare.counterTime);
        Assert.True(c.shake.isActive);
        Assert.True(c.sound.isPlaying);
        Assert.Null(c.collider.emoticon);
    }

    [Fact]
    public void One_3d_emoticon_at_a_time_outside_and_no_restarted_blinking_in_the_cockpit()
    {
        using var h = new GameHarness();
        var c = Build(h);
        OrbiskGameplayMenager.carIsEmpty = false;
        c.collider.isFirst = false;
        var wall = Other("Building");
        Hit(c, wall, 10f);
        var first = c.collider.emoticon!;
        // The copy becomes a sibling of its position marker and takes over the marker's local
        // pose, so it moves along with the car.
        Assert.Same(c.collider.emoticonPosition!.parent, first.transform.parent);
        Assert.Equal(new Vector3(0f, 1.9f, 0f), first.transform.localPosition);
        Assert.Equal(30f, first.transform.localEulerAngles.y, 2);
        Assert.True(first.activeSelf);
        Hit(c, wall, 10f);
        Assert.Same(first, c.collider.emoticon);
        Assert.Single(EngineObject.FindObjectsOfType<Transform>(), t => t.name == "Emoticon(Clone)");
        EngineObject.Destroy(first);
        // Destruction takes effect at the end of the frame. Without this frame the old emoticon
        // would still count as present and block a new one.
        h.Frames(1);
        Hit(c, wall, 10f);
        Assert.NotNull(c.collider.emoticon);
        Assert.NotSame(first, c.collider.emoticon);

        // The cockpit view: the 2D face blinks instead, and a crash mid-sequence does not restart it.
        var cameras = new GameObject("Cameras").AddComponent<OrbiskCameraMenager>();
        cameras.carInside = new GameObject("Cockpit");
        // The 2D face starts blinking as soon as the component is made. These 100 steps let that
        // sequence run out, so the visibility checked below can only come from the next crash. The
        // cockpit is switched on afterwards because the camera manager hides it when it starts.
        h.Steps(100);
        cameras.carInside.SetActive(true);
        Assert.False(c.collider.emoticonVisible);
        var outside = c.collider.emoticon;
        Hit(c, wall, 10f);
        Assert.True(c.collider.emoticonVisible);
        h.Steps(30);
        Hit(c, wall, 10f);
        // The counter has reached 30 through the 30 steps since the first cockpit crash. Had the
        // second crash restarted the blinking, it would be back at 0.
        Assert.Equal(30, c.collider.emoticonVisibleCounter);
        Assert.Same(outside, c.collider.emoticon);
    }

    [Fact]
    public void The_2d_face_blinks_20_20_20_20_18_steps_and_ends_hidden_on_the_100th()
    {
        using var h = new GameHarness();
        var c = Build(h);
        var shown = new List<bool>();
        for (var i = 0; i < 100; i++)
        {
            h.Steps(1);
            shown.Add(c.face2d.activeSelf);
        }
        // Runs of equal visibility, starting with the hidden first step.
        var runs = new List<(bool, int)>();
        // Extends the last run while visibility stays the same and opens a new one when it
        // changes.
        foreach (var s in shown)
            if (runs.Count > 0 && runs[^1].Item1 == s) runs[^1] = (s, runs[^1].Item2 + 1);
            else runs.Add((s, 1));
        // The runs add up to the 100 steps: 1 + 4 × 20 + 18 + 1. The last showing is two steps
        // shorter because the first and the hundredth step are hidden.
        Assert.Equal(new[] { (false, 1), (true, 20), (false, 20), (true, 20), (false, 20), (true, 18), (false, 1) }, runs);
        Assert.False(c.collider.emoticonVisible);
        Assert.Equal(0, c.collider.emoticonVisibleCounter);

        c.collider.ShowAngryFace();
        Assert.True(c.collider.emoticonVisible);
        // Two steps, because the first step of a sequence is still hidden.
        h.Steps(2);
        Assert.True(c.face2d.activeSelf);
    }

    [Fact]
    public void A_wreck_smokes_and_coughs_every_5_s_but_never_in_the_first_249_steps()
    {
        using var h = new GameHarness();
        Build(h);
        var car = OrbiskCarSettings.INSTANCE!.gameObject;
        var body = new GameObject("Body");
        body.transform.SetParent(car.transform, false);
        var smoke = new GameObject("Smoke").AddComponent<ParticleEmitter>();
        smoke.enableEmission = false;
        var wreck = car.AddComponent<OrbiskCarDestroyManager>();
        wreck.carBody = body;
        wreck.smokeEmiter = smoke;
        // One frame lets the component start while the car is still sound; only then is it
        // wrecked.
        h.Frames(1);
        OrbiskCarSettings.INSTANCE.condition = 10f;
        var effects = new List<int>();
        var last = wreck.lastTime;
        // The component's own step counter drives the loop. With effects near steps 250, 500 and
        // 750, ending at 800 leaves room for exactly three.
        while (wreck.i < 800)
        {
            h.Steps(1);
            // A change of lastTime is the sign that an effect was played, so the step number is
            // noted at that moment.
            if (wreck.lastTime != last) { effects.Add(wreck.i); last = wreck.lastTime; }
            if (wreck.i < OrbiskCarDestroyManager.GraceSteps) Assert.False(wreck.isActive || smoke.enableEmission);
        }
        // The first at step 250 at the earliest (the clock started a frame in), then every 5 s of game time.
        Assert.Equal(3, effects.Count);
        Assert.InRange(effects[0], 250, 251);
        // Five seconds are 250 steps of 0.02 s; one step more is allowed for rounding in the
        // summed time.
        Assert.InRange(effects[1] - effects[0], 250, 251);
        Assert.InRange(effects[2] - effects[1], 250, 251);
        Assert.True(wreck.isActive);
        Assert.True(smoke.enableEmission);

        // Repaired: the effects stop at the next step.
        OrbiskCarSettings.INSTANCE.condition = 34f;
        h.Steps(1);
        Assert.False(wreck.isActive);
        Assert.False(smoke.enableEmission);
    }

    [Fact]
    public void Driving_the_city_s_car_into_a_building_at_speed_costs_condition_and_ride_time()
    {
        using var h = ClientRideTests.Boot();
        var car = ClientRideTests.Car;
        var rb = car.GetComponent<Rigidbody>()!;
        var building = EngineObject.FindObjectsOfType<BoxCollider>()
            .Where(b => b.name == "Building")
            .OrderBy(b => Vector3.Distance(b.transform.position, car.transform.position))
            .First();
        var centre = building.transform.position;
        var toWall = centre - car.transform.position;
        // Picks the axis on which the building is further away, as a unit vector pointing at it,
        // so the car meets a wall head-on. An offset of 30 in x and -12 in z gives (1, 0, 0).
        var axis = MathF.Abs(toWall.x) > MathF.Abs(toWall.z) ? new Vector3(MathF.Sign(toWall.x), 0f, 0f) : new Vector3(0f, 0f, MathF.Sign(toWall.z));
        // Distance from the building's centre to the wall that is hit. Abs is needed because the
        // axis may point in the negative direction.
        var half = MathF.Abs(Vector3.Dot(building.size * 0.5f, axis));
        var start = OrbiskCarSettings.GetCondition();
        OrbiskFare.counterMaxTime = 100f;
        OrbiskFare.counterTime = 0f;
        var bodyCollider = car.GetComponentInChildren<OrbiskCarCollider>()!;
        // Twice: the very first contact after the car is made is ignored.
        for (var run = 0; run < 2; run++)
        {
            // Starts 14 m short of the wall, facing it: with a half width of 10 that is 24 m from
            // the centre. At 22 m/s the wall is reached in about 0.6 s, well inside the 1.5 s of
            // throttle.
            ClientRideTests.Teleport(centre - axis * (half + 14f), Quaternion.LookRotation(axis).eulerAngles.y);
            rb.velocity = axis * 22f;
            VehicleInput.SetPressed(VehicleControl.Throttle, true);
            h.Seconds(1.5f);
            // Lets go of the throttle so the car is not still pushing when the next run moves it,
            // or when the results are read.
            VehicleInput.ReleaseAll();
            h.Seconds(0.5f);
        }
        Assert.False(bodyCollider.isFirst);
        Assert.Contains(h.Logs, l => l == "Info: collision.gameObject.name Building  layer  0");
        Assert.True(OrbiskCarSettings.GetCondition() < start);
        // At least the mildest penalty. The exact sum is left open, because one physical crash can
        // report several contacts of different strength.
        Assert.True(OrbiskFare.counterTime >= 2.5f);
        Assert.Contains(h.Logs, l => l.StartsWith("Info: OrbiskCarDestroyDetector Collision Power: "));
    }
}
