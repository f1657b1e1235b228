namespace Korvane.Game.CityScreens.Dealer;

/// <summary>
/// When a pay screen's key may stand in for a click: only while a click could reach its button (shown,
/// fully grown, no advert over the screen), and once per press: a press that opened a pop-up does not
/// also act in it.
/// </summary>
public static class PayScreenKeyRules
{
    static int _usedFrame = -1;

    public static bool AdvertOnScreen => AdMediation.showing != AdKind.None;

    public static bool CanPress(GameObject? button) =>
        button != null && button.activeInHierarchy && !AdvertOnScreen &&
        button.transform.localScale.x >= 0.999f && button.transform.localScale.y >= 0.999f;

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
