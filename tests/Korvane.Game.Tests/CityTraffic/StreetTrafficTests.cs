/*
 * Tests cars and walkers that spawn points put on closed spline paths while the player's view
 * range reaches them. Fixture builds the settings, the templates and a view range parked far away;
 * a test adds streets, runs one frame, then moves the view and runs a few more so that the
 * contacts take effect. Two limits work together throughout: each street's own count and the count
 * in StreetSettings shared by all streets. The later tests use LoneCar to get a single car and
 * examine its radar, its collision, and the view range that follows it.
 */
using Korvane.Content;
using Korvane.Engine;
using Korvane.Engine.Paths;
using Korvane.Engine.Physics;
using Korvane.Game.CityTraffic.Streets;
using Korvane.Game.Tests.Support;
using Xunit;

namespace Korvane.Game.Tests.CityTraffic;

[Collection("Engine")]
public sealed class StreetTrafficTests
{
    /// <summary>
    /// Owns the harness, which has to be created before any game object and is the one thing
    /// Dispose ends. The settings object and the view range are kept in fields because tests
    /// destroy the one and move the other.
    /// </summary>
    sealed class Fixture : IDisposable
    {
        public readonly GameHarness h = new();
        public readonly StreetSettings settings;
        public readonly GameObject view;
        public readonly GameObject carSpawn;

        public Fixture(int templates = 4)
        {
            // Several tests look for messages in the harness's logs, so logging is forced on
            // before anything can write one.
            Log.ForceEnabled = true;
            TrafficLayers.Configure();
            StreetLayers.Configure();
            settings = new GameObject("Street Settings").AddComponent<StreetSettings>();
            for (var i = 0; i < templates; i++)
            {
                // The lambda captures a copy for each pass. The loop variable is shared by all
                // passes, so a lambda run later would see its final value.
                var n = i;
                settings.carType.Add(Resources.BuildTemplate(() => RootCityScene.StreetCarTemplate(n)));
            }
            carSpawn = Resources.BuildTemplate(() => RootCityScene.SpawnTemplate<StreetSpawn>());
            // The player's view range, far from every street until moved.
            view = PedestrianFixture.Obstacle("CarViewCollider", new Vector3(0f, 1f, -5000f), new Vector3(6f, 2f, 14f));
            view.layer = TrafficLayers.PlayerSensors;
        }

        /// <summary>A closed six-waypoint path round a 60 m ring, 1 000 m apart per street.</summary>
        public static SplinePath Ring(float x, int detail = 2, int points = 6)
        {
            var go = new GameObject("Path");
            var path = go.AddComponent<SplinePath>();
            path.detail = detail;
            var pts = new Vector3[points];
            for (var i = 0; i < points; i++)
            {
                // Waypoints lie at equal angles on a circle of radius 30: with six points, number
                // 0 is at (x + 30, 0, 0) and number 1, 60 degrees on, at about (x + 15, 0, 26).
                var a = MathF.Tau * i / points;
                pts[i] = new Vector3(x + 30f * MathF.Cos(a), 0f, 30f * MathF.Sin(a));
            }
            path.SetPoints(pts, true);
            return path;
        }

        /// <summary>
        /// The street's car limit stays at its default, which shows up as two cars in the tests
        /// below. Callers run a frame after this before they move the view onto the street.
        /// </summary>
        public Street CarStreet(float x, int detail = 2)
        {
            var street = new GameObject("Street " + x).AddComponent<Street>();
            street.pathContainer = Ring(x, detail);
            street.spawnPrefab = carSpawn;
            return street;
        }

