/*
 * Sets up car ownership and trade: the keys, the car manager, loadable car templates, the
 * showroom, the home point and the dealer's forecourt. BuildCars runs the steps and needs the
 * player's car, the HUD parts and the city places to exist already, because it reads them from
 * refs or finds them by scene path. One OrbiskCarManager ties the parts together: BuildShowroom
 * and BuildHomePoints fill its fields, then the dealer screen, the dealer spot and the key screen
 * receive it. A missing map marker is tolerated, while a car without a "Body" child stops the
 * build with an exception.
 */
using Korvane.Engine;
using Korvane.Engine.Audio;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;
using Korvane.Engine.Tweening;
using Korvane.Engine.Vehicles;
using Korvane.Game.CityCore.Car;
using Korvane.Game.CityCore.Editions;
using Korvane.Game.Shared;
using Korvane.Game.CityCore.Rides;
using Korvane.Game.CityCore.V1Rides;
using Korvane.Game.CityScreens.Dealer;

namespace Korvane.Content;

public static partial class RootCityScene
{
    public const string DealerSpotName = "Car Dealer Spot";
    public const string ShowroomName = "Showroom";
    /// <summary>The showroom stands far outside the city, beyond every city camera's far plane.</summary>
    public static readonly Vector3 ShowroomAt = new(6000f, 0f, 6000f);
    public const int PictureSize = 512;

    static void BuildCars(CityScreenRefs refs)
    {
        var car = refs.car;
        // The buses are the bus edition's fleet; the taxi editions sell the rest.
        var isBus = Settings2023.GetGameName() == GameName.Bus_1;
        var all = CarCatalogue.Cars;
        // Keeps the cars whose kind matches the edition. In a taxi edition isBus is false, so a
        // bus gives true == false and drops out, while another style gives false == false and
        // stays.
        var catalogue = all.Where(c => (c.style == "bus") == isBus).ToList();

        var keysGo = new GameObject("Car Keys");
        var keySettings = keysGo.AddComponent<OrbiskKeySettings>();
        // The key lists are split by style from the full catalogue, whichever edition runs; the
        // edition filter affects just the manager's car list.
        foreach (var c in all) if (c.style != "bus") keySettings.carList.Add(c.record.name);
        keySettings.carListTaxi1 = new List<string>(keySettings.carList);
        foreach (var c in all) if (c.style == "bus") keySettings.carListBus1.Add(c.record.name);
        var key = keysGo.AddComponent<OrbiskKey>();
        key.settings = keySettings;

        var managerGo = new GameObject("Car Manager");
        var manager = managerGo.AddComponent<OrbiskCarManager>();
        key.carManager = manager;
        manager.carPrefabNames = catalogue.Select(c => c.record).ToArray();
        manager.playerCar = car;
        // The body is required, and this line throws without it. The child lookups below use ?.
        // instead and leave their field null when the car has no such part.
        manager.playerCarBody = car.transform.Find("Body")!.gameObject;
        manager.playerCarBodyMesh = manager.playerCarBody.transform.Find("Body Mesh")?.gameObject;
        manager.playerCarBodyDoor = car.transform.Find("Client Door")?.gameObject;
        manager.playerCarClient = car.transform.Find("Client Door Point")?.gameObject;
        manager.playerCarClientOut = car.transform.Find("Client Out Point")?.gameObject;
        manager.playerCarBodyCollider = car.transform.Find("PlayerCarCollider")?.gameObject;
        manager.tireController = car.GetComponent<OrbiskTireController>();
        manager.carLights = car.GetComponentInChildren<OrbiskCarLights>(true);
        manager.gui3d = refs.gui3D.gameObject;
        manager.phoneGui = refs.phone3D;
        manager.hudGui = refs.hud;
        manager.darkMaterial = ContentMaterials.ForColor(new Color(0.05f, 0.05f, 0.06f));
        manager.playerCarBodyTurbo1 = Point(car, "Exhaust Effect 1", new Vector3(0.45f, -0.5f, -2.2f));
        manager.playerCarBodyTurbo2 = Point(car, "Exhaust Effect 2", new Vector3(-0.45f, -0.5f, -2.2f));
        manager.playerCarFuelPistol = Point(car, "Fuel Pistol", new Vector3(-0.95f, 0f, -1.3f));

        // Each catalogue car is a template; its body collider gets the same damage parts as the first one.
        var live = manager.playerCarBodyCollider != null ? manager.playerCarBodyCollider.GetComponent<OrbiskCarCollider>() : null;
        foreach (var c in all)
        {
            var entry = c;
            // Built once, here; the registered function hands back this same template. The loop
            // covers the full catalogue, so cars outside the edition's list are registered too.
            var template = Resources.BuildTemplate(() => CatalogueCarModels.Build(entry, go => WireBodyCollider(go, live)));
            Resources.Register(OrbiskCarManager.TemplatePrefix + entry.record.name, () => template);
        }

        BuildShowroom(manager);
        BuildHomePoints(manager);

        var canvas = RootCanvas("Dealer Canvas", 30);
        manager.guiCarShop = DealerContent.Build(canvas, manager, car.GetComponent<VehicleController>()!);
        BuildDealerSpot(car, manager);

        var keyCanvas = RootCanvas("Key Canvas", 28);
        var keyGui = KeyScreenContent.Build(keyCanvas);
        keyGui.key = key;
        keyGui.carManager = manager;
        // Searches the scene, so the ride gameplay must be built before the cars; if none is
        // found, the key screen gets null.
        keyGui.gameplay = EngineObject.FindObjectOfType<OrbiskTaxiV1Gameplay>();

        RunReport.Set("carName", () => OrbiskCarManager.GetPlayerCarName());
    }

