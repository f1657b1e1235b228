namespace Korvane.Game.CityScreens.RideScreens;

/// <summary>
/// When a pay screen's key (the fuel station, the garage, roadside help, the dealer and its pop-ups)
/// may stand in for a click: only while a click could reach its button (shown, grown in, interactable,
/// no advert over the screen), and once per press: a press that opened a pop-up does not also act in it.
/// </summary>
public static class PayScreenKeyRules
{
    static int _usedFrame = -1;

    public static bool AdvertOnScreen => AdMediation.showing != AdKind.None;

    public static bool CanPress(GameObject? button)
    {
        if (button == null || !button.activeInHierarchy || AdvertOnScreen) return false;
        var s = button.transform.localScale;
        if (!(s.x > 0f && s.y > 0f)) return false;
        var b = button.GetComponent<Button>();
        return b == null || b.IsInteractable();
    }

    /// <summary>True once for a key pressed this frame while its button could be clicked.</summary>
    public static bool Pressed(GameObject? button, params KeyCode[] keys)
    {
        if (_usedFrame == Time.frameCount || !CanPress(button)) return false;
        foreach (var k in keys)
        {
            if (!Input.GetKeyDown(k)) continue;
            _usedFrame = Time.frameCount;
            return true;
        }
        return false;
    }

    public static readonly KeyCode[] Enter = { KeyCode.Return, KeyCode.KeypadEnter };

    internal static void ResetStatics() => _usedFrame = -1;
}
