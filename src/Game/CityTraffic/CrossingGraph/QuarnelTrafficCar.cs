/*
 * Moves a car along the step from startPoint to metaPoint, measuring distanceCovered against
 * journeyDistance. Start places it and reserves the first nodes, FixedUpdate advances it, and
 * Arrive makes the reached node the new start, then either has CalculationRoute set up the next
 * step or leaves the car waiting. Reservations are isBlock flags on the shared nodes, listed in
 * reserved so that ReleaseAll can clear them. Hold, Resume and DamagedTheCar act through isPause
 * and isBroken, which FixedUpdate checks first.
 */
namespace Korvane.Game.CityTraffic.CrossingGraph;

/// <summary>
/// The crossing-graph traffic car: drives node to node, straight on axis-aligned steps and on quarter
/// circles between offset nodes, reserves the nodes ahead, holds for cars and the player, and is wrecked
/// when the player rams its body. It gives back every reservation it made, when it leaves a node and
/// when it goes.
/// </summary>
public sealed class QuarnelTrafficCar : Behaviour
{
    public const float WreckForce = 100000f;
    public const float StandstillSeconds = 3f;

    public float maxSpeed = 1f;
    public QuarnelTrafficCrossPoint? startPoint;
    public QuarnelTrafficCrossPoint? metaPoint;
    public Vector3 startPosition;
    public Vector3 metaPosition;
    public float journeyDistance;
    public float distanceCovered;
    public float fracJourney;
    public bool isActive;
    public bool roadIsFreeOnStart = true;
    /// <summary>
    /// Time of the latest step, not of the journey's start: each step adds only the distance driven
    /// since then.
    /// </summary>
    public float startTime;
    public float realSpeed;
    public float targetSpeed;
    /// <summary>
    /// Below zero, a countdown in seconds; above zero, the share of the gap to targetSpeed closed
    /// in each physics step, at most 1.
    /// </summary>
    public float speedTime;
    public bool isPause;
    public bool isBroken;
    public QuarnelTrafficCrossPoint? tempPoint;
    public GameObject? leftLights;
    public GameObject? rightLights;
    public Rigidbody? rigidbody;
    public GameObject? carBodyCollider;

    /// <summary>The nodes this car has reserved and not yet given back.</summary>
    [NonCopied] public readonly List<QuarnelTrafficCrossPoint> reserved = new();
    /// <summary>Colliders inside the bumper volumes that hold the car.</summary>
    [NonCopied] readonly HashSet<Collider> _holding = new();

    public override void Start()
    {
        targetSpeed = maxSpeed;
        SetActive(carBodyCollider, false);
        SetActive(leftLights, false);
        SetActive(rightLights, false);
        if (startPoint == null) { Destroy(gameObject); return; }
        startPosition = startPoint.transform.position;
        // Cars appear only on plain road: one successor, a straight step.
        if (startPoint.GetNextPointCount() != 1) { Destroy(gameObject); return; }
        metaPoint = startPoint.GetNextPoint();
        if (metaPoint == null || QuarnelTrafficCrossPoint.CheckIsCourve(startPoint, metaPoint)) { Destroy(gameObject); return; }
        CalculationRoute();
        if (this == null || !enabled) return;
        // CalculationRoute has already reserved these for a straight step, so they are listed
        // twice. isBlock is a flag, not a count, so one ReleaseAll undoes both.
        startPoint.BlockAllPoint(reserved);
        var mid = (startPosition + metaPosition) * 0.5f;
        transform.position = mid;
        var dir = metaPosition - startPosition;
        dir.y = 0f;
        if (dir.sqrMagnitude > 1e-8f) transform.rotation = Quaternion.LookRotation(dir);
        // Matches the midpoint placement above: on a step of length 10 the car begins with 5
        // covered, and fracJourney continues from 0.5 without a jump.
        distanceCovered = journeyDistance * 0.5f;
    }

    public override void OnDestroy() => ReleaseAll();

    /// <summary>Gives back every node this car reserved.</summary>
    public void ReleaseAll()
    {
        foreach (var p in reserved)
            if (p != null) p.isBlock = false;
        reserved.Clear();
    }

    void CalculationRoute()
    {
        if (startPoint == null) return;
        startPosition = startPoint.transform.position;
        if (startPoint.GetNextPointCount() == 0)
        {
            // The end of the graph.
            Destroy(gameObject);
            return;
        }
        metaPoint = startPoint.GetNextPoint();
        if (metaPoint == null) { Destroy(gameObject); return; }
        metaPosition = metaPoint.transform.position;
        journeyDistance = Vector3.Distance(startPosition, metaPosition);
        // A curve reserves only the node it leads to; a straight step reserves the start's
        // successors, chosen or not. Collision-free nodes are left unmarked in both cases.
        if (QuarnelTrafficCrossPoint.CheckIsCourve(startPoint, metaPoint))
        {
            if (!metaPoint.isCollisionFree)
            {
                metaPoint.isBlock = true;
                reserved.Add(metaPoint);
            }
        }
        else startPoint.BlockAllPoint(reserved);
    }

