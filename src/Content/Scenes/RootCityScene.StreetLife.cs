/*
 * Fills an already built city with people and slow street traffic, all driven from
 * BuildStreetLife. It makes figure templates, hands them to the pedestrian spawners, then lays
 * promenade segments, retunes spots beside parks, equips pier and park paths with spawners, and
 * adds a car on its own loop. Objects are found by name under "City", so the city has to exist
 * first, and a missing one makes its step return early while the later steps still run. The
 * template methods only assemble objects; Resources.BuildTemplate turns them into the prefabs that
 * the streets hold.
 */
using Korvane.Engine;
using Korvane.Engine.Paths;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;
using Korvane.Game.CityTraffic.Lanes;
using Korvane.Game.CityTraffic.Pedestrians;
using Korvane.Game.CityTraffic.Streets;

namespace Korvane.Content;

public static partial class RootCityScene
{
    public const string StreetSettingsName = "Street Settings";
    public const string ShoulderPrefix = "Shoulder ";
    public const string TestDriveCarName = "Test Drive Car";
    /// <summary>Reach of a spawn point: the player's view range inside it makes the street's object.</summary>
    public const float SpawnReach = 175f;
    /// <summary>Pavement segments along the harbour road, each this many 15 m units long.</summary>
    public const float ShoulderUnits = 10f;
    /// <summary>
    /// Gives template indexes 0 to 3 in BuildStreets, and so "Street Car 1" to "Street Car 4".
    /// </summary>
    const float StreetCarCount = 4;

    // Pavement people, the harbour promenade's segments, the pier's cars, the parks' walkers and the dealer's test-drive car.
    static void BuildStreetLife(GameObject gameplay)
    {
        // The lambdas read the counters when the report asks for them, so objects made later still
        // count. Both entries are registered before the bare check, so a bare run reports them
        // too.
        RunReport.Set("pedestrians", () => OrbiskTrafficNPCMenager.made + OrbiskShoulderNPCManager.made);
        RunReport.Set("streetObjects", () => StreetSettings.made);
        // A bare run stops here, before any layer, template or street is set up.
        if (StreetBench.bare) return;
        StreetLayers.Configure();
        var people = PedestrianFigures.BuildTemplates();
        var manOffsets = PedestrianFigures.Offsets(man: true);
        var womanOffsets = PedestrianFigures.Offsets(man: false);
        // BuildTraffic creates this spawner on "NPC Manager". If that has not happened yet the
        // lookup gives null, and only the director below receives the figures.
        var spawner = EngineObject.FindObjectOfType<OrbiskTrafficNPCMenager>();
        if (spawner != null)
        {
            spawner.npcObjects = people;
            spawner.manTextureOffset = manOffsets;
            spawner.womanTextureOffset = womanOffsets;
        }
        var director = gameplay.AddComponent<OrbiskShoulderNPCManager>();
        // The director gets its own list over the same templates, so adding or removing entries
        // there leaves the list given to the spawner unchanged.
        director.npcObjects = new List<GameObject?>(people);
        director.manTextureOffset = manOffsets;
        director.womanTextureOffset = womanOffsets;
        BuildPromenade(gameplay);
        MarkParkSpots();
        BuildStreets();
        BuildTestDrive();
    }

    /// <summary>Segments along the road beside the harbour: one pedestrian on the promenade, one across the road.</summary>
    static void BuildPromenade(GameObject gameplay)
    {
        CityMap map;
        // Without a readable map there is no way to tell where the harbour is, so the promenade is
        // left out and the rest of the street life is still built.
        try { map = CityMap.LoadEmbedded(); }
        catch (CityMapException) { return; }
        // Starts at Rows - 2 because each cell is compared with the one at r + 1. Higher rows lie
        // further south, at smaller z, so the scan goes from the south northwards.
        for (var r = map.Rows - 2; r >= 0; r--)
        {
            // First column of the current run of harbour road, or -1 while outside a run.
            var start = -1;
            // Goes one column past the map so that a run touching the east edge is closed too.
            // With 10 columns and harbour road in 6 to 9, c = 10 is not harbour side and the call
            // covers 6 to 9.
            for (var c = 0; c <= map.Columns; c++)
            {
                // A road cell counts only with water directly south of it. The column test comes
                // first, so the extra pass at c = map.Columns never reads the map.
                var harbourSide = c < map.Columns && map[c, r] is '-' or '=' or '+' && CityMap.IsWater(map[c, r + 1]);
                if (harbourSide && start < 0) start = c;
                if (harbourSide || start < 0) continue;
                Promenade(gameplay, map, r, start, c - 1);
                start = -1;
            }
            // Tested after the whole row, so several runs in one row all get segments, but
            // segments never come from two rows. A run shorter than one segment adds no child and
            // does not end the search by itself.
            if (gameplay.transform.childCount > 0) return;
        }
    }

