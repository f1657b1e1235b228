/*
 * Builds the roadside places from the markers under City/Places and wires their components to the
 * player's car. BuildRoadsideServices walks the markers and picks a builder by name; the fuel
 * station and garage builders ask Site for a local frame and Driveways for the ground, then add
 * their own parts in that frame. Child, Solid and Decor are the shared pieces: drawn boxes and
 * colliders are made separately, so a change of shape often has to be made in both. The markers,
 * the pins and the car must exist before the build, since they are looked up once. The respawn
 * component is set up last.
 */
using Korvane.Engine;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;
using Korvane.Game.CityCore.Car;
using Korvane.Game.CityCore.Rides;
using Korvane.Game.Shared;

namespace Korvane.Content;

/// <summary>
/// The places that serve the car, at the places the city map marks: the fuel stations with their
/// pumps, the service garage with its roll-up door and workshop stand, the dormant home zone, and
/// the spots container that hides them (and their map pins) while a client rides. Each is reached
/// from the road by a driveway over the pavement.
/// </summary>
public static partial class RootCityScene
{
    public const string SpotsName = "Spots";
    /// <summary>Forecourts and driveways stand at pavement height.</summary>
    const float Forecourt = 0.3f;
    // The car's root rides this high above the ground it stands on.
    const float RideHeight = 0.9f;
    /// <summary>The lanes through a fuel station and the garage's bay lie this far to the side of the place's middle (a street lamp may stand there).</summary>
    public const float LaneOffset = 6f;
    /// <summary>
    /// Pumps stand at 3 and the lanes at 6 from the middle, so a lane's centre lies 3 from its
    /// pump. Moving one without the other changes the gap between the car and the pump island.
    /// </summary>
    const float PumpOffset = 3f;
    const float PumpDepth = 14f;
    /// <summary>
    /// Distance of the doorway from the cell's middle toward the road. The bay runs back from here,
    /// the forecourt runs forward, and the door, stop zone, exit and camera are measured from it.
    /// </summary>
    const float GarageDoorZ = 12f;

    static readonly Color SlabGrey = new(0.5f, 0.5f, 0.52f);
    static readonly Color StationRed = new(0.85f, 0.15f, 0.12f);
    static readonly Color PumpBlue = new(0.2f, 0.45f, 0.75f);
    static readonly Color GarageWall = new(0.55f, 0.58f, 0.62f);
    static readonly Color GarageBlue = new(0.15f, 0.35f, 0.8f);

    static void BuildRoadsideServices(CityScreenRefs refs)
    {
        // Stops the zone layer from meeting layers 1 to 31 and leaves its pairing with layer 0 as
        // it was. A car collider has to be on layer 0 to set off the zones.
        for (var layer = 1; layer < 32; layer++) Physics.IgnoreLayerCollision(ClientZoneLayer, layer);
        var spotsGo = new GameObject(SpotsName);
        var spots = spotsGo.AddComponent<OrbiskSpots>();
        var gameplay = EngineObject.FindObjectOfType<OrbiskGameplayMenager>();
        if (gameplay != null) gameplay.spots = spots;
        // One hose point and one pistol are made for the car and passed to each pump, so the pumps
        // share them instead of having their own.
        var pistolPoint = CarPistolPoint(refs.car);
        var pistol = Pistol(pistolPoint);

        var places = GameObject.Find("City/Places");
        // Either lookup may come back empty. The places are then still built, with a null pin that
        // each branch copes with.
        var pins = GameObject.Find("GPS/GPS Pins") ?? FindPins();
        if (places != null)
            for (var i = 0; i < places.transform.childCount; i++)
            {
                // Indexing stays valid during the loop because the builders move pins and create
                // sites but leave the children of the places object alone.
                var marker = places.transform.GetChild(i);
                var pin = pins != null ? pins.transform.Find(marker.name + " Pin") : null;
                // Fuel stations match by prefix, so several markers with different endings each
                // get a station; the other kinds need the exact name. Any other marker is passed
                // over.
                if (marker.name.StartsWith(CityPlaceKinds.FuelStation, StringComparison.Ordinal))
                    FuelStation(spotsGo, marker, pin, refs.car, pistolPoint, pistol);
                else if (marker.name == CityPlaceKinds.ServiceGarage)
                    Garage(spotsGo, marker, pin, refs.car);
                else if (marker.name == CityPlaceKinds.HomeSpot)
                    HomeZone(marker, refs.car);
                else if (marker.name == CityPlaceKinds.CarDealer && pin != null)
                    pin.SetParent(spotsGo.transform, true);
            }
        // Runs even when there are no places, as the braceless if above covers only the loop.
        BuildRespawn(refs);
    }

