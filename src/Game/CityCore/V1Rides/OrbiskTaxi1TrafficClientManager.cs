/*
 * Keeps one call-centre client and its status from waiting to removal. CreateClient picks a road
 * cell, or the active stop on Bus_1, and sets ClientWaiting; SetSpotOnMeta moves the same client
 * root to a target cell and sets ClientInCar; KillClientSpot, DestroyClient and KillEmptySpot take
 * it away. The call generator waits for NoClient, so a ride that ends in another status lets no
 * new call come. SetDetectorEnter and SetDetectorExit form a separate path, which asks for traffic
 * at the next cell. Distances ignore height.
 */
namespace Korvane.Game.CityCore.V1Rides;

/// <summary>
/// The call-centre road grid: chooses where the client waits and where it goes, places and removes the
/// client (or the pedestrian a timed-out client becomes), and asks for a traffic car ahead of the player.
/// </summary>
public sealed class OrbiskTaxi1TrafficClientManager : Behaviour
{
    public enum Direction { None = 0, Left = 1, Right = 2, Forward = 3, Back = 4 }

    public const float FirstPassDistance = 250f;
    public const float SecondPassDistance = 450f;
    /// <summary>
    /// From this distance on, a timed-out pedestrian is removed; KillClientSpot uses the same
    /// limit.
    /// </summary>
    public const float KillDistance = 100f;

    public GameObject? clientPrefab;
    public GameObject? activeDetector;
    public GameObject? clientSpotPrefab;
    public GameObject? client;
    public bool carInClientArea;
    public GameObject? detectorsCoreObject;
    public GameObject? car;
    public GameObject? startDetector;
    public GameObject? metaDetector;
    public Taxi1TrafficClientManagerAction status;
    public CarsCreator? carsCreator;
    public OrbiskBusRouteManager? busRouteManager;

    /// <summary>
    /// Both lists are reused by each search. Detectors returns this very list, so a result that is
    /// held on to changes with the next call.
    /// </summary>
    [NonCopied] readonly List<OrbiskTaxi1TrafficDetector> _detectors = new();
    [NonCopied] readonly List<OrbiskTaxi1TrafficDetector> _candidates = new();

    public override void Start() => status = Taxi1TrafficClientManagerAction.NoClient;

    public Taxi1TrafficClientManagerAction GetStatus() => status;

    /// <summary>
    /// Without a car, distances are measured from the world origin.
    /// </summary>
    Vector3 CarPosition => car != null ? car.transform.position : Vector3.zero;

    /// <summary>
    /// Finishes a time-out: KillClientSpot leaves the pedestrian in client, and it stays until the
    /// car is far enough away.
    /// </summary>
    public override void Update()
    {
        if (status != Taxi1TrafficClientManagerAction.ClientWaitingToKill) return;
        // A pedestrian already gone would hold every later call back.
        if (client == null || Flat(client.transform.position - CarPosition).magnitude >= KillDistance)
        {
            KillClient();
            status = Taxi1TrafficClientManagerAction.NoClient;
        }
    }

    // ---- the client ----

    /// <summary>Places a client at a grid cell ahead and returns its spot marker; none when the grid has no cell to give.</summary>
    public GameObject? CreateClient()
    {
        if (Settings2023.GetGameName() == GameName.Bus_1)
        {
            Log.Info("CreateBusClient");
            return CreateBusClient();
        }
        Log.Info("CreateClient");
        var best = FindBestDetector();
        var detector = best != null ? best.GetComponent<OrbiskTaxi1TrafficDetector>() : null;
        // Nothing has been changed yet at this point, so a failed search leaves the status and the
        // client as they were.
        if (detector == null || clientPrefab == null)
        {
            Log.Warning("CreateClient: no road detector to place a client at");
            return null;
        }
        status = Taxi1TrafficClientManagerAction.ClientWaiting;
        startDetector = best;
        client = Instantiate(clientPrefab);
        detector.SetClient(client, Direction.Right);
        client.SetActive(true);
        return MakeSpot(client);
    }

    GameObject? CreateBusClient()
    {
        var route = busRouteManager != null ? busRouteManager : OrbiskBusRouteManager.INSTANCE;
        var stop = route != null ? route.GetActiveStopPoint() : null;
        var point = stop != null ? stop.GetComponent<OrbiskBusRoutePoint>() : null;
        if (point == null || clientPrefab == null)
        {
            Log.Warning("CreateBusClient: no active bus stop to place a client at");
            return null;
        }
        status = Taxi1TrafficClientManagerAction.ClientWaiting;
        startDetector = stop;
        client = Instantiate(clientPrefab, stop!.transform, false);
        // The client is a child of the stop, so zero position and angles put it exactly there
        // before SetClient gets it.
        client.transform.localPosition = Vector3.zero;
        client.transform.localEulerAngles = Vector3.zero;
        // A point was found, so neither route nor stop can be null here.
        point.SetClient(client, route!.GetActiveStopPointDirection());
        client.SetActive(true);
        return MakeSpot(client);
    }

