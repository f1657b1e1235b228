/*
 * Places the bus stops along the ring road and ties the route manager, route flow, door buttons
 * and summary screen into the call-centre ride code. BuildBusLine has to run first: it makes the
 * root object and the line, which BuildBusRoutes then looks up by name. BuildBusRoutes adds the
 * managers, builds both screens and hands the flow, clock, call centre and client grid their
 * references to one another. Shelter, bay and stop client are laid out in one shared frame, so
 * BusBayInStop and StopSignInStop must keep fitting all of them.
 */
using Korvane.Engine;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;
using Korvane.Game.CityCore.Bus;
using Korvane.Game.CityCore.Editions;
using Korvane.Game.CityCore.Rides;
using Korvane.Game.CityCore.V1Rides;
using Korvane.Game.CityScreens.Hud;
using Korvane.Game.CityScreens.Summaries;
using Korvane.Game.CityTraffic.Props;
using Korvane.Game.Shared;

namespace Korvane.Content;

/// <summary>
/// The bus edition: the line of stops round the ring road (built in every edition under a bus-only
/// marker, which removes it outside the bus edition), the route manager and route flow, the stop
/// client, the door buttons and the route summary.
/// </summary>
public static partial class RootCityScene
{
    /// <summary>
    /// BuildBusLine creates the root under this name and BuildBusRoutes finds it again by the same
    /// name, so both must go on using the constant.
    /// </summary>
    public const string BusGameName = "Bus Game";
    public const string BusLineName = "Bus Line";
    public const string BusStopClientName = "Bus Stop Client";
    public const string BusHudName = "Bus HUD";
    public const string BusSummaryName = "Bus Summary";
    // A stop stands on the pavement this far from the kerb; the pavement is 0.3 high.
    const float StopFromKerb = 1.5f;
    const float PavementHeight = 0.3f;
    /// <summary>
    /// Used both for the road's half width and for the middle of the kerb lane, so a change moves
    /// the stops and their bays together.
    /// </summary>
    const float LaneWidth = 3.75f;
    /// <summary>The foot of the stop's sign pole at the kerb end, in the stop's "Right" frame.</summary>
    public static readonly Vector3 StopSignInStop = new(0.3f, 0f, 5.6f);
    /// <summary>How far along the street a lamp by a stop is moved, clear of the bay, the sign and the stop camera.</summary>
    public const float LampShiftAtStop = 12f;
    /// <summary>Where the bus stands in its bay, in the stop's "Right" frame (road at -x, travel along +z), at pavement height.</summary>
    public static readonly Vector3 BusBayInStop = new(-(StopFromKerb + LaneWidth * 0.5f), 0f, 4.5f - BusModels.FrontDoorZ);

    /// <summary>The line's stops in driving order: the map cell of the road and the way the bus drives there (clockwise round the ring).</summary>
    public static readonly (int column, int row, char heading)[] BusLineCells =
    {
        (2, 0, 'E'), (8, 0, 'E'), (16, 0, 'E'),
        (19, 2, 'S'), (19, 6, 'S'), (19, 9, 'S'),
        (16, 11, 'W'), (10, 11, 'W'), (3, 11, 'W'),
        (0, 9, 'N'), (0, 6, 'N'), (0, 2, 'N'),
    };

