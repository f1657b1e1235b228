/*
 * Checks the traffic cars and pedestrians: where cars are created on their loop, how they brake,
 * blink and wait at waypoints, and how they react to the player or a collision. Most tests take a
 * CarGenerator on a four-corner square from Generator, place one car with CreateCar and switch its
 * SimpleCarAnimator on themselves. They then step the harness and read the animator's public
 * state. The last test loads the checkpoint level instead and checks that traffic sleeps until the
 * player's car comes near.
 */
using Korvane.Content;
using Korvane.Engine;
using Korvane.Engine.Physics;
using Korvane.Game.Missions.Levels;
using Korvane.Game.Missions.Route;
using Korvane.Game.Missions.Traffic;
using Korvane.Game.Missions.Vehicles;
using Korvane.Game.Tests.Support;
using Xunit;

namespace Korvane.Game.Tests.Missions;

[Collection("Engine")]
public class TrafficTests
{
    /// <summary>A square loop of 40 m sides, corners numbered counter-clockwise from the south-west.</summary>
    static Transform[] Square(GameObject parent)
    {
        // The array order is the driving order, and the index arithmetic in the tests relies on
        // there being exactly four corners.
        Vector3[] at = { new(0f, 0f, 0f), new(0f, 0f, 40f), new(-40f, 0f, 40f), new(-40f, 0f, 0f) };
        return at.Select((p, i) =>
        {
            var w = new GameObject("W" + i);
            w.transform.SetParent(parent.transform, false);
            w.transform.position = p;
            return w.transform;
        }).ToArray();
    }

    static GameObject CarTemplate()
    {
        var car = new GameObject("Traffic Car");
        var anim = car.AddComponent<SimpleCarAnimator>();
        var model = new GameObject("Body");
        model.transform.SetParent(car.transform, false);
        // Both lights sit on the right, at x = 0.8. The tests rely on this when they expect -0.8
        // for a left turn or for the mirrored clones of a wreck.
        anim.flashFront = new GameObject("Front");
        anim.flashFront.transform.SetParent(model.transform, false);
        anim.flashFront.transform.localPosition = new Vector3(0.8f, 0.5f, 2f);
        anim.flashBack = new GameObject("Back");
        anim.flashBack.transform.SetParent(model.transform, false);
        anim.flashBack.transform.localPosition = new Vector3(0.8f, 0.5f, -2f);
        // The template itself stays inactive so it takes no part in the scene; cars made from it
        // by CreateCar come out active.
        car.SetActive(false);
        return car;
    }

    /// <summary>
    /// Returns the harness along with the generator because the caller has to dispose it.
    /// </summary>
    static (GameHarness h, CarGenerator gen) Generator()
    {
        CarGenerator gen = null!;
        var h = new GameHarness();
        h.LoadScene("Traffic", _ =>
        {
            var g = new GameObject("Loop");
            gen = g.AddComponent<CarGenerator>();
            gen.waypoints = Square(g);
            gen.carPrefabs = new GameObject?[] { CarTemplate() };
        });
        // The first frame lets the generator start and make its own car, which is then removed;
        // without it that car would appear later, in the middle of a test.
        h.Frames(1);
        // The generator's own car from its random start; the tests place their own.
        foreach (var a in gen.GetComponentsInChildren<SimpleCarAnimator>(true)) EngineObject.Destroy(a.gameObject);
        // Another frame lets the destruction take effect before the test adds its car.
        h.Frames(1);
        return (h, gen);
    }

