namespace Korvane.Game.CityTraffic.Lanes;

/// <summary>
/// The lane traffic of the open city: makes lane cars at spawn spots under a car limit, a 2 s throttle
/// and a clearance test, cycles the lanes and the car templates, removes every lane car on a respawn,
/// holds the waiting-client template and picks the spot where a ride's destination client stands.
/// </summary>
public sealed class OrbiskTrafficManager : Behaviour
{
    /// <summary>Draws of a destination spot before the best one seen is taken.</summary>
    public const int ClientMetaDraws = 300;

    public GameObject? npcCar1Prefab;
    public GameObject? npcCar2Prefab;
    public GameObject? npcCar3Prefab;
    public GameObject? npcCar4Prefab;
    public GameObject? npcCar5Prefab;
    public GameObject? npcCar6Prefab;
    public GameObject? npcCar7Prefab;
    public GameObject? testCarPrefab;
    public GameObject? playerCar;
    public GameObject? clientPrefab;
    public OrbiskTrafficDetector?[] detectors = Array.Empty<OrbiskTrafficDetector?>();

    /// <summary>Lane cars kept for reuse: a car that leaves is handed back when it is destroyed and made again from here.</summary>
    [NonCopied] internal readonly ObjectPool carPool = new();

    /// <summary>Copies of each lane-car template made at load; the limit rarely puts more of one kind on the roads.</summary>
    public const int PrefillPerTemplate = 4;

    public static OrbiskTrafficManager? INSTANCE;
    public static GameObject? player;
    public static float lastTime;
    public static int carCount;
    public static int maxCars = 15;
    public static int count2;
    public static int count4;
    public static int carTypeId = 1;

    public override void Start()
    {
        INSTANCE = this;
        player = playerCar;
        for (var id = 1; id <= 7; id++)
            if (Template(id) is { } template) carPool.Prefill(template, PrefillPerTemplate);
    }

    /// <summary>Lane-car template by type id 1 to 7; any other id is the test car.</summary>
    GameObject? Template(int id) => id switch
    {
        1 => npcCar1Prefab,
        2 => npcCar2Prefab,
        3 => npcCar3Prefab,
        4 => npcCar4Prefab,
        5 => npcCar5Prefab,
        6 => npcCar6Prefab,
        7 => npcCar7Prefab,
        _ => testCarPrefab,
    };

    public static bool CreateCar(GameObject? road, float distance, bool test)
    {
        if (road == null) return false;
        if (test)
        {
            carTypeId = -1;
            NewCar("Line 4", road, distance, true);
            return true;
        }
        if (OrbiskCarRespawn.respawnLock) return false;
        if (Time.time - lastTime < 2f) return false;
        lastTime = Time.time;
        var four = road.transform.Find("Line 3") != null;
        // At or above the limit: the count can never run past it.
        if (carCount + 1 >= maxCars) return false;
        if (!four)
        {
            if (count2 == 0) NewCar("Line 1", road, distance, false);
            else NewCar("Line 2", road, distance, true);
            count2 = count2 >= 1 ? 0 : count2 + 1;
        }
        else
        {
            switch (count4)
            {
                case 0: NewCar("Line 1", road, distance, true); break;
                case 1: NewCar("Line 3", road, distance, false); break;
                case 2: NewCar("Line 2", road, distance, true); break;
                default: NewCar("Line 4", road, distance, false); break;
            }
            count4 = count4 >= 3 ? 0 : count4 + 1;
        }
        return true;
    }

    public static void NewCar(string line, GameObject? road, float distance, bool isLeft)
    {
        var manager = INSTANCE;
        if (manager == null || road == null) return;
        var lane = road.transform.Find(line);
        var first = lane != null ? lane.Find("Traffic Point 1") : null;
        if (carTypeId == -1) carTypeId = 7;
        var template = manager.Template(carTypeId);
        carTypeId = carTypeId >= 7 ? 1 : carTypeId + 1;
        if (first == null)
        {
            Log.Warning("NewCar: " + road.name + " has no " + line + "/Traffic Point 1");
            return;
        }
        if (template == null)
        {
            Log.Warning("NewCar: no lane car template for " + line + " of " + road.name);
            return;
        }
        var second = lane!.Find("Traffic Point 2");
        var startDistance = isLeft
            ? (second != null ? Vector3.Distance(first.localPosition, second.localPosition) : 0f) - distance
            : distance;
        // The car's own object keeps the template's place; what matters is where its front axle starts.
        // Tested before copying: a car that may not start would only be made to be destroyed.
        if (!IsSafeDistance(OrbiskTrafficCarL.StartPositionOn(first, startDistance))) return;
        var copy = manager.carPool.Take(template);
        copy.transform.SetParent(manager.transform, true);
        var car = copy.GetComponent<OrbiskTrafficCarL>();
        if (car == null)
        {
            Log.Warning("NewCar: template " + template.name + " has no lane car");
            Destroy(copy);
            return;
        }
        car.player = manager.playerCar;
        car.startDistance = startDistance;
        car.startPoint = first;
        copy.SetActive(true);
        car.counted = true;
        carCount++;
    }