        /// <summary>
        /// Each walk gets a spawn template of its own, because the walker to make is stored on the
        /// template's component and not on the street.
        /// </summary>
        public NPCStreet Walk(float x, PedestrianFixture people)
        {
            var walker = Resources.BuildTemplate(() => PedestrianFigures.BuildWalker("Walker", false, Vector2.zero));
            var spawn = Resources.BuildTemplate(() => RootCityScene.SpawnTemplate<NPCStreetSpawn>());
            spawn.GetComponent<NPCStreetSpawn>()!.npCarPrefab = walker;
            var street = new GameObject("Walk " + x).AddComponent<NPCStreet>();
            street.pathContainer = Ring(x);
            street.spawnPrefab = spawn;
            return street;
        }

        /// <summary>
        /// Only the position changes; the box keeps whatever width ViewTo last gave it.
        /// </summary>
        public void ViewAt(float x) => view.transform.position = new Vector3(x, 1f, 0f);

        /// <summary>A view range from x = 0 out to <paramref name="x"/>, so that the streets it passed stay in view.</summary>
        public void ViewTo(float x)
        {
            // Half the extra width goes to each side of the midpoint, so the box spans -3 to x +
            // 3: for 1000 it is 1006 m wide and centred on 500. An x of 0 restores the 6 m width.
            view.GetComponent<BoxCollider>()!.size = new Vector3(x + 6f, 2f, 14f);
            view.transform.position = new Vector3(x * 0.5f, 1f, 0f);
        }

        /// <summary>
        /// Searches the scene anew on each read, so the list reflects the cars that exist at that
        /// moment. Walkers are a different component and are not in it.
        /// </summary>
        public List<StreetCar> Cars => EngineObject.FindObjectsOfType<StreetCar>().ToList();

        public void Dispose() => h.Dispose();
    }

    [Fact]
    public void Six_spawn_points_on_the_waypoints_of_a_path_of_detail_two()
    {
        using var f = new Fixture();
        var street = f.CarStreet(0f);
        f.h.Frames(1);
        var path = (SplinePath)street.pathContainer!;
        // Six legs of 20 steps each, plus the sample that closes the ring, make 121, so waypoint i
        // lies on sample 20 * i.
        Assert.Equal(121, path.sampleCount);
        Assert.Equal(6, street.spawnCount);
        var spawns = street.GetComponentsInChildren<StreetSpawn>();
        // Names count from 1 while spawnPointId counts from 0, so "Spawn point 1" has id 0.
        Assert.Equal(Enumerable.Range(1, 6).Select(i => "Spawn point " + i), spawns.Select(s => s.name));
        for (var i = 0; i < 6; i++)
        {
            Assert.Equal(i, spawns[i].spawnPointId);
            Assert.True((spawns[i].transform.position - path.GetSample(20 * i)).magnitude < 1e-3f);
            Assert.True((spawns[i].transform.position - path.GetPoint(i)).magnitude < 1e-3f, "not on waypoint " + i);
        }
    }

    /// <summary>
    /// Zero and a negative value are both refused the same way: the street stays without spawn
    /// points, logs the reason and does not throw.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void A_path_detail_not_above_zero_gets_no_spawn_points(int detail)
    {
        using var f = new Fixture();
        var street = f.CarStreet(0f, detail);
        f.h.Frames(1);
        Assert.Equal(0, street.spawnCount);
        Assert.Empty(street.GetComponentsInChildren<StreetSpawn>());
        Assert.Contains(f.h.Logs, l => l.Contains("detail must be above 0"));
    }

