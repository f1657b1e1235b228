using Korvane.Game.Missions.Hud;
using Korvane.Game.Missions.Levels;
using Korvane.Game.Missions.Screens;

namespace Korvane.Game.Missions.Vehicles;

/// <summary>
/// The player vehicle of the mission levels. Reads the HUD pedals and wheel or the keyboard axes,
/// works out the four wheels' motor and brake torque, and hands them to the engine's vehicle
/// controller (which drives the body). Any contact with an object not on its harmless lists fails
/// the level.
/// </summary>
public class Car : Behaviour
{
    /// <summary>1 forward, -1 reverse.</summary>
    public static int GEAR_ID = 1;

    /// <summary>Controller speed per unit of torque scale: torque 30 tops out at 50 km/h.</summary>
    public const float KmhPerTorque = 50f / 30f;

    public float EngineTorque = 600f;
    public Vector3 startPosition;
    public Vector3 startRotation;
    public float Vertical;
    public float Horizontal;
    public bool block;
    public float topJointTarget = -2f;
    /// <summary>The lower limit of the top's hinge, in degrees.</summary>
    public float topLimit = -2f;
    public GameObject? top;

    /// <summary>What each wheel got this frame.</summary>
    public float motorTorque { get; private set; }
    public float brakeTorque { get; private set; }
    public float steerAngle { get; private set; }

    public Vector3 savedVelocity;
    public Vector3 savedAngularVelocity;

    public static readonly string[] HarmlessNames =
    {
        "spot", "Pine_trunks", "Barrel", "Crate", "Hay-bale", "Floor", "Flat Stones", "GhostTractor+Wagon",
        "GhostTractor+Wagon+Pine", "GhostTractor+Wagon+Barrel", "GhostTractor+Wagon+Create", "GhostTractor+Wagon+Hay",
    };

    [NonCopied] VehicleController? _controller;
    [NonCopied] Rigidbody? _body;
    [NonCopied] bool _frozen;

    public bool frozen => _frozen;

    public static bool HarmlessCollision(string name) => Array.IndexOf(HarmlessNames, name) >= 0;
    public static bool HarmlessTrigger(string name) => name == "CheckPoint" || HarmlessCollision(name);

    public override void Awake()
    {
        _controller = GetComponent<VehicleController>();
        _body = GetComponent<Rigidbody>();
    }

    public override void Start()
    {
        Log.Info("test");
        EngineTorque = 30f;
        startPosition = transform.position;
        startRotation = transform.eulerAngles;
        if (LevelCore.CHECKPOINT_POSITION == Vector3.zero) LevelCore.SetCheckPoint(startPosition, startRotation);
        if (_controller != null) _controller.topSpeed = EngineTorque * KmhPerTorque;
    }

    public override void Update()
    {
        if (block || _frozen) return;
        VehicleInput.ReadKeyboard();
        Vertical = VehicleInput.throttle;
        var keys = VehicleInput.steer;
        Horizontal = Mathf.MoveTowards(Horizontal, keys, (keys == 0f ? 6f : 3f) * Time.deltaTime);
        if (HUD_Accelerate.power != 0f) Vertical = HUD_Accelerate.power;
        if (HUD_Brake.isDown) Vertical = -1f;
        var wheel = HUD_SteerWheel.GetAngle();
        if (wheel != 0f) Horizontal = wheel;
        if (Vertical != 0f && LevelCore.INSTANCE != null && !LevelCore.IsScreenDisplay()) LevelCore.StartClock();
        if (Input.GetKeyDown(KeyCode.Backspace) && LevelCore.INSTANCE != null && !LevelCore.IsScreenDisplay())
        {
            LevelCore.INSTANCE.StartCoroutine(LevelCore.INSTANCE.DelayResetPosition());
            if (HUD_END_SCREEN.INSTANCE != null) HUD_END_SCREEN.SHOW();
        }
        Drive(Vertical, Horizontal);
    }