    /// <summary>
    /// Turns each cell of BusLineCells into a stop object on the pavement and gives the line its
    /// stops in driving order. Cell (2, 0, 'E') on a road with a lane count of 2: travel is +x, its
    /// right is -z, and the stop stands 7.5 + 1.5 = 9 from the cell centre towards -z, raised by
    /// 0.3. Lamps must already stand, because the stops move the ones in their way.
    /// </summary>
    static void BuildBusLine()
    {
        var root = new GameObject(BusGameName);
        root.AddComponent<BusGame>();
        var lineGo = new GameObject(BusLineName);
        lineGo.transform.SetParent(root.transform, false);
        var line = lineGo.AddComponent<OrbiskBusRoute>();
        CityMap map;
        // Without a map there is nothing to measure the stops from, so the root and an empty line
        // stay behind and the method ends with a logged error.
        try { map = CityMap.LoadEmbedded(); }
        catch (CityMapException ex)
        {
            Log.Error("Bus line: the city map does not read (" + ex.Message + "); no stops");
            return;
        }
        var stops = new List<OrbiskBusRoutePoint?>();
        var sides = new List<OrbiskBusRoutePointDirection>();
        // Built once and shared by the stops; a change to this mesh shows at all of them.
        var shelter = ShelterMesh();
        foreach (var (c, r, heading) in BusLineCells)
        {
            // A cell that is not road is skipped in both lists, which keeps them in step, and the
            // stop numbers stay without a gap because they come from the list's count.
            if (!CityMap.IsRoad(map[c, r]))
            {
                Log.Warning("Bus line: cell " + c + "," + r + " is not a road; that stop is left out");
                continue;
            }
            // The last argument is true for an east-west road. A count of 0 falls back to 2 lanes,
            // so the stop still lands 7.5 + 1.5 from the middle instead of in the road.
            var lanes = map.LanesAlong(c, r, heading is 'E' or 'W');
            var hw = (lanes == 0 ? 2 : lanes) * LaneWidth;
            var travel = heading switch { 'N' => Vector3.forward, 'E' => Vector3.right, 'S' => Vector3.back, _ => Vector3.left };
            // Up crossed with the travel direction gives the driver's right: north gives +x, east
            // gives -z. The stop is therefore on the kerb side for all four headings.
            var right = Vector3.Cross(Vector3.up, travel);
            var kerbPoint = map.CellCentre(c, r) + right * (hw + StopFromKerb) + Vector3.up * PavementHeight;
            // Northbound and eastbound stops serve the right side; the others are the same stop turned round.
            var side = heading is 'N' or 'E' ? OrbiskBusRoutePointDirection.Right : OrbiskBusRoutePointDirection.Left;
            // The object itself has just two angles, 0 for north-south and 90 for east-west. The
            // half turn for south and west is carried by the side: a westbound stop has 90 here
            // and gets 180 more from Left, which makes 270, the way the bus drives.
            var theta = heading is 'N' or 'S' ? 0f : 90f;
            var stopGo = new GameObject("Bus Stop " + (stops.Count + 1));
            stopGo.transform.SetParent(lineGo.transform, false);
            stopGo.transform.SetPositionAndRotation(kerbPoint, Quaternion.Euler(0f, theta, 0f));
            var point = stopGo.AddComponent<OrbiskBusRoutePoint>();
            // Both points lie on the stop's own origin, since kerbPoint has already chosen the
            // pavement; the side changes the facing, not the place.
            point.rightPosition = Point(stopGo, "Right Position", Vector3.zero).transform;
            point.leftPosition = Point(stopGo, "Left Position", Vector3.zero).transform;
            // The shelter stands at the back of the pavement, facing the road.
            var shelterGo = new GameObject("Shelter");
            shelterGo.transform.SetParent(stopGo.transform, false);
            // The shelter mesh is modelled in the "Right" frame, so a Left stop needs the half
            // turn to bring its open side to the road again.
            shelterGo.transform.localRotation = Quaternion.Euler(0f, side == OrbiskBusRoutePointDirection.Right ? 0f : 180f, 0f);
            shelterGo.AddComponent<MeshFilter>().sharedMesh = shelter;
            // White leaves the colouring to the colours set in the mesh, so one material serves
            // frame, glass, bench and sign.
            shelterGo.AddComponent<MeshRenderer>().sharedMaterial = ContentMaterials.ForColor(Color.white);
            MoveLampsClearOf(stopGo.transform, side);
            stops.Add(point);
            sides.Add(side);
        }
        // The two arrays belong together by index: entry i of the directions describes entry i of
        // the stops.
        line.stopPoints = stops.ToArray();
        line.stopPointsDirection = sides.ToArray();
    }