    /// <summary>
    /// Fallback that reaches the container through its pins, passing true to take in inactive ones.
    /// It returns the parent of the first pin whose parent is named GPS Pins, or null if there is
    /// none.
    /// </summary>
    static GameObject? FindPins()
    {
        foreach (var pin in EngineObject.FindObjectsOfType<Korvane.Game.CityCore.Rides.OrbiskGPSPin>(true))
            if (pin.transform.parent != null && pin.transform.parent.name == "GPS Pins") return pin.transform.parent.gameObject;
        return null;
    }

    /// <summary>The place's own frame: at the middle of its cell, +z toward its road, +x along the road.</summary>
    static Transform Site(GameObject parent, Transform marker, out float roadHalfWidth)
    {
        var side = marker.forward;
        // The cross product with up gives the direction to the left of the marker's forward:
        // forward (0, 0, 1) gives (-1, 0, 0). Normalising keeps it at unit length when the marker
        // is tilted.
        var toRoad = Vector3.Cross(side, Vector3.up).normalized;
        // Steps 40 away from the road to land somewhere inside the place's own cell; the floor
        // below then snaps to that cell's middle. This holds while the marker's distance from the
        // middle is within half a cell of 40.
        var guess = marker.position - toRoad * 40f;
        var cell = CityMap.CellSize;
        var centre = new Vector3((MathF.Floor(guess.x / cell) + 0.5f) * cell, 0f, (MathF.Floor(guess.z / cell) + 0.5f) * cell);
        // Places the kerb 2 short of the marker. Driveways subtracts this from the cell size
        // again, so the cell size cancels out: a marker 42 from the middle gives a kerb at 40.
        roadHalfWidth = cell + 2f - Vector3.Dot(marker.position - centre, toRoad);
        var site = new GameObject(marker.name + " Site").transform;
        site.SetParent(parent.transform, false);
        site.position = centre;
        // With +z toward the road, +x comes out along the marker's forward. The lane and pump
        // signs rely on this.
        site.rotation = Quaternion.LookRotation(toRoad, Vector3.up);
        return site;
    }

