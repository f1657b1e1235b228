/*
 * Hides the waypoint markers and places one randomly chosen car on the loop. CreateCar clones a
 * template, hands it the route and lets the animator's Init position it.
 */
namespace Korvane.Game.Missions.Traffic;

/// <summary>Puts one car from its templates on its loop of four waypoints when the level starts.</summary>
public class CarGenerator : Behaviour
{
    public GameObject?[] carPrefabs = Array.Empty<GameObject?>();
    public bool left;
    public Transform[] waypoints = Array.Empty<Transform>();

    public override void Start()
    {
        foreach (var w in waypoints)
        {
            var r = w != null ? w.GetComponent<Renderer>() : null;
            if (r != null) r.enabled = false;
        }
        if (carPrefabs.Length == 0 || waypoints.Length < 4) return;
        CreateCar(Rand.Range(0, 4), Rand.Range(0, carPrefabs.Length));
    }

    public GameObject? CreateCar(int idp, int carId)
    {
        if (carId < 0 || carId >= carPrefabs.Length || carPrefabs[carId] == null || waypoints.Length == 0) return null;
        var copy = Instantiate(carPrefabs[carId]!);
        // Kept inactive until the route is set. The animator stays disabled even after the car is
        // shown, until something such as SimpleCarControler enables it.
        copy.SetActive(false);
        var a = copy.GetComponent<SimpleCarAnimator>();
        copy.transform.SetParent(transform, false);
        copy.transform.position = waypoints[Math.Clamp(idp, 0, waypoints.Length - 1)].position;
        if (a != null)
        {
            // Starting point 1 gives pointer 2, while 3 wraps to 0. Init then moves the car midway
            // between that waypoint and the following one.
            a.WPindexPointer = idp == 3 ? 0 : idp + 1;
            a.left = left;
            a.waypoints = waypoints;
            a.enabled = false;
            a.Init();
        }
        copy.SetActive(true);
        return copy;
    }
}