    GameObject MakeSpot(GameObject root)
    {
        // Without a marker template the spot is an empty object: the ride still has its place.
        var spot = clientSpotPrefab != null ? Instantiate(clientSpotPrefab) : new GameObject("Client Spot");
        // As a child of the client root, the marker moves along with it to the target and is
        // destroyed with it.
        spot.transform.SetParent(root.transform, false);
        spot.transform.localPosition = Vector3.zero;
        spot.transform.localEulerAngles = Vector3.zero;
        spot.SetActive(true);
        return spot;
    }

    /// <summary>Moves the client root to a target cell 250 or more ahead; false when the grid has none.</summary>
    public bool SetSpotOnMeta()
    {
        Log.Info("SetSpotOnMeta");
        // Set before the search, so the status is ClientInCar even when the method returns false.
        status = Taxi1TrafficClientManagerAction.ClientInCar;
        metaDetector = FindBestDetector();
        var detector = metaDetector != null ? metaDetector.GetComponent<OrbiskTaxi1TrafficDetector>() : null;
        if (detector == null || client == null)
        {
            Log.Warning("SetSpotOnMeta: no road detector for the target");
            return false;
        }
        detector.SetClient(client, Direction.Right);
        return true;
    }

    /// <summary>
    /// Leaves the status alone; callers that end the ride set it themselves.
    /// </summary>
    public void KillClient()
    {
        if (client != null) Destroy(client);
        client = null;
    }

    public void KillClientSpot()
    {
        // A client still waiting is turned into a pedestrian: only its spot goes now, and Update
        // removes the person later.
        if (status == Taxi1TrafficClientManagerAction.ClientWaiting)
        {
            var passenger = client != null ? client.GetComponentInChildren<OrbiskPassenger>(true) : null;
            if (passenger != null) passenger.StopWave();
            var npc = client != null ? client.GetComponentInChildren<NPC>(true) : null;
            GameObject? walker = null;
            if (npc != null)
            {
                walker = npc.gameObject;
                // The pedestrian must leave the client root before KillClient, which would destroy
                // it along with the root. It moves up to the root's own parent and keeps its place
                // in the world.
                walker.transform.SetParent(client!.transform.parent, true);
            }
            KillClient();
            status = Taxi1TrafficClientManagerAction.ClientWaitingToKill;
            // From here on client is the pedestrian, which is what Update measures the distance
            // to.
            client = walker;
            // An inactive pedestrian on Bus_1 is removed at once instead of waiting for the car to
            // drive off.
            if (Settings2023.GetGameName() == GameName.Bus_1 && walker != null && !walker.activeSelf)
            {
                Destroy(walker);
                client = null;
                status = Taxi1TrafficClientManagerAction.NoClient;
            }
            // Without a pedestrian to wait for there is nothing left to remove.
            if (walker == null) status = Taxi1TrafficClientManagerAction.NoClient;
            return;
        }
        if (client == null)
        {
            // A client that is gone already must not hold back every later call.
            status = Taxi1TrafficClientManagerAction.NoClient;
            return;
        }
        // A client in the car goes at any distance. Otherwise one that is nearer than the limit
        // stays with its status: a pedestrian 60 away in ClientWaitingToKill is left for Update.
        if (Flat(client.transform.position - CarPosition).magnitude >= KillDistance || status == Taxi1TrafficClientManagerAction.ClientInCar)
        {
            DestroyPassengerInCar();
            KillClient();
            status = Taxi1TrafficClientManagerAction.NoClient;
        }
    }

    /// <summary>
    /// Ends the ride at once, whatever the status or distance.
    /// </summary>
    public void DestroyClient()
    {
        DestroyPassengerInCar();
        KillClient();
        status = Taxi1TrafficClientManagerAction.NoClient;
    }

    void DestroyPassengerInCar()
    {
        // The rider sits under the car, not under the client root, so KillClient wouldn't reach
        // it. It is found by its animator component, even when inactive.
        if (car == null) return;
        var rider = car.GetComponentInChildren<OrbiskPassengerAnimator>(true);
        if (rider != null) Destroy(rider.gameObject);
    }

    /// <summary>
    /// Unlike DestroyClient, this doesn't touch a rider in the car.
    /// </summary>
    public void KillEmptySpot()
    {
        status = Taxi1TrafficClientManagerAction.NoClient;
        KillClient();
    }

