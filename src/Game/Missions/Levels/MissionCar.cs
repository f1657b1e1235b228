namespace Korvane.Game.Missions.Levels;

/// <summary>
/// The keyboard car of the mission levels until their own vehicle is built: drives through the
/// engine's vehicle controller, starts the level clock on the first throttle, and freezes and
/// releases its body when the level pauses. Backspace puts it back on the last checkpoint.
/// </summary>
public class MissionCar : Behaviour
{
    /// <summary>1 forward; the gearbox arrives with the level vehicle.</summary>
    public static int GEAR_ID = 1;

    public Vector3 startPosition;
    public Vector3 startRotation;

    [NonCopied] VehicleController? _controller;
    [NonCopied] VehicleInputDriver? _driver;
    [NonCopied] Rigidbody? _body;
    [NonCopied] Vector3 _velocity, _angularVelocity;
    [NonCopied] bool _frozen;

    public bool frozen => _frozen;

    public override void Awake()
    {
        _controller = GetComponent<VehicleController>();
        _driver = GetComponent<VehicleInputDriver>();
        _body = GetComponent<Rigidbody>();
    }

    public override void Start()
    {
        startPosition = transform.position;
        startRotation = transform.eulerAngles;
        if (LevelCore.CHECKPOINT_POSITION == Vector3.zero) LevelCore.SetCheckPoint(startPosition, startRotation);
    }

    public override void Update()
    {
        if (_frozen) return;
        if (VehicleInput.throttle != 0f && !LevelCore.CLOCK_ACTIVE && LevelCore.INSTANCE != null && !LevelCore.IsScreenDisplay()) LevelCore.StartClock();
        if (Input.GetKeyDown(KeyCode.Backspace) && LevelCore.INSTANCE != null && !LevelCore.IsScreenDisplay())
        {
            LevelCore.INSTANCE.StartCoroutine(LevelCore.INSTANCE.DelayResetPosition());
            // A reset shows the first-generation end screen, where a level holds it.
            if (HUD_END_SCREEN.INSTANCE != null) HUD_END_SCREEN.SHOW();
        }
    }

    /// <summary>Keeps the body's motion and holds it still.</summary>
    public void Pause()
    {
        if (_frozen || _body == null) return;
        _frozen = true;
        _velocity = _body.velocity;
        _angularVelocity = _body.angularVelocity;
        _body.isKinematic = true;
        if (_driver != null) _driver.enabled = false;
    }

    /// <summary>Lets the body go with the motion it had.</summary>
    public void Resume()
    {
        if (!_frozen || _body == null) return;
        _frozen = false;
        _body.isKinematic = false;
        _body.AddForce(_velocity, ForceMode.VelocityChange);
        _body.AddTorque(_angularVelocity, ForceMode.VelocityChange);
        if (_driver != null) _driver.enabled = true;
    }

    public void resetRingbody()
    {
        _controller?.ResetState();
        _velocity = _angularVelocity = Vector3.zero;
    }

    internal static void ResetStatics() => GEAR_ID = 1;
}
