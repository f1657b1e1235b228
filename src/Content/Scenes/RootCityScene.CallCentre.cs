/*
 * Assembles the scene objects for the call-centre ride mode in one pass. BuildCallCentre makes the
 * crossing graph first, because the road detectors are tested against its nodes, then puts the
 * ride scripts on one object, links them to one another, and last hands the finished roots to the
 * game switch and turns open-city objects off. The Build helpers return objects that are either
 * placed in the scene at once, as the route line is, or run inside a template builder, as the
 * crossing car, client and spot marker are. The static flag buildEngineV2 decides whether this
 * happens, so it must be set before the build starts.
 */
using Korvane.Engine;
using Korvane.Engine.Animation;
using Korvane.Engine.Audio;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;
using Korvane.Game.CityCore.Editions;
using Korvane.Game.CityCore.Rides;
using Korvane.Game.CityCore.V1Rides;
using Korvane.Game.CityScreens.Hud;
using Korvane.Game.CityTraffic.CrossingGraph;
using Korvane.Game.CityTraffic.Lanes;
using Korvane.Game.CityTraffic.Props;
using Korvane.Game.Shared;

namespace Korvane.Content;

/// <summary>
/// The call-centre ride mode: the road detectors, the crossing graph and its car, the call-centre
/// client, the ride driver with its call timer, and the dispatcher, countdown, wrong-way and go signs.
/// Built only when the scene is made for that mode; the open-city pieces are then switched off.
/// </summary>
public static partial class RootCityScene
{
    /// <summary>The ride mode the root scene is built for; <c>--ride-mode v1</c> clears it.</summary>
    public static bool buildEngineV2 = true;

    public const string CallCentreRidesName = "Call Centre Rides";
    public const string CallCentreTrafficName = "Call Centre Traffic";
    public const string RoadDetectorsName = "Road Detectors";
    public const string CrossingGraphName = "Crossing Graph";
    public const float CrossingCarSpeed = 9f;

    /// <summary>
    /// Static fields outlive a scene, so a build with the flag cleared would carry over into the
    /// next one in the same process. This puts the defaults back; a new static switch needs its own
    /// line here.
    /// </summary>
    internal static void ResetStatics()
    {
        buildEngineV2 = true;
        driveAtOnce = false;
    }

