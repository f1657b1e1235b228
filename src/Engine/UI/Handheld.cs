using Korvane.Engine.Rendering;

namespace Korvane.Engine.UI;

/// <summary>
/// The platform's busy indicator: a spinning ring over everything, from the start call until it is
/// stopped or the next scene has loaded. Drawn by the engine after the game's own OnGUI pass.
/// </summary>
public static class Handheld
{
    public const int LargeStyle = 0, SmallStyle = 1;
    const int Dots = 10;
    static Texture2D? _dot;
    static bool _hooked;

    public static int activityIndicatorStyle { get; private set; } = LargeStyle;
    public static bool activityIndicatorVisible { get; private set; }

    public static void SetActivityIndicatorStyle(int style) => activityIndicatorStyle = style == SmallStyle ? SmallStyle : LargeStyle;

    public static void StartActivityIndicator()
    {
        if (!_hooked)
        {
            _hooked = true;
            SceneManager.sceneLoaded -= OnSceneLoaded;
            SceneManager.sceneLoaded += OnSceneLoaded;
        }
        activityIndicatorVisible = true;
    }

    public static void StopActivityIndicator() => activityIndicatorVisible = false;

    static void OnSceneLoaded(Scene scene, LoadSceneMode mode) => activityIndicatorVisible = false;

    /// <summary>Adds the ring's draw commands; called inside the GUI pass.</summary>
    internal static void Draw()
    {
        if (!activityIndicatorVisible) return;
        _dot ??= Texture2D.Solid(Color.white, "busy dot");
        var size = Math.Min(Screen.width, Screen.height) * (activityIndicatorStyle == SmallStyle ? 0.06f : 0.12f);
        var cx = Screen.width * 0.5f;
        var cy = Screen.height * 0.5f;
        var dot = size * 0.16f;
        // One dot lit brightest, the others trailing off, stepping round ten times a second.
        var lead = (int)(Time.unscaledTime * 10f) % Dots;
        var saved = GUI.depth;
        GUI.depth = int.MinValue;
        for (var i = 0; i < Dots; i++)
        {
            var a = i * MathF.PI * 2f / Dots;
            var age = (lead - i + Dots) % Dots;
            GUI.color = new Color(1f, 1f, 1f, 1f - age / (float)Dots * 0.85f);
            GUI.DrawTexture(new Rect(cx + MathF.Sin(a) * size * 0.5f - dot * 0.5f, cy - MathF.Cos(a) * size * 0.5f - dot * 0.5f, dot, dot), _dot);
        }
        GUI.color = Color.white;
        GUI.depth = saved;
    }

    internal static void ResetStatics()
    {
        activityIndicatorStyle = LargeStyle;
        activityIndicatorVisible = false;
        _dot = null;
        _hooked = false;
    }
}