    static void Promenade(GameObject gameplay, CityMap map, int row, int first, int last)
    {
        // The lane count is taken at the first cell and used for the whole run, so a run is
        // treated as equally wide from end to end.
        var four = map.LanesAlong(first, row, true) >= 4;
        // Half the road width from 3.75 m lanes: 15 m for four lanes, 7.5 m for two.
        var hw = (four ? 4 : 2) * 3.75f;
        // Half a cell back in x reaches the run's west end, and hw back in z reaches the
        // harbour-side edge of the road. Segments are laid eastwards from this point.
        var westEdge = map.CellCentre(first, row) - new Vector3(CityMap.CellSize * 0.5f, 0f, hw);
        var length = (last - first + 1) * CityMap.CellSize;
        var unit = ShoulderUnits * OrbiskShoulderManager.UnitLength;
        var farSide = four ? OrbiskTrafficSettings.NPC_LEFT_POSITION_4 : OrbiskTrafficSettings.NPC_LEFT_POSITION_2;
        var nearSide = four ? OrbiskTrafficSettings.NPC_RIGHT_POSITION_4 : OrbiskTrafficSettings.NPC_RIGHT_POSITION_2;
        // Only whole segments are placed; the 0.01 keeps rounding from dropping one that fits
        // exactly. With a 150 m unit and a 400 m run, segments start at 0 and 150 and the last 100
        // m stays empty.
        for (var k = 0; (k + 1) * unit <= length + 0.01f; k++)
        {
            // The number is read before the new object is parented, so names count up from the
            // children already there and continue across the runs of a row.
            var go = new GameObject(ShoulderPrefix + (gameplay.transform.childCount + 1));
            go.transform.SetParent(gameplay.transform, false);
            go.transform.position = westEdge + Vector3.right * (k * unit);
            // Local z runs east along the road, local -x north across it.
            go.transform.rotation = Quaternion.Euler(0f, 90f, 0f);
            var segment = go.AddComponent<OrbiskShoulderManager>();
            segment.lengthCount = ShoulderUnits;
            var volume = new GameObject("Detector") { layer = StreetLayers.SegmentVolume };
            volume.transform.SetParent(go.transform, false);
            var box = volume.AddComponent<BoxCollider>();
            box.isTrigger = true;
            // Tall enough that probes cast down from a car on the road start inside it and pass through.
            box.size = new Vector3(1f, 8f, 1f);
            volume.AddComponent<MeshFilter>().sharedMesh = Mesh.Box;
            volume.AddComponent<MeshRenderer>().sharedMaterial = ContentMaterials.ForColor(new Color(0.2f, 0.8f, 0.3f, 0.3f));
            volume.AddComponent<OrbiskShoulderCarDetector>();
            segment.detector = volume;
            segment.Configure();
            // The markers are local positions, so they turn with the segment. Left takes the
            // position across the road and Right the one on the harbour side.
            segment.left = Marker(go.transform, "Left", farSide);
            segment.right = Marker(go.transform, "Right", nearSide);
        }
    }

    /// <summary>Spots on a road beside a park make no lane cars, so a pedestrian comes instead: there are always people there.</summary>
    static void MarkParkSpots()
    {
        var city = GameObject.Find("City");
        if (city == null) return;
        CityMap map;
        try { map = CityMap.LoadEmbedded(); }
        catch (CityMapException) { return; }
        // Passing true includes inactive spots. The flag is only ever cleared here, so spots away
        // from parks keep the setting they had.
        foreach (var spot in city.GetComponentsInChildren<OrbiskTrafficDetector>(true))
            if (BesidePark(map, spot.transform.position)) spot.car = false;
    }

    internal static bool BesidePark(CityMap map, Vector3 at)
    {
        // Floor, unlike a plain cast, rounds a slightly negative coordinate down to -1 instead of
        // into column 0.
        var c = (int)MathF.Floor(at.x / CityMap.CellSize);
        // Rows count from the north while z grows northwards, so the index is flipped: with 20
        // rows, the cell band starting at z = 0 is row 19.
        var r = map.Rows - 1 - (int)MathF.Floor(at.z / CityMap.CellSize);
        foreach (var d in CityMap.Compass)
        {
            var (dc, dr) = CityMap.Step(d);
            // Looks only at the neighbouring cells, not at the cell the point is in.
            if (map[c + dc, r + dr] == 'g') return true;
        }
        return false;
    }

