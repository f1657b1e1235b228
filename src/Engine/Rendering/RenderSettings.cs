namespace Korvane.Engine.Rendering;

/// <summary>Scene-wide look: ambient light, exposure, sky colours and fog.</summary>
public static class RenderSettings
{
    public static Color ambientLight { get; set; } = new(0.45f, 0.48f, 0.55f, 1f);
    public static float ambientIntensity { get; set; } = 1f;
    /// <summary>Multiplies the final lit colour.</summary>
    public static float exposure { get; set; } = 1f;
    public static Color skyTopColor { get; set; } = new(0.30f, 0.50f, 0.85f, 1f);
    public static Color skyHorizonColor { get; set; } = new(0.75f, 0.85f, 0.95f, 1f);
    public static bool fog { get; set; }
    public static Color fogColor { get; set; } = new(0.75f, 0.80f, 0.85f, 1f);
    /// <summary>Exponential-squared fog density per metre.</summary>
    public static float fogDensity { get; set; } = 0.01f;
    /// <summary>The light used as the sun; when null the strongest directional light is used.</summary>
    public static Light? sun { get; set; }

    internal static void ResetStatics()
    {
        ambientLight = new Color(0.45f, 0.48f, 0.55f, 1f);
        ambientIntensity = 1f;
        exposure = 1f;
        skyTopColor = new Color(0.30f, 0.50f, 0.85f, 1f);
        skyHorizonColor = new Color(0.75f, 0.85f, 0.95f, 1f);
        fog = false;
        fogColor = new Color(0.75f, 0.80f, 0.85f, 1f);
        fogDensity = 0.01f;
        sun = null;
    }
}
