namespace Korvane.Game.CityScreens.Dealer;

/// <summary>
/// When a pay screen's key may stand in for a click: only while a click could reach its button, that
/// is while the button is shown and fully grown and no advert covers the screen.
/// </summary>
public static class PayScreenKeyRules
{
    public static bool AdvertOnScreen => AdMediation.showing != AdKind.None;

    public static bool CanPress(GameObject? button) =>
        button != null && button.activeInHierarchy && !AdvertOnScreen &&
        button.transform.localScale.x >= 0.999f && button.transform.localScale.y >= 0.999f;

    public static bool Enter => Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter);
}
