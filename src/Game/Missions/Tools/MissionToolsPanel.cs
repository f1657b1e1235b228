namespace Korvane.Game.Missions.Tools;

/// <summary>
/// Developer keys of the mission scenes (with --dev only): F2 opens the level's tools panel with the
/// frame-rate window, the measuring switches and the benchmark drive; F12 saves a screenshot into
/// the picture folder and says so.
/// </summary>
public class MissionToolsPanel : Behaviour
{
    public const KeyCode PanelKey = KeyCode.F2;
    public const KeyCode ScreenshotKey = KeyCode.F12;
    const string ShotName = "screenshot-pending.png";

    public HUDFPS? hudfps;
    public FpsTest? fpsTest;
    public AutoPilot? pilot;
    public bool visible;
    Rigidbody? _heldBody;
    float _toastUntil = -1f;
    (string label, Action act)[] _buttons = Array.Empty<(string, Action)>();
    GUIStyle? _style;

    public override void Start()
    {
        if (hudfps != null) hudfps.enabled = visible;
        if (fpsTest == null) return;
        var t = fpsTest;
        _buttons = new (string, Action)[]
        {
            ("Frame rate", t.ChangeFps), ("Vertical sync", t.ChangeSyncType), ("Resolution", t.ChangeResolution),
            ("Half resolution", t.SetResolution), ("Post effects", t.ChangePostprocessing), ("Buildings", t.ChangeBuildings),
            ("Trees", t.ChangeLod), ("Traffic", t.ChangeTraffic), ("Radar", t.ChangeGPS), ("Road", t.ChangeRoad),
            ("Route marks", t.ChangeGPSContent), ("Clock", t.ChangGui3d), ("Vehicle", t.ChangeCarContent), ("HUD", t.ChangeGui),
            ("Pond and props", t.ChangePavements), ("Benchmark", Benchmark),
        };
    }

    public override void Update()
    {
        if (!DevFlags.Enabled) return;
        if (Input.GetKeyDown(PanelKey) && hudfps != null)
        {
            visible = !visible;
            hudfps.enabled = visible;
        }
        if (Input.GetKeyDown(ScreenshotKey)) StartCoroutine(Screenshot());
        // The replay places the car itself; its body waits until the drive is over.
        if (_heldBody != null && pilot != null && !pilot.play)
        {
            _heldBody.isKinematic = false;
            _heldBody = null;
        }
    }

    public void Benchmark()
    {
        if (hudfps == null || pilot == null) return;
        var body = pilot.target != null ? pilot.target.GetComponent<Rigidbody>() : null;
        if (body != null && !body.isKinematic)
        {
            body.isKinematic = true;
            _heldBody = body;
        }
        hudfps.StartBenchmark();
    }

    IEnumerator Screenshot()
    {
        if (Application.persistentDataPath.Length == 0) yield break;
        var dir = Application.persistentDataPath;
        ScreenCapture.CaptureScreenshot(Path.Combine(dir, ShotName));
        // The picture is written while this frame draws.
        yield return null;
        if (!File.Exists(Path.Combine(dir, ShotName)))
        {
            Log.Info("Screenshot: nothing drawn to save");
            yield break;
        }
        AndroidPlugin.screenToGallery(dir, ShotName);
        AndroidPlugin.showToast("Screenshot saved: " + AndroidPlugin.LAST_SCREEN_FILE_NAME);
        _toastUntil = Time.unscaledTime + 2.5f;
    }

    public override void OnGUI()
    {
        _style ??= new GUIStyle(GUI.skin.button) { fontSize = 16 };
        if (_toastUntil > Time.unscaledTime) GUI.Label(new Rect(20f, Screen.height - 40f, 600f, 30f), AndroidPlugin.lastToast);
        if (!visible) return;
        GUI.depth = -50;
        // Two columns right of the menu button, clear of the wheel and the radar.
        const float w = 170f, h = 30f;
        for (var i = 0; i < _buttons.Length; i++)
        {
            var r = new Rect(160f + i / 8 * (w + 8f), 20f + i % 8 * (h + 4f), w, h);
            if (GUI.Button(r, _buttons[i].label, _style)) _buttons[i].act();
        }
    }
}
