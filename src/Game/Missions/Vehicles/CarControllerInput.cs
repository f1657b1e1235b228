using Korvane.Game.Missions.Hud;

namespace Korvane.Game.Missions.Vehicles;

/// <summary>
/// Feeds the engine's vehicle controller of a mission vehicle that <see cref="Car"/> does not drive (the
/// fire truck): the HUD wheel, or the "Horizontal" keys, steer; half the pedal power drives; the brake
/// pedal brakes. The stored "Car id" sets the pull. Also holds the body still while the level pauses.
/// </summary>
public class CarControllerInput : Behaviour
{
    public static readonly float[] PowerFactors = { 0.7f, 0.8f, 1f };

    public float powerFactor = 1f;
    public Vector3 savedVelocity;
    public Vector3 savedAngularVelocity;
    /// <summary>Where the vehicle stood at the start; a checkpoint reset puts it back at this height.</summary>
    public float startHeight;

    [NonCopied] VehicleController? _controller;
    [NonCopied] Rigidbody? _body;
    [NonCopied] float _basePower = -1f;
    [NonCopied] bool _frozen;
    [NonCopied] bool _wasKinematic;

    public VehicleController? controller => _controller;
    public bool frozen => _frozen;

    public static float PowerFactor(int carId) => carId is >= 0 and < 3 ? PowerFactors[carId] : PowerFactors[0];

    public override void Awake()
    {
        _controller = GetComponent<VehicleController>();
        _body = GetComponent<Rigidbody>();
    }

    public override void Start()
    {
        powerFactor = PowerFactor(SettingsStore.GetInt("Car id", 0));
        startHeight = transform.position.y;
        if (_controller == null) return;
        if (_basePower < 0f) _basePower = _controller.power;
        _controller.power = _basePower * powerFactor;
    }

    public override void Update()
    {
        // Backspace puts the vehicle back on its last checkpoint, as it does for the framework's car.
        if (_frozen || !Input.GetKeyDown(KeyCode.Backspace) || LevelCore.INSTANCE == null || LevelCore.IsScreenDisplay()) return;
        LevelCore.INSTANCE.StartCoroutine(LevelCore.INSTANCE.DelayResetPosition());
    }

    /// <summary>Stops the vehicle dead for a checkpoint reset; a paused body is let go first.</summary>
    public void ResetMotion()
    {
        if (_frozen) { _frozen = false; if (_body != null) _body.isKinematic = _wasKinematic; }
        _controller?.ResetState();
        if (_body != null && !_body.isKinematic) { _body.velocity = Vector3.zero; _body.angularVelocity = Vector3.zero; }
        savedVelocity = savedAngularVelocity = Vector3.zero;
    }

    public override void FixedUpdate()
    {
        var c = _controller;
        if (c == null || _frozen) return;
        var steer = HUD_SteerWheel.GetAngle();
        if (steer == 0f) steer = Input.GetAxis("Horizontal");
        var power = HUD_Accelerate.power;
        // Any power starts the clock, as it does for the other vehicles.
        if (power != 0f && LevelCore.INSTANCE != null && !LevelCore.IsScreenDisplay()) LevelCore.StartClock();
        c.steer = Math.Clamp(steer, -1f, 1f);
        // Forward power follows the gear (Space flips it); a pulled-back pedal brakes, then backs up.
        c.throttle = Math.Clamp((power > 0f ? power * Car.GEAR_ID : power) * 0.5f, -1f, 1f);
        c.brake = HUD_Brake.isDown ? 1f : 0f;
    }

    public override void OnDisable()
    {
        if (_controller == null) return;
        _controller.throttle = 0f;
        _controller.steer = 0f;
    }

    /// <summary>Keeps the body's motion and holds it still.</summary>
    public void Pause()
    {
        if (_frozen || _body == null) return;
        _frozen = true;
        _wasKinematic = _body.isKinematic;
        savedVelocity = _wasKinematic ? Vector3.zero : _body.velocity;
        savedAngularVelocity = _wasKinematic ? Vector3.zero : _body.angularVelocity;
        _body.isKinematic = true;
        if (_controller != null) { _controller.throttle = 0f; _controller.steer = 0f; }
    }

    /// <summary>Lets the body go with the motion it had; a truck parked before the pause stays parked.</summary>
    public void Resume()
    {
        if (!_frozen || _body == null) return;
        _frozen = false;
        if (_wasKinematic) return;
        _body.isKinematic = false;
        _body.AddForce(savedVelocity, ForceMode.VelocityChange);
        _body.AddTorque(savedAngularVelocity, ForceMode.VelocityChange);
    }
}