    [Fact]
    public void Limits_of_street_and_scene_hold_and_templates_go_round_all_streets()
    {
        using var people = new PedestrianFixture();
        using var f = new Fixture();
        var cars = f.CarStreet(0f);
        var walk = f.Walk(1000f, people);
        var other = f.CarStreet(2000f);
        f.h.Frames(1);
        var names = new List<string>();
        // Cars from one template share a name, so the instance id is added to tell them apart.
        // Names are kept in the order first seen, which the template checks at the end rely on.
        void Note() { foreach (var c in f.Cars) if (!names.Contains(c.name + c.GetInstanceID())) names.Add(c.name + c.GetInstanceID()); }

        f.ViewAt(0f);
        f.h.Frames(3);
        Note();
        // The street has six spawn points, so it is its own limit that stops it at two.
        Assert.Equal(2, cars.count);
        Assert.Equal(2, cars.GetComponentsInChildren<StreetSpawn>().Count(s => s.childCount == 1));
        f.ViewTo(1000f);
        f.h.Frames(3);
        Assert.Equal(1, walk.count);
        Assert.Single(EngineObject.FindObjectsOfType<StreetNPC>());
        // The walker counts against the scene's four: the third street gets one car only.
        f.ViewTo(2000f);
        f.h.Frames(3);
        Note();
        Assert.Equal(2, cars.count);
        Assert.Equal(1, other.count);
        // Two cars, one walker and one more car fill the scene's limit, although the third
        // street's own limit would allow a second car.
        Assert.Equal(4, f.settings.count);
        Assert.Equal(4, StreetSettings.made);

        // Out of view they go and free both limits; back in view the cars come from the next templates.
        f.ViewTo(0f);
        // The ViewTo call above has shrunk the box again. Left 2006 m wide, it would reach the
        // walk at 1000 as soon as the view returns to 0, and a walker could take part of the
        // scene's limit.
        f.ViewAt(-5000f);
        f.h.Frames(3);
        Assert.Equal(0, f.settings.count);
        Assert.Equal(0, cars.count + walk.count + other.count);
        f.ViewAt(0f);
        f.h.Frames(3);
        Note();
        // Three cars were seen before the view left and two new ones after it came back; the
        // walker is not noted.
        Assert.Equal(5, names.Count);
        string Template(string n) => n[..n.IndexOf("(Clone)", StringComparison.Ordinal)];
        // With four templates handed out in turn across all streets, the first four cars differ
        // and the fifth starts the round again. A separate turn for each street would repeat a
        // template sooner.
        Assert.Equal(Template(names[0]), Template(names[4]));
        Assert.Equal(4, names.Take(4).Select(Template).Distinct().Count());
    }

    /// <summary>
    /// Calling it again on an emptied point must change nothing. A second decrement would leave
    /// both counts at 0 with one car still driving, and the limits would then let too many through.
    /// </summary>
    [Fact]
    public void Freeing_a_spawn_point_twice_counts_down_once()
    {
        using var f = new Fixture();
        var street = f.CarStreet(0f);
        f.h.Frames(1);
        f.ViewAt(0f);
        f.h.Frames(3);
        var spawn = street.GetComponentsInChildren<StreetSpawn>().First(s => s.childCount == 1);
        spawn.DestroyNPCar();
        spawn.DestroyNPCar();
        Assert.Equal(1, street.count);
        Assert.Equal(1, f.settings.count);
        // The counts drop at once, but the car object itself is looked for only after a frame has
        // carried out its destruction.
        f.h.Frames(1);
        Assert.Single(f.Cars);
    }

    [Fact]
    public void Without_settings_or_templates_nothing_is_made_and_nothing_is_counted()
    {
        using var f = new Fixture(templates: 0);
        var street = f.CarStreet(0f);
        f.h.Frames(1);
        f.ViewAt(0f);
        f.h.Frames(3);
        Assert.Empty(f.Cars);
        // A failed attempt must leave the counts alone, or failures would use up the limits
        // without a single car on the road.
        Assert.Equal(0, street.count);
        Assert.Equal(0, f.settings.count);
        Assert.All(street.GetComponentsInChildren<StreetSpawn>(), s => Assert.Equal(0, s.childCount));
        Assert.Contains(f.h.Logs, l => l.Contains("no template to make"));

        EngineObject.Destroy(f.settings.gameObject);
        f.h.Frames(1);
        // The static reference is cleared by hand so that the second half really runs with no
        // settings to find.
        StreetSettings.INSTANCE = null;
        // The view leaves and returns so that the spawn points meet it afresh and try again, this
        // time without settings.
        f.ViewAt(-5000f);
        f.h.Frames(2);
        f.ViewAt(0f);
        f.h.Frames(3);
        Assert.Empty(f.Cars);
        Assert.Equal(0, street.count);
        Assert.Contains(f.h.Logs, l => l.Contains("no StreetSettings in the scene"));
    }

