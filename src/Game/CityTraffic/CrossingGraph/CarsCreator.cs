/*
 * Keeps at most one live traffic car for the crossing graph, held in carOnCity. CreateCar drops a
 * car that is too far from the player, gives up if one is still there, and otherwise turns the
 * detector and direction into a probe point, finds the nearest node and starts the next prefab of
 * the rotation on it. The car then drives itself from that node. KillAllCars removes it whatever
 * its distance. The nodes are those below this object, looked up in Start or on first need.
 */
namespace Korvane.Game.CityTraffic.CrossingGraph;

/// <summary>
/// Spawner of the one crossing-graph traffic car: asked by the road grid when the player enters a
/// cell, it puts a car on the plain node nearest to a point ahead of that cell.
/// </summary>
public sealed class CarsCreator : Behaviour
{
    public const float DropDistance = 150f;
    public const float MaxNodeDistance = 10f;

    public GameObject? playerCar;
    public List<GameObject> carPrefabs = new();
    public int carIdp = 1;
    public GameObject? carPrefab;
    public GameObject? cars;
    public GameObject? carOnCity;

    [NonCopied] QuarnelTrafficCrossPoint[] _nodes = Array.Empty<QuarnelTrafficCrossPoint>();

    public override void Start()
    {
        carIdp = Rand.Range(0, Math.Max(carPrefabs.Count - 1, 0));
        // Also covers an empty prefab list, where the index stays 0 and CreateCar leaves before
        // using it.
        if (carIdp < 0 || carIdp >= carPrefabs.Count) carIdp = 0;
        // The node markers used while laying out the graph.
        foreach (var r in GetComponentsInChildren<MeshRenderer>(true)) Destroy(r);
        foreach (var f in GetComponentsInChildren<MeshFilter>(true)) Destroy(f);
        foreach (var s in GetComponentsInChildren<SphereCollider>(true)) Destroy(s);
        _nodes = GetComponentsInChildren<QuarnelTrafficCrossPoint>(true);
    }

    /// <summary>The probe point beside a cell for a side, in the cell's local space.</summary>
    public static Vector3 ProbeOffset(OrbiskTaxi1TrafficClientManager.Direction direction) => direction switch
    {
        OrbiskTaxi1TrafficClientManager.Direction.Left => new Vector3(-2.9f, -0.55f, -0.24f),
        OrbiskTaxi1TrafficClientManager.Direction.Right => new Vector3(2.9f, -0.55f, 0.24f),
        OrbiskTaxi1TrafficClientManager.Direction.Forward => new Vector3(-0.24f, -0.55f, 2.9f),
        OrbiskTaxi1TrafficClientManager.Direction.Back => new Vector3(0.24f, -0.55f, -2.9f),
        _ => Vector3.zero,
    };

    public void CreateCar(GameObject detector, OrbiskTaxi1TrafficClientManager.Direction direction)
    {
        // Without a player car there is no distance to judge by, so the live car stays and blocks
        // a new one.
        if (carOnCity != null && playerCar != null && Vector3.Distance(carOnCity.transform.position, playerCar.transform.position) > DropDistance)
        {
            var old = carOnCity.GetComponent<QuarnelTrafficCar>();
            // The nodes are freed before the search below, so the old car's marks don't hinder the
            // new one.
            if (old != null) old.UnlockStreet();
            Destroy(carOnCity);
            carOnCity = null;
        }
        if (carOnCity != null) return;
        var parent = detector.transform.parent;
        Log.Info("CreateCar: " + (parent != null ? parent.name : "") + "/" + detector.name + "  direction: " + direction);
        var probe = detector.transform.TransformPoint(ProbeOffset(direction));
        var node = NearestNode(probe, out var distance);
        if (node == null || distance > MaxNodeDistance) return;
        var np = node.transform.parent;
        Log.Info("CreateCar Find Cross: " + (np != null ? np.name : "") + "/" + node.name);
        if (carPrefabs.Count == 0) return;
        if (carIdp < 0 || carIdp >= carPrefabs.Count) carIdp = 0;
        carPrefab = carPrefabs[carIdp];
        // Prefabs take turns: with three of them the index runs 0, 1, 2, 0. Only a car really
        // created advances it.
        carIdp = (carIdp + 1) % carPrefabs.Count;
        var copy = Instantiate(carPrefab);
        var car = copy.GetComponent<QuarnelTrafficCar>();
        // Must be set before the car's own Start runs, because that destroys a car without a start
        // point.
        if (car != null) car.startPoint = node;
        copy.SetActive(true);
        if (cars != null) copy.transform.SetParent(cars.transform, true);
        carOnCity = copy;
    }

    public QuarnelTrafficCrossPoint? NearestNode(Vector3 probe, out float distance)
    {
        // Serves a call that comes before Start, or a Start that found no nodes.
        if (_nodes.Length == 0) _nodes = GetComponentsInChildren<QuarnelTrafficCrossPoint>(true);
        QuarnelTrafficCrossPoint? best = null;
        distance = float.MaxValue;
        foreach (var n in _nodes)
        {
            if (n == null) continue;
            var d = Vector3.Distance(n.transform.position, probe);
            // Strictly nearer, so the first of two equally distant nodes wins. With no node at
            // all, distance stays at float.MaxValue and the result is null.
            if (d < distance)
            {
                distance = d;
                best = n;
            }
        }
        return best;
    }

    /// <summary>Removes the live car; its reservations go with it.</summary>
    public void KillAllCars()
    {
        if (carOnCity != null)
        {
            var car = carOnCity.GetComponent<QuarnelTrafficCar>();
            if (car != null) car.ReleaseAll();
            Destroy(carOnCity);
        }
        carOnCity = null;
    }
}