    public override void FixedUpdate()
    {
        if (isPause || isBroken) return;
        var now = Time.time;
        if (!isActive)
        {
            if (!roadIsFreeOnStart) return;
            isActive = true;
            // The first step only sets the clock. Otherwise a car activated 100 seconds into the
            // game would count those 100 seconds as driving time.
            startTime = now;
            return;
        }
        if (startPoint == null || metaPoint == null) return;
        var dt = Time.deltaTime;
        // After Resume sets -3, steps of 0.02 s need about 150 rounds to reach zero, and the car
        // stands meanwhile. From then on the value grows by just 0.0003 a step, which makes the
        // pull-away gentle.
        speedTime += speedTime <= 0f ? dt : dt * 0.015f;
        if (speedTime > 1f) speedTime = 1f;
        realSpeed += (targetSpeed - realSpeed) * MathF.Max(speedTime, 0f);
        distanceCovered += (now - startTime) * realSpeed;
        startTime = now;
        // A step of zero length counts as finished at once instead of dividing by zero.
        fracJourney = journeyDistance > 0f ? distanceCovered / journeyDistance : 1f;

        Vector3 point;
        if (QuarnelTrafficCrossPoint.CheckIsCourve(startPoint, metaPoint))
        {
            if (startPoint.GetNextPointCount() > 1 && rightLights != null && !rightLights.activeSelf) rightLights.SetActive(true);
            point = QuarnelTrafficCrossPoint.ArcPoint(startPosition, metaPosition, fracJourney, startPoint.isLeft);
        }
        else
        {
            if (rightLights != null && rightLights.activeSelf) rightLights.SetActive(false);
            point = startPosition + (metaPosition - startPosition) * Mathf.Clamp01(fracJourney);
        }
        var look = point - transform.position;
        look.y = 0f;
        // The car faces the way it has just moved; a near-zero move gives no usable direction, so
        // the old heading stays.
        if (look.sqrMagnitude > 1e-6f) transform.rotation = Quaternion.LookRotation(look);
        if (fracJourney < 1f) transform.position = point;
        else Arrive();
    }

    /// <summary>
    /// Runs again on each physics step while the way is blocked: startPoint and metaPoint are then
    /// the same node, fracJourney stays at 1 or more, and the check below is repeated until the
    /// successors are free.
    /// </summary>
    void Arrive()
    {
        tempPoint = startPoint;
        startPoint = metaPoint;
        if (startPoint == null) return;
        if (startPoint.CheckAllNextPoint())
        {
            distanceCovered = 0f;
            roadIsFreeOnStart = true;
            // Leaving the node: give back what was reserved for the step just driven.
            ReleaseAll();
            targetSpeed = maxSpeed;
            // Has to follow ReleaseAll, which would otherwise clear the reservations made here for
            // the next step.
            CalculationRoute();
            return;
        }
        speedTime = 0f;
        realSpeed = 0f;
        targetSpeed = 0f;
        roadIsFreeOnStart = false;
    }

    // ---- bumpers ----

    public void Hold(Collider other)
    {
        if (isBroken) return;
        // A set, so a collider that enters twice is still let go by one exit.
        _holding.Add(other);
        speedTime = 0f;
        isPause = true;
        realSpeed = 0f;
        targetSpeed = 0f;
    }

    /// <summary>Resumes once the last collider that held the car has left.</summary>
    public void Resume(Collider other)
    {
        if (isBroken) return;
        _holding.Remove(other);
        // Colliders destroyed or switched off while inside are dropped as well, so they can't keep
        // the car held after the others have left.
        _holding.RemoveWhere(c => c == null || !c.enabled || !c.gameObject.activeInHierarchy);
        if (_holding.Count > 0) return;
        isPause = false;
        startTime = Time.time;
        speedTime = -StandstillSeconds;
        realSpeed = 0f;
        targetSpeed = maxSpeed;
    }

    public void TriggerEnter(Collider other) => Hold(other);
    public void TriggerExit(Collider other) => Resume(other);

    public bool CheckFreeRoute() => startPoint == null || startPoint.CheckAllNextPoint();

    public void StartJourney()
    {
        isActive = true;
        startTime = Time.time;
    }

    /// <summary>Logs and gives back the reservations of both nodes of the current step.</summary>
    public void UnlockStreet()
    {
        Log.Info("UnlockStreet");
        foreach (var node in new[] { startPoint, metaPoint })
        {
            if (node == null) continue;
            node.isBlock = false;
            node.UnlockAllPoint();
        }
        ReleaseAll();
    }

    public void DamagedTheCar()
    {
        // From here on FixedUpdate, Hold and Resume return at once, so a wreck is never driven or
        // restarted.
        isBroken = true;
        if (rigidbody != null)
        {
            // Needed before AddForce below, since a kinematic body ignores forces.
            rigidbody.isKinematic = false;
            rigidbody.useGravity = true;
        }
        SetActive(carBodyCollider, true);
        if (rigidbody != null) rigidbody.AddForce(transform.up * WreckForce, ForceMode.Force);
        SetActive(leftLights, true);
        SetActive(rightLights, true);
        foreach (var blink in GetComponentsInChildren<OrbiskLightBlink>(true)) blink.Reset();
        foreach (var tire in GetComponentsInChildren<OrbiskFakeTire>(true)) tire.KillMe();
        // A wreck holds no road.
        ReleaseAll();
    }

    static void SetActive(GameObject? go, bool on)
    {
        if (go != null) go.SetActive(on);
    }
}
