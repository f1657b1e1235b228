/*
 * Start picks the route object for the active level, copies its points into activeWaypoint, puts
 * the vehicle at index 0 and calls SetNextWeyPoint, which spawns the marker for index 1. A marker
 * made by Spawn carries a Waypoint that refers back here and calls SetNextWeyPoint when its
 * trigger is entered, so the route moves on one index at a time. activeWeypointId ties the parts
 * together: SetNextWeyPoint raises it, Update turns this object towards that waypoint, and a value
 * past the last index ends the level.
 */
using Korvane.Engine.Paths;
using Korvane.Game.Missions.Levels;

namespace Korvane.Game.Missions.Route;

/// <summary>
/// Owns the level's route: puts the vehicle at the first waypoint, spawns the next checkpoint (or a
/// mission stop where the level has one), points the 3D arrow at it, and ends the level after the goal.
/// </summary>
public class Compass : Behaviour
{
    public int levelId = -1;
    public bool autoRotation = true;
    public bool checkPointAutoRotation = true;
    public bool allSuperCheckpoints;
    public Camera? cam;
    public GameObject?[] waypointArray = Array.Empty<GameObject?>();
    public GameObject? waypoints;
    public WaypointList? circuit;
    public Transform[] activeWaypoint = Array.Empty<Transform>();
    public bool inverted = true;
    public int activeWeypointId;
    public bool activeWaypointIsSuper;
    public GameObject? checkpoint_prefab;
    public GameObject? meta_prefab;
    public GameObject?[] super_checkpoint_prefab = Array.Empty<GameObject?>();
    public GameObject? test;
    public RadarTarget? radar;
    public bool isCustomStartPosition;
    public Vector3 startPosition, startRotation;
    public int[] medicalSuperPointId = Array.Empty<int>();
    public GameObject?[] medicalTentPosition = Array.Empty<GameObject?>();
    public GameObject?[] medicopterPosition = Array.Empty<GameObject?>();

    public override void Start()
    {
        var level = CoreSettings.GetActiveLevel();
        waypoints = At(waypointArray, level);
        // A levelId set on the object counts from 1 and overrides the active level, which is used
        // as an index from 0: 3 picks waypointArray[2]. The default -1 becomes -2 and 0 becomes
        // -1, so both leave the active level's route in place.
        levelId -= 1;
        if (levelId >= 0 && levelId < waypointArray.Length) waypoints = waypointArray[levelId];
        if (waypoints == null) { Log.Warning("Compass: no route for level " + level); return; }
        waypoints.SetActive(true);
        circuit = waypoints.GetComponentInChildren<WaypointList>();
        if (circuit == null) { Log.Warning("Compass: route " + waypoints.name + " holds no waypoint list"); return; }
        // An empty list gets its Awake run by hand, because the points are copied on the next line
        // and later additions to the list would not reach activeWaypoint.
        if (circuit.Count == 0) circuit.Awake();
        activeWaypoint = circuit.points.ToArray();
        // ToArray made a copy, so reversing it leaves the circuit's own order alone. When
        // inverted, the list's last point is the start and its first point is the goal.
        if (inverted) Array.Reverse(activeWaypoint);
        // Two points are the minimum: SetStartPosition reads index 0 for the place and index 1 for
        // the direction, and index 1 is also the first target.
        if (activeWaypoint.Length < 2) { Log.Warning("Compass: route " + waypoints.name + " has fewer than two waypoints"); return; }
        SetStartPosition();
        HideCheckpoints();
        SetNextWeyPoint();
        if (GameSettings.MEDICAL_CAR)
        {
            AddMedicalTent();
            AddMedicopter();
        }
        // On a route of just two points SetNextWeyPoint goes straight to the goal branch, which
        // sets no target_point; this call still gives the radar both points, here the same one.
        SetRadarPoints();
    }

    static T? At<T>(T?[] a, int i) where T : class => i >= 0 && i < a.Length ? a[i] : null;

    public void SetStartPosition()
    {
        var vehicle = transform.parent;
        if (vehicle == null) return;
        if (isCustomStartPosition)
        {
            vehicle.position = startPosition;
            vehicle.localEulerAngles = startRotation;
        }
        else
        {
            vehicle.position = activeWaypoint[0].position;
            if (autoRotation) vehicle.LookAt(activeWaypoint[1].position, Up);
            else vehicle.localEulerAngles = new Vector3(0f, activeWaypoint[0].localEulerAngles.y, 0f);
        }
        // Only the heading is kept, whichever branch ran. LookAt towards a higher or lower
        // waypoint would pitch the vehicle, and a startRotation of (10, 90, 5) ends as (0, 90, 0).
        vehicle.localEulerAngles = new Vector3(0f, vehicle.localEulerAngles.y, 0f);
    }