    /// <summary>
    /// The position is local to the parent, and rotation and scale start neutral, so callers can
    /// give numbers directly in the site's frame.
    /// </summary>
    static GameObject Child(Transform parent, string name, Vector3 local, int layer = CityLayers.Default)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.SetParent(parent, false);
        go.transform.localPosition = local;
        return go;
    }

    /// <summary>
    /// A static box collider with no mesh; whatever should be seen there has to be added to the
    /// decor list as well. A null rotation leaves the box aligned with its parent.
    /// </summary>
    static void Solid(Transform parent, string name, Vector3 local, Vector3 size, int layer, Quaternion? rotation = null)
    {
        var go = Child(parent, name, local, layer);
        go.isStatic = true;
        if (rotation is { } r) go.transform.localRotation = r;
        go.AddComponent<BoxCollider>().size = size;
    }

    /// <summary>
    /// Joins the boxes into one static mesh without colliders, so a whole place is drawn as one
    /// object. The material is white so that it does not tint the colours given with the boxes.
    /// </summary>
    static void Decor(Transform parent, string name, List<(Vector3, Vector3, Color)> boxes)
    {
        var go = Child(parent, name, Vector3.zero);
        go.isStatic = true;
        go.AddComponent<MeshFilter>().sharedMesh = ContentMeshes.MergedBoxes(boxes, name);
        go.AddComponent<MeshRenderer>().sharedMaterial = ContentMaterials.ForColor(Color.white);
    }

    /// <summary>The raised ground from the place to the pavement, and a ramp up the kerb at each driveway.</summary>
    static void Driveways(Transform site, float roadHalfWidth, float fromZ, float halfWidth, float[] lanes, List<(Vector3, Vector3, Color)> decor)
    {
        // Distance from the place's middle to the kerb. The slab stops 0.01 short of it, so the
        // two faces do not coincide.
        var kerb = CityMap.CellSize - roadHalfWidth;
        var slabTo = kerb - 0.01f;
        var mid = (fromZ + slabTo) * 0.5f;
        var length = slabTo - fromZ;
        // The collider's centre lies half its 0.5 thickness below the forecourt height, which puts
        // the top at 0.3. The drawn slab, 0.04 thick and centred at 0.28, ends at the same height.
        Solid(site, "Forecourt", new Vector3(0f, Forecourt - 0.25f, mid), new Vector3(halfWidth * 2f, 0.5f, length), CityLayers.NoDamage);
        decor.Add((new Vector3(0f, Forecourt - 0.02f, mid), new Vector3(halfWidth * 2f, 0.04f, length), SlabGrey));
        const float rampLength = 2.4f;
        // The ramp climbs 0.34 over 2.4, about 8 degrees. A positive turn about x lowers the +z
        // end, which is the road side.
        var angle = MathF.Atan2(Forecourt + 0.04f, rampLength) * Mathf.Rad2Deg;
        foreach (var x in lanes)
        {
            // The top face runs from the road up to the kerb's top; the box hangs below it.
            var top = new Vector3(x, (Forecourt + 0.04f) * 0.5f, kerb + rampLength * 0.5f);
            var tilt = Quaternion.Euler(angle, 0f, 0f);
            // Moves from the middle of the top face to the middle of the box, half the thickness
            // along the tilted up direction. Going straight down instead would shift the face off
            // the kerb line. Dividing the length by the cosine below makes the sloped box cover
            // the full 2.4 on the ground.
            var centre = top - tilt * new Vector3(0f, 0.25f, 0f);
            Solid(site, "Driveway Ramp", centre, new Vector3(4.2f, 0.5f, rampLength / MathF.Cos(angle * Mathf.Deg2Rad)), CityLayers.NoDamage, tilt);
            // The drawn lane runs from fromZ + 4 to the kerb. Its top is at 0.32, 0.02 above the
            // slab, which keeps the two surfaces from flickering. The lists are only filled here;
            // the caller must still pass decor to Decor.
            decor.Add((new Vector3(x, Forecourt + 0.005f, (fromZ + kerb) * 0.5f + 2f), new Vector3(4f, 0.03f, kerb - fromZ - 4f), new Color(0.36f, 0.36f, 0.38f)));
        }
    }

    // ---- fuel stations ----

    static void FuelStation(GameObject spots, Transform marker, Transform? pin, GameObject car, Transform pistolPoint, GameObject pistol)
    {
        var site = Site(spots, marker, out var hw);
        var decor = new List<(Vector3, Vector3, Color)>();
        Driveways(site, hw, -10f, 14f, new[] { LaneOffset, -LaneOffset }, decor);
        // The canopy over the pumps on four pillars, and the shop at the back.
        decor.Add((new Vector3(0f, 5.9f, PumpDepth), new Vector3(26f, 0.8f, 12f), StationRed));
        foreach (var sx in new[] { -11.5f, 11.5f })
            foreach (var sz in new[] { PumpDepth - 5f, PumpDepth + 5f })
                decor.Add((new Vector3(sx, 3f, sz), new Vector3(0.5f, 5.6f, 0.5f), new Color(0.9f, 0.9f, 0.88f)));
        decor.Add((new Vector3(0f, 3.2f, -17f), new Vector3(18f, 6f, 12f), new Color(0.88f, 0.86f, 0.8f)));
        decor.Add((new Vector3(0f, 5.6f, -10.9f), new Vector3(18f, 1.2f, 0.2f), StationRed));
        decor.Add((new Vector3(0f, 2f, -10.95f), new Vector3(8f, 2.4f, 0.1f), new Color(0.55f, 0.75f, 0.85f)));
        // Same centre and size as the drawn shop above; keep the two in step. The front face is at
        // z -11, just behind the slab's start at -10.
        Solid(site, "Shop", new Vector3(0f, 3.2f, -17f), new Vector3(18f, 6f, 12f), CityLayers.Default);
        Decor(site, marker.name + " Decor", decor);
        // Two pumps, one beside each lane: in at +x heading away from the road, out at -x.
        Pump(site, marker.name + " Pump 1", PumpOffset, LaneOffset, car, pistolPoint, pistol);
        // Negating both offsets mirrors the pump. Driving in on one lane and out on the other, the
        // car has the pump on its right each time, the side where CarPistolPoint puts the hose.
        Pump(site, marker.name + " Pump 2", -PumpOffset, -LaneOffset, car, pistolPoint, pistol);
        // The true flag keeps the pin's world position while it moves under the spots container,
        // so it hides with the station but stays put on the map.
        if (pin != null) pin.SetParent(spots.transform, true);
    }

    static void Pump(Transform site, string name, float pumpX, float laneX, GameObject car, Transform pistolPoint, GameObject pistol)
    {
        var go = Child(site, name, new Vector3(pumpX, Forecourt, PumpDepth));
        var pump = go.AddComponent<OrbiskFuelPump>();
        pump.car = car;
        // Gives +1 or -1 for the side the lane is on, which turns the holster and the hose start
        // toward the car. Pump at -3 with lane at -6 gives -1.
        var toLane = MathF.Sign(laneX - pumpX);
        var body = new List<(Vector3, Vector3, Color)>
        {
            (new Vector3(0f, 0.1f, 0f), new Vector3(1.4f, 0.2f, 3.4f), new Color(0.8f, 0.8f, 0.78f)),
            (new Vector3(0f, 1.0f, 0f), new Vector3(0.9f, 1.8f, 0.7f), PumpBlue),
            (new Vector3(0f, 1.45f, 0f), new Vector3(0.95f, 0.45f, 0.75f), new Color(0.1f, 0.12f, 0.16f)),
            (new Vector3(toLane * 0.5f, 1.1f, 0.1f), new Vector3(0.12f, 0.5f, 0.2f), new Color(0.15f, 0.15f, 0.15f)),
        };
        var mesh = Child(go.transform, "Pump Body", Vector3.zero);
        mesh.AddComponent<MeshFilter>().sharedMesh = ContentMeshes.MergedBoxes(body, name);
        mesh.AddComponent<MeshRenderer>().sharedMaterial = ContentMaterials.ForColor(Color.white);
        Solid(go.transform, "Pump Island", new Vector3(0f, 0.9f, 0f), new Vector3(1.4f, 1.8f, 3.4f), CityLayers.NoDamage);

        var hoseStart = Child(go.transform, "Hose Start", new Vector3(toLane * 0.55f, 1.1f, 0.1f));
        pump.fuelLineStartPoint = hoseStart;
        pump.fuelLineMetaPoint = pistolPoint.gameObject;
        pump.fuelPistol = pistol;
        var line = go.AddComponent<LineRenderer>();
        line.positionCount = 2;
        line.startWidth = line.endWidth = 0.07f;
        line.startColor = line.endColor = new Color(0.08f, 0.08f, 0.08f);
        line.shadowCastingMode = ShadowCastingMode.Off;
        line.sharedMaterial = ContentMaterials.ForColor(new Color(0.08f, 0.08f, 0.08f));
        // The hose starts hidden and its two points are not set here; the pump holds the line,
        // both end objects and the pistol it needs to draw it.
        line.enabled = false;
        pump.lineRenderer = line;

        // The parking place in the lane, and the stop zone over it.
        var lane = new Vector3(laneX - pumpX, 0f, 0f);
        // The plate is 0.02 thick and raised by 0.03, so its underside lies at 0.32, exactly on
        // top of the drawn lane.
        var spot = Child(go.transform, "Pump Spot", lane + new Vector3(0f, 0.03f, 0f));
        spot.AddComponent<MeshFilter>().sharedMesh = ContentMeshes.Box(new Vector3(2.6f, 0.02f, 5.2f));
        spot.AddComponent<MeshRenderer>().sharedMaterial = ContentMaterials.ForColor(new Color(0.25f, 0.85f, 0.35f, 0.5f));
        pump.spot = spot;
        StopZone(go.transform, lane, CarDetectorType.Fuel, new Color(0.25f, 0.85f, 0.35f));
    }

    static void StopZone(Transform parent, Vector3 local, CarDetectorType type, Color pinColor)
    {
        // Raised by 1, half the box's height of 2, so the trigger starts at the given point and
        // reaches 2 above it. Callers therefore pass a position on the ground.
        var zone = Child(parent, "Car Detector", local + new Vector3(0f, 1f, 0f), ClientZoneLayer);
        var box = zone.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(3.2f, 2f, 5f);
        var detector = zone.AddComponent<OrbiskPassengerCarDetectior>();
        detector.type = type;
        var pinGo = Child(zone.transform, "Pin", new Vector3(0f, 2.6f, 0f));
        pinGo.AddComponent<MeshFilter>().sharedMesh = ContentMeshes.Box(new Vector3(0.4f, 0.4f, 0.4f));
        pinGo.AddComponent<MeshRenderer>().sharedMaterial = ContentMaterials.ForColor(pinColor);
        detector.pin = pinGo;
    }

    /// <summary>Where the hose meets the car: its right rear flank.</summary>
    static Transform CarPistolPoint(GameObject car)
    {
        // A child of the car, so the point and the pistol hung on it move with the car. It is also
        // stored on the car's prefab component when there is one.
        var point = Child(car.transform, "Fuel Pistol Point", new Vector3(0.93f, -0.05f, -1.25f)).transform;
        var prefab = car.GetComponent<OrbiskCarPrefab>();
        if (prefab != null) prefab.fuelPistolPosition = point;
        return point;
    }

    static GameObject Pistol(Transform point)
    {
        var pistol = Child(point, "Fuel Pistol", Vector3.zero);
        var parts = new List<(Vector3, Vector3, Color)>
        {
            (new Vector3(0.08f, 0f, 0f), new Vector3(0.16f, 0.12f, 0.1f), new Color(0.15f, 0.15f, 0.15f)),
            (new Vector3(0.2f, -0.08f, 0f), new Vector3(0.1f, 0.2f, 0.09f), new Color(0.9f, 0.75f, 0.1f)),
        };
        pistol.AddComponent<MeshFilter>().sharedMesh = ContentMeshes.MergedBoxes(parts, "Fuel Pistol");
        pistol.AddComponent<MeshRenderer>().sharedMaterial = ContentMaterials.ForColor(Color.white);
        // Hidden until it is needed, since it is already attached to the car.
        pistol.SetActive(false);
        return pistol;
    }

    // ---- the service garage ----

    static void Garage(GameObject spots, Transform marker, Transform? pin, GameObject car)
    {
        var site = Site(spots, marker, out var hw);
        var go = Child(site, "Service", Vector3.zero);
        var service = go.AddComponent<OrbiskService>();
        service.car = car;
        var decor = new List<(Vector3, Vector3, Color)>();
        Driveways(site, hw, GarageDoorZ, 13f, new[] { LaneOffset }, decor);
        // The bay: 8 m wide, 14 m deep, its door toward the road; the office beside it.
        const float x = LaneOffset, depth = 14f, height = 7.6f, half = 4.2f;
        // The bay runs from z -2 to 12. With half at 4.2 it is 8.4 wide between the walls, whose
        // centres lie 0.25 further out because they are 0.5 thick.
        var back = GarageDoorZ - depth;
        var floor = Forecourt;
        Solid(site, "Bay Floor", new Vector3(x, floor - 0.25f, (back + GarageDoorZ) * 0.5f), new Vector3(2f * half, 0.5f, depth), CityLayers.NoDamage);
        decor.Add((new Vector3(x, floor - 0.02f, (back + GarageDoorZ) * 0.5f), new Vector3(2f * half, 0.04f, depth), new Color(0.42f, 0.42f, 0.44f)));
        foreach (var sx in new[] { -1f, 1f })
        {
            var wx = x + sx * (half + 0.25f);
            decor.Add((new Vector3(wx, floor + height * 0.5f, (back + GarageDoorZ) * 0.5f), new Vector3(0.5f, height, depth), GarageWall));
            Solid(site, "Bay Wall", new Vector3(wx, floor + height * 0.5f, (back + GarageDoorZ) * 0.5f), new Vector3(0.5f, height, depth), CityLayers.Default);
        }
        decor.Add((new Vector3(x, floor + height * 0.5f, back - 0.25f), new Vector3(2f * half + 1f, height, 0.5f), GarageWall));
        Solid(site, "Bay Back", new Vector3(x, floor + height * 0.5f, back - 0.25f), new Vector3(2f * half + 1f, height, 0.5f), CityLayers.Default);
        decor.Add((new Vector3(x, floor + height + 0.2f, (back + GarageDoorZ) * 0.5f - 0.5f), new Vector3(2f * half + 1f, 0.4f, depth + 2.5f), new Color(0.3f, 0.3f, 0.32f)));
        // Above the doorway (the rolled-up door rests under the roof's front edge) and the sign.
        decor.Add((new Vector3(x, floor + 7f, GarageDoorZ + 0.1f), new Vector3(2f * half + 1f, 1.2f, 0.3f), GarageBlue));
        decor.Add((new Vector3(x, floor + 7.05f, GarageDoorZ + 0.3f), new Vector3(6f, 0.5f, 0.05f), new Color(1f, 0.95f, 0.8f)));
        // The office beside the bay, solid.
        decor.Add((new Vector3(-6f, 3f, -4f), new Vector3(12f, 6f, 14f), new Color(0.78f, 0.76f, 0.72f)));
        decor.Add((new Vector3(-6f, 2f, 3.05f), new Vector3(6f, 2f, 0.1f), new Color(0.55f, 0.75f, 0.85f)));
        Solid(site, "Office", new Vector3(-6f, 3f, -4f), new Vector3(12f, 6f, 14f), CityLayers.Default);
        // A block of flats behind, as on every other block.
        var flats = Child(site, "Garage Back Building", new Vector3(0f, 7.5f, -18.5f));
        flats.isStatic = true;
        flats.AddComponent<MeshFilter>().sharedMesh = ContentMeshes.TiledBox(new Vector3(46f, 15f, 12f), 12f, "Garage Back Building");
        flats.AddComponent<MeshRenderer>().sharedMaterial = CityMaterials.Facade(1);
        flats.AddComponent<BoxCollider>().size = new Vector3(46f, 15f, 12f);
        Decor(site, "Garage Decor", decor);

        // The roll-up door: its frame faces into the bay, 5.5 m inside the doorway, so the closed door
        // fills the doorway and the open one lies under the roof.
        var frame = Child(site, "Door Frame", new Vector3(x, floor, GarageDoorZ - 5.5f));
        frame.transform.localRotation = Quaternion.Euler(0f, 180f, 0f);
        var door = Child(frame.transform, "Garage Door", OrbiskService.DoorOpenPosition);
        // Hung by half its 6.4 height, so the panel's top edge is level with the door's pivot and
        // the panel swings from there.
        var panel = Child(door.transform, "Door Panel", new Vector3(-0.16f, -3.2f, 0f));
        panel.AddComponent<MeshFilter>().sharedMesh = ContentMeshes.TiledBox(new Vector3(2f * half, 6.4f, 0.12f), 0.6f, "Garage Door");
        panel.AddComponent<MeshRenderer>().sharedMaterial = ContentMaterials.ForColor(new Color(0.72f, 0.74f, 0.78f));
        door.transform.localRotation = Quaternion.Euler(OrbiskService.DoorOpenRotation);
        service.door = door;

        // The ground marker in front of the door, the stop zone inside, the map pin, the exit.
        var spot = Child(go.transform, "Garage Spot", new Vector3(x, floor + 0.03f, GarageDoorZ + 4f));
        spot.AddComponent<MeshFilter>().sharedMesh = ContentMeshes.Box(new Vector3(5f, 0.02f, 3f));
        spot.AddComponent<MeshRenderer>().sharedMaterial = ContentMaterials.ForColor(new Color(0.2f, 0.5f, 1f, 0.5f));
        service.spot = spot;
        // Centres the zone at z 5, the middle of the bay. It reaches from 2.5 to 7.5, so its near
        // edge is 4.5 inside the doorway and a car only touches it once it is well in.
        StopZone(go.transform, new Vector3(x, floor, GarageDoorZ - 7f), CarDetectorType.Service, new Color(0.2f, 0.5f, 1f));
        // Goes under the service object rather than directly under spots, so the pin hides with
        // either of them.
        if (pin != null) pin.SetParent(go.transform, true);
        // Far enough out that the chase camera behind the car clears the doorway.
        var exit = Child(go.transform, "Car Exit", new Vector3(x, floor + RideHeight, GarageDoorZ + 11f));
        service.carExitTarget = exit.transform;
        // The camera stands out on the forecourt and looks at the door.
        service.cameraOutPosition = Child(go.transform, "Camera Out Position", new Vector3(x + 6f, floor + 4.5f, GarageDoorZ + 15f)).transform;
        service.cameraOutTarget = Child(go.transform, "Camera Out Target", new Vector3(x, floor + 3f, GarageDoorZ)).transform;
        // The two carriers have no parent, so hiding the spots container does not switch them off.
        service.cameraOutPositionObject = new GameObject("Garage Camera Position Carrier").transform;
        service.cameraOutTargetObject = new GameObject("Garage Camera Target Carrier").transform;
        // Puts the stand in the bay's rear corner on the office side, at x 2.8, clear of the
        // wall's inner face at 1.8.
        WorkshopStand(site, new Vector3(x - 3.2f, floor, back + 2f));
    }

    static void WorkshopStand(Transform site, Vector3 local)
    {
        var go = Child(site, "Workshop Stand", local);
        var standParts = new List<(Vector3, Vector3, Color)>
        {
            (new Vector3(0f, 0.5f, 0f), new Vector3(1.2f, 1f, 0.7f), new Color(0.75f, 0.2f, 0.15f)),
            (new Vector3(0f, 1.05f, 0f), new Vector3(1.3f, 0.1f, 0.8f), new Color(0.3f, 0.3f, 0.3f)),
        };
        go.AddComponent<MeshFilter>().sharedMesh = ContentMeshes.MergedBoxes(standParts, "Workshop Stand");
        go.AddComponent<MeshRenderer>().sharedMaterial = ContentMaterials.ForColor(Color.white);
        // The shaft is 1 long and centred at 1.6, so its foot is at 1.1, the top of the stand. As
        // a child object it can be turned apart from the stand.
        var screw = Child(go.transform, "Screw", new Vector3(0f, 1.6f, 0f));
        var screwParts = new List<(Vector3, Vector3, Color)>
        {
            (new Vector3(0f, 0f, 0f), new Vector3(0.12f, 1f, 0.12f), new Color(0.8f, 0.8f, 0.82f)),
            (new Vector3(0f, 0.5f, 0f), new Vector3(0.5f, 0.08f, 0.08f), new Color(0.8f, 0.8f, 0.82f)),
        };
        screw.AddComponent<MeshFilter>().sharedMesh = ContentMeshes.MergedBoxes(screwParts, "Screw");
        screw.AddComponent<MeshRenderer>().sharedMaterial = ContentMaterials.ForColor(Color.white);
        var stand = go.AddComponent<OrbiskWorkshopStand>();
        stand.screw = screw;
        stand.left = new Vector3(0f, 0f, 25f);
        stand.right = new Vector3(0f, 0f, -25f);
    }

    // ---- home ----

    static void HomeZone(Transform marker, GameObject car)
    {
        // Not placed under the spots container, so it stays when the stations and garage are
        // hidden. The marker's pin is left where it is too.
        var go = new GameObject("Home Zone") { layer = ClientZoneLayer };
        // Lifted by 1 so that the box, 2 high, starts at the marker's own level.
        go.transform.position = marker.position + Vector3.up;
        go.transform.rotation = marker.rotation;
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(3.2f, 2f, 6f);
        var home = go.AddComponent<OrbiskHomeSpot>();
        home.car = car.GetComponent<Korvane.Engine.Vehicles.VehicleController>();
        var pin = Child(go.transform, "Pin", new Vector3(0f, 2.6f, 0f));
        pin.AddComponent<MeshFilter>().sharedMesh = ContentMeshes.Box(new Vector3(0.5f, 0.5f, 0.5f));
        pin.AddComponent<MeshRenderer>().sharedMaterial = ContentMaterials.ForColor(new Color(0.95f, 0.6f, 0.2f));
        home.pin = pin;
    }

    // ---- respawn ----

    static void BuildRespawn(CityScreenRefs refs)
    {
        // Uses the existing city root, or makes one so that the respawn component has an object to
        // live on.
        var root = GameObject.Find("City") ?? new GameObject("City");
        var respawn = root.AddComponent<OrbiskCarRespawn>();
        respawn.car = refs.car;
        respawn.hand = refs.car.GetComponentInChildren<hands>(true);
        var spawn = GameObject.Find(PlayerSpawnName);
        // Without a spawn marker the start position and rotations are simply not set here.
        if (spawn != null)
        {
            // The start pose at the car's ride height over the spawn marker.
            var start = Child(spawn.transform, "Respawn Start", new Vector3(0f, RideHeight, 0f));
            respawn.startPosition = start.transform;
            // Keeps only the heading, so a tilted marker cannot tip the car: a marker turned by 90
            // gives (0, 90, 0).
            respawn.rotations = new[] { new Vector3(0f, spawn.transform.eulerAngles.y, 0f) };
        }
    }
}
