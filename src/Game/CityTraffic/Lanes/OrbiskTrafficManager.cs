namespace Korvane.Game.CityTraffic.Lanes;

/// <summary>
/// Stand-in for the lane traffic manager until it lands: holds the client template and picks the
/// spot where a ride's destination client stands.
/// </summary>
public sealed class OrbiskTrafficManager : Behaviour
{
    public const float MinStraightDistance = 300f;
    public const float MinRouteDistance = 400f;
    public const int MaxDraws = 40;

    public static OrbiskTrafficManager? INSTANCE;
    public static GameObject? player;

    public GameObject? playerCar;
    public GameObject? clientPrefab;
    public OrbiskTrafficDetector[] detectors = Array.Empty<OrbiskTrafficDetector>();

    public override void Awake() => INSTANCE = this;

    public override void Start()
    {
        INSTANCE = this;
        player = playerCar;
    }

    public override void OnDestroy()
    {
        if (INSTANCE == this) INSTANCE = null;
    }

    public static GameObject? GetClientPrefab() => INSTANCE != null ? INSTANCE.clientPrefab : null;

    /// <summary>
    /// A spot farther than 300 in a straight line and 400 by route. The draws are bounded; when none
    /// qualifies, the drawn spot farthest by route is taken; null only without spots.
    /// </summary>
    public static OrbiskTrafficDetector? GetClientMeta()
    {
        var m = INSTANCE;
        if (m == null || m.detectors.Length == 0)
        {
            Log.Warning("GetClientMeta: no client spots");
            return null;
        }
        var from = player != null ? player.transform.position : OrbiskCar.GetCarPosition();
        OrbiskTrafficDetector? best = null;
        var bestRoute = -1f;
        for (var i = 0; i < MaxDraws; i++)
        {
            var id = Rand.Range(0, m.detectors.Length);
            var spot = m.detectors[id];
            if (spot == null) continue;
            var straight = Vector3.Distance(from, spot.transform.position);
            var route = OrbiskGPSRoute.CheckDistance(spot.transform.position);
            if (route > MinRouteDistance && straight > MinStraightDistance)
            {
                Log.Info("Client Distance : " + straight + " distanceGPS: " + route + " randomId: " + id);
                return spot;
            }
            if (route > bestRoute)
            {
                bestRoute = route;
                best = spot;
            }
        }
        Log.Warning("GetClientMeta: no spot far enough in " + MaxDraws + " draws, taking the farthest by route: " + bestRoute);
        return best;
    }

    internal static void ResetStatics()
    {
        INSTANCE = null;
        player = null;
    }
}