    /// <summary>
    /// Expects refs to hold the car, HUD and phone already. The order of the steps matters: graph,
    /// ride scripts, detectors, templates, links, route line, HUD, then the switch, since later
    /// steps take objects made by earlier ones.
    /// </summary>
    static void BuildCallCentre(CityScreenRefs refs, OrbiskGameSwitch gameSwitch)
    {
        gameSwitch.phoneGUI = refs.phone3D;
        gameSwitch.traffic = GameObject.Find(TrafficManagerName);
        // The phone and traffic references above are wanted in both modes; with the flag set,
        // nothing below is built and the open city stays as it is.
        if (buildEngineV2) return;

        var map = CityMap.LoadEmbedded();
        var car = refs.car;

        // ---- traffic: the crossing graph and its one car ----
        var trafficRoot = new GameObject(CallCentreTrafficName);
        var graph = new GameObject(CrossingGraphName);
        graph.transform.SetParent(trafficRoot.transform, false);
        CallCentreRoads.BuildGraph(map, graph);
        var creator = graph.AddComponent<CarsCreator>();
        creator.playerCar = car;
        var cars = new GameObject("Crossing Cars");
        cars.transform.SetParent(trafficRoot.transform, false);
        creator.cars = cars;
        for (var i = 0; i < 3; i++)
        {
            // A for loop has a single i that its lambdas share, so a builder run after the loop
            // would read 3. The copy gives the three templates looks 0, 1 and 2.
            var look = i;
            creator.carPrefabs.Add(Resources.BuildTemplate(() => BuildCrossingCar(look)));
        }

        // ---- rides ----
        var rides = new GameObject(CallCentreRidesName);
        var gameplay = rides.AddComponent<OrbiskTaxiV1Gameplay>();
        var timer = rides.AddComponent<OrbiskTaxi1ClientGeneratorTimer>();
        var generator = rides.AddComponent<OrbiskTaxi1ClientGenerator>();
        var callSettings = rides.AddComponent<OrbiskTaxi1ClientGeneratorSettings>();
        rides.AddComponent<OrbiskTaxiV1GameplaySettings>();
        var grid = rides.AddComponent<OrbiskTaxi1TrafficClientManager>();
        // The key reward screen stands on the city canvas with the car keys.
        var keyGui = EngineObject.FindObjectOfType<OrbiskGUIKey>(true);
        // The key screen may be absent. The link is then skipped, and gameplay.keyGui further down
        // receives null.
        if (keyGui != null) keyGui.gameplay = gameplay;

        var detectors = new GameObject(RoadDetectorsName);
        detectors.transform.SetParent(rides.transform, false);
        var nodes = graph.GetComponentsInChildren<QuarnelTrafficCrossPoint>(true);
        // The predicate accepts a probe point when at least one graph node lies within
        // MaxNodeDistance of it, the limit being taken from CarsCreator. The node array is read
        // once, just above, so the graph has to be complete by then; nodes added later would not
        // count.
        CallCentreRoads.BuildDetectors(map, detectors, grid, refs.carBody, probe => nodes.Any(n => Vector3.Distance(n.transform.position, probe) <= CarsCreator.MaxNodeDistance));
        grid.detectorsCoreObject = detectors;
        grid.car = car;
        grid.carsCreator = creator;
        var respawn = EngineObject.FindObjectOfType<Korvane.Game.CityCore.Car.OrbiskCarRespawn>();
        if (respawn != null)
        {
            respawn.detectorsV1 = detectors;
            respawn.carsCreator = creator;
        }
        // Both points are looked up by name on the car, so renaming them there breaks the client.
        // The null-forgiving marks below only quiet the compiler: a missing point is passed on as
        // null.
        var (door, outPoint) = (car.transform.Find("Client Door Point"), car.transform.Find("Client Out Point"));
        grid.clientPrefab = Resources.BuildTemplate(() => BuildCallCentreClient(car, door!, outPoint!, gameplay));
        grid.clientSpotPrefab = Resources.BuildTemplate(BuildClientSpotMarker);

        // The timer holds the generator, and the generator holds the client manager, while both
        // also hold the gameplay script. Gameplay gets the references back the other way below, so
        // a replaced script has to be relinked on both sides.
        timer.generator = generator;
        timer.gameplay = gameplay;
        timer.settings = callSettings;
        generator.gameplay = gameplay;
        generator.clientManager = grid;

        // The route line comes before the HUD because the HUD builder takes it as an argument.
        var line = BuildRoadLine(rides, car, grid);
        var hud = BuildCallCentreHud(refs, gameplay, timer, line);
        gameplay.guiHUD = refs.hud.GetComponent<OrbiskGUIHUD>();
        gameplay.clientManager = grid;
        gameplay.roadLine = line;
        gameplay.clientGenerator = generator;
        gameplay.clientGeneratorTimer = timer;
        gameplay.keyGui = keyGui;
        gameplay.failTicket = refs.failTicket;
        // Copies the reference gameplay holds at this moment, after the HUD builder has been given
        // gameplay. Assigning gameplay.callCenter later would leave the generator with the old
        // value.
        generator.callCenter = gameplay.callCenter;
        refs.core.taxiV1Gameplay = gameplay;
        if (Settings2023.GetGameName() == GameName.Bus_1) BuildBusRoutes(refs, gameplay, grid, timer);

        gameSwitch.taxi1Traffic = trafficRoot;
        gameSwitch.taxi1Gameplay = rides;
        gameSwitch.isEngineV2 = false;
        // Called once both roots and the mode flag are set, so that the switch works with the new
        // values rather than the earlier ones.
        gameSwitch.Change();
        // Lane traffic's spawn spots and pedestrians belong to the open city.
        var npc = GameObject.Find("NPC Manager");
        if (npc != null) npc.SetActive(false);
        foreach (var spot in EngineObject.FindObjectsOfType<OrbiskTrafficDetector>()) spot.gameObject.SetActive(false);

        // The report is given lambdas, not values, so a reading reflects the state when the lambda
        // runs. They capture the local scripts and keep them reachable.
        RunReport.Set("callTimer", () => timer.status + " " + Math.Round(timer.time, 2));
        RunReport.Set("gridStatus", () => grid.GetStatus().ToString());
        RunReport.Set("dispatcher", () => gameplay.callCenter != null ? gameplay.callCenter.GetAction().ToString() : "none");
        // A countdown that is missing or inactive reads as -1, which keeps it apart from an active
        // one standing at 0.
        RunReport.Set("countdown", () => gameplay.clock != null && gameplay.clock.isActive ? Math.Round(gameplay.clock.GetTime(), 2) : -1.0);
        RunReport.Set("ridesDone", () => gameplay.ridesDone);
        // The store keeps how many cars are unlocked in order; the report names the last one's place in the list.
        RunReport.Set("unlockedCarIndex", () => SettingsStore.GetInt(OrbiskKeySettings.UnlockedCarsKey, 1) - 1);
        RunReport.Set("linePathQueries", () => OrbiskTaxiV1RoadLine.pathQueries);
        _ = hud;
    }