    /// <summary>
    /// Makes an empty marker at a position in the parent's frame; it has the parent's rotation and
    /// moves and turns with it.
    /// </summary>
    static GameObject Point(GameObject parent, string name, Vector3 local)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = local;
        return go;
    }

    /// <summary>
    /// Gives a template's body the crash sound and damage settings of the first car. The audio
    /// source is new for this body, while the other fields are taken over from the live collider.
    /// When live is null, the body gets neither component.
    /// </summary>
    static void WireBodyCollider(GameObject go, OrbiskCarCollider? live)
    {
        if (live == null) return;
        var hit = go.AddComponent<AudioSource>();
        if (live.audioSource != null)
        {
            hit.clip = live.audioSource.clip;
            hit.outputAudioMixerGroup = live.audioSource.outputAudioMixerGroup;
        }
        hit.playOnAwake = false;
        var c = go.AddComponent<OrbiskCarCollider>();
        c.audioSource = hit;
        c.cameraOut = live.cameraOut;
        c.emoticonPrefab = live.emoticonPrefab;
        c.emoticonPosition = live.emoticonPosition;
        c.emoticon2d = live.emoticon2d;
    }

    /// <summary>A bright room out of the city: a turning stand, the shop camera and the 512x512 picture camera.</summary>
    static void BuildShowroom(OrbiskCarManager manager)
    {
        var room = new GameObject(ShowroomName);
        room.transform.position = ShowroomAt;
        // Positions are box centres: the floor at -0.05 with thickness 0.1 tops out at 0, and the
        // stand at 0.04 with 0.08 tops out at 0.08, which is the turntable's height.
        Slab(room, "Floor", new Vector3(0f, -0.05f, 0f), new Vector3(40f, 0.1f, 40f), new Color(0.32f, 0.34f, 0.4f));
        Slab(room, "Stand", new Vector3(0f, 0.04f, 0f), new Vector3(7f, 0.08f, 7f), new Color(0.85f, 0.85f, 0.88f));
        Slab(room, "Back Wall", new Vector3(0f, 5f, 12f), new Vector3(40f, 10f, 0.3f), new Color(0.18f, 0.2f, 0.28f));
        Slab(room, "Stripe", new Vector3(0f, 2.4f, 11.8f), new Vector3(40f, 0.5f, 0.1f), new Color(0.98f, 0.78f, 0.2f));
        var turntable = new GameObject("Turntable");
        turntable.transform.SetParent(room.transform, false);
        turntable.transform.localPosition = new Vector3(0f, 0.08f, 0f);
        // The cars face the shop camera, on the sunlit side.
        turntable.transform.localRotation = Quaternion.Euler(0f, 180f, 0f);
        var spot = new GameObject("Car Position");
        spot.transform.SetParent(turntable.transform, false);
        manager.carPositon = spot.transform;

        var camGo = new GameObject("Shop Camera");
        camGo.transform.SetParent(room.transform, false);
        camGo.transform.localPosition = new Vector3(0f, 2.1f, -8.4f);
        camGo.transform.localRotation = Quaternion.Euler(8f, 0f, 0f);
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 42f;
        cam.depth = 40f;
        cam.farClipPlane = 60f;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.12f, 0.13f, 0.18f);
        camGo.AddComponent<ShopCameraCover>();
        manager.shopCamera = camGo;

        var picGo = new GameObject("Picture Camera");
        picGo.transform.SetParent(room.transform, false);
        picGo.transform.localPosition = new Vector3(5.2f, 2.6f, -5.6f);
        // LookAt wants a world point, so the room must already be in place: local (0, 0.7, 0)
        // becomes (6000, 0.7, 6000), a little above the stand.
        picGo.transform.LookAt(room.transform.TransformPoint(new Vector3(0f, 0.7f, 0f)));
        var pic = picGo.AddComponent<Camera>();
        pic.fieldOfView = 40f;
        pic.farClipPlane = 40f;
        pic.clearFlags = CameraClearFlags.SolidColor;
        pic.backgroundColor = new Color(0.2f, 0.22f, 0.3f);
        pic.targetTexture = new RenderTexture(PictureSize, PictureSize) { name = "Car Picture Target" };
        // Disabled so that it does not render each frame; the manager holds it for taking pictures
        // on request.
        pic.enabled = false;
        manager.carScreenShotCamera = pic;
    }

    /// <summary>
    /// A visible box without a collider, so physics does not rest on it. The size goes into the
    /// mesh and the object's scale stays 1.
    /// </summary>
    static void Slab(GameObject parent, string name, Vector3 local, Vector3 size, Color color)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = local;
        go.AddComponent<MeshFilter>().sharedMesh = ContentMeshes.Box(size);
        go.AddComponent<MeshRenderer>().sharedMaterial = ContentMaterials.ForColor(color);
    }

    /// <summary>Home points at the home marker, in its lane, facing along it (yaw 90 on the map's home road).</summary>
    static void BuildHomePoints(OrbiskCarManager manager)
    {
        var home = GameObject.Find("City/Places/" + CityPlaceKinds.HomeSpot);
        var go = new GameObject("Home Point");
        // Without a home marker the point stays at the world origin, unrotated, and the manager
        // still receives a transform.
        if (home != null)
        {
            go.transform.position = home.transform.position + Vector3.up * 0.9f;
            go.transform.rotation = home.transform.rotation;
        }
        // The three fields share one transform, so moving it through one moves it for the others.
        manager.homePoint = manager.homePointTaxi_1 = manager.homePointBus_1 = go.transform;
    }

    /// <summary>
    /// The dealer spot on the forecourt the map marks: off the road behind a driveway across the
    /// pavement, so that passing cars below 60 do not stop in it. A car leaves on the road, facing the traffic's way.
    /// </summary>
    static void BuildDealerSpot(GameObject car, OrbiskCarManager manager)
    {
        var marker = GameObject.Find("City/Places/" + CityPlaceKinds.CarDealer);
        if (marker == null) { Log.Warning("No car dealer on the map; the shop cannot be reached"); return; }
        var side = marker.transform.forward;               // along the near lane
        // For a lane along (0, 0, 1) this gives (-1, 0, 0), so the forecourt is taken to lie on
        // the positive x side.
        var toRoad = Vector3.Cross(side, Vector3.up).normalized; // from the forecourt to the road
        // The covered cars stand in the forecourt; the road is the way they face.
        var covered = marker.transform.Find("Covered Car 1");
        // Replaces just the direction to the road; side is kept, so the exit still faces along the
        // lane.
        if (covered != null) toRoad = covered.forward;
        var laneAt = marker.transform.position;
        // Measured back from the marker: a centre at 23 and a depth of 7 make the zone cover 19.5
        // to 26.5, starting where the driveway ends.
        var zoneAt = laneAt - toRoad * 23f + Vector3.up * 1.2f;

        // In the spots container, so the forecourt and its pin go while a client rides (built before the cars).
        var container = EngineObject.FindObjectOfType<OrbiskSpots>();
        if (container == null) Log.Warning("No spots container; the dealer stays open during rides");
        var spotGo = new GameObject(DealerSpotName) { layer = ClientZoneLayer };
        if (container != null) spotGo.transform.SetParent(container.transform, true);
        // World position and rotation are set after parenting, so the container's own transform
        // does not shift the zone.
        spotGo.transform.position = zoneAt;
        spotGo.transform.rotation = Quaternion.LookRotation(toRoad, Vector3.up);
        var box = spotGo.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(12f, 3f, 7f);
        var spot = spotGo.AddComponent<OrbiskCarCovered>();
        // The name stays empty when the catalogue has no cars, since indexing an empty list would
        // throw.
        spot.carCodeName = CarCatalogue.Cars.Count > 0 ? CarCatalogue.Cars[0].record.name : "";
        spot.car = car.GetComponent<VehicleController>();
        spot.carManager = manager;

        var mark = new GameObject("Forecourt Mark");
        mark.transform.SetParent(spotGo.transform, false);
        mark.transform.localPosition = new Vector3(0f, -1.16f, 0f);
        mark.AddComponent<MeshFilter>().sharedMesh = ContentMeshes.Box(new Vector3(12f, 0.04f, 7f));
        mark.AddComponent<MeshRenderer>().sharedMaterial = ContentMaterials.ForColor(new Color(0.2f, 0.55f, 0.95f, 0.5f));
        var pin = new GameObject("Pin");
        pin.transform.SetParent(spotGo.transform, false);
        pin.transform.localPosition = new Vector3(0f, 2.6f, 0f);
        pin.AddComponent<MeshFilter>().sharedMesh = ContentMeshes.Box(new Vector3(0.7f, 0.7f, 0.7f));
        pin.AddComponent<MeshRenderer>().sharedMaterial = ContentMaterials.ForColor(new Color(0.2f, 0.6f, 1f));
        // FastBeyond360 makes the full turn happen, as 360 degrees is otherwise the same
        // orientation as 0. Linear easing keeps the speed even where one endless loop meets the
        // next.
        pin.transform.TweenLocalRotate(new Vector3(0f, 360f, 0f), 3f, RotateMode.FastBeyond360).SetLoops(-1).SetEase(Ease.Linear);
        spot.pin = pin;

        // The driveway: a level strip from the kerb over the pavement and verge onto the forecourt.
        var drive = new GameObject("Driveway") { isStatic = true, layer = CityLayers.NoDamage };
        // Centre 10.75 and length 17.5 cover 2 to 19.5 from the marker, joining the ramp to the
        // zone. Lifting by half the thickness of 0.34 puts the top at 0.34.
        drive.transform.position = laneAt - toRoad * 10.75f + Vector3.up * 0.17f;
        drive.transform.rotation = Quaternion.LookRotation(toRoad, Vector3.up);
        drive.AddComponent<BoxCollider>().size = new Vector3(20f, 0.34f, 17.5f);
        drive.AddComponent<MeshFilter>().sharedMesh = ContentMeshes.Box(new Vector3(20f, 0.34f, 17.5f));
        drive.AddComponent<MeshRenderer>().sharedMaterial = ContentMaterials.ForColor(new Color(0.36f, 0.36f, 0.38f));

        // A ramp from the middle of the near lane up onto the kerb, below the lane cars' bumpers.
        var rise = 0.34f;
        var run = 2f;
        var pitch = MathF.Atan2(rise, run) * Mathf.Rad2Deg;
        var ramp = new GameObject("Driveway Ramp") { isStatic = true, layer = CityLayers.NoDamage };
        // The centre lies half the thickness, 0.1, under the middle of the slope, so the top
        // climbs from about 0 at the marker to about 0.34 at distance 2, where the driveway
        // begins.
        ramp.transform.position = laneAt - toRoad * 1f + Vector3.up * (rise * 0.5f - 0.1f);
        // Faces away from the road, then tilts the far end up; a positive angle would make it
        // slope down instead.
        ramp.transform.rotation = Quaternion.LookRotation(-toRoad, Vector3.up) * Quaternion.Euler(-pitch, 0f, 0f);
        // The tilted box needs the sloped length: the pitch is about 9.65 degrees, so 2 / 0.986
        // gives about 2.03. The mesh below repeats the formula and must match the collider.
        ramp.AddComponent<BoxCollider>().size = new Vector3(20f, 0.2f, run / MathF.Cos(pitch * Mathf.Deg2Rad));
        ramp.AddComponent<MeshFilter>().sharedMesh = ContentMeshes.Box(new Vector3(20f, 0.2f, run / MathF.Cos(pitch * Mathf.Deg2Rad)));
        ramp.AddComponent<MeshRenderer>().sharedMaterial = ContentMaterials.ForColor(new Color(0.36f, 0.36f, 0.38f));

        var exit = new GameObject("Dealer Exit");
        // The exit lies in the lane at the marker, well outside the trigger zone, and is lifted by
        // 0.9 like the home point.
        exit.transform.position = laneAt + Vector3.up * 0.9f;
        exit.transform.rotation = Quaternion.LookRotation(side, Vector3.up);
        spot.carTransform = exit.transform;
    }
}
