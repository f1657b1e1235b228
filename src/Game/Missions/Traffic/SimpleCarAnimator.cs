/*
 * Drives a car round its waypoints with a small state machine kept in functionState: 0 runs
 * Accell, 1 runs Slow. Accell switches to 1 on arrival, Slow brakes and starts Return once, and
 * Return waits and goes back to 0. WPindexPointer holds the index of the waypoint being driven to.
 * Init, called once waypoints are assigned, places the car; Update moves it, while FixedUpdate
 * only blinks the indicators.
 */
namespace Korvane.Game.Missions.Traffic;

/// <summary>
/// A traffic car on a closed loop of waypoints: drives to the next one, slows to a stop on arrival,
/// stands a second and drives on. Its indicators blink four times on the way into each waypoint.
/// </summary>
public class SimpleCarAnimator : Behaviour
{
    public float accel = 0.8f;
    public float inertia = 0.9f;
    public float speedLimit = 10f;
    public float minSpeed = 1f;
    public float stopTime = 1f;
    public float currentSpeed;
    public float functionState;
    public bool accelState;
    public bool slowState;
    public Transform? waypoint;
    public float rotationDamping = 6f;
    public bool smoothRotation = true;
    public Transform[] waypoints = Array.Empty<Transform>();
    public int WPindexPointer;
    public bool left;
    public GameObject? flashFront;
    public GameObject? flashBack;
    public int nextPointFlashCounter = 100;

    [NonCopied] bool _lightsSet;
    [NonCopied] bool _returnArmed;

    /// <summary>Whether a return to driving is waiting (at most one per stop).</summary>
    public bool returnArmed => _returnArmed;

    int Next(int i) => WaypointLoop.Next(waypoints, i);

    public void Init()
    {
        if (waypoints.Length == 0) return;
        functionState = 0f;
        var p = Math.Clamp(WPindexPointer, 0, waypoints.Length - 1);
        var n = Next(p);
        var a = waypoints[p].position;
        var b = waypoints[n].position;
        transform.position = (a + b) * 0.5f;
        var back = a - b;
        // Two waypoints at the same spot give no direction to look along, so the rotation is then
        // left alone.
        if (back.sqrMagnitude > 1e-6f) transform.rotation = Quaternion.LookRotation(back);
        WPindexPointer = n;
        waypoint = waypoints[n];
    }

    public override void Update()
    {
        if (waypoints.Length == 0) return;
        // Done on the first Update, so left must be set before then; a later change would not move
        // the lights.
        if (!_lightsSet)
        {
            _lightsSet = true;
            SetLight(flashFront, false);
            SetLight(flashBack, false);
            if (left) { Mirror(flashFront); Mirror(flashBack); }
        }
        if (functionState == 0f) Accell();
        else if (functionState == 1f) Slow();
        waypoint = WaypointLoop.At(waypoints, WPindexPointer);
    }

    public void Accell()
    {
        accelState = true;
        slowState = false;
        var target = WaypointLoop.At(waypoints, WPindexPointer).position;
        var t = transform;
        var to = target - t.position;
        WaypointLoop.Turn(t, to, smoothRotation, rotationDamping);
        // The gain is per frame, not per second: with accel 0.8 it is 0.64, so a standing car
        // reaches the limit of 10 on the 16th frame.
        currentSpeed = MathF.Min(currentSpeed + accel * accel, speedLimit);
        t.position += t.forward * (Time.deltaTime * currentSpeed);
        var d = Vector3.Distance(t.position, target);
        if (d < 1f)
        {
            functionState = 1f;
            // The pointer moves on at arrival, so during the stop it already names the next
            // waypoint.
            WPindexPointer = Next(WPindexPointer);
        }
        else if (d > 9f && d < 10f) nextPointFlashCounter = 0;
    }

    /// <summary>One stopping step. A car that has come to a stand waits for one return; standing frames arm no more.</summary>
    public void Slow()
    {
        accelState = false;
        slowState = true;
        // The armed flag is tested first, so a car waiting for its return no longer brakes and
        // can't start a second coroutine.
        if (_returnArmed || !WaypointLoop.Brake(transform, ref currentSpeed, inertia, minSpeed)) return;
        _returnArmed = true;
        StartCoroutine(Return());
    }

    IEnumerator Return()
    {
        yield return new WaitForSeconds(stopTime);
        // The flag is cleared along with the state change; left set, it would keep the car from
        // braking at the next waypoint.
        _returnArmed = false;
        functionState = 0f;
    }

    public void OnTriggerEnter2()
    {
        functionState = 1f;
        WPindexPointer = Next(WPindexPointer);
    }

    public override void FixedUpdate()
    {
        // Accell sets the counter to 0 between 9 and 10 units from the target. Toggles then fall
        // on 10, 20 and so on up to 80, an even eight, so the lights end as they began. The
        // default of 100 keeps them idle until then.
        if (nextPointFlashCounter >= 80) return;
        nextPointFlashCounter++;
        if (nextPointFlashCounter % 10 == 0) { Toggle(flashFront); Toggle(flashBack); }
    }

    internal static void SetLight(GameObject? g, bool on) { if (g != null) g.SetActive(on); }
    internal static void Toggle(GameObject? g) { if (g != null) g.SetActive(!g.activeSelf); }

    internal static void Mirror(GameObject? g)
    {
        if (g == null) return;
        var p = g.transform.localPosition;
        // Flips the side in local space; a second call puts the light back.
        g.transform.localPosition = new Vector3(-p.x, p.y, p.z);
    }
}
