using Korvane.Engine;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;
using Korvane.Game.CityCore.Car;
using Korvane.Game.CityCore.Rides;
using Korvane.Game.CityTraffic.Lanes;

namespace Korvane.Content;

public static partial class RootCityScene
{
    public const string ClientTemplateName = "Client";
    // The car's root sits this far above the ground.
    const float CarGround = -0.9f;
    // Client spots are scaled 3: the client root undoes it so that its own units are metres.
    const float SpotScale = 3f;
    /// <summary>The car's long view trigger, kept out of the client stop zones so it makes clients wave but never stops for them.</summary>
    public const int CarViewLayer = TrafficLayers.PlayerSensors;
    /// <summary>Client stop zones meet only the player car's body (layer 0): not its sensors, lane cars or props.</summary>
    public const int ClientZoneLayer = 25;

    static partial void BuildClients(GameObject car);

    static partial void BuildClients(GameObject car)
    {
        var view = car.transform.Find("CarViewCollider");
        if (view != null) view.gameObject.layer = CarViewLayer;
        for (var layer = 1; layer < 32; layer++) Physics.IgnoreLayerCollision(ClientZoneLayer, layer);
        var (door, outPoint) = BuildClientPoints(car);
        var template = Resources.BuildTemplate(() => BuildClientTemplate(car, door, outPoint));
        var manager = EngineObject.FindObjectOfType<OrbiskTrafficManager>();
        if (manager == null) manager = new GameObject("Traffic Manager").AddComponent<OrbiskTrafficManager>();
        manager.playerCar = car;
        manager.clientPrefab = template;
        var spots = EngineObject.FindObjectsOfType<OrbiskTrafficDetector>().Where(s => s.client).ToArray();
        foreach (var s in spots) s.transform.localScale = new Vector3(SpotScale, SpotScale, SpotScale);
        manager.detectors = spots;
    }

    /// <summary>The passenger door, the walk round the car, the seat and where a client gets out and walks off to.</summary>
    static (Transform door, Transform outPoint) BuildClientPoints(GameObject car)
    {
        Transform Point(string name, Vector3 at, float yaw = 0f)
        {
            var t = new GameObject(name).transform;
            t.SetParent(car.transform, false);
            t.localPosition = at;
            t.localRotation = Quaternion.Euler(0f, yaw, 0f);
            return t;
        }

        // The rear right door swings on its front edge.
        var hinge = Point("Client Door", new Vector3(0.9f, -0.35f, 0.15f));
        var panel = new GameObject("Client Door Panel");
        panel.transform.SetParent(hinge, false);
        panel.transform.localPosition = new Vector3(0.02f, 0f, -0.5f);
        panel.AddComponent<MeshFilter>().sharedMesh = ContentMeshes.Box(new Vector3(0.06f, 0.6f, 1f));
        panel.AddComponent<MeshRenderer>().sharedMaterial = ContentMaterials.ForColor(new Color(0.95f, 0.75f, 0.1f));
        car.AddComponent<OrbiskTaxiDoor>().door = hinge.gameObject;

        var doorPoint = Point("Client Door Point", new Vector3(1.35f, CarGround, -0.55f), 0f);
        var outPoint = Point("Client Out Point", new Vector3(1.25f, CarGround, -0.55f));
        var seat = Point("Client Seat", new Vector3(0.45f, -0.45f, -0.55f));
        var goAway = Point("Client Go Away", new Vector3(4f, CarGround, 0.5f));

        // Round the car clockwise from the front right corner to the rear right one.
        var ring = new[]
        {
            new Vector3(1.7f, CarGround, 2.7f), new Vector3(0f, CarGround, 3.4f), new Vector3(-1.7f, CarGround, 2.7f),
            new Vector3(-1.8f, CarGround, 0f), new Vector3(-1.7f, CarGround, -2.8f), new Vector3(0f, CarGround, -3.4f),
            new Vector3(1.7f, CarGround, -2.5f),
        };
        var pathGo = new GameObject("Client Path");
        pathGo.transform.SetParent(car.transform, false);
        var path = pathGo.AddComponent<OrbiskClientPathfinding>();
        for (var i = 0; i < ring.Length; i++)
        {
            var p = new GameObject("Path Point " + i);
            p.transform.SetParent(pathGo.transform, false);
            p.transform.localPosition = ring[i];
            path.points.Add(p);
        }
        for (var i = ring.Length - 1; i >= 0; i--) path.reversePoints.Add(path.points[i]);

        var prefab = car.AddComponent<OrbiskCarPrefab>();
        prefab.clientDoorPosition = doorPoint;
        prefab.clientOutDoorPosition = outPoint;
        prefab.playerSitPosition = seat;
        prefab.clientPath = path;
        prefab.goAway = goAway.gameObject;
        car.AddComponent<OrbiskCarAudio>();
        return (doorPoint, outPoint);
    }