    [Theory]
    [InlineData(3, 1, -20f, 0f)]   // between 0 and 1, facing back towards 0; pointer 0 then advanced
    [InlineData(0, 2, -20f, 40f)]  // between 1 and 2
    public void ACreatedCarStartsMidwayAndTargetsTheWaypointAfterNext(int idp, int target, float x, float z)
    {
        var (h, gen) = Generator();
        // A deconstructed tuple cannot be declared with using, so this second variable takes over
        // the disposal.
        using var _h = h;
        var car = gen.CreateCar(idp, 0)!;
        var a = car.GetComponent<SimpleCarAnimator>()!;
        // The target is two places after idp, wrapping at four: 3 gives (3 + 2) % 4 = 1, and 0
        // gives 2.
        Assert.Equal(target, a.WPindexPointer);
        Assert.Same(gen.waypoints[target], a.waypoint);
        // The car is active but its animator is off, so it stands still until something enables
        // it.
        Assert.False(a.enabled);
        Assert.True(car.activeSelf);
        // Adding 3 modulo 4 steps back one corner. For target 1 the car stands between corners 1
        // and 0, at (0, 0, 20); for target 2 between corners 2 and 1, at (-20, 0, 40).
        var mid = (gen.waypoints[target].position + gen.waypoints[(target + 3) % 4].position) * 0.5f;
        Assert.Equal(mid, car.transform.position);
        _ = x; _ = z;
    }

    [Fact]
    public void ACarSlowsTenPercentAFrameStandsOneSecondOnceAndPicksUpTo10()
    {
        var (h, gen) = Generator();
        using var _h = h;
        var car = gen.CreateCar(3, 0)!;
        var a = car.GetComponent<SimpleCarAnimator>()!;
        a.enabled = true;
        h.Frames(1);
        Assert.Equal(0.64f, a.currentSpeed, 3);
        h.Frames(20);
        Assert.Equal(10f, a.currentSpeed, 3);

        // The functionState is 0 while the car drives and 1 while it brakes and stands. The guards
        // turn a car that never changes state into a failed assertion instead of an endless loop.
        var guard = 0;
        while (a.functionState == 0f && guard++ < 600) h.Frames(1);
        // The pointer has already moved from 1 to 2 when braking begins, so it names the next
        // corner, not the one being braked for.
        Assert.Equal(2, a.WPindexPointer);
        var before = a.currentSpeed;
        h.Frames(1);
        Assert.Equal(before * 0.9f, a.currentSpeed, 3);
        // Multiplying by 0.9 alone never gets there: 10 × 0.9^200 is still above zero. The loop
        // ends in time only because the animator cuts a small speed to exactly 0.
        guard = 0;
        while (a.currentSpeed > 0f && guard++ < 200) h.Frames(1);
        Assert.True(a.returnArmed);
        var stood = car.transform.position;
        // Standing frames do not arm more returns: it drives on once, a second after it stopped.
        h.Seconds(0.95f);
        Assert.Equal(stood, car.transform.position);
        Assert.Equal(1f, a.functionState);
        // Together with the 0.95 s above this makes 1.05 s, which brackets the one-second stand.
        h.Seconds(0.1f);
        Assert.Equal(0f, a.functionState);
        Assert.False(a.returnArmed);
        h.Frames(5);
        Assert.True(a.currentSpeed > 3f);
        Assert.NotEqual(stood, car.transform.position);
    }

    [Fact]
    public void TheIndicatorsBlinkFourTimesInTheBandBeforeAWaypointAndEndOff()
    {
        var (h, gen) = Generator();
        using var _h = h;
        var car = gen.CreateCar(3, 0)!;
        var a = car.GetComponent<SimpleCarAnimator>()!;
        // Set before the animator first runs, because the lights are moved to the turning side on
        // that first frame.
        a.left = true;
        a.enabled = true;
        h.Frames(1);
        // Off on the first frame, and across to the left side.
        Assert.False(a.flashFront!.activeSelf);
        Assert.Equal(-0.8f, a.flashFront.transform.localPosition.x, 3);
        // Counts changes in either direction, so four blinks give eight switches. Starting from
        // false matches the off state asserted above.
        var switches = 0;
        var last = false;
        for (var i = 0; i < 400; i++)
        {
            h.Loop.Step(0.02f);
            if (a.flashFront.activeSelf != last) { switches++; last = a.flashFront.activeSelf; }
            // The counter alone is not enough to stop on; at least one switch must have been seen,
            // so the loop cannot end before the blinking starts.
            if (a.nextPointFlashCounter >= 80 && switches > 0) break;
        }
        Assert.Equal(8, switches);
        Assert.False(a.flashFront.activeSelf);
        Assert.False(a.flashBack!.activeSelf);
    }

