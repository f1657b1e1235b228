/*
 * Stops the car, picks a pose, places the car through PlaceCar, updates the camera and starts
 * Unlock. Respawn is the entry point and sets respawnLock, which Unlock clears after UnlockDelay,
 * so each path must end by starting that coroutine. The pose comes from the static detector, kept
 * up to date by SetLastStreetDetector, from the V1 points that Start collects, or from
 * positions[0] when there is neither.
 */
namespace Korvane.Game.CityCore.Car;

/// <summary>
/// Puts the player car back on the road: beside the last free client spot it passed (open city),
/// at a fixed offset from the nearest road detector (V1), or on its start position. While a respawn
/// runs and for 1 s after, the spawners of clients, lane cars and pick-ups create nothing.
/// </summary>
public sealed class OrbiskCarRespawn : Behaviour
{
    public const float FourLaneX = 3.75f;
    public const float TwoLaneX = -1.15f;
    public const float SpotHeight = 0.25f;
    public const float UnlockDelay = 1f;

    public static OrbiskCarRespawn? INSTANCE;
    public static OrbiskTrafficDetector? detector;
    public static bool respawnLock;

    public Vector3[] positions = new Vector3[1];
    public Vector3[] rotations = new Vector3[1];
    public GameObject? car;
    public hands? hand;
    public CarsCreator? carsCreator;
    public Transform? startPosition;
    public GameObject? detectorsV1;
    public OrbiskTaxi1TrafficDetector[] respawnPointsV1 = Array.Empty<OrbiskTaxi1TrafficDetector>();

    public override void Start()
    {
        INSTANCE = this;
        // Guarantees an index 0 to write to. Only the position is taken from startPosition;
        // RespawnOnStart reads the heading from rotations[0].
        if (positions.Length == 0) positions = new Vector3[1];
        if (startPosition != null) positions[0] = startPosition.position;
        if (OrbiskGameSwitch.GameIsEngineV2() || detectorsV1 == null) return;
        // The filter runs once, here, so later changes to a detector do not alter the list.
        respawnPointsV1 = detectorsV1.GetComponentsInChildren<OrbiskTaxi1TrafficDetector>(true)
            .Where(d => d.onGameArea && d.CheckAllDetectors())
            .ToArray();
    }

    public override void OnDestroy()
    {
        if (INSTANCE == this) INSTANCE = null;
    }

    public static bool IsLocked() => respawnLock;

    public static void SetLastStreetDetector(OrbiskTrafficDetector spot)
    {
        Log.Info("SetLastStreetDetector: " + (spot.activeClient != null ? spot.activeClient.name : ""));
        // A spot with a client is passed over, and the free one remembered before it stays in use.
        if (spot.activeClient == null) detector = spot;
    }

    public static void RespawnOnStartPosition()
    {
        Log.Info("RespawnOnStartPosition");
        if (INSTANCE != null) INSTANCE.RespawnOnStart();
    }

    public void TestNewPoint() => Respawn();

    public void Respawn()
    {
        // This check precedes the lock, because returning after setting it would leave the
        // spawners blocked with no Unlock to follow.
        if (OrbiskCarSettings.carSpotStatus == CarStatus.Pause) return;
        OrbiskStats.SendNewEvent("HUD - Respawn - Press");
        respawnLock = true;
        if (!OrbiskGameSwitch.GameIsEngineV2())
        {
            RespawnV1();
            return;
        }
        // Clients are cleared only while carIsEmpty holds, so a ride in progress keeps its client.
        if (OrbiskGameplayMenager.carIsEmpty) OrbiskClientMenager.DestroyAllClients();
        OrbiskBonusMenager.DestroyAllBonus();
        OrbiskTrafficManager.DestroyAllCars();
        Log.Info("Respawn");
        StopCar();
        if (hand != null) hand.ResetValue();
        if (detector == null)
        {
            RespawnOnStart();
            return;
        }
        var (position, rotation) = SpotPose(detector);
        StopCar();
        if (car != null) PlaceCar(car, position, rotation);
        OrbiskCameraMenager.RespawnUpdate();
        StartCoroutine(nameof(Unlock));
    }

