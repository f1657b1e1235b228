/*
 * Lays one copy of the spawn template on each waypoint of the path at start and tells it its
 * street, path, index and direction. The spawn points later check and change count against
 * maxCars, which the derived streets set in their constructors.
 */
using Korvane.Engine.Paths;

namespace Korvane.Game.CityTraffic.Streets;

/// <summary>A street's closed path and the spawn points it lays on its waypoints.</summary>
public abstract class StreetPathBase : Behaviour
{
    public const string SpawnPointName = "Spawn point ";

    /// <summary>The street's path; only a curved path gets spawn points.</summary>
    public Component? pathContainer;
    public GameObject? spawnPrefab;
    public bool reverse;
    public int spawnCount;
    public float pathDetail;
    public int count;
    public int maxCars;

    protected abstract string Kind { get; }

    public override void Start()
    {
        if (pathContainer is not SplinePath path)
        {
            if (pathContainer == null) Log.Warning(Kind + " " + name + ": no path");
            return;
        }
        pathDetail = path.detail;
        // Zero would divide by zero below; the negated test also catches NaN.
        if (!(pathDetail > 0f)) { Log.Warning(Kind + " " + name + ": path detail must be above 0, no spawn points"); return; }
        var perWaypoint = pathDetail * 10f;
        // With detail 0.5 a waypoint spans 5 samples, so 42 samples give 8 points, at samples 0 to
        // 35. Rounding down keeps the last index inside the path.
        spawnCount = (int)(path.sampleCount / perWaypoint);
        if (spawnPrefab == null) { Log.Warning(Kind + " " + name + ": no spawn point template"); spawnCount = 0; return; }
        for (var i = 0; i < spawnCount; i++)
        {
            var copy = Instantiate(spawnPrefab);
            copy.name = SpawnPointName + (i + 1);
            var spawn = copy.GetComponent<StreetSpawnBase>();
            if (spawn != null)
            {
                spawn.street = this;
                spawn.pathContainer = path;
                // This index becomes the mover's start point, so it must follow the waypoint
                // order.
                spawn.spawnPointId = i;
                spawn.reverse = reverse;
            }
            copy.transform.position = path.GetSample((int)(perWaypoint * i));
            copy.transform.SetParent(transform, true);
            // Activated last, so that components of an inactive template wake with their fields
            // filled in.
            copy.SetActive(true);
        }
    }

    public bool CheckEmpty() => count < maxCars;
}