    /// <summary>
    /// A street lamp on the stop's pavement beside the bay would stand between the stop camera and the bus:
    /// it moves on along the street, past the sign.
    /// </summary>
    static void MoveLampsClearOf(Transform stop, OrbiskBusRoutePointDirection side)
    {
        // Lamps are found by their parent's name; if that object is not there yet, nothing is
        // moved, so the lamps have to be built before the line.
        var lamps = GameObject.Find("Street Lamps");
        if (lamps == null) return;
        // The same half turn as the shelter gets, so that ahead is the way the bus drives and
        // right points away from the road on either side of the street.
        var frame = stop.rotation * (side == OrbiskBusRoutePointDirection.Right ? Quaternion.identity : Quaternion.Euler(0f, 180f, 0f));
        var ahead = frame * Vector3.forward;
        var right = frame * Vector3.right;
        for (var i = 0; i < lamps.transform.childCount; i++)
        {
            var lamp = lamps.transform.GetChild(i);
            var d = lamp.position - stop.position;
            var along = Vector3.Dot(d, ahead);
            var across = Vector3.Dot(d, right);
            // The test is a box in the stop's frame: under 4 along the street either way, and from
            // 1 on the road side to 8 behind the stop. A lamp at 3 ahead goes to 15, past the sign
            // at 5.6; one at 5 ahead stays. Lamps across the street have a large negative across
            // and are left alone.
            if (MathF.Abs(along) < 4f && across > -1f && across < 8f) lamp.position += ahead * LampShiftAtStop;
        }
    }

    /// <summary>
    /// A shelter in the stop's "Right" frame: road at -x, travel along +z. It stands behind the boarding
    /// place, beside the bus's back half, so that the people at the front door are seen from the road and the pavement.
    /// </summary>
    static Mesh ShelterMesh()
    {
        var b = new MeshBuilder();
        var frame = new Color(0.2f, 0.42f, 0.34f);
        // Middle of the shelter along the street. The roof is 5.2 long, so it reaches from -7.1 to
        // -1.9 and stays clear of the front door, which is at 4.5 when the bus is in its bay.
        const float z0 = -4.5f;
        // The builder's colour holds for the boxes added after it, so the order of colour and box
        // lines matters.
        b.color = frame;
        b.AddBox(new Vector3(2.6f, 2.6f, z0), new Vector3(1.8f, 0.12f, 5.2f));
        foreach (var z in new[] { z0 - 2.5f, z0 + 2.5f }) b.AddBox(new Vector3(3.4f, 1.3f, z), new Vector3(0.1f, 2.6f, 0.1f));
        b.color = new Color(0.62f, 0.78f, 0.84f);
        b.AddBox(new Vector3(3.45f, 1.45f, z0), new Vector3(0.05f, 2.1f, 5.0f));
        b.AddBox(new Vector3(2.6f, 1.45f, z0 - 2.5f), new Vector3(1.6f, 2.1f, 0.05f));
        b.color = new Color(0.45f, 0.32f, 0.2f);
        b.AddBox(new Vector3(3.05f, 0.5f, z0), new Vector3(0.5f, 0.08f, 3.2f));
        // The stop's pole and sign at the kerb end.
        b.color = new Color(0.95f, 0.8f, 0.1f);
        var sign = StopSignInStop;
        b.AddBox(sign + new Vector3(0f, 1.6f, 0f), new Vector3(0.12f, 3.2f, 0.12f));
        b.AddBox(sign + new Vector3(0f, 3.2f, 0f), new Vector3(0.08f, 0.8f, 0.8f));
        b.color = new Color(0.1f, 0.35f, 0.75f);
        // Slightly thicker than the yellow plate, 0.1 against 0.08, so the blue square stands out
        // 0.01 on both faces and does not flicker in the same plane.
        b.AddBox(sign + new Vector3(0f, 3.2f, 0f), new Vector3(0.1f, 0.45f, 0.45f));
        return b.ToMesh("Bus Shelter");
    }

