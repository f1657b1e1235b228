/*
 * Records the map camera's height and tilt in Start, then combines them in LateUpdate with the
 * car's position and heading. Other code reaches the camera object through the static GetCamera,
 * which relies on INSTANCE.
 */
namespace Korvane.Game.CityCore.Rides;

/// <summary>The map camera: stays above the car at its own height and turns with the car's heading.</summary>
public sealed class OrbiskGPSCamera : Behaviour
{
    public static OrbiskGPSCamera? INSTANCE;

    public GameObject? car;
    public GameObject? camera;
    public Vector3 cameraPosition;
    public Vector3 cameraEulerAngle;

    public override void Awake() => INSTANCE = this;

    public override void Start()
    {
        INSTANCE = this;
        if (camera == null) camera = gameObject;
        cameraPosition = camera.transform.position;
        cameraEulerAngle = camera.transform.eulerAngles;
    }

    public override void OnDestroy()
    {
        if (INSTANCE == this) INSTANCE = null;
    }

    /// <summary>
    /// Runs after the Update calls, so it follows where they left the car in this frame.
    /// </summary>
    public override void LateUpdate()
    {
        if (car == null || camera == null) return;
        var c = car.transform;
        var p = c.position;
        camera.transform.position = new Vector3(p.x, cameraPosition.y, p.z);
        camera.transform.rotation = Quaternion.Euler(cameraEulerAngle.x, c.eulerAngles.y, cameraEulerAngle.z);
    }

    /// <summary>
    /// While the camera field is still empty, the component's own object stands in.
    /// </summary>
    public static GameObject? GetCamera() => INSTANCE != null ? INSTANCE.camera ?? INSTANCE.gameObject : null;

    internal static void ResetStatics() => INSTANCE = null;
}