    // ---- the route line ----

    static OrbiskTaxiV1RoadLine BuildRoadLine(GameObject rides, GameObject car, OrbiskTaxi1TrafficClientManager grid)
    {
        var go = new GameObject("Road Line");
        go.transform.SetParent(rides.transform, false);
        var road = go.AddComponent<OrbiskTaxiV1RoadLine>();
        road.car = car.transform;
        road.trafficClientManager = grid;
        var target = new GameObject("Road Line Target").transform;
        target.SetParent(go.transform, false);
        road.target = target;
        var lineGo = new GameObject("Road Line Ribbon");
        lineGo.transform.SetParent(go.transform, false);
        // Faces down the Z axis, so the ribbon lies flat on the road.
        lineGo.transform.rotation = Quaternion.Euler(90f, 0f, 0f);
        var line = lineGo.AddComponent<LineRenderer>();
        // Starts with no points, so no ribbon is drawn until positions are supplied.
        line.positionCount = 0;
        line.startWidth = line.endWidth = 1.1f;
        // Makes the ribbon face along its own Z axis instead of towards the camera, which is why
        // the rotation set above matters. Without this the ribbon would tilt as the view moves.
        line.alignment = LineAlignment.TransformZ;
        line.textureMode = LineTextureMode.Stretch;
        line.shadowCastingMode = ShadowCastingMode.Off;
        line.sharedMaterial = new Material("Road Line") { color = new Color(0.2f, 0.85f, 1f, 0.85f), unlit = true, doubleSided = true, transparent = true };
        road.lineRenderer = line;
        return road;
    }

    // ---- the client ----

    static GameObject BuildCallCentreClient(GameObject car, Transform door, Transform outPoint, OrbiskTaxiV1Gameplay gameplay)
    {
        // Extends the ordinary client template, which must carry an OrbiskPassenger on its root,
        // with the link to this mode's gameplay and two guide points.
        var root = BuildClientTemplate(car, door, outPoint, 1f);
        root.name = "Call Centre Client";
        var passenger = root.GetComponent<OrbiskPassenger>()!;
        passenger.taxiV1Gameplay = gameplay;
        var points = root.AddComponent<OrbiskTaxi1TrafficClient>();
        // The road lies to the client's left: the line leads to the car's stop there and ends at the kerb.
        var gps = new GameObject("GPS Target").transform;
        gps.SetParent(root.transform, false);
        // Both offsets are local, so they turn with the client. For an unrotated client at (10, 0,
        // 20), the GPS target is at (4, 0, 20) and the line target at (8.8, 0.1, 20).
        gps.localPosition = new Vector3(-6f, 0f, 0f);
        var lineEnd = new GameObject("Line Target").transform;
        lineEnd.SetParent(root.transform, false);
        lineEnd.localPosition = new Vector3(-1.2f, 0.1f, 0f);
        points.gpsTarget = gps;
        points.lineTarget = lineEnd;
        return root;
    }

