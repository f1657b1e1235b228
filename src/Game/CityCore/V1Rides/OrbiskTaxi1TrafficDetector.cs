namespace Korvane.Game.CityCore.V1Rides;

/// <summary>
/// One cell of the call-centre road grid: a trigger over the road that knows its four neighbours and
/// puts a client at its kerb, facing along the world's x axis.
/// </summary>
public sealed class OrbiskTaxi1TrafficDetector : Behaviour
{
    public static readonly Vector3 RightKerb = new(1.6107f, -0.512f, -0.5133f);
    public static readonly Vector3 LeftKerb = new(-1.6107f, -0.512f, 0.5133f);

    public OrbiskTaxi1TrafficClientManager? clientManager;
    public GameObject? carBody;
    public bool left;
    public bool right;
    public bool up;
    public bool down = true;
    public GameObject? leftDetector;
    public GameObject? rightDetector;
    public GameObject? upDetector;
    public GameObject? downDetector;
    public bool onGameArea = true;
    public bool carIn;

    public override void Start()
    {
        // The markers seen while laying out the grid.
        foreach (var r in GetComponentsInChildren<MeshRenderer>(true)) r.enabled = false;
        var box = GetComponent<BoxCollider>();
        if (box != null) box.isTrigger = true;
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (carIn) return;
        carIn = true;
        if (clientManager != null) clientManager.SetDetectorEnter(gameObject, GetSide(other.transform.position, transform.position));
    }

    public override void OnTriggerExit(Collider other) => carIn = false;

    /// <summary>The side of the detector the position lies on: +x Left, +z Back, -x Right, -z Forward.</summary>
    public static OrbiskTaxi1TrafficClientManager.Direction GetSide(Vector3 collider, Vector3 detector)
    {
        var a = MathF.Atan2(collider.z - detector.z, collider.x - detector.x) * Mathf.Rad2Deg;
        if (a < 0f) a += 360f;
        if (a > 315f || a <= 45f) return OrbiskTaxi1TrafficClientManager.Direction.Left;
        if (a <= 135f) return OrbiskTaxi1TrafficClientManager.Direction.Back;
        if (a <= 225f) return OrbiskTaxi1TrafficClientManager.Direction.Right;
        if (a <= 315f) return OrbiskTaxi1TrafficClientManager.Direction.Forward;
        return OrbiskTaxi1TrafficClientManager.Direction.None;
    }

    /// <summary>The neighbour on that side; a flag without its object counts as none.</summary>
    public GameObject? GetNextDetector(OrbiskTaxi1TrafficClientManager.Direction direction)
    {
        GameObject? next = direction switch
        {
            OrbiskTaxi1TrafficClientManager.Direction.Left when left => leftDetector,
            OrbiskTaxi1TrafficClientManager.Direction.Right when right => rightDetector,
            OrbiskTaxi1TrafficClientManager.Direction.Forward when up => upDetector,
            OrbiskTaxi1TrafficClientManager.Direction.Back when down => downDetector,
            _ => null,
        };
        return next != null ? next : null;
    }

    /// <summary>All four neighbours present, flags and objects.</summary>
    public bool CheckAllDetectors() =>
        left && right && up && down && leftDetector != null && rightDetector != null && upDetector != null && downDetector != null;

    public bool IsOnGameArea() => onGameArea;

    public void SetClient(GameObject client, OrbiskTaxi1TrafficClientManager.Direction direction)
    {
        SetClientOnPosition(client, direction);
        var seesCar = ClientLookAtCar(client);
        if (direction == OrbiskTaxi1TrafficClientManager.Direction.Right && !seesCar)
            SetClientOnPosition(client, OrbiskTaxi1TrafficClientManager.Direction.Left);
    }

    public void SetClientOnPosition(GameObject client, OrbiskTaxi1TrafficClientManager.Direction direction)
    {
        Log.Info("SetClientOnPosition " + direction);
        client.transform.SetParent(transform, true);
        var onRight = direction == OrbiskTaxi1TrafficClientManager.Direction.Right;
        client.transform.localPosition = onRight ? RightKerb : LeftKerb;
        client.transform.eulerAngles = new Vector3(0f, onRight ? 90f : 270f, 0f);
    }

    /// <summary>True when the car body lies toward the detector's local -x side, seen from the client.</summary>
    public bool ClientLookAtCar(GameObject client)
    {
        var saved = client.transform.eulerAngles;
        var body = carBody != null ? carBody.transform.position : client.transform.position + client.transform.forward;
        var p = client.transform.position;
        client.transform.LookAt(new Vector3(body.x, p.y, body.z), Vector3.up);
        var angle = client.transform.localEulerAngles.y;
        Log.Info("ClientLookAtCar :" + angle);
        client.transform.eulerAngles = saved;
        return angle >= 180f && angle <= 360f;
    }
}