    /// <summary>The bus edition's route pieces, on the call-centre machinery.</summary>
    static void BuildBusRoutes(CityScreenRefs refs, OrbiskTaxiV1Gameplay taxi, OrbiskTaxi1TrafficClientManager grid, OrbiskTaxi1ClientGeneratorTimer timer)
    {
        // If the root is missing a new one is made and the line stays null; the route manager then
        // gets no active route, while the rest is still wired up.
        var root = GameObject.Find(BusGameName);
        var line = root != null ? root.GetComponentInChildren<OrbiskBusRoute>() : null;
        if (root == null) root = new GameObject(BusGameName);
        var car = refs.car;

        var routeManager = root.AddComponent<OrbiskBusRouteManager>();
        routeManager.activeRoute = line;
        routeManager.car = car;
        root.AddComponent<BusPassangerRemover>();
        root.AddComponent<BusPassangerManager>();
        var progressSettings = root.AddComponent<OrbiskProgressManagerSettings>();
        var progress = root.AddComponent<OrbiskProgressManager>();
        progress.settings = progressSettings;
        progress.key = EngineObject.FindObjectOfType<OrbiskKey>();
        progress.busRouteManager = routeManager;

        var flowGo = new GameObject("Bus Route Flow");
        flowGo.transform.SetParent(root.transform, false);
        var summary = BuildBusSummary(progress);
        // The flow subscribes to the summary when it wakes, so the summary is handed over first.
        flowGo.SetActive(false);
        // These references are set while the object is inactive. The two buttons and the summary
        // need the flow or the progress manager as they are built, so the object is switched on
        // after the last of them.
        var flow = flowGo.AddComponent<OrbiskBusV1Gameplay>();
        flow.summaryScreen = summary;
        flow.guiHUD = refs.hud.GetComponent<OrbiskGUIHUD>();
        flow.gui3d = refs.gui3D;
        flow.taxiV1Gameplay = taxi;
        flow.routeManager = routeManager;
        flow.clientGeneratorTimer = timer;
        flow.callCenter = taxi.callCenter;
        flow.key = progress.key;
        flow.clock = taxi.clock;
        flow.car = car;
        flow.guiProgress = EngineObject.FindObjectOfType<OrbiskGUIProgress>(true);
        flow.busHud = BuildBusHud(flow);
        flowGo.SetActive(true);

        // The links run both ways: the flow knows the call centre and the clock, and they get the
        // flow back here.
        if (taxi.callCenter != null) taxi.callCenter.busV1Gameplay = flow;
        if (taxi.clock != null) taxi.clock.busV1Gameplay = flow;
        grid.busRouteManager = routeManager;
        // The client template needs both points. They are looked up by name directly under the
        // car, so renaming or nesting them there breaks boarding and leaving.
        var (door, outPoint) = (car.transform.Find("Client Door Point"), car.transform.Find("Client Out Point"));
        // The stop client and its marker take the place of the grid's templates, which is how the
        // call-centre grid comes to serve bus stops.
        grid.clientPrefab = Resources.BuildTemplate(() => BuildBusStopClient(car, door!, outPoint!, taxi, flow));
        // The beacon stands over the stop's sign, out of the stop camera's middle.
        grid.clientSpotPrefab = Resources.BuildTemplate(() => BuildClientSpotMarker(StopSignInStop));

        // The report is given functions, not values, so a figure is worked out from the live
        // objects when it is asked for. With no key object the unlocked count reads 1.
        RunReport.Set("routeState", () => BusRouteState(flow));
        RunReport.Set("activeStop", () => routeManager.activeStopId);
        RunReport.Set("routeStops", () => routeManager.stopCount);
        RunReport.Set("routeClients", () => routeManager.clientsCount);
        RunReport.Set("routeCollisions", () => routeManager.collisionsCount);
        RunReport.Set("routeTotalTime", () => Math.Round(routeManager.routeTotalTime, 2));
        RunReport.Set("routeRealTime", () => Math.Round(routeManager.routeRealTime, 2));
        RunReport.Set("routesDone", () => flow.routesDone);
        RunReport.Set("summaryRows", () => summary.itemValue.Select(v => (double)v).ToArray());
        RunReport.Set("progressPoints", () => Math.Round(progressSettings.GetProgressPoints(), 2));
        RunReport.Set("unlockedBuses", () => progress.key != null ? progress.key.GetUnlockedCarCount() : 1);
    }

    /// <summary>
    /// Names the route's state from three tests in a fixed order: no route gives "idle"; a blocked
    /// car gives "boarded" once the close button can be pressed and "atStop" before that or without
    /// a HUD; otherwise it is "driving".
    /// </summary>
    static string BusRouteState(OrbiskBusV1Gameplay flow)
    {
        if (!flow.busOnRoute) return "idle";
        var hud = flow.busHud;
        if (OrbiskGameplayMenager.carIsBlock) return hud != null && hud.IsCloseButtonInteractive() ? "boarded" : "atStop";
        return "driving";
    }