    /// <summary>
    /// Brings one street to the state with exactly one car on it and hands back that car and its
    /// radar. The limit is lowered before the first frame runs, and the view arrives only after
    /// that.
    /// </summary>
    static StreetCar LoneCar(Fixture f, out StreetCarRadar radar)
    {
        var street = f.CarStreet(0f);
        street.maxCars = 1;
        f.h.Frames(1);
        f.ViewAt(0f);
        f.h.Frames(3);
        var car = Assert.Single(f.Cars);
        radar = car.GetComponentInChildren<StreetCarRadar>()!;
        return car;
    }

    /// <summary>
    /// Speed falls by 5 a frame from 150: 10 frames leave 100 and 30 leave 0. The 45-frame case
    /// shows that the car stays stopped when braking goes on past that point.
    /// </summary>
    [Theory]
    [InlineData(10, 100f)]
    [InlineData(30, 0f)]
    [InlineData(45, 0f)]
    public void A_car_whose_radar_sees_something_slows_and_stops_after_thirty_frames(int frames, float lowest)
    {
        using var f = new Fixture();
        var car = LoneCar(f, out var radar);
        f.h.Frames(10);
        Assert.Equal(150f, car.speed);
        // The mover runs at a tenth of the car's speed figure, so 150 becomes 15.
        Assert.Equal(15f, car.sMove!.speed);
        var block = PedestrianFixture.Obstacle("Lane Car", radar.transform.position, Vector3.one);
        block.layer = TrafficLayers.CarSolid;
        // Parented to the radar, the block travels with the car and stays in its sight for as long
        // as the test needs.
        block.transform.SetParent(radar.transform, true);
        var min = float.MaxValue;
        var held = 0;
        while (held < frames)
        {
            f.h.Frames(1);
            // Only frames with a negative target count as braking, so the delay before the radar
            // notices the block does not shift the expected figures.
            if (car.targetSpeed < 0f) held++;
            // A speed below zero is taken as 0, since past a standstill the figure itself may go
            // on falling towards its negative target.
            min = MathF.Min(min, MathF.Max(0f, car.speed));
        }
        Assert.Equal(lowest, min);
        if (lowest == 0f)
        {
            Assert.Equal(0f, car.sMove.speed);
            var at = car.transform.position;
            f.h.Frames(5);
            Assert.Equal(at, car.transform.position);
        }
        EngineObject.Destroy(block);
        f.h.Frames(2);
        Assert.Equal(150f, car.targetSpeed);
    }

    /// <summary>
    /// Two things sit in front of the radar and leave in different ways, one destroyed and the
    /// other moved away. The target must stay at -150 after the first has gone, so a single
    /// departure is not enough to release the car.
    /// </summary>
    [Fact]
    public void The_radar_releases_only_once_nothing_is_in_front()
    {
        using var f = new Fixture();
        var car = LoneCar(f, out var radar);
        var a = PedestrianFixture.Obstacle("Lane Car", radar.transform.position, Vector3.one);
        var b = PedestrianFixture.Obstacle("PlayerCarCollider", radar.transform.position + Vector3.up * 0.2f, Vector3.one);
        a.layer = TrafficLayers.CarSolid;
        a.transform.SetParent(radar.transform, true);
        b.transform.SetParent(radar.transform, true);
        f.h.Frames(3);
        Assert.Equal(-150f, car.targetSpeed);
        EngineObject.Destroy(a);
        f.h.Frames(3);
        Assert.Equal(-150f, car.targetSpeed);
        b.transform.SetParent(null, true);
        b.transform.position += Vector3.up * 30f;
        f.h.Frames(3);
        Assert.Equal(150f, car.targetSpeed);
    }

