namespace Korvane.Engine.Rendering;

/// <summary>Named quality levels and a few knobs; drawing reads shadowDistance and lodBias.</summary>
public static class QualitySettings
{
    static readonly string[] Names = { "Very Low", "Low", "Medium", "High", "Very High", "Ultra" };
    static int _level = 3;

    public static string[] names => (string[])Names.Clone();

    public static int GetQualityLevel() => _level;

    public static void SetQualityLevel(int index, bool applyExpensiveChanges = true)
    {
        if ((uint)index >= (uint)Names.Length) { Log.Error("Quality level " + index + " out of range 0.." + (Names.Length - 1)); return; }
        _level = index;
    }

    public static float shadowDistance { get; set; } = 50f;
    /// <summary>Scales level-of-detail distances.</summary>
    public static float lodBias { get; set; } = 1f;
    /// <summary>Kept for callers; frame pacing is the window's business.</summary>
    public static int vSyncCount { get; set; }

    internal static void ResetStatics()
    {
        _level = 3;
        shadowDistance = 50f;
        lodBias = 1f;
        vSyncCount = 0;
    }
}
