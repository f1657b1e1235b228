/*
 * Switches the player's view by turning sets of objects on and off: ShowInside and ShowOutside
 * each flip both cameras, their item lists, the car body and the cockpit model, then publish the
 * matching Camera. Start registers the instance that the static calls go through; without one they
 * do nothing, or return false or zero. NextCamera picks the view from the outside camera's active
 * state. A client scene calls StartClientAnimation before EndClientAnimation, because the first
 * records the view that the second brings back.
 */
namespace Korvane.Game.CityCore.Car;

/// <summary>
/// The outside (chase) and inside (cockpit) views: the camera button toggles them, a client scene
/// forces the outside view and gives the player's choice back afterwards, and the service spots move
/// the outside rig. Publishes the camera showing the city in <see cref="OrbiskGameCoreObjects.activeCamera"/>.
/// </summary>
public sealed class OrbiskCameraMenager : Behaviour
{
    public static OrbiskCameraMenager? INSTANCE;
    /// <summary>
    /// Whether the inside camera was on when the last client scene began. EndClientAnimation reads
    /// it without clearing it; the next StartClientAnimation overwrites it.
    /// </summary>
    public static bool previewIsInside;

    public GameObject? cameraOutside;
    public GameObject? cameraInside;
    public List<GameObject> cameraOutsideItems = new();
    public List<GameObject> cameraInsideItems = new();
    public GameObject? cameraGUI;
    public List<GameObject> cameraGUIItems = new();
    public GameObject? carBody;
    public GameObject? carInside;
    public Transform? cameraOutTarget;
    public Transform? cameraOutPosition;
    public Transform? cameraOutTargetStart;
    public Transform? cameraOutPositionStart;
    public Vector3 cameraOutTargetLocalPosition;
    public Vector3 cameraOutPositionLocalPosition;
    public ChaseCamera? driftCamera;

    /// <summary>
    /// Sets the body, the cockpit and the published camera, but leaves the camera objects as they
    /// are, so the scene has to begin with the outside camera on and the inside one off.
    /// </summary>
    public override void Start()
    {
        INSTANCE = this;
        OrbiskStats.SendNewEvent("Camera - Outside - Active");
        if (carBody != null) carBody.SetActive(true);
        if (carInside != null) carInside.SetActive(false);
        OrbiskGameCoreObjects.activeCamera = CameraOf(cameraOutside);
    }

    public override void OnDestroy()
    {
        // A newer instance may have registered itself already; comparing first keeps this one's
        // destruction from unregistering it.
        if (INSTANCE == this) INSTANCE = null;
    }

    public static void SetNextCamera()
    {
        if (INSTANCE != null) INSTANCE.NextCamera();
    }

    /// <summary>
    /// A press during Pause is dropped before it is reported. Otherwise an active outside camera
    /// leads inside, and any other state, a missing outside camera included, leads outside.
    /// </summary>
    public void NextCamera()
    {
        if (OrbiskCarSettings.carSpotStatus == CarStatus.Pause) return;
        OrbiskStats.SendNewEvent("HUD - Camera - Press");
        if (cameraOutside != null && cameraOutside.activeSelf)
        {
            OrbiskStats.SendNewEvent("Camera - Inside - Active");
            ShowInside();
        }
        else
        {
            OrbiskStats.SendNewEvent("Camera - Outside - Active");
            ShowOutside();
        }
    }

    public static void StartClientAnimation()
    {
        var m = INSTANCE;
        if (m == null) return;
        // Must be read before ShowOutside, which switches the inside camera off and would make the
        // answer false every time.
        previewIsInside = m.cameraInside != null && m.cameraInside.activeSelf;
        m.ShowOutside();
    }

    public static void EndClientAnimation()
    {
        var m = INSTANCE;
        if (m == null || !previewIsInside) return;
        m.ShowInside();
    }

    /// <summary>
    /// Judged by the cockpit model and not by the camera, so it answers false when no carInside is
    /// assigned.
    /// </summary>
    public static bool CameraInside() => INSTANCE != null && INSTANCE.carInside != null && INSTANCE.carInside.activeSelf;

    /// <summary>The chase camera above the outside camera snaps behind the car (after the car has been placed).</summary>
    public static void RespawnUpdate()
    {
        var m = INSTANCE;
        if (m == null || m.cameraOutside == null) return;
        // The search includes inactive objects, so the chase camera is found while the cockpit
        // view has the outside rig switched off.
        var chase = m.cameraOutside.GetComponentInParent<ChaseCamera>(true);
        if (chase != null) chase.ResetToRest();
    }

    public static void FastOutCameraUpdate()
    {
        if (INSTANCE != null && INSTANCE.driftCamera != null) INSTANCE.driftCamera.ResetToRest();
    }

    /// <summary>
    /// The rig's accessors for other code: local picks the parent's space, otherwise world space.
    /// The Start pair is only read here.
    /// </summary>
    public static void SetCameraOutTarget(Vector3 position, bool local) => Move(INSTANCE?.cameraOutTarget, position, local);
    public static void SetCameraOutPosition(Vector3 position, bool local) => Move(INSTANCE?.cameraOutPosition, position, local);
    public static Vector3 GetCameraOutTarget(bool local) => Where(INSTANCE?.cameraOutTarget, local);
    public static Vector3 GetCameraOutPosition(bool local) => Where(INSTANCE?.cameraOutPosition, local);
    public static Vector3 GetCameraOutTargetStart(bool local) => Where(INSTANCE?.cameraOutTargetStart, local);
    public static Vector3 GetCameraOutPositionStart(bool local) => Where(INSTANCE?.cameraOutPositionStart, local);

    void ShowInside()
    {
        SetView(cameraOutside, cameraOutsideItems, false);
        SetView(cameraInside, cameraInsideItems, true);
        if (carBody != null) carBody.SetActive(false);
        if (carInside != null) carInside.SetActive(true);
        OrbiskGameCoreObjects.activeCamera = CameraOf(cameraInside);
    }

    void ShowOutside()
    {
        SetView(cameraOutside, cameraOutsideItems, true);
        SetView(cameraInside, cameraInsideItems, false);
        if (carBody != null) carBody.SetActive(true);
        if (carInside != null) carInside.SetActive(false);
        OrbiskGameCoreObjects.activeCamera = CameraOf(cameraOutside);
    }

    static void SetView(GameObject? camera, List<GameObject> items, bool on)
    {
        if (camera != null) camera.SetActive(on);
        foreach (var item in items)
            if (item != null) item.SetActive(on);
    }

    static Camera? CameraOf(GameObject? go) => go != null ? go.GetComponentInChildren<Camera>(true) : null;

    static void Move(Transform? t, Vector3 position, bool local)
    {
        if (t == null) return;
        if (local) t.localPosition = position;
        else t.position = position;
    }

    /// <summary>
    /// A missing transform gives zero, which a caller can't tell from a real position at the
    /// origin.
    /// </summary>
    static Vector3 Where(Transform? t, bool local) => t == null ? Vector3.zero : local ? t.localPosition : t.position;

    internal static void ResetStatics()
    {
        INSTANCE = null;
        previewIsInside = false;
    }
}