    /// <summary>True when neither the player car nor an active lane car's front axle is nearer than 10 to the position.</summary>
    public static bool IsSafeDistance(Vector3 position)
    {
        // A spot reacts as the player car reaches it: a car made on top of it would be wrecked at once.
        if (player != null && Vector3.Distance(player.transform.position, position) < 10f) return false;
        var manager = INSTANCE;
        if (manager == null) return true;
        var cars = manager._cars;
        manager.GetComponentsInChildren(false, cars);
        var clear = true;
        foreach (var car in cars)
            if (Vector3.Distance(car.CurrentPosition(), position) < 10f) { clear = false; break; }
        // Holds no car past the test: one that leaves must not be kept alive from here.
        cars.Clear();
        return clear;
    }

    // Looked through on every spawn attempt: kept, so that an attempt makes no garbage.
    [NonCopied] readonly List<OrbiskTrafficCarL> _cars = new(16);

    public static void DestroyCar()
    {
        Log.Info("DestroyCar");
        if (carCount > 0) carCount--;
    }

    public static int GetCarCount() => carCount;

    public static void DestroyAllCars()
    {
        if (carCount == 0) return;
        carCount = 0;
        var manager = INSTANCE;
        if (manager == null) return;
        foreach (var car in manager.GetComponentsInChildren<OrbiskTrafficCarL>())
        {
            // Already counted out: its removal must not count down again.
            car.counted = false;
            Destroy(car.gameObject);
        }
    }

    public static GameObject? GetClientPrefab() => INSTANCE != null ? INSTANCE.clientPrefab : null;

    /// <summary>
    /// A client spot beyond 300 in a straight line and 400 along the route. After a bounded number of
    /// draws the spot farthest by route among those drawn; none when no drawn spot can be reached.
    /// </summary>
    public static OrbiskTrafficDetector? GetClientMeta()
    {
        var manager = INSTANCE;
        var spots = manager != null ? manager.detectors : null;
        if (spots == null || spots.Length == 0)
        {
            Log.Warning("GetClientMeta: no client spots");
            return null;
        }
        var from = player != null ? player.transform.position : OrbiskCar.GetCarPosition();
        OrbiskTrafficDetector? best = null;
        float bestRoute = 0f, bestDistance = 0f;
        var bestId = -1;
        for (var draw = 0; draw < ClientMetaDraws; draw++)
        {
            var id = Rand.Range(0, spots.Length);
            var spot = spots[id];
            if (spot == null) continue;
            var distance = Vector3.Distance(from, spot.transform.position);
            var route = OrbiskGPSRoute.CheckDistance(spot.transform.position);
            if (route > 400f && distance > 300f)
            {
                Log.Info("Client Distance : " + distance + " distanceGPS: " + route + " randomId: " + id);
                return spot;
            }
            if (route > bestRoute)
            {
                best = spot;
                bestRoute = route;
                bestDistance = distance;
                bestId = id;
            }
        }
        if (best == null)
        {
            Log.Warning("GetClientMeta: no reachable client spot in " + ClientMetaDraws + " draws");
            return null;
        }
        Log.Info("GetClientMeta: no spot far enough in " + ClientMetaDraws + " draws, taking the farthest by route");
        Log.Info("Client Distance : " + bestDistance + " distanceGPS: " + bestRoute + " randomId: " + bestId);
        return best;
    }

    public void GetDetectors()
    {
        var all = GetComponentsInChildren<OrbiskTrafficDetector>(true);
        var list = new List<OrbiskTrafficDetector?>();
        foreach (var spot in all)
        {
            spot.transform.localScale = new Vector3(3f, 3f, 3f);
            if (spot.client) list.Add(spot);
        }
        detectors = list.ToArray();
    }

    public void TestAllSpot()
    {
        Log.Info("TestAllSpot - detectors length: " + detectors.Length);
        for (var i = 0; i < detectors.Length; i++)
        {
            var spot = detectors[i];
            if (spot != null && !spot.gameObject.activeSelf) Log.Info("TestAllSpot - disible detector idp : " + i);
        }
    }

    internal static void ResetStatics()
    {
        INSTANCE = null;
        player = null;
        lastTime = 0f;
        carCount = 0;
        maxCars = 15;
        count2 = 0;
        count4 = 0;
        carTypeId = 1;
    }
}
