/*
 * Checks the clock of a four-headed crossing and how it and lane cars act on each other. Build
 * makes the object tree, Shown and Cubes turn lamps and stop cubes into values that can be
 * compared, and the tests then advance time to just before and just after an expected change.
 * Build comes after the harness or TrafficFixture has been made, and the cubes are read only once
 * time has run.
 */
using Korvane.Content;
using Korvane.Engine;
using Korvane.Engine.Physics;
using Korvane.Game.CityTraffic.Lanes;
using Korvane.Game.Tests.CityCore;
using Korvane.Game.Tests.Support;
using Xunit;

namespace Korvane.Game.Tests.CityTraffic;

[Collection("Engine")]
public sealed class TrafficLightTests
{
    sealed class Crossing
    {
        public OrbiskTrafficLight light = null!;
        public OrbiskTrafficLightModule[] heads = null!;
    }

    /// <summary>A crossing set up as the city does: the holder (off) with four heads, the controller box below it.</summary>
    static Crossing Build(bool state = true)
    {
        TrafficLayers.Configure();
        var holderGo = new GameObject("Traffic Light 1");
        var holder = holderGo.AddComponent<OrbiskTrafficLight>();
        // Holder and box carry the same component type. The holder is switched off before a frame
        // runs, so that only the box's light keeps time.
        holder.enabled = false;
        var heads = new OrbiskTrafficLightModule[4];
        for (var i = 0; i < 4; i++)
        {
            var head = new GameObject("Head " + (i + 1));
            head.transform.SetParent(holderGo.transform, false);
            var m = head.AddComponent<OrbiskTrafficLightModule>();
            // Captures the head of this pass of the loop, so a lamp becomes a child of the head
            // whose array it goes into.
            GameObject Lamp(string n)
            {
                var l = new GameObject(n);
                l.transform.SetParent(head.transform, false);
                return l;
            }
            m.lightGreen = new[] { Lamp("Green") };
            m.lightYellow = new[] { Lamp("Yellow") };
            m.lightRed = new[] { Lamp("Red") };
            heads[i] = m;
        }
        holder.lightModule1 = heads[0];
        holder.lightModule2 = heads[1];
        holder.lightModule3 = heads[2];
        holder.lightModule4 = heads[3];
        var box = new GameObject("TrafficLight") { layer = TrafficLayers.Crossing };
        box.transform.SetParent(holderGo.transform, false);
        box.transform.localPosition = new Vector3(0f, 1.3f, 0f);
        box.transform.localScale = new Vector3(15f, 2f, 30f);
        box.AddComponent<BoxCollider>().isTrigger = true;
        var light = box.AddComponent<OrbiskTrafficLight>();
        // Set before the first frame, so the light starts from this value.
        light.state = state;
        return new Crossing { light = light, heads = heads };
    }

    /// <summary>
    /// Green is tested first and red second; Yellow is what remains. A head with its green and red
    /// lamps off therefore reads as Yellow, even if its yellow lamp is off too.
    /// </summary>
    static OrbiskTrafficLightModuleType Shown(OrbiskTrafficLightModule m) =>
        m.lightGreen[0]!.activeSelf ? OrbiskTrafficLightModuleType.Green
        : m.lightRed[0]!.activeSelf ? OrbiskTrafficLightModuleType.Red : OrbiskTrafficLightModuleType.Yellow;

    /// <summary>
    /// Build leaves these cubes unassigned; the light supplies them itself, so run at least one
    /// frame before calling this.
    /// </summary>
    static bool[] Cubes(OrbiskTrafficLight l) => new[] { l.light1!.activeSelf, l.light2!.activeSelf, l.light3!.activeSelf, l.light4!.activeSelf };

    [Fact]
    public void Ten_seconds_then_two_of_yellow_then_the_sides_swap_cubes_and_heads()
    {
        using var h = new GameHarness();
        var c = Build();
        h.Frames(1);
        Assert.Equal(new[] { true, true, false, false }, Cubes(c.light));
        // Before the first change the cubes already hold one pair of sides while the heads still
        // show yellow; red and green appear only with a change of state.
        Assert.All(c.heads, m => Assert.Equal(OrbiskTrafficLightModuleType.Yellow, Shown(m)));
        Assert.Equal(4, c.light.transform.childCount);
        Assert.All(Enumerable.Range(0, 4).Select(i => c.light.transform.GetChild(i).gameObject),
            g => { Assert.Equal("TrafficLight Detector", g.name); Assert.Equal(24, g.layer); });
        // The holder only lends its heads.
        Assert.False(c.light.transform.parent!.GetComponent<OrbiskTrafficLight>()!.enabled);

        // The waits bracket both limits: 9.9 s is short of the 10 s phase and 10.2 s is past it;
        // 11.9 s is still inside the 2 s of yellow and 12.2 s is after the swap.
        h.Seconds(9.9f);
        Assert.False(c.light.yellow);
        h.Seconds(0.3f);
        Assert.True(c.light.yellow);
        h.Seconds(1.7f);
        Assert.True(c.light.state);
        h.Seconds(0.3f);
        Assert.False(c.light.state);
        Assert.Equal(new[] { false, false, true, true }, Cubes(c.light));
        Assert.Equal(new[] { OrbiskTrafficLightModuleType.Red, OrbiskTrafficLightModuleType.Red, OrbiskTrafficLightModuleType.Green, OrbiskTrafficLightModuleType.Green }, c.heads.Select(Shown));
        // Brings the total to about 24.4 s, just past the second 12 s cycle, so the state has
        // flipped twice and the cubes are back in their first layout.
        h.Seconds(12.2f);
        Assert.True(c.light.state);
        Assert.Equal(new[] { true, true, false, false }, Cubes(c.light));
        Assert.Equal(OrbiskTrafficLightModuleType.Green, Shown(c.heads[0]));
    }