    static GameObject Marker(Transform parent, string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        return go;
    }

    /// <summary>The car streets on the piers and the walking streets in the parks, on the paths the city laid out.</summary>
    static void BuildStreets()
    {
        var settingsGo = new GameObject(StreetSettingsName);
        var settings = settingsGo.AddComponent<StreetSettings>();
        // The lambda captures the loop variable itself, not its value, so BuildTemplate has to run
        // it before i moves on. Delayed calls would all see the final i.
        for (var i = 0; i < StreetCarCount; i++)
            settings.carType.Add(Resources.BuildTemplate(() => StreetCarTemplate(i)));
        var streets = GameObject.Find("City/" + CityBuilder.StreetsName);
        if (streets == null) return;
        // One template serves all pier streets, since nothing in it differs between them. Park
        // walks each need their own, because the spawn point carries the walker to create.
        var carSpawn = Resources.BuildTemplate(() => SpawnTemplate<StreetSpawn>());
        var walkers = 0;
        for (var i = 0; i < streets.transform.childCount; i++)
        {
            var go = streets.transform.GetChild(i).gameObject;
            var path = go.GetComponent<SplinePath>();
            if (go.name.StartsWith(CityBuilder.PierStreetPrefix, StringComparison.Ordinal))
            {
                var street = go.AddComponent<Street>();
                street.pathContainer = path;
                street.spawnPrefab = carSpawn;
            }
            else if (go.name.StartsWith(CityBuilder.ParkWalkPrefix, StringComparison.Ordinal))
            {
                // Counts park walks only, so pier streets between them do not disturb the man,
                // woman, man order. Being declared inside the loop, n and female are separate for
                // each lambda.
                var n = walkers++;
                var female = (n & 1) == 1;
                // The step of 3 visits all eight offsets before repeating: n = 0 to 7 gives 1, 4,
                // 7, 2, 5, 0, 3, 6. The offsets table therefore needs at least eight entries.
                var walker = Resources.BuildTemplate(() => PedestrianFigures.BuildWalker(female ? "Walker Woman" : "Walker Man", female, PedestrianFigures.Offsets(!female)[(n * 3 + 1) % 8]));
                var spawn = Resources.BuildTemplate(() => SpawnTemplate<NPCStreetSpawn>());
                spawn.GetComponent<NPCStreetSpawn>()!.npCarPrefab = walker;
                var street = go.AddComponent<NPCStreet>();
                street.pathContainer = path;
                street.spawnPrefab = spawn;
            }
        }
    }

    internal static GameObject SpawnTemplate<T>() where T : StreetSpawnBase, new()
    {
        var go = new GameObject("Spawn point") { layer = StreetLayers.StreetView };
        var sphere = go.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = SpawnReach;
        go.AddComponent<T>();
        return go;
    }