    /// <summary>
    /// The stop client, in the stop's "Right" frame: the road at -x, the bus driving along +z and
    /// stopping with its front door by the front places; the leaving people walk to behind the back door.
    /// </summary>
    static GameObject BuildBusStopClient(GameObject car, Transform door, Transform outPoint, OrbiskTaxiV1Gameplay taxi, OrbiskBusV1Gameplay flow)
    {
        // The root's origin is the stop's point at pavement height, so whatever belongs on the
        // road subtracts PavementHeight from its y.
        var root = new GameObject(BusStopClientName);
        var wave = root.AddComponent<SphereCollider>();
        wave.isTrigger = true;
        wave.radius = 30f;

        // The bus's centre line in the kerb lane, and the door positions when it stops on the mark.
        var laneX = BusBayInStop.x;
        var stopZ = BusBayInStop.z;
        // FrontDoorZ cancels out against the one in BusBayInStop, so this is z = 4.5 + 0.6 = 5.1
        // for any door position. It is the same spot as Front Place 0.
        var stand = Point(root, "Client Position", new Vector3(0.6f, 0f, stopZ + BusModels.FrontDoorZ + 0.6f));
        // A yaw of -90 turns the facing to -x, towards the road.
        stand.transform.localRotation = Quaternion.Euler(0f, -90f, 0f);

        // 0.02 above the road surface, so the painted mark does not sink into it.
        var carSpot = Point(root, "Car Spot", new Vector3(laneX, 0.02f - PavementHeight, stopZ));
        var mark = Point(carSpot, "Car Spot Mark", Vector3.zero);
        var markMesh = new MeshBuilder { color = new Color(1f, 0.85f, 0.1f, 0.5f) };
        // Two lines along the bus and two across close a rectangle 3.25 wide and 12.25 long, which
        // fits in the 3.75 lane.
        foreach (var sx in new[] { -1.5f, 1.5f }) markMesh.AddBox(new Vector3(sx, 0f, 0f), new Vector3(0.25f, 0.04f, 12f));
        foreach (var sz in new[] { -6f, 6f }) markMesh.AddBox(new Vector3(0f, 0f, sz), new Vector3(3.25f, 0.04f, 0.25f));
        mark.AddComponent<MeshFilter>().sharedMesh = markMesh.ToMesh("Bus Bay Mark");
        mark.AddComponent<MeshRenderer>().sharedMaterial = ContentMaterials.ForColor(Color.white);

        var zone = new GameObject("Car Detector") { layer = ClientZoneLayer };
        zone.transform.SetParent(root.transform, false);
        // With a height of 3 and its middle 1.5 above the road, the box starts at road level. It
        // is 14 long, one more than the mark's reach at either end allows for, rounding up to 7
        // before and after the bay's middle.
        zone.transform.localPosition = new Vector3(laneX, 1.5f - PavementHeight, stopZ);
        var box = zone.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(4.2f, 3f, 14f);
        var detector = zone.AddComponent<OrbiskPassengerCarDetectior>();
        detector.type = CarDetectorType.Client;
        var pin = Point(zone, "Pin", new Vector3(0f, 3.5f, 0f));
        pin.AddComponent<MeshFilter>().sharedMesh = ContentMeshes.Box(new Vector3(0.5f, 0.5f, 0.5f));
        pin.AddComponent<MeshRenderer>().sharedMaterial = ContentMaterials.ForColor(new Color(1f, 0.8f, 0.1f));
        detector.pin = pin;
        var gpsPin = Point(zone, "GPS Pin", new Vector3(0f, 6f, 0f));
        gpsPin.AddComponent<OrbiskGPSPin>();
        gpsPin.SetActive(false);
        detector.gpsPin = gpsPin;

        // Where the waiting people stand, facing the road, and where the leaving ones go.
        var spotBus = Point(root, "Bus Stop Places", Vector3.zero).AddComponent<OrbiskClientSpotBus>();
        // Comes to 4.5, level with the front door, so the places below lie at z 5.1, 4.2, 5.8 and
        // 4.9.
        var fz = stopZ + BusModels.FrontDoorZ;
        // Hangs a standing place under the places object and turns it to the road; positions are
        // in the stop's frame because that object sits at the root's origin.
        Transform Place(string name, Vector3 at)
        {
            var t = Point(spotBus.gameObject, name, at).transform;
            t.localRotation = Quaternion.Euler(0f, -90f, 0f);
            return t;
        }
        spotBus.frontClientTargetTransform = new Transform?[]
        {
            Place("Front Place 0", new Vector3(0.6f, 0f, fz + 0.6f)),
            Place("Front Place 1", new Vector3(1.5f, 0f, fz - 0.3f)),
            Place("Front Place 2", new Vector3(1.7f, 0f, fz + 1.3f)),
            Place("Front Place 3", new Vector3(2.4f, 0f, fz + 0.4f)),
        };
        // 1.2 behind the back door and 1.8 in from the stop's line, so people getting off walk
        // away from those waiting in front.
        spotBus.backClientTargetTransform = Point(spotBus.gameObject, "Back Place", new Vector3(1.8f, 0f, stopZ + BusModels.BackDoorZ - 1.2f)).transform;

        var points = root.AddComponent<OrbiskTaxi1TrafficClient>();
        points.gpsTarget = Point(root, "GPS Target", new Vector3(laneX, -PavementHeight, stopZ)).transform;
        // The road line ends 6 short of the bay's middle and 0.1 above the road, while the GPS
        // target is the middle itself.
        points.lineTarget = Point(root, "Line Target", new Vector3(laneX, 0.1f - PavementHeight, stopZ - 6f)).transform;

        var passenger = AddPassenger(root, car, door, outPoint, carSpot, stand);
        passenger.taxiV1Gameplay = taxi;
        passenger.busV1Gameplay = flow;
        // Left inactive, so the template does not act as a client in the scene; a copy has to be
        // switched on.
        root.SetActive(false);
        return root;
    }

