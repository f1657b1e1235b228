/*
 * Cycles two or three cameras, stores the choice in UserSettings and offers a rear view by turning
 * camera 1 about. All switching goes through changeCamera, which steps camType before it enables a
 * camera, so a caller wanting a certain camera first sets camType to one less. During the rear
 * view changeAvaliable blocks changeCamera, and saveCamType holds the camera to return to when
 * showBack is called again.
 */
using Korvane.Game.Missions.Levels;

namespace Korvane.Game.Missions.Hud;

/// <summary>The camera button (and E): cycles the cameras and remembers the choice; a second button gives a rear view.</summary>
public class HUD_CamSwitch : Behaviour
{
    public bool backEnabled;
    public Rect rect = new(0f, 985f, 232f, 174f);
    public Rect rectBack = new(0f, 985f, 232f, 174f);
    public float marginRight = 20f, marginBottom;
    public Texture2D? frontTexture, backTexture;
    public Camera? camera1, camera2, camera3;
    public int camType = 1;
    public bool visible = true;
    public bool backAvailable = true;
    public GameObject? compass;
    public int saveCamType;
    public bool changeAvaliable = true;
    public Vector3 compasPosition1, compasPosition2, compasPosition3;
    public Vector3 compasScale1 = Vector3.one, compasScale2 = Vector3.one, compasScale3 = Vector3.one;
    /// <summary>Whether E works this button (on the fire level the cannon's own group has it).</summary>
    public bool keyEnabled = true;

    [NonCopied] HudButton _camButton = HudButton.Free, _backButton = HudButton.Free;

    public override void Start()
    {
        var s = LevelSettings.getScaleY();
        var w = rect.width * s;
        var h = rect.height * s;
        var x = Screen.width - rect.x * s - w - marginRight * s;
        var y = Screen.height - rect.y * s - h - marginBottom * s;
        rect = new Rect(x, y, w, h);
        // One button width and one margin to the left of the camera button.
        rectBack = new Rect(x - marginRight * s - w, y, w, h);
        // A stored 2 becomes 1 here, and changeCamera steps it back to 2.
        camType = UserSettings.GetCamType() - 1;
        changeCamera();
    }

    public void changeCamera()
    {
        if (!changeAvaliable) return;
        SoundClass.PlayGear();
        // All go off first, so that only the chosen camera is left on.
        Enable(camera1, false);
        Enable(camera2, false);
        Enable(camera3, false);
        camType++;
        // Wraps to 1 after the last camera. A stored 3 also lands on 1 in a scene without a third
        // camera.
        if (camType > (camera3 != null ? 3 : 2)) camType = 1;
        UserSettings.SetCamType(camType);
        Enable(camType switch { 1 => camera1, 2 => camera2, _ => camera3 }, true);
        changeCompassPosition();
    }

    static void Enable(Camera? c, bool on)
    {
        if (c == null) return;
        c.enabled = on;
        var f = c.GetComponent<CameraFollower>();
        if (f != null)
        {
            f.cameraEnabled = on;
            // The follower ignores FastShow unless cameraEnabled is set, so the flag comes first.
            // The call places the camera at once, where LateUpdate would let its height drift in.
            if (on) f.FastShow();
        }
    }

    public void showBack()
    {
        SoundClass.PlayGear();
        backEnabled = !backEnabled;
        if (!backEnabled)
        {
            // The order matters: camera 1 is turned forward while its follower is still enabled,
            // and the lock is lifted before changeCamera, which would otherwise return at once. A
            // saved 2 is set to 1 and stepped back to 2.
            LookBack(false);
            changeAvaliable = true;
            camType = saveCamType - 1;
            changeCamera();
        }
        else
        {
            saveCamType = camType;
            // From 0 the step lands on camera 1, the one that can look back. The lock may be set
            // only after that switch, or it would block it.
            camType = 0;
            changeCamera();
            changeAvaliable = false;
            LookBack(true);
        }
    }

    // Camera 1 turns about to look backwards.
    void LookBack(bool on)
    {
        var f = camera1 != null ? camera1.GetComponent<CameraFollower>() : null;
        if (f == null) return;
        f.lookBack = on;
        f.FastShow();
    }

    void changeCompassPosition()
    {
        if (compass == null) return;
        // Each camera has its own compass place and size; any other type keeps the present ones.
        var (p, s) = camType switch { 1 => (compasPosition1, compasScale1), 2 => (compasPosition2, compasScale2), 3 => (compasPosition3, compasScale3), _ => (compass.transform.localPosition, compass.transform.localScale) };
        compass.transform.localScale = s;
        compass.transform.localPosition = p;
    }

    public override void Update()
    {
        // The key is read before the visibility check, so it works while the buttons are hidden.
        if (keyEnabled && Input.GetKeyDown(KeyCode.E)) changeCamera();
        if (!visible) return;
        // The rear button is tested first, and a press on it skips the camera button for that
        // frame.
        if (backAvailable && _backButton.Pressed(rectBack)) showBack();
        else if (_camButton.Pressed(rect)) changeCamera();
    }

    public override void OnGUI()
    {
        if (!visible) return;
        GUI.DrawTexture(rect, frontTexture);
        if (backAvailable) GUI.DrawTexture(rectBack, backTexture);
    }
}