    [Fact]
    public void The_player_cars_body_knocks_a_car_off_its_path_under_physics()
    {
        using var f = new Fixture();
        var car = LoneCar(f, out _);
        f.h.Frames(5);
        // The obstacle stands in for the player's car through its name alone, which comes from
        // StreetCarCollider.
        var body = PedestrianFixture.Obstacle(StreetCarCollider.PlayerBodyName, car.transform.position + Vector3.up, Vector3.one);
        f.h.Frames(1);
        Assert.Null(car.sMove);
        // The mover has to be gone along with the reference to it, or it would go on placing the
        // car on the path against the physics.
        Assert.Null(car.GetComponent<SplineMover>());
        Assert.False(car.GetComponent<Rigidbody>()!.isKinematic);
        Assert.True(car.lodCollider!.activeSelf && car.collisionLights!.activeSelf);
        Assert.Null(car.GetComponentInChildren<StreetCarCollider>());
        var y = car.transform.position.y;
        f.h.Frames(30);
        // The fixture lays no ground, so the car falls freely. Half a second under ordinary
        // gravity is about 1.2 m, well over the 0.5 m asked for.
        Assert.True(car.transform.position.y < y - 0.5f, "it does not fall");
        Assert.Contains(f.h.Logs, l => l.Contains("Street Car Collider " + StreetCarCollider.PlayerBodyName));
        EngineObject.Destroy(body);
    }

    [Fact]
    public void A_walker_keeps_its_walking_speed_and_faces_along_the_path()
    {
        using var people = new PedestrianFixture();
        using var f = new Fixture();
        var walk = f.Walk(0f, people);
        f.h.Frames(1);
        f.ViewAt(0f);
        f.h.Frames(3);
        var walker = Assert.Single(EngineObject.FindObjectsOfType<StreetNPC>());
        Assert.Equal(3f, walker.sMove!.speed);
        var at = walker.transform.position;
        f.h.Frames(60);
        // Sixty frames are one second, so about 3 m at speed 3. The distance is measured straight
        // and the path bends, so slightly less is accepted; the upper bound leaves only rounding
        // room.
        Assert.InRange((walker.transform.position - at).magnitude, 2.8f, 3.05f);
        // A dot product of 0.9 allows about 26 degrees, enough for the few degrees the path turns
        // over 3 m but not for a walker going sideways or backwards.
        Assert.True(Vector3.Dot(walker.transform.forward, (walker.transform.position - at).normalized) > 0.9f);
    }

    [Fact]
    public void The_view_range_follows_its_car_in_steps_and_goes_with_it()
    {
        using var f = new Fixture();
        var car = LoneCar(f, out _);
        var view = EngineObject.FindObjectsOfType<StreetViewRange>().Single();
        Assert.Same(car, view.owner);
        // The range is a separate object tied to the car only through owner, so its following and
        // its removal both have to be checked on their own.
        Assert.False(view.transform.IsChildOf(car.transform), "the range rides on the moving body");
        var start = view.transform.position;
        for (var i = 0; i < 120; i++)
        {
            f.h.Frames(1);
            // The range may lag by up to one follow step before it catches up; the extra 0.5
            // covers what the car travels within a frame, 0.25 m at speed 15.
            Assert.True((view.transform.position - car.transform.position).magnitude <= StreetViewRange.FollowStep + 0.5f);
        }
        // Shows that the range did move at some point in the two seconds, and not only that it was
        // close enough.
        Assert.NotEqual(start, view.transform.position);
        // The player's view range leaves it: the car, its range and both counts go.
        f.ViewAt(-5000f);
        f.h.Frames(3);
        Assert.Empty(f.Cars);
        Assert.Empty(EngineObject.FindObjectsOfType<StreetViewRange>());
        Assert.Equal(0, f.settings.count);
    }
}