    internal static GameObject StreetCarTemplate(int index)
    {
        // Indexes 0 to 3 become looks 1, 3, 5 and 7.
        var (bodyMesh, wheelMesh, length, width, height, _) = LaneCarTemplates.Look(index * 2 + 1);
        var root = new GameObject("Street Car " + (index + 1));
        var car = root.AddComponent<StreetCar>();
        var rb = root.AddComponent<Rigidbody>();
        rb.mass = 1100f;
        rb.isKinematic = true;
        var body = new GameObject("Car Body");
        body.transform.SetParent(root.transform, false);
        // The body mesh is centred at BodyCentreZ, so this shift puts its middle over the root.
        // The wheels, colliders and lamps below rely on that and are placed symmetrically around
        // zero.
        body.transform.localPosition = new Vector3(0f, 0f, -LaneCarTemplates.BodyCentreZ);
        body.AddComponent<MeshFilter>().sharedMesh = bodyMesh;
        body.AddComponent<MeshRenderer>().sharedMaterial = ContentMaterials.ForColor(Color.white);
        var wheelMaterial = ContentMaterials.ForColor(Color.white);
        // Half the distance between the axles, capped for long bodies: a 4 m car gives 1.24, and
        // from 5 m upwards it stays at 1.55.
        var axle = MathF.Min(length * 0.62f, 3.1f) * 0.5f;
        foreach (var (x, z) in new[] { (-1f, 1f), (1f, 1f), (-1f, -1f), (1f, -1f) })
        {
            var w = new GameObject("Wheel");
            w.transform.SetParent(root.transform, false);
            w.transform.localPosition = new Vector3(x * (width * 0.5f - 0.12f), LaneCarTemplates.WheelSize, z * axle);
            w.transform.localRotation = Quaternion.Euler(0f, -90f, 0f);
            w.AddComponent<MeshFilter>().sharedMesh = wheelMesh;
            w.AddComponent<MeshRenderer>().sharedMaterial = wheelMaterial;
        }
        // Clear of the deck, so that only what stands on it is met.
        var size = new Vector3(width, height - 0.4f, length);
        // Puts the underside at 0.35 and the top 0.05 below the roof. A height of 1.5 gives a box
        // 1.1 tall centred at 0.9, from 0.35 to 1.45.
        var centre = new Vector3(0f, 0.35f + size.y * 0.5f, 0f);
        Box(root.transform, StreetCarCollider.BodyColliderName, TrafficLayers.CarSolid, centre, size, false);
        // A trigger around the solid body, reaching 0.25 further on each side and 0.3 further at
        // each end.
        Box(root.transform, "Car Collider", StreetLayers.StreetSensors, centre, size + new Vector3(0.5f, 0f, 0.6f), true).AddComponent<StreetCarCollider>();
        // Covers the space from 0.2 to 5 m ahead of the front end, since it is 4.8 long and
        // centred 2.6 beyond it. At 80% of the width it stays inside the car's own track.
        Box(root.transform, "Radar", StreetLayers.StreetSensors, new Vector3(0f, 1f, length * 0.5f + 2.6f), new Vector3(width * 0.8f, 1f, 4.8f), true).AddComponent<StreetCarRadar>();
        var lod = Box(root.transform, StreetCarCollider.LodColliderName, TrafficLayers.CarSolid, centre, size + new Vector3(0.1f, 0f, 0.1f), false);
        // Starts switched off; the car holds the reference, so it can still reach the inactive
        // object.
        lod.SetActive(false);
        car.lodCollider = lod;
        var hazard = new GameObject("Collision Lights");
        hazard.transform.SetParent(root.transform, false);
        var amber = ContentMaterials.ForColor(new Color(1f, 0.62f, 0.1f));
        var lamp = ContentMaterials.SharedShape(new Vector3(0.3f, 0.15f, 0.08f), false);
        foreach (var (x, z) in new[] { (-1f, 1f), (1f, 1f), (-1f, -1f), (1f, -1f) })
        {
            var l = new GameObject("Hazard");
            l.transform.SetParent(hazard.transform, false);
            // The 0.05 puts the lamps just outside the front and rear ends, so the body does not
            // hide them.
            l.transform.localPosition = new Vector3(x * width * 0.36f, height * 0.45f, z * (length * 0.5f + 0.05f));
            l.AddComponent<MeshFilter>().sharedMesh = lamp;
            l.AddComponent<MeshRenderer>().sharedMaterial = amber;
        }
        hazard.SetActive(false);
        car.collisionLights = hazard;
        var view = new GameObject(StreetObjectBase.ViewName) { layer = StreetLayers.StreetView };
        view.transform.SetParent(root.transform, false);
        var sphere = view.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = PedestrianFigures.ViewReach;
        PedestrianFigures.DrawAsProp(root);
        return root;
    }

