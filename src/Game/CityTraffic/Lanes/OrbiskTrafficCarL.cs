namespace Korvane.Game.CityTraffic.Lanes;

/// <summary>
/// A lane car: two axle markers follow the lanes and the body sits on the front one, turned toward it from
/// the rear one. It eases to its cruising speed or to a halt, turns into a wreck under physics when hit and
/// removes itself once farther than 160 from the player. The root object itself never moves.
/// </summary>
public sealed class OrbiskTrafficCarL : Behaviour
{
    /// <summary>The rear axle starts this far behind the front one.</summary>
    public const float AxleGap = 4f;
    public const float DespawnDistance = 160f;

    public float maxSpeed = 1f;
    public GameObject? wheelFrontCenter;
    public GameObject? wheelFrontLeft;
    public GameObject? wheelFrontRight;
    public GameObject? wheelBackLeft;
    public GameObject? wheelBackRight;
    public GameObject? carBody;
    public Transform? frontAxis;
    public Transform? backAxis;
    public Transform? startPoint;
    public Transform? targetPoint;
    public float wheelSpeed = 100f;
    public float startDistance;
    public bool isLeftSite;
    public GameObject? player;
    public float distance;
    public OrbiskTrafficCarAxis? frontAxisC;
    public OrbiskTrafficCarAxis? backAxisC;
    public float speed;
    public float targetSpeed;
    public OrbiskTrafficCarLights? lights;
    public int destroyDelay;
    public bool isDamaged;
    public Vector3 targetPositon;
    public Quaternion targetRotation = Quaternion.identity;

    /// <summary>Counted in the manager's car count and not yet counted out.</summary>
    [NonCopied] internal bool counted;

    public override void Start()
    {
        speed = targetSpeed = maxSpeed;
        frontAxisC = frontAxis != null ? frontAxis.GetComponent<OrbiskTrafficCarAxis>() : null;
        backAxisC = backAxis != null ? backAxis.GetComponent<OrbiskTrafficCarAxis>() : null;
        if (frontAxisC == null || backAxisC == null) Log.Warning("OrbiskTrafficCarL: " + name + " misses an axle");
        Hand(frontAxisC, startDistance + AxleGap);
        Hand(backAxisC, startDistance);
    }

    void Hand(OrbiskTrafficCarAxis? axis, float start)
    {
        if (axis == null) return;
        axis.startPoint = startPoint;
        axis.isLeftSite = isLeftSite;
        axis.speed = speed;
        axis.startDistance = start;
    }

    public override void Update()
    {
        if (isDamaged) return;
        var dt = Time.deltaTime;
        var k = Mathf.Clamp01(targetSpeed == 0f ? dt * 4.5f : dt * 0.5f);
        speed += (targetSpeed - speed) * k;
        if (frontAxisC != null) frontAxisC.speed = speed;
        if (backAxisC != null) backAxisC.speed = speed;
        wheelSpeed = speed * 16f;
        var angle = dt * wheelSpeed;
        Spin(wheelFrontLeft, angle);
        Spin(wheelFrontRight, angle);
        Spin(wheelBackLeft, angle);
        Spin(wheelBackRight, angle);
    }

    static void Spin(GameObject? wheel, float angle)
    {
        if (wheel != null) wheel.transform.Rotate(Vector3.back, angle, Space.Self);
    }

    public override void FixedUpdate()
    {
        if (destroyDelay > 10) destroyDelay = 10;
        if (frontAxis != null && player != null)
        {
            distance = Vector3.Distance(frontAxis.position, player.transform.position);
            if (distance > DespawnDistance && destroyDelay == 10)
            {
                // Destruction waits for the end of the frame; count out once however many steps run before.
                if (counted)
                {
                    counted = false;
                    OrbiskTrafficManager.DestroyCar();
                }
                Destroy(gameObject);
            }
        }
        if (isDamaged) return;
        if (carBody != null && frontAxis != null && backAxis != null)
        {
            var front = frontAxis.position;
            var dir = front - backAxis.position;
            targetPositon = front;
            if (dir.sqrMagnitude >= 1e-10f)
            {
                targetRotation = Quaternion.LookRotation(dir, transform.up);
                carBody.transform.SetPositionAndRotation(front, targetRotation);
            }
            else carBody.transform.position = front;
        }
        destroyDelay++;
    }