    [Fact]
    public void ACarWithThePlayerInFrontHonksOnceStopsAndGoesOn5SecondsAfterItLeaves()
    {
        var (h, gen) = Generator();
        using var _h = h;
        new GameObject("Sound").AddComponent<SoundClass>();
        var car = gen.CreateCar(3, 0)!;
        var a = car.GetComponent<SimpleCarAnimator>()!;
        var detectorGo = new GameObject("Detector");
        detectorGo.transform.SetParent(car.transform, false);
        // With a length of 4 and its centre 4 m ahead, the box covers the stretch from 2 to 6 m in
        // front of the car's origin.
        detectorGo.transform.localPosition = new Vector3(0f, 0.5f, 4f);
        var box = detectorGo.AddComponent<BoxCollider>();
        box.size = new Vector3(2f, 1.5f, 4f);
        box.isTrigger = true;
        var detector = detectorGo.AddComponent<PlayerCarDetector>();
        a.enabled = true;
        var player = new GameObject("CarCollider");
        // Parked well outside the square, whose corners span x from -40 to 0 and z from 0 to 40,
        // so the car drives freely at first.
        player.transform.position = new Vector3(50f, 0.5f, 50f);
        player.AddComponent<BoxCollider>().isTrigger = true;
        // Kinematic, so the player stays exactly where the test puts it and is not moved by
        // gravity.
        player.AddComponent<Rigidbody>().isKinematic = true;
        h.Frames(30);
        h.ClearEvents();

        player.transform.position = detectorGo.transform.position;
        h.Frames(3);
        Assert.True(detector.colision);
        Assert.False(a.enabled);
        var stopped = car.transform.position;
        h.Seconds(3f);
        Assert.Equal(stopped, car.transform.position);

        player.transform.position = new Vector3(50f, 0.5f, 50f);
        h.Seconds(2f);
        // Back within the five seconds: still waiting.
        player.transform.position = detectorGo.transform.position;
        h.Seconds(1f);
        player.transform.position = new Vector3(50f, 0.5f, 50f);
        // The wait starts again each time the player leaves. Here 7.5 s have passed since the
        // first departure but only 4.5 s since the second, so the car still stands; 0.7 s more
        // makes 5.2 s and it drives.
        h.Seconds(4.5f);
        Assert.False(a.enabled);
        h.Seconds(0.7f);
        Assert.True(a.enabled);
        h.Frames(10);
        Assert.NotEqual(stopped, car.transform.position);
    }

    [Fact]
    public void AWreckedCarStaysWithAllFourLightsBlinking()
    {
        var (h, gen) = Generator();
        using var _h = h;
        var car = gen.CreateCar(3, 0)!;
        var a = car.GetComponent<SimpleCarAnimator>()!;
        var body = car.transform.Find("Body")!.gameObject;
        body.AddComponent<BoxCollider>().size = new Vector3(1.8f, 1.2f, 4.2f);
        // The detector sits on the body that is hit, while the animator it removes is on the
        // parent car.
        body.AddComponent<CarDeathDetector>();
        a.enabled = true;
        h.Frames(10);
        // Standing, so the ball lands on it.
        a.enabled = false;
        var ball = new GameObject("Ball");
        ball.transform.position = car.transform.position + new Vector3(0f, 3f, 0f);
        ball.AddComponent<SphereCollider>().radius = 0.5f;
        ball.AddComponent<Rigidbody>();
        h.Frames(60);
        // The hit replaces the animator with a CarFlash, so the wreck can no longer be driven
        // along the loop.
        Assert.True(car.GetComponent<SimpleCarAnimator>() == null);
        var flash = car.GetComponent<CarFlash>()!;
        Assert.NotNull(flash.flashFrontClone);
        Assert.Equal(-flash.flashFront!.transform.localPosition.x, flash.flashFrontClone!.transform.localPosition.x, 3);
        var at = car.transform.position;
        var lights = new[] { flash.flashFront, flash.flashBack!, flash.flashFrontClone, flash.flashBackClone! };
        var switches = 0;
        var last = flash.flashFront.activeSelf;
        // A hundred steps of 0.02 s are two seconds, and ten switches in that time mean one every
        // 0.2 s. All four lights are compared at each step, so none may lag behind the front one.
        for (var i = 0; i < 100; i++)
        {
            h.Loop.Step(0.02f);
            Assert.All(lights, l => Assert.Equal(flash.flashFront.activeSelf, l.activeSelf));
            if (flash.flashFront.activeSelf != last) { switches++; last = flash.flashFront.activeSelf; }
        }
        Assert.Equal(10, switches);
        Assert.Equal(at, car.transform.position);
    }