    /// <param name="rootScale">The root's own scale: a spawn spot's client undoes the spot's scale; a call-centre client keeps metres.</param>
    static GameObject BuildClientTemplate(GameObject car, Transform door, Transform outPoint, float rootScale = 1f / SpotScale)
    {
        var root = new GameObject(ClientTemplateName);
        root.transform.localScale = Vector3.one * rootScale;
        // Near enough to be seen: the client waves (22 in a spot's scaled units).
        var wave = root.AddComponent<SphereCollider>();
        wave.isTrigger = true;
        wave.radius = 22f / (SpotScale * rootScale);

        var stand = new GameObject("Client Position");
        stand.transform.SetParent(root.transform, false);

        // The road lies to the client's left: the car stops in the near lane beside it.
        var carSpot = new GameObject("Car Spot");
        carSpot.transform.SetParent(root.transform, false);
        carSpot.transform.localPosition = new Vector3(-6f, 0.02f, 0f);
        var mark = new GameObject("Car Spot Mark");
        mark.transform.SetParent(carSpot.transform, false);
        mark.AddComponent<MeshFilter>().sharedMesh = ContentMeshes.Box(new Vector3(3.2f, 0.04f, 6f));
        mark.AddComponent<MeshRenderer>().sharedMaterial = ContentMaterials.ForColor(new Color(1f, 0.85f, 0.1f, 0.45f));

        var zone = new GameObject("Car Detector") { layer = ClientZoneLayer };
        zone.transform.SetParent(root.transform, false);
        zone.transform.localPosition = new Vector3(-6f, 1f, 0f);
        var box = zone.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(5f, 3f, 9f);
        var detector = zone.AddComponent<OrbiskPassengerCarDetectior>();
        detector.type = CarDetectorType.Client;
        var pin = new GameObject("Pin");
        pin.transform.SetParent(zone.transform, false);
        pin.transform.localPosition = new Vector3(0f, 2.5f, 0f);
        pin.AddComponent<MeshFilter>().sharedMesh = ContentMeshes.Box(new Vector3(0.4f, 0.4f, 0.4f));
        pin.AddComponent<MeshRenderer>().sharedMaterial = ContentMaterials.ForColor(new Color(1f, 0.8f, 0.1f));
        detector.pin = pin;
        var gpsPin = new GameObject("GPS Pin");
        gpsPin.transform.SetParent(zone.transform, false);
        gpsPin.transform.localPosition = new Vector3(0f, 6f, 0f);
        gpsPin.AddComponent<MeshFilter>().sharedMesh = ContentMeshes.Box(new Vector3(0.5f, 10f, 0.5f));
        gpsPin.AddComponent<MeshRenderer>().sharedMaterial = ContentMaterials.ForColor(new Color(0.2f, 0.9f, 0.3f, 0.5f));
        gpsPin.AddComponent<OrbiskGPSPin>();
        gpsPin.SetActive(false);
        detector.gpsPin = gpsPin;

        // No start-up state: the figure's animator starts idle by itself, and replaying idle when the
        // wrapper starts would cancel a wave begun by a car that was already near.
        AddPassenger(root, car, door, outPoint, carSpot, stand);
        root.SetActive(false);
        return root;
    }

    /// <summary>The client itself on a client root: its idle start animation and the places it walks between.</summary>
    static OrbiskPassenger AddPassenger(GameObject root, GameObject car, Transform door, Transform outPoint, GameObject carSpot, GameObject stand)
    {
        var animation = root.AddComponent<StartAnimation>();
        animation.enabled = false;
        var passenger = root.AddComponent<OrbiskPassenger>();
        passenger.car = car;
        passenger.target = door;
        passenger.targetOUT = outPoint;
        passenger.spot = carSpot;
        passenger.clientPositionSpot = stand;
        passenger.startAnimation = animation;
        passenger.passengerPrefab = ClientFigures.BuildTemplates();
        return passenger;
    }
}