    [Fact]
    public void A_scene_state_of_false_gives_the_start_layout_again_at_the_first_change()
    {
        using var h = new GameHarness();
        var c = Build(state: false);
        // 12.5 s covers one cycle of 10 + 2 s and no more, so exactly one flip has happened: false
        // has become true, which has the cube layout that a start with true shows before any
        // change.
        h.Seconds(12.5f);
        Assert.True(c.light.state);
        Assert.Equal(new[] { true, true, false, false }, Cubes(c.light));
    }

    public enum Gone { Destroyed, Deactivated, ColliderOff, Wrecked }

    /// <summary>
    /// The four ways a car can vanish from the crossing without driving out of it. After each one
    /// the counter must return to 0, or the phase would be held for good.
    /// </summary>
    [Theory]
    [InlineData(Gone.Destroyed)]
    [InlineData(Gone.Deactivated)]
    [InlineData(Gone.ColliderOff)]
    [InlineData(Gone.Wrecked)]
    public void A_car_inside_holds_the_phase_and_no_way_of_it_vanishing_freezes_the_crossing(Gone how)
    {
        using var f = new TrafficFixture(new Vector3(0f, 0f, -50f));
        var c = Build();
        // A lane car standing in the middle of the crossing.
        var tile = TrafficFixture.Tile("Road", false, new Vector3(7.5f, 0f, -100f), 300f);
        OrbiskTrafficManager.count2 = 1;
        f.PastThrottle();
        Assert.True(OrbiskTrafficManager.CreateCar(tile.gameObject, 300f - 96f, false));
        var car = Assert.Single(f.Cars);
        f.h.Steps(1);
        // The car and both its axes have speeds of their own; zeroing them together keeps the car
        // standing inside the box.
        car.maxSpeed = car.targetSpeed = car.speed = 0f;
        car.frontAxisC!.speed = car.backAxisC!.speed = 0f;
        f.h.Steps(2);
        Assert.True(c.light.enterCounter > 0);
        // Read once the car is counted. The 14 s that follow are longer than a whole cycle, so an
        // unchanged timer shows that the phase is held and not merely late.
        var timer = c.light.timer;
        f.h.Seconds(14f);
        Assert.False(c.light.yellow);
        Assert.Equal(timer, c.light.timer);

        switch (how)
        {
            case Gone.Destroyed: EngineObject.Destroy(car.gameObject); break;
            case Gone.Deactivated: car.gameObject.SetActive(false); break;
            case Gone.ColliderOff:
                foreach (var col in car.GetComponentsInChildren<Collider>()) col.enabled = false;
                break;
            case Gone.Wrecked:
                car.CarCollision();
                f.h.Steps(5);
                // The wreck's own collider now stands inside; it goes with the wreck.
                EngineObject.Destroy(car.gameObject);
                break;
        }
        f.h.Frames(2);
        Assert.Equal(0, c.light.enterCounter);
        // Time spent held still counts as waiting. Only some 2 s had passed before the car came,
        // yet yellow follows almost at once after the release and not 8 s later. The yellow itself
        // still lasts its 2 s.
        f.h.Seconds(0.1f);
        Assert.True(c.light.yellow);
        f.h.Seconds(2.1f);
        Assert.False(c.light.state);
    }

    [Fact]
    public void A_lane_car_stops_at_a_red_stop_cube_and_goes_when_the_cube_switches_off()
    {
        using var f = new TrafficFixture(new Vector3(0f, 0f, 0f));
        var c = Build();
        // Traffic along +z meets the cube of the -z approach (x > 0 half): a tile whose lane runs at x = 3.75.
        var tile = TrafficFixture.Tile("Road", false, new Vector3(7.5f, 0f, -150f), 300f);
        OrbiskTrafficManager.count2 = 1;
        f.PastThrottle();
        Assert.True(OrbiskTrafficManager.CreateCar(tile.gameObject, 300f - 100f, false));
        var car = Assert.Single(f.Cars);
        // About 8 s after the crossing was built, so it is still in its first phase and the cube
        // of light2 is still on.
        f.h.Seconds(6f);
        // The near face is the cube's centre less 7.5, a quarter of the box's depth of 30: the
        // cube is half as deep as the box. The car body must stop no more than 8 units before that
        // face.
        var cubeNear = c.light.light2!.transform.position.z - 0.25f * 30f;
        Assert.True(car.speed < 0.05f, "speed " + car.speed);
        Assert.InRange(car.carBody!.transform.position.z, cubeNear - 8f, cubeNear);
        var bumper = car.GetComponentInChildren<OrbiskTrafficCarFrontBumber>()!;
        Assert.True(bumper.waitingForLight);

        // Now about 15 s in: the change at 12 s has switched this cube off and the next yellow is
        // not due until about 22 s, so the car must be released and aim for its full speed again.
        f.h.Seconds(7f);
        Assert.False(c.light.light2.activeSelf);
        Assert.False(bumper.waitingForLight);
        Assert.Equal(car.maxSpeed, car.targetSpeed);
    }
}
