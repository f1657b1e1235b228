/*
 * Walks a figure round its waypoints, with functionState choosing the step: 0 runs Accell, 1 runs
 * Slow. Arrival goes through OnTriggerEnter2, which plays idle, switches to 1 and advances the
 * pointer; Slow brakes and starts Return, which waits, plays walk and sets 0 again. Setting car
 * suppresses these animation changes but not the movement. PlayerCarDetector calls PlayIdle and
 * PlayWalk directly as it disables and enables the component.
 */
namespace Korvane.Game.Missions.Traffic;

/// <summary>A pedestrian on a closed loop of waypoints: walks, stops a second at each, walks on.</summary>
public class SimplePeopleAnimator : Behaviour
{
    public GameObject? people;
    public bool car;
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

    [NonCopied] bool _returnArmed;

    int Next(int i) => WaypointLoop.Next(waypoints, i);

    public override void Start()
    {
        functionState = 0f;
        if (waypoints.Length > 0) waypoint = WaypointLoop.At(waypoints, WPindexPointer);
        if (!car) PlayWalk();
    }

    /// <summary>Hides the waypoint markers.</summary>
    public void Init()
    {
        foreach (var w in waypoints)
        {
            var r = w != null ? w.GetComponent<Renderer>() : null;
            if (r != null) r.enabled = false;
        }
    }

    public override void Update()
    {
        // An empty route would leave WaypointLoop nothing to index, so the figure stays put.
        if (waypoints.Length == 0) return;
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
        // Height is dropped from the heading so the figure stays upright on slopes; the arrival
        // test below still uses the full distance, height included.
        to.y = 0f;
        WaypointLoop.Turn(t, to, smoothRotation, rotationDamping);
        currentSpeed += accel * accel;
        t.position += t.forward * (Time.deltaTime * currentSpeed);
        // The limit is applied after the move, so at full speed a step uses 10.64 while the stored
        // speed goes back to 10.
        currentSpeed = MathF.Min(currentSpeed, speedLimit);
        if (Vector3.Distance(t.position, target) < 1f) OnTriggerEnter2();
    }

    public void Slow()
    {
        accelState = false;
        slowState = true;
        // Brake runs only while no return is pending, which gives one coroutine per stop.
        if (_returnArmed || !WaypointLoop.Brake(transform, ref currentSpeed, inertia, minSpeed)) return;
        _returnArmed = true;
        StartCoroutine(Return());
    }

    IEnumerator Return()
    {
        yield return new WaitForSeconds(stopTime);
        _returnArmed = false;
        if (!car) PlayWalk();
        functionState = 0f;
    }

    public void OnTriggerEnter2()
    {
        if (!car) PlayIdle();
        functionState = 1f;
        // Each call advances one waypoint, so calling it twice for one arrival would skip a stop.
        WPindexPointer = Next(WPindexPointer);
    }

    public void PlayWalk() => Play("walk");
    public void PlayIdle() => Play("idle");
    public void PlayStop() => Play("idle");

    void Play(string state)
    {
        var a = people != null ? people.GetComponentInChildren<Korvane.Engine.Animation.Animator>() : null;
        // With no animator, or an inactive one, the request is dropped and not kept for later.
        if (a != null && a.isActiveAndEnabled) a.Play(state);
    }
}