    /// <summary>The drive step for one frame's throttle and steering.</summary>
    public void Drive(float vertical, float horizontal)
    {
        TractorLights.SetBlend(vertical < 0f ? 0.8f : 0f);
        if (vertical < 0f)
        {
            motorTorque = 0f;
            brakeTorque = 2f * EngineTorque;
        }
        else
        {
            motorTorque = EngineTorque * vertical * GEAR_ID;
            if (GEAR_ID < 0) motorTorque *= 0.9f;
            brakeTorque = 0f;
        }
        steerAngle = horizontal * 25f;
        var c = _controller;
        if (c == null) return;
        c.throttle = EngineTorque > 0f ? Math.Clamp(motorTorque / EngineTorque, -1f, 1f) : 0f;
        c.brake = brakeTorque > 0f ? 1f : 0f;
        c.steer = Math.Clamp(horizontal, -1f, 1f);
    }

    public override void FixedUpdate()
    {
        // The top follows its target one degree a step, also while paused.
        if (topLimit == topJointTarget) return;
        if (topLimit < topJointTarget) topLimit = MathF.Min(topLimit + 1f, -2f);
        else topLimit -= 1f;
        if (top != null) top.transform.localEulerAngles = new Vector3(topLimit + 2f, 0f, 0f);
    }

    public override void OnCollisionEnter(Collision collision)
    {
        // A contact on the top's own colliders (they ride on this body) is the top's business.
        var top = collision.thisCollider.GetComponentInParent<Korvane.Game.Missions.Tasks.TopTruck>();
        if (top != null) { top.Touch(collision); return; }
        var wagon = collision.thisCollider.GetComponentInParent<Wagon>();
        if (wagon != null && wagon.gameObject != gameObject) { wagon.Touch(collision); return; }
        var name = collision.gameObject.name;
        Log.Info("collision.gameObject.name " + name);
        if (MissionLayers.IsVolume(collision.gameObject.layer) || IsOwn(collision.gameObject)) return;
        if (!HarmlessCollision(name)) LevelCore.ShowFailedLevel(collision.contactCount > 0 ? collision.GetContact(0).point : transform.position);
    }

    public override void OnTriggerEnter(Collider other)
    {
        // Only entering a trigger counts (a solid piece in the bed's own trigger is not one); scripted volumes run their own rules.
        if (!other.isTrigger || MissionLayers.IsVolume(other.gameObject.layer) || IsOwn(other.gameObject)) return;
        if (!HarmlessTrigger(other.gameObject.name)) LevelCore.ShowFailedLevel(Vector3.zero);
    }

    bool IsOwn(GameObject go) => go.transform.IsChildOf(transform);

    public void BlockCar()
    {
        block = true;
        motorTorque = brakeTorque = 0f;
        if (_controller != null) { _controller.throttle = 0f; _controller.brake = 1f; }
        if (_body != null) { _body.velocity = Vector3.zero; _body.angularVelocity = Vector3.zero; }
    }

    public void UnlockCar()
    {
        block = false;
        if (_controller != null) _controller.brake = 0f;
        if (_body != null) { _body.velocity = Vector3.zero; _body.angularVelocity = Vector3.zero; }
    }

    /// <summary>Keeps the body's motion and holds it still.</summary>
    public void Pause()
    {
        if (_frozen || _body == null) return;
        _frozen = true;
        savedVelocity = _body.velocity;
        savedAngularVelocity = _body.angularVelocity;
        _body.isKinematic = true;
        if (_controller != null) { _controller.throttle = 0f; _controller.steer = 0f; }
    }

    /// <summary>Lets the body go with the motion it had.</summary>
    public void Resume()
    {
        if (!_frozen || _body == null) return;
        _frozen = false;
        _body.isKinematic = false;
        _body.AddForce(savedVelocity, ForceMode.VelocityChange);
        _body.AddTorque(savedAngularVelocity, ForceMode.VelocityChange);
    }

    public void OpenCloseTop() => topJointTarget = -50f;
    public void OpenTop() => topJointTarget = -50f;
    public void CloseTop() => topJointTarget = -2f;

    public void resetRingbody()
    {
        _controller?.ResetState();
        if (_body != null) { _body.velocity = Vector3.zero; _body.angularVelocity = Vector3.zero; }
        savedVelocity = savedAngularVelocity = Vector3.zero;
        topLimit = -2f;
        topJointTarget = -2f;
        if (top != null) top.transform.localEulerAngles = Vector3.zero;
    }

    public void reset()
    {
        HUD_END_SCREEN.SHOW_FALSE();
        transform.position = startPosition;
        transform.eulerAngles = startRotation;
        resetRingbody();
    }

    internal static void ResetStatics() => GEAR_ID = 1;
}