    public override void OnDestroy()
    {
        // Removed some other way (its scene went, a test): it still leaves the count once.
        if (!counted) return;
        counted = false;
        OrbiskTrafficManager.DestroyCar();
    }

    public void OnFrontBumperTriggerEnter(Collider? other)
    {
        var otherName = other != null ? other.gameObject.name : "";
        Log.Info("OnFrontBumperTriggerEnter " + otherName);
        var axisType = frontAxisC != null ? frontAxisC.lineType : OrbiskTrafficLineType.Line;
        if (otherName == "TrafficLight Detector" && axisType == OrbiskTrafficLineType.Courve) return;
        Log.Info("OnFrontBumperTriggerEnter TrafficLight" + axisType);
        targetSpeed = 0f;
        if (lights != null) lights.SetLightType(OrbiskTrafficCarLightsType.Break);
    }

    public void OnFrontBumperTriggerExit(Collider? other)
    {
        targetSpeed = maxSpeed;
        if (lights != null) lights.SetLightType(OrbiskTrafficCarLightsType.Normal);
    }

    public void CarCollision()
    {
        if (isDamaged) return;
        if (lights != null) lights.SetLightType(OrbiskTrafficCarLightsType.Destroy);
        isDamaged = true;
        RemoveAxle(frontAxisC);
        RemoveAxle(backAxisC);
        frontAxisC = backAxisC = null;
        var body = carBody != null ? carBody.transform : null;
        var bumper = GetComponentInChildren<OrbiskTrafficCarFrontBumber>(true);
        if (bumper != null) Destroy(bumper.gameObject);
        var bodyCollider = body != null ? body.Find("Body Collider") : null;
        if (bodyCollider != null) Destroy(bodyCollider.gameObject);
        if (body != null)
        {
            if (frontAxis != null) frontAxis.SetParent(body, true);
            if (backAxis != null) backAxis.SetParent(body, true);
            var lod = body.Find("Lod Collider");
            if (lod != null) lod.gameObject.SetActive(true);
        }
        var rb = GetComponentInChildren<Rigidbody>(true);
        if (rb != null) rb.isKinematic = false;
    }

    static void RemoveAxle(OrbiskTrafficCarAxis? axis)
    {
        if (axis == null) return;
        // Off at once: the rest of this frame's steps must not move it.
        axis.enabled = false;
        Destroy(axis);
    }

    /// <summary>Where the front axle starts on the spawn lane (the manager's clearance test).</summary>
    internal Vector3 StartPosition() => startPoint == null ? transform.position : StartPositionOn(startPoint, startDistance);

    /// <summary>Where a car that starts <paramref name="startDistance"/> along the lane from <paramref name="startPoint"/> has its front axle.</summary>
    internal static Vector3 StartPositionOn(Transform startPoint, float startDistance)
    {
        var p1 = startPoint.position;
        var last = OrbiskTrafficCarAxis.GetLastPoint(startPoint);
        var p2 = last != null ? last.position : p1;
        var length = Vector3.Distance(p1, p2);
        if (length < 1e-6f) return p1;
        var t = Mathf.Clamp01((startDistance + AxleGap) / length);
        return Vector3.Lerp(p1, p2, t);
    }

    /// <summary>Where the car is now: its front axle once it drives, its start before that.</summary>
    internal Vector3 CurrentPosition()
    {
        if (frontAxis != null && destroyDelay > 0) return frontAxis.position;
        return StartPosition();
    }
}