    public void SetDetectorExit(GameObject detector)
    {
        Log.Info("SetDetectorExit name: " + detector.name);
        // SetDetectorEnter does nothing while this flag is set, so leaving a cell must clear it.
        carInClientArea = false;
        if (client != null) Destroy(client);
        activeDetector = null;
    }

    public void CarInClientArea() => carInClientArea = true;

    // ---- the grid ----

    /// <summary>The grid's active detectors in hierarchy order.</summary>
    public List<OrbiskTaxi1TrafficDetector> Detectors()
    {
        _detectors.Clear();
        if (detectorsCoreObject == null) return _detectors;
        foreach (var d in detectorsCoreObject.GetComponentsInChildren<OrbiskTaxi1TrafficDetector>(false))
            if (d.isActiveAndEnabled) _detectors.Add(d);
        return _detectors;
    }

    /// <summary>
    /// A cell 250 or more ahead of the car with all four neighbours; else one 450 or more away in any
    /// direction; else the first cell; none on an empty grid.
    /// </summary>
    public GameObject? FindBestDetector()
    {
        var all = Detectors();
        if (all.Count == 0) return null;
        var p = CarPosition;
        var carRotation = car != null ? car.transform.rotation : Quaternion.identity;
        _candidates.Clear();
        foreach (var d in all)
        {
            var q = d.transform.position;
            if (Flat(q - p).magnitude < FirstPassDistance || !d.CheckAllDetectors() || !d.IsOnGameArea()) continue;
            // The cell is put at the car's height, so that a slope between them doesn't affect the
            // heading.
            var to = new Vector3(q.x, p.y, q.z) - p;
            if (to.sqrMagnitude < 1e-8f) continue;
            // Heading of the cell as seen from the car, where 0 to 90 and 270 to 360 are the front
            // half. For a car at the origin facing +Z, a cell at (300, 0, 300) gives 45 and is
            // kept; one at (0, 0, -300) gives 180 and is dropped.
            var relative = Quaternion.Inverse(carRotation) * Quaternion.LookRotation(to);
            var y = relative.eulerAngles.y;
            if (y <= 90f || y >= 270f) _candidates.Add(d);
        }
        if (_candidates.Count > 0) return Pick();
        Log.Warning("FindBestDetector error goodCount:" + "0" + "phase 2");
        // The candidate list is still empty here, so it needs no clearing. Heading no longer
        // matters in this pass, but the distance must be greater.
        foreach (var d in all)
            if (Flat(d.transform.position - p).magnitude >= SecondPassDistance && d.CheckAllDetectors() && d.IsOnGameArea()) _candidates.Add(d);
        if (_candidates.Count > 0) return Pick();
        Log.Warning("FindBestDetector error goodCount:" + "0" + " detector: " + all[0].gameObject);
        // The last resort skips the checks, so this cell may be close to the car or lack
        // neighbours.
        return all[0].gameObject;
    }

    // The draw's upper bound is exclusive and one short, so the last candidate is never taken.
    GameObject Pick() => _candidates[Rand.Range(0, Math.Max(_candidates.Count - 1, 1))].gameObject;

    public OrbiskTaxi1TrafficDetector? FindNearestDetector()
    {
        var all = Detectors();
        if (all.Count == 0) return null;
        var p = CarPosition;
        OrbiskTaxi1TrafficDetector? best = null;
        var bestDistance = 1000000f;
        foreach (var d in all)
        {
            var dist = Flat(d.transform.position - p).magnitude;
            // On equal distances the later cell wins. A cell farther than the starting value is
            // not taken, and if that holds for all of them the first cell is returned.
            if (dist <= bestDistance)
            {
                bestDistance = dist;
                best = d;
            }
        }
        return best ?? all[0];
    }

    public void SetDetectorEnter(GameObject detector, Direction direction)
    {
        Log.Info("SetDetectorEnter name: " + detector.name + " direction: " + direction);
        // Entering the active cell again, or any cell while the car is in the client area, asks
        // for no traffic.
        if (detector == activeDetector || carInClientArea) return;
        activeDetector = detector;
        var d = detector.GetComponent<OrbiskTaxi1TrafficDetector>();
        var next = d != null ? d.GetNextDetector(direction) : null;
        // Without a neighbour in that direction the active cell is cleared again, so that entering
        // the same cell once more isn't ignored.
        if (next != null)
        {
            if (carsCreator != null) carsCreator.CreateCar(next, direction);
        }
        else activeDetector = null;
    }

    static Vector3 Flat(Vector3 v) => new(v.x, 0f, v.z);
}