    /// <summary>A tall beacon over the waiting client, seen from far along the street.</summary>
    static GameObject BuildClientSpotMarker() => BuildClientSpotMarker(Vector3.zero);

    /// <summary>
    /// The foot offset moves the beacon inside the marker and leaves the root at its own origin.
    /// The marker is returned inactive, so the beacon stays hidden until the root is activated.
    /// </summary>
    static GameObject BuildClientSpotMarker(Vector3 foot)
    {
        var root = new GameObject("Client Spot");
        var beam = new GameObject("Beacon");
        beam.transform.SetParent(root.transform, false);
        beam.transform.localPosition = foot + new Vector3(0f, 7f, 0f);
        beam.AddComponent<MeshFilter>().sharedMesh = ContentMeshes.Box(new Vector3(0.5f, 10f, 0.5f));
        var r = beam.AddComponent<MeshRenderer>();
        r.sharedMaterial = ContentMaterials.ForColor(new Color(1f, 0.82f, 0.1f, 0.55f));
        r.shadowCastingMode = ShadowCastingMode.Off;
        root.SetActive(false);
        return root;
    }

    // ---- the crossing-graph car ----

    static GameObject BuildCrossingCar(int lookIndex)
    {
        var look = LaneCarTemplates.Look(lookIndex);
        var root = new GameObject("Crossing Car " + (lookIndex + 1)) { tag = "Car" };
        // Switched off before the scripts and colliders go on, and not switched on again here, so
        // the half-built car is never active and the caller receives an inactive root.
        root.SetActive(false);
        var car = root.AddComponent<QuarnelTrafficCar>();
        root.AddComponent<OrbiskTaxiCar>();
        // The constant is an upper limit: a look with a top speed of 14 is held to 9, while one
        // with 7 keeps 7.
        car.maxSpeed = MathF.Min(look.maxSpeed, CrossingCarSpeed);
        var rb = root.AddComponent<Rigidbody>();
        rb.mass = 1200f;
        // Kinematic and without gravity, so forces and collisions do not push the car; its
        // movement has to come from script.
        rb.isKinematic = true;
        rb.useGravity = false;
        car.rigidbody = rb;

        var body = new GameObject("Body");
        body.transform.SetParent(root.transform, false);
        // Shifts the mesh along the car, while the colliders, lamps and wheels are laid out about
        // the root's origin. Changing this offset alone would slide the bodywork away from them.
        body.transform.localPosition = new Vector3(0f, 0f, -LaneCarTemplates.BodyCentreZ);
        body.AddComponent<MeshFilter>().sharedMesh = look.body;
        body.AddComponent<MeshRenderer>().sharedMaterial = ContentMaterials.ForColor(Color.white);

        var height = look.height;
        // Makes a separate child per box, because a layer belongs to a whole object and the bumper
        // scripts must sit beside their own trigger.
        GameObject Box(string name, int layer, Vector3 centre, Vector3 size, bool trigger)
        {
            var go = new GameObject(name) { layer = layer, tag = "Car" };
            go.transform.SetParent(root.transform, false);
            go.transform.localPosition = centre;
            var box = go.AddComponent<BoxCollider>();
            box.size = size;
            box.isTrigger = trigger;
            return go;
        }
        // The solid box stops short of the ground: at height 1.5 its centre is 0.85 and its size
        // 1.3, so it spans 0.2 to 1.5. The body detector below shares that centre but reaches 0.1
        // further on all sides.
        car.carBodyCollider = Box("Body Collider", TrafficLayers.CarSolid, new Vector3(0f, height * 0.5f + 0.1f, 0f), new Vector3(look.width, height - 0.2f, look.length), false);
        // Covers 0.25 to 3.75 ahead of the nose at 70% of the car's width, and leaves both
        // detector flags unset. The player detector next reaches from 0.5 to 7.5 ahead and is
        // wider than the car.
        Box("Front Bumper", CallCentreRoads.DetectorLayer, new Vector3(0f, 1f, look.length * 0.5f + 2f), new Vector3(look.width * 0.7f, 1.3f, 3.5f), true)
            .AddComponent<QuarnelTrafficCarBumper>();
        Box("Player Detector", CallCentreRoads.DetectorLayer, new Vector3(0f, 1f, look.length * 0.5f + 4f), new Vector3(look.width + 0.6f, 2f, 7f), true)
            .AddComponent<QuarnelTrafficCarBumper>().playerDetector = true;
        Box("Body Detector", CallCentreRoads.DetectorLayer, new Vector3(0f, height * 0.5f + 0.1f, 0f), new Vector3(look.width + 0.2f, height, look.length + 0.2f), true)
            .AddComponent<QuarnelTrafficCarBumper>().bodyDetector = true;

        var amber = ContentMaterials.ForColor(new Color(1f, 0.62f, 0.1f));
        GameObject Lights(string name, float side)
        {
            var group = new GameObject(name);
            group.transform.SetParent(root.transform, false);
            // One lamp at each end, 0.02 beyond the bodywork so it is not buried in it. The side
            // factor mirrors x: at width 2, the left group sits at -0.76 and the right at 0.76.
            foreach (var z in new[] { look.length * 0.5f + 0.02f, -look.length * 0.5f - 0.02f })
            {
                var lamp = new GameObject(name + (z > 0f ? " Front" : " Back"));
                lamp.transform.SetParent(group.transform, false);
                lamp.transform.localPosition = new Vector3(side * look.width * 0.38f, height * 0.42f, z);
                lamp.AddComponent<MeshFilter>().sharedMesh = ContentMeshes.Box(new Vector3(0.3f, 0.16f, 0.06f));
                var r = lamp.AddComponent<MeshRenderer>();
                r.sharedMaterial = amber;
                r.shadowCastingMode = ShadowCastingMode.Off;
                var flare = lamp.AddComponent<LensFlare>();
                flare.color = new Color(1f, 0.62f, 0.1f);
                flare.brightness = 0.5f;
                lamp.AddComponent<OrbiskLightBlink>().blinkDelay = 0.35f;
            }
            return group;
        }
        car.leftLights = Lights("Left Lights", -1f);
        car.rightLights = Lights("Right Lights", 1f);

        var bands = new List<Material>();
        for (var i = 0; i < 4; i++)
        {
            // Gives greys of 0.55, 0.70, 0.85 and 1.0. A fifth step would be 1.15, past full
            // white, so the step size has to shrink if bands are added.
            var g = 0.55f + 0.15f * i;
            bands.Add(ContentMaterials.ForColor(new Color(g, g, g)));
        }
        var wx = look.width * 0.5f - 0.12f;
        // Axles stand 62% of the length apart, capped at 3.1, which takes effect above a length of
        // 5. A length of 4 gives 2.48, so the axles lie at 1.24 and -1.24.
        var wheelBase = MathF.Min(look.length * 0.62f, 3.1f);
        foreach (var (x, z) in new[] { (-wx, wheelBase * 0.5f), (wx, wheelBase * 0.5f), (-wx, -wheelBase * 0.5f), (wx, -wheelBase * 0.5f) })
        {
            var w = new GameObject("Wheel");
            w.transform.SetParent(root.transform, false);
            w.transform.localPosition = new Vector3(x, LaneCarTemplates.WheelSize, z);
            // Local z along the axle, so that turning about it rolls the wheel.
            w.transform.localRotation = Quaternion.Euler(0f, -90f, 0f);
            w.AddComponent<MeshFilter>().sharedMesh = look.wheel;
            var r = w.AddComponent<MeshRenderer>();
            r.sharedMaterial = bands[0];
            var tire = w.AddComponent<OrbiskFakeTire>();
            tire.car = car;
            tire.renderer = r;
            // The tire gets its own list but shares the four materials with the car's other
            // wheels, so altering a material would show on all of them. The first entry matches
            // the one the renderer starts with.
            tire.materials.AddRange(bands);
        }
        return root;
    }
}