    static GameObject Box(Transform parent, string name, int layer, Vector3 centre, Vector3 size, bool trigger)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.SetParent(parent, false);
        go.transform.localPosition = centre;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return go;
    }

    /// <summary>The older lane car on a closed loop of lane points beside the dealer's forecourt, where nothing else drives.</summary>
    static void BuildTestDrive()
    {
        var dealer = GameObject.Find("City/Places/" + CityPlaceKinds.CarDealer);
        if (dealer == null) return;
        // Two covered cars set the frame for the loop: the line from car 1 to car 4 gives one
        // axis, and the way car 4 faces gives the other.
        var first = dealer.transform.Find("Covered Car 1");
        var lastCar = dealer.transform.Find("Covered Car 4");
        if (first == null || lastCar == null) return;
        var along = lastCar.position - first.position;
        // Height is removed before normalizing, so cars standing at different heights do not tilt
        // this axis.
        along.y = 0f;
        along = along.normalized;
        var toRoad = lastCar.forward;
        // The centre lies 7.5 m past the last car along the row and 15 m in front of it. The loop
        // reaches 7 m either way on that second axis, so it stays at least 8 m ahead of the car's
        // position.
        var centre = lastCar.position + along * 7.5f + toRoad * 15f;
        centre.y = 0.06f;
        var loop = new GameObject("Test Drive Loop");
        loop.transform.position = centre;
        const int Points = 12;
        var points = new OrbiskTrafficPoint[Points];
        for (var i = 0; i < Points; i++)
        {
            var a = MathF.Tau * i / Points;
            var go = new GameObject("Traffic Point " + (i + 1));
            go.transform.SetParent(loop.transform, false);
            // An ellipse with half-axes of 4 m along the row and 7 m towards the road. Point index
            // 0 is 4 m along the row from the centre, and index 3, a quarter turn on, is 7 m
            // towards the road.
            go.transform.position = centre + along * (MathF.Cos(a) * 4f) + toRoad * (MathF.Sin(a) * 7f);
            points[i] = go.AddComponent<OrbiskTrafficPoint>();
            points[i].idp = i + 1;
        }
        // Needs a second pass because each point refers to the one after it. The modulo links
        // index 11 back to 0 and closes the loop.
        for (var i = 0; i < Points; i++) points[i].nextPoint = new Transform?[] { points[(i + 1) % Points].transform };

        var start = points[0].transform;
        var root = new GameObject(TestDriveCarName);
        root.transform.position = start.position;
        // The car starts on the first point and already faces the second, in line with its first
        // stretch.
        root.transform.rotation = Quaternion.LookRotation(points[1].transform.position - start.position, Vector3.up);
        var car = root.AddComponent<OrbiskTrafficCar>();
        root.AddComponent<OrbiskTrafficCarKiller>();
        car.startPoint = start;
        var front = new GameObject("Front Axis");
        front.transform.SetParent(root.transform, false);
        var back = new GameObject("Back Axis");
        back.transform.SetParent(root.transform, false);
        // The front axis stays at the root's origin and the back axis lies one axle gap behind it.
        // Unlike the street cars, this car therefore has its origin at the front, and its body is
        // not shifted to the centre.
        back.transform.localPosition = new Vector3(0f, 0f, -OrbiskTrafficCarL.AxleGap);
        car.frontAxis = front.transform;
        car.backAxis = back.transform;
        var (bodyMesh, wheelMesh, carLength, width, height, _) = LaneCarTemplates.Look(5);
        var body = new GameObject("Car Body") { layer = TrafficLayers.CarSolid };
        body.transform.SetParent(root.transform, false);
        body.AddComponent<MeshFilter>().sharedMesh = bodyMesh;
        body.AddComponent<MeshRenderer>().sharedMaterial = ContentMaterials.ForColor(Color.white);
        var solid = body.AddComponent<BoxCollider>();
        solid.size = new Vector3(width, height - 0.35f, OrbiskTrafficCarL.AxleGap + 1f);
        // The box follows the mesh to BodyCentreZ and spans from 0.35 above the ground to the full
        // height.
        solid.center = new Vector3(0f, 0.35f + (height - 0.35f) * 0.5f, LaneCarTemplates.BodyCentreZ);
        car.carBody = body;
        var wheelMaterial = ContentMaterials.ForColor(Color.white);
        // Wheels hang under the body rather than the root, so they move with it; z is measured
        // from the body's origin.
        GameObject Wheel(string name, float x, float z, Transform parent)
        {
            var w = new GameObject(name);
            w.transform.SetParent(parent, false);
            w.transform.localPosition = new Vector3(x * (width * 0.5f - 0.12f), LaneCarTemplates.WheelSize, z);
            w.transform.localRotation = Quaternion.Euler(0f, -90f, 0f);
            w.AddComponent<MeshFilter>().sharedMesh = wheelMesh;
            w.AddComponent<MeshRenderer>().sharedMaterial = wheelMaterial;
            return w;
        }
        var half = MathF.Min(carLength * 0.62f, 3.1f) * 0.5f;
        // The wheels are spaced around the middle of the body mesh, not around the root as on the
        // street cars.
        var mid = LaneCarTemplates.BodyCentreZ;
        car.wheelFrontLeft = Wheel("Wheel Front Left", -1f, mid + half, body.transform);
        car.wheelFrontRight = Wheel("Wheel Front Right", 1f, mid + half, body.transform);
        car.wheelBackLeft = Wheel("Wheel Back Left", -1f, mid - half, body.transform);
        car.wheelBackRight = Wheel("Wheel Back Right", 1f, mid - half, body.transform);
        // An empty object without a mesh, left at the body's origin, so it shows nothing.
        var centreWheel = new GameObject("Wheel Front Center");
        centreWheel.transform.SetParent(body.transform, false);
        car.wheelFrontCenter = centreWheel;
    }
}