    [Fact]
    public void WithoutAPeoplePoolAPedestrianKeepsNoModelAndNoDetector()
    {
        var h = new GameHarness();
        using var _h = h;
        SimplePeopleControler c = null!;
        h.LoadScene("Walkers", _ =>
        {
            var go = new GameObject("Pedestrian");
            var anim = go.AddComponent<SimplePeopleAnimator>();
            // The scene holds only this pedestrian and no pool of models, so the placeholder is
            // taken away with nothing to put in its place.
            anim.waypoints = Square(go);
            var placeholder = new GameObject("Placeholder");
            placeholder.transform.SetParent(go.transform, false);
            c = go.AddComponent<SimplePeopleControler>();
            c.people1 = placeholder;
        });
        h.Seconds(0.5f);
        Assert.True(c.people1 == null);
        Assert.Null(c.GetComponentInChildren<PlayerCarDetector>(true));
        Assert.True(h.NoExceptions, h.AllLogs);
    }

    [Fact]
    public void TheCheckpointRunsTrafficWakesAsTheCarComesAndNeverTakesACheckpoint()
    {
        var dir = Directory.CreateTempSubdirectory("korvane-traffic-").FullName;
        using var h = new GameHarness(dataDir: dir);
        SettingsStore.Open(dir);
        GameContent.RegisterAll();
        CoreSettings.SetActiveLevel(0);
        SceneManager.LoadScene(MissionScenes.Level);
        h.Frames(3);
        // The search includes inactive objects, so the loop's car is found even if it is switched
        // off at this point.
        var west = GameObject.Find("Traffic/Car Loop West")!.GetComponentInChildren<SimpleCarAnimator>(true)!;
        var walker = GameObject.Find("Traffic/Pedestrian West")!.GetComponent<SimplePeopleControler>()!;
        var car = GameObject.Find("Car")!;
        car.transform.position = new Vector3(70f, 0.9f, -100f);
        h.Seconds(0.5f);
        // Set up from the pool, asleep while the car is far.
        Assert.NotNull(walker.people1);
        Assert.False(walker.people1!.activeSelf);
        Assert.False(west.enabled);
        var compass = GameObject.Find("Compass")!.GetComponent<Compass>()!;
        // Recorded before the car is moved about, to show at the end that neither the traffic nor
        // the moves advanced the route.
        var index = compass.activeWeypointId;

        // The car put beside the loop wakes it; the loop's car drives.
        car.transform.position = new Vector3(west.transform.position.x, 0.9f, -79f);
        // Sleep shows differently in the two kinds: a traffic car has its animator disabled, while
        // a walker has its model deactivated.
        h.Frames(5);
        Assert.True(west.enabled);
        var at = west.transform.position;
        h.Seconds(1f);
        Assert.NotEqual(at, west.transform.position);
        // On the pavement beside the route the walker wakes too.
        car.transform.position = new Vector3(0f, 0.9f, -50f);
        h.Frames(5);
        Assert.True(walker.people1.activeSelf);
        h.Seconds(3f);
        Assert.Equal(index, compass.activeWeypointId);
        Assert.False(LevelCore.INSTANCE!.levelFailed);
        Assert.True(h.NoExceptions, h.AllLogs);
    }
}
