namespace Korvane.Engine.Vehicles;

/// <summary>Feeds <see cref="VehicleInput"/> into the controller on the same object each frame.</summary>
public sealed class VehicleInputDriver : Behaviour
{
    /// <summary>How fast digital steering (keys, buttons) swings from centre to full lock, per second.</summary>
    public float steerSpeed = 3f;
    /// <summary>Whether this driver reads the keyboard itself.</summary>
    public bool readKeyboard = true;

    [NonCopied] VehicleController? _controller;

    public override void Awake() => _controller = GetComponent<VehicleController>();

    public override void Update()
    {
        _controller ??= GetComponent<VehicleController>();
        var c = _controller;
        if (c == null) return;
        if (readKeyboard) VehicleInput.ReadKeyboard();
        c.throttle = VehicleInput.throttle;
        c.brake = VehicleInput.brake;
        c.handbrake = VehicleInput.handbrake;
        c.nitro = VehicleInput.nitro;
        var target = VehicleInput.steer;
        if (VehicleInput.wheelActive) c.steer = target;
        else
        {
            // Back to centre faster than away from it, as a driver lets the wheel go.
            var rate = target == 0f || MathF.Sign(target) != MathF.Sign(c.steer) ? steerSpeed * 2f : steerSpeed;
            c.steer = Mathf.MoveTowards(c.steer, target, rate * Time.deltaTime);
        }
    }

    public override void OnDisable()
    {
        var c = _controller;
        if (c == null) return;
        c.throttle = 0f;
        c.brake = 0f;
        c.steer = 0f;
        c.handbrake = false;
        c.nitro = false;
    }
}