    // ---- the door buttons ----

    static OrbiskGUIHUDBus BuildBusHud(OrbiskBusV1Gameplay flow)
    {
        var canvas = RootCanvas(BusHudName, 13);
        var hud = canvas.AddComponent<OrbiskGUIHUDBus>();
        // Both buttons have the same place and the same key hint, so one must be hidden while the
        // other is shown. Their presses go straight to the flow, which decides what follows.
        var open = MenuButton(canvas, "Open Doors Button", new Vector2(1f, 0f), new Vector2(-200f, 250f), new Vector2(300f, 96f), UiKit.Good, "OPEN DOORS", "ENTER", 30);
        open.onClick.AddListener(flow.OpenDoorPress);
        var close = MenuButton(canvas, "Close Doors Button", new Vector2(1f, 0f), new Vector2(-200f, 250f), new Vector2(300f, 96f), UiKit.Bad, "CLOSE DOORS", "ENTER", 30);
        close.onClick.AddListener(flow.CloseDoorPress);
        hud.openButton = open.gameObject;
        hud.closeButton = close.gameObject;

        // The banner's panel rests above the top edge and slides down to its place at a stop.
        var panel = UiKit.Child<RectTransform>(canvas, "Banner Panel", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 0f), new Vector2(0f, -120f), new Vector2(480f, 100f));
        var banner = UiKit.At<Image>(panel.gameObject, "Top Banner", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(480f, 90f));
        banner.sprite = Resources.Load<Sprite>(Korvane.Content.PromotionContent.BottomBannerPath);
        banner.gameObject.AddComponent<Button>();
        var promo = banner.gameObject.AddComponent<Korvane.Game.Services.Promotion.SelfAdvertisementBanner>();
        promo.position = Korvane.Game.Services.Promotion.SelfAdvertisementBannerPosition.Top;
        promo.screen = Korvane.Game.Services.Promotion.SelfAdvertisementBannerScreen.Game;
        hud.topBanner = banner.gameObject;
        hud._bannerPanel = panel;
        return hud;
    }

    // ---- the route summary ----

    static readonly string[] SummaryRowNames = { "STOPS", "STOPS ON TIME", "DOUBLE STOPS ON TIME", "CLIENTS", "NO COLLISIONS" };
    /// <summary>
    /// Colour i belongs to name i above, and both are read by row number, so each list needs at
    /// least as many entries as the summary has rows.
    /// </summary>
    static readonly Color[] SummaryRowColours =
    {
        new(0.2f, 0.55f, 0.95f), new(0.22f, 0.78f, 0.42f), new(0.95f, 0.62f, 0.12f), new(0.75f, 0.35f, 0.9f), new(0.9f, 0.3f, 0.28f),
    };

    /// <summary>
    /// Builds the summary screen hidden and fills in the references its component works with; the
    /// caller passes it to the flow, and nothing here shows it.
    /// </summary>
    static OrbiskGUISummaryV2 BuildBusSummary(OrbiskProgressManager progress)
    {
        var canvas = RootCanvas(BusSummaryName, 36);
        // Switched off before the component is added, so the component does not wake with its
        // references still empty.
        canvas.SetActive(false);
        var s = canvas.AddComponent<OrbiskGUISummaryV2>();
        s.progressManager = progress;
        var back = UiKit.Fill<Image>(canvas, "Back Image");
        back.color = new Color(0.03f, 0.05f, 0.09f, 0.88f);
        s.backImage = back;

        var bottomLeft = Vector2.zero;
        var title = UiKit.Label(canvas, "Title", "ROUTE COMPLETE", 52, bottomLeft, new Vector2(640f, 800f), new Vector2(800f, 70f), bold: true);
        title.color = UiKit.Accent;
        title.gameObject.AddComponent<Outline>();
        s.nameLabel = title.gameObject;

        var barGo = UiKit.At<RectTransform>(canvas, "Top Bar", bottomLeft, new Vector2(640f, 800f), new Vector2(620f, 56f)).gameObject;
        var topBar = barGo.AddComponent<OrbiskGUISummaryV2TopBar>();
        var barBack = UiKit.Fill<Image>(barGo, "Bar Background");
        barBack.sprite = UiKit.RoundedSprite(124, 12, 5);
        barBack.color = new Color(0.15f, 0.17f, 0.24f, 1f);
        // Stretched over the background and 8 smaller in both directions, which leaves an edge of
        // 4 all round. Progress is shown through fillAmount, starting at 0, not by resizing.
        var barFill = UiKit.Child<Image>(barGo, "Bar", Vector2.zero, Vector2.one, Mid, Vector2.zero, new Vector2(-8f, -8f));
        barFill.color = UiKit.Accent;
        barFill.type = Image.Type.Filled;
        barFill.fillMethod = Image.FillMethod.Horizontal;
        barFill.fillAmount = 0f;
        var barLabel = UiKit.Label(barGo, "Bar Label", "0/0", 30, Mid, new Vector2(0f, 1f), new Vector2(600f, 50f), bold: true);
        barLabel.gameObject.AddComponent<Outline>();
        topBar.barBackground = barBack;
        topBar.barImage = barFill;
        topBar.barLabelText = barLabel;
        topBar.bar = barFill.gameObject;
        topBar.barLabel = barLabel.gameObject;
        s.topBar = barGo;
        s.topBarPanel = topBar;
        UiKit.Label(barGo, "Caption", "POINTS TO THE NEXT BUS", 18, new Vector2(0.5f, 1f), new Vector2(0f, 16f), new Vector2(600f, 24f), bold: true);

        // Rows are 50 apart and 44 high, which leaves 6 between them: row 0 is at y 50, row 1 at
        // 0, row 2 at -50.
        for (var i = 0; i < OrbiskGUISummaryV2.Rows; i++)
            s.item[i] = SummaryRow(canvas, i, new Vector2(0f, 50f - 50f * i));

        var nextGo = UiKit.At<Image>(canvas, "Next Button", new Vector2(1f, 0f), new Vector2(-170f, 70f), new Vector2(260f, 84f));
        // Almost clear but still there to take the click. The painted background is a child that
        // ignores the pointer, so it can be animated without changing the area that reacts.
        nextGo.color = new Color(1f, 1f, 1f, 0.01f);
        nextGo.gameObject.AddComponent<Button>().onClick.AddListener(s.OnNextPress);
        var icon = nextGo.gameObject.AddComponent<ButtonIcon>();
        var nextBack = UiKit.Fill<Image>(nextGo.gameObject, "Background");
        nextBack.sprite = UiKit.RoundedSprite(65, 21, 8);
        nextBack.color = UiKit.Good;
        nextBack.raycastTarget = false;
        var nextText = UiKit.Label(nextGo.gameObject, "Caption", "NEXT  [Enter]", 30, Mid, new Vector2(0f, 2f), new Vector2(250f, 70f), bold: true);
        icon.background = nextBack.gameObject;
        icon.caption = nextText.gameObject;
        icon.backgroundTime = 0.3f;
        icon.elementsTime = 0.3f;
        s.nextButtonObject = nextGo.gameObject;

        s.bottomBanner = Banner(canvas, Korvane.Game.Services.Promotion.SelfAdvertisementBannerScreen.SummaryScreen, () => { });
        var bannerRect = s.bottomBanner.GetComponent<RectTransform>()!;
        // Both anchors go to the bottom left, so the banner keeps its size, and x = 640 lines it
        // up with the title and the top bar.
        bannerRect.anchorMin = bannerRect.anchorMax = bottomLeft;
        bannerRect.anchoredPosition = new Vector2(640f, 0f);
        return s;
    }

    /// <summary>
    /// Builds one row of icon, name and bar and returns its component with the references set. The
    /// row number picks both name and colour.
    /// </summary>
    static OrbiskGUISummaryV2Part SummaryRow(GameObject canvas, int i, Vector2 at)
    {
        var rowGo = UiKit.At<RectTransform>(canvas, "Row " + (i + 1), Mid, at, new Vector2(820f, 44f)).gameObject;
        var row = rowGo.AddComponent<OrbiskGUISummaryV2Part>();
        var bg = UiKit.Fill<Image>(rowGo, "Background");
        bg.sprite = UiKit.RoundedSprite(205, 14, 5);
        bg.color = new Color(0.1f, 0.13f, 0.2f, 0.95f);
        bg.raycastTarget = false;
        var icon = UiKit.At<Image>(rowGo, "Icon", new Vector2(0f, 0.5f), new Vector2(34f, 0f), new Vector2(40f, 40f));
        icon.sprite = UiKit.DiscSprite(64);
        icon.color = SummaryRowColours[i];
        icon.raycastTarget = false;
        var name = UiKit.Label(rowGo, "Name", SummaryRowNames[i], 24, new Vector2(0f, 0.5f), new Vector2(210f, 0f), new Vector2(300f, 40f), TextAnchor.MiddleLeft, bold: true);
        var barBack = UiKit.At<Image>(rowGo, "Bar Background", new Vector2(1f, 0.5f), new Vector2(-200f, 0f), new Vector2(360f, 30f));
        barBack.sprite = UiKit.RoundedSprite(90, 9, 4);
        barBack.color = new Color(0.2f, 0.23f, 0.3f, 1f);
        barBack.raycastTarget = false;
        var bar = UiKit.Child<Image>(barBack.gameObject, "Bar", Vector2.zero, Vector2.one, Mid, Vector2.zero, new Vector2(-6f, -6f));
        bar.color = SummaryRowColours[i];
        bar.type = Image.Type.Filled;
        bar.fillMethod = Image.FillMethod.Horizontal;
        bar.raycastTarget = false;
        var label = UiKit.Label(barBack.gameObject, "Bar Label", "0", 24, Mid, new Vector2(0f, 1f), new Vector2(350f, 32f), bold: true);
        label.gameObject.AddComponent<Outline>();
        // Parts are handed over twice, as the object and as its image or text, because the
        // component has a field for both.
        row.background = bg.gameObject;
        row.backgroundImage = bg;
        row.icon = icon.gameObject;
        row.iconImage = icon;
        row.nameLabel = name.gameObject;
        row.nameLabelText = name;
        // This is the bar's background object, so hiding or scaling it takes the fill and the
        // label along.
        row.bar = barBack.gameObject;
        row.barBackground = barBack;
        row.barImage = bar;
        row.barLabel = label.gameObject;
        row.barLabelText = label;
        row.barDelay = 0f;
        row.barTime = 0.8f;
        return row;
    }
}
