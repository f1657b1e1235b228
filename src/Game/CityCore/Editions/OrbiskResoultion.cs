namespace Korvane.Game.CityCore.Editions;

/// <summary>The native screen size recorded at boot, and the screen queries of the HUD.</summary>
public sealed class OrbiskResoultion : Behaviour
{
    public int orginalResolutionWidth;
    public int orginalResolutionHeight;

    public void Init()
    {
        Application.targetFrameRate = 60;
        orginalResolutionWidth = Screen.currentResolution.width;
        orginalResolutionHeight = Screen.currentResolution.height;
    }

    public static float GetScreenHeight() => Screen.height;
    public static float GetScreenWidth() => Screen.width;
    public static float GetScreenProjectWidth() => 960f;
    public static float GetScreenProjectHeight() => Screen.height;
}
