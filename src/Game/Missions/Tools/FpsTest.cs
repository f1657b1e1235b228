/*
 * Offers a measuring session one method per switch. The frame rate, sync and resolution methods
 * each step an index through a cycle and apply the new value, while the object methods go through
 * Toggle.
 */
namespace Korvane.Game.Missions.Tools;

/// <summary>Switches for measuring a scene: frame rate, vertical sync, resolution and ten objects off and on.</summary>
public class FpsTest : Behaviour
{
    public static readonly int[] FrameRates = { -1, 15, 30, 45, 60, 200 };
    public static readonly float[] ResolutionScales = { 1f, 0.9f, 0.8f, 0.7f, 0.6f, 0.5f };

    public int fpsType;
    public int vSyncType;
    public int resType;
    public bool isPostEnable;
    public int orginalResolutionWidth = 1280;
    public int orginalResolutionHeight = 720;
    public GameObject? buildings, lod, traffic, gps, road, gpsContent, gui3d, car, gui, pavements;

    public void ChangeFps()
    {
        // Advances before applying: the first call picks 15, and after 200 the cycle wraps to -1.
        fpsType = (fpsType + 1) % FrameRates.Length;
        Application.targetFrameRate = FrameRates[fpsType];
        Log.Info("Target frame rate " + Application.targetFrameRate);
    }

    public void ChangeSyncType()
    {
        vSyncType = (vSyncType + 1) % 3;
        QualitySettings.vSyncCount = vSyncType;
    }

    public void ChangeResolution()
    {
        resType = (resType + 1) % ResolutionScales.Length;
        var f = ResolutionScales[resType];
        // Scales from the stored full size, not the current one, so steps don't compound; 1280x720
        // at 0.5 gives 640x360.
        Screen.SetResolution((int)(orginalResolutionWidth * f), (int)(orginalResolutionHeight * f), true);
    }

    public void SetResolution()
    {
        // Leaves resType alone, so the next ChangeResolution carries on from its own place in the
        // cycle.
        var (w, h) = HalfResolution(orginalResolutionWidth, orginalResolutionHeight);
        Screen.SetResolution(w, h, true);
    }

    /// <summary>Half the full size, but never narrower than 800 (the height then keeps the aspect).</summary>
    public static (int width, int height) HalfResolution(int width, int height)
    {
        var half = (int)(width * 0.5f);
        // 1920x1080 gives 960x540. For 1280x720 half is 640, below 800, so the result is 800 by
        // 720 * 800 / 1280 = 450. Multiplying before the integer division keeps the ratio from
        // truncating to 0; width must not be 0.
        return half >= 800 ? (half, (int)(height * 0.5f)) : (800, height * 800 / width);
    }

    public void ChangePostprocessing() => isPostEnable = !isPostEnable;
    public void ChangeBuildings() => Toggle(buildings);
    public void ChangeLod() => Toggle(lod);
    public void ChangeTraffic() => Toggle(traffic);
    public void ChangeGPS() => Toggle(gps);
    public void ChangeRoad() => Toggle(road);
    public void ChangeGPSContent() => Toggle(gpsContent);
    public void ChangGui3d() => Toggle(gui3d);
    public void ChangeCarContent() => Toggle(car);
    public void ChangeGui() => Toggle(gui);
    public void ChangePavements() => Toggle(pavements);

    static void Toggle(GameObject? go)
    {
        // Flips the object's own switch, so an object under an inactive parent changes state
        // without appearing.
        if (go != null) go.SetActive(!go.activeSelf);
    }
}