    Vector3 Up => cam != null ? cam.transform.up : Vector3.up;

    public void HideCheckpoints()
    {
        // Index 0 is skipped, so the start point keeps its renderer as it was. Only a renderer on
        // the waypoint itself is switched off; the spawned markers are separate objects and stay
        // visible.
        for (var i = 1; i < activeWaypoint.Length; i++)
        {
            var r = activeWaypoint[i].GetComponent<Renderer>();
            if (r != null) r.enabled = false;
        }
    }

    public void AddMedicalTent()
    {
        var level = CoreSettings.GetActiveLevel();
        At(medicalTentPosition, level)?.SetActive(true);
    }

    public void AddMedicopter()
    {
        var level = CoreSettings.GetActiveLevel();
        At(medicopterPosition, level)?.SetActive(true);
    }

    public void SetRadarPoints()
    {
        if (radar == null || activeWaypoint.Length < 2) return;
        radar.target_point = activeWaypoint[1];
        radar.meta_point = activeWaypoint[^1];
    }

    /// <summary>Advances the route by one waypoint; after the goal the level ends.</summary>
    public void SetNextWeyPoint()
    {
        Log.Info("SetNextWeyPoint " + activeWeypointId + "   " + (activeWaypoint.Length - 1));
        // The id is raised before use. With four waypoints the call from Start gives 1, the next
        // ones give 2 and 3 (the goal), and the one after the goal gives 4, which ends the level.
        var a = ++activeWeypointId;
        if (a > activeWaypoint.Length - 1)
        {
            Log.Info("ShowEndLevel " + activeWaypoint + name);
            LevelCore.ShowEndLevel();
            return;
        }
        // At 1 the call comes from Start and no checkpoint has been reached yet, so the star sound
        // begins with 2.
        if (a >= 2) SoundClass.PlayStar(0f);
        var at = activeWaypoint[a];
        if (a == activeWaypoint.Length - 1)
        {
            test = Spawn(meta_prefab, at);
            radar?.ShowMetaPoint();
            return;
        }
        var level = CoreSettings.GetActiveLevel();
        var super = At(super_checkpoint_prefab, level);
        // A non-null super means At accepted level as an index, so level cannot be negative here
        // and only the upper bound of medicalSuperPointId is left to check.
        if (GameSettings.MEDICAL_CAR && super != null && (allSuperCheckpoints || (level < medicalSuperPointId.Length && medicalSuperPointId[level] == a)))
        {
            if (!allSuperCheckpoints) Log.Info("TEST " + level);
            // Unlike the copies from Spawn, this one is given no Waypoint here, so the route stays
            // on it until something else calls SetNextWeyPoint.
            var copy = Instantiate(super, at.position, at.rotation);
            copy.SetActive(true);
            if (autoRotation && checkPointAutoRotation)
            {
                // The stop is turned to face the previous waypoint, the side the route comes from,
                // and then levelled so that a height difference does not tilt it.
                copy.transform.LookAt(activeWaypoint[a - 1].position, Up);
                copy.transform.localEulerAngles = new Vector3(0f, copy.transform.localEulerAngles.y, 0f);
            }
            test = copy;
            activeWaypointIsSuper = true;
        }
        else
        {
            test = Spawn(checkpoint_prefab, at);
            activeWaypointIsSuper = false;
        }
        if (radar != null)
        {
            radar.target_point = at;
            radar.ShowTargetPoint();
        }
    }

    GameObject? Spawn(GameObject? prefab, Transform at)
    {
        if (prefab == null) return null;
        var copy = Instantiate(prefab, at.position, at.rotation);
        copy.SetActive(true);
        // The reference back is what lets the marker's trigger advance the route; without it the
        // marker would vanish on contact and the route would stand still.
        copy.AddComponent<Waypoint>().compass = this;
        return copy;
    }

    public override void Update()
    {
        // After the goal the id equals the array's length, so the arrow keeps its last direction.
        // The same test covers the empty array left when Start found no route.
        if (activeWeypointId >= activeWaypoint.Length) return;
        transform.LookAt(activeWaypoint[activeWeypointId].position, Up);
        var e = transform.eulerAngles;
        // LookAt uses the camera's up direction, which can roll the arrow; clearing z keeps
        // heading and pitch only.
        transform.eulerAngles = new Vector3(e.x, e.y, 0f);
    }
}
