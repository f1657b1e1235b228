namespace Korvane.Engine;

/// <summary>
/// Named on-screen buttons that HUD widgets press and game code reads like keys. Down and up are true
/// during the frame the state changed.
/// </summary>
public static class VirtualButtons
{
    sealed class State
    {
        public bool held;
        public int downFrame = -1, upFrame = -1;
    }

    static readonly Dictionary<string, State> States = new(StringComparer.Ordinal);

    public static void SetDown(string name, bool down)
    {
        if (string.IsNullOrEmpty(name)) { Log.Error("VirtualButtons.SetDown: empty name"); return; }
        if (!States.TryGetValue(name, out var s)) States[name] = s = new State();
        if (s.held == down) return;
        s.held = down;
        if (down) s.downFrame = Time.frameCount;
        else s.upFrame = Time.frameCount;
    }

    public static bool GetButton(string name) => name != null && States.TryGetValue(name, out var s) && s.held;
    public static bool GetButtonDown(string name) => name != null && States.TryGetValue(name, out var s) && s.downFrame == Time.frameCount;
    public static bool GetButtonUp(string name) => name != null && States.TryGetValue(name, out var s) && s.upFrame == Time.frameCount;

    internal static void ResetStatics() => States.Clear();
}
