namespace Korvane.Game.Missions.Tasks;

/// <summary>
/// The truck's cannon: while manned, A/D turn it, W/S tilt it between level and 50 degrees up, E switches
/// the jet on or off and the on-screen "Water" button sprays while held.
/// </summary>
public class WaterCannon : Behaviour
{
    public const float AimRate = 30f;

    public ParticleEmitter? water;
    public GameObject? horizontal;
    public GameObject? vertical;
    public float horizontalSpeed;
    public float verticalSpeed;
    public bool isActive;
    public Vector3 angles;
    /// <summary>The "Water" button of the cannon's HUD group.</summary>
    public Button? waterButton;

    [NonCopied] bool _pressed, _released;
    [NonCopied] Button? _watched;

    public override void Start() => Watch();

    void Watch()
    {
        if (_watched == waterButton) return;
        if (_watched != null) { _watched.onPress.RemoveListener(OnPress); _watched.onRelease.RemoveListener(OnRelease); }
        _watched = waterButton;
        if (_watched != null) { _watched.onPress.AddListener(OnPress); _watched.onRelease.AddListener(OnRelease); }
    }

    void OnPress() => _pressed = true;
    void OnRelease() => _released = true;

    public void TurnOn()
    {
        isActive = true;
        if (water != null) water.gameObject.SetActive(true);
    }

    public void TurnOff()
    {
        isActive = false;
        if (water != null) water.gameObject.SetActive(false);
        SoundClass.StopWaterJet();
    }

    public override void Update()
    {
        Watch();
        var pressed = _pressed;
        var released = _released;
        _pressed = _released = false;
        if (!isActive) return;
        Step(Time.deltaTime, pressed, released);
    }

    /// <summary>One frame of the manned cannon.</summary>
    public void Step(float dt, bool waterPressed, bool waterReleased)
    {
        horizontalSpeed = 0f;
        verticalSpeed = 0f;
        if (Input.GetKey(KeyCode.D)) horizontalSpeed = AimRate;
        if (Input.GetKey(KeyCode.A)) horizontalSpeed = -AimRate;
        if (Input.GetKey(KeyCode.W)) verticalSpeed = -AimRate;
        if (Input.GetKey(KeyCode.S)) verticalSpeed = AimRate;
        // Once per press: held down, the jet would flicker on and off every frame.
        if (Input.GetKeyDown(KeyCode.E) && water != null) SetJet(!water.enableEmission);
        if (waterPressed) SetJet(true);
        if (waterReleased) SetJet(false);
        if (horizontal != null) horizontal.transform.Rotate(0f, 0f, horizontalSpeed * dt, Space.Self);
        if (vertical != null)
        {
            var t = vertical.transform;
            var e = t.localEulerAngles;
            t.localEulerAngles = new Vector3(e.x + verticalSpeed * dt, e.y, e.z);
            e = t.localEulerAngles;
            var x = e.x;
            if (x > 300f && x < 310f) x = 310f;
            else if (x > 0f && x < 10f) x = 0f;
            if (x != e.x) t.localEulerAngles = new Vector3(x, e.y, e.z);
            angles = t.localEulerAngles;
        }
    }

    void SetJet(bool on)
    {
        if (water != null) water.enableEmission = on;
        if (on) SoundClass.PlayWaterJet();
        else SoundClass.StopWaterJet();
    }

    public override void OnDestroy()
    {
        if (_watched != null) { _watched.onPress.RemoveListener(OnPress); _watched.onRelease.RemoveListener(OnRelease); }
    }
}