    /// <summary>Beside a client spot: 3.75 along its x on a four-lane tile, else -1.15, 0.25 up, facing along it.</summary>
    public static (Vector3 position, Quaternion rotation) SpotPose(OrbiskTrafficDetector spot)
    {
        // A spot that lies on no road tile is taken as a two-lane road.
        var tile = spot.GetComponentInParent<OrbiskTrafficLineGenerator>(true);
        var x = tile != null && tile.isFourLine ? FourLaneX : TwoLaneX;
        // TransformPoint applies the spot's own turn and scale. For an unrotated, unscaled spot at
        // (100, 0, 50) the car goes to (103.75, 0.25, 50) on four lanes and (98.85, 0.25, 50) on
        // two.
        return (spot.transform.TransformPoint(new Vector3(x, SpotHeight, 0f)), spot.transform.rotation);
    }

    public void RespawnV1()
    {
        if (carsCreator != null) carsCreator.KillAllCars();
        if (respawnPointsV1.Length == 0)
        {
            // A V1 scene without road detectors still gets its car back on the road.
            Log.Warning("RespawnV1: no respawn points; using the start position");
            RespawnOnStart();
            return;
        }
        // Without a car the distances are measured from the world origin.
        var from = car != null ? car.transform.position : Vector3.zero;
        OrbiskTaxi1TrafficDetector? best = null;
        var bestDistance = 1000000f;
        foreach (var p in respawnPointsV1)
        {
            if (p == null) continue;
            var d = Vector3.Distance(from, p.transform.position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = p;
            }
        }
        // No point was chosen if all were null or none lay within 1000000 units, so the first
        // entry is used.
        best ??= respawnPointsV1[0];
        StopCar();
        if (hand != null) hand.ResetValue();
        var at = best.transform.position;
        // The height is fixed and the point's own y is ignored: a point at (10, 2, 20) puts the
        // car at (40, 0.5, 13), turned to a yaw of 90 degrees.
        if (car != null) PlaceCar(car, new Vector3(at.x + 30f, 0.5f, at.z - 7f), Quaternion.Euler(0f, 90f, 0f));
        OrbiskCameraMenager.RespawnUpdate();
        StartCoroutine(nameof(Unlock));
    }

    public void RespawnOnStart()
    {
        Log.Info("RespawnOnStart");
        StopCar();
        var at = positions.Length > 0 ? positions[0] : Vector3.zero;
        var euler = rotations.Length > 0 ? rotations[0] : Vector3.zero;
        if (car != null) PlaceCar(car, at, Quaternion.Euler(euler));
        OrbiskCameraMenager.RespawnUpdate();
        if (hand != null) hand.ResetValue();
        StartCoroutine(nameof(Unlock));
    }

    /// <summary>
    /// Started by name from each respawn path. The body is woken because it was left at rest and
    /// may have gone to sleep during the wait.
    /// </summary>
    public IEnumerator Unlock()
    {
        yield return new WaitForSeconds(UnlockDelay);
        respawnLock = false;
        var body = car != null ? car.GetComponent<Rigidbody>() : null;
        if (body != null) body.WakeUp();
    }

    /// <summary>
    /// Clears the motion and the vehicle controller's state, so the car does not carry its old
    /// speed into the new place.
    /// </summary>
    void StopCar()
    {
        if (car == null) return;
        var body = car.GetComponent<Rigidbody>();
        if (body != null)
        {
            body.velocity = Vector3.zero;
            body.angularVelocity = Vector3.zero;
        }
        var vc = car.GetComponent<VehicleController>();
        if (vc != null) vc.ResetState();
    }

    /// <summary>Puts the car (its body too) at a pose, at rest.</summary>
    public static void PlaceCar(GameObject car, Vector3 position, Quaternion rotation)
    {
        car.transform.SetPositionAndRotation(position, rotation);
        var body = car.GetComponent<Rigidbody>();
        if (body == null) return;
        // The body gets the same pose as the transform, so physics does not work on from the old
        // one. A car without a Rigidbody is only moved by its transform.
        body.position = position;
        body.rotation = rotation;
        body.velocity = Vector3.zero;
        body.angularVelocity = Vector3.zero;
    }

    /// <summary>
    /// Forgets the last free spot as well, so a new session does not respawn at a detector from a
    /// scene that is gone.
    /// </summary>
    internal static void ResetStatics()
    {
        INSTANCE = null;
        detector = null;
        respawnLock = false;
    }
}
