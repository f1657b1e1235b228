namespace Korvane.Game.Missions.Screens;

/// <summary>The keys of the framework's menus and result screens, the keyboard's way to their buttons.</summary>
internal static class MenuKeys
{
    public static bool Confirm() => Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter);
    public static bool Back() => Input.GetKeyDown(KeyCode.Backspace);
    public static bool Left() => Input.GetKeyDown(KeyCode.LeftArrow);
    public static bool Right() => Input.GetKeyDown(KeyCode.RightArrow);

    static readonly KeyCode[] Numbers =
    {
        KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4, KeyCode.Alpha5,
        KeyCode.Alpha6, KeyCode.Alpha7, KeyCode.Alpha8, KeyCode.Alpha9,
    };
    static readonly KeyCode[] Pad =
    {
        KeyCode.Keypad1, KeyCode.Keypad2, KeyCode.Keypad3, KeyCode.Keypad4, KeyCode.Keypad5,
        KeyCode.Keypad6, KeyCode.Keypad7, KeyCode.Keypad8, KeyCode.Keypad9,
    };

    /// <summary>The number key 1 to 9 pressed this frame, as 0 to 8; -1 for none.</summary>
    public static int Number()
    {
        for (var i = 0; i < Numbers.Length; i++)
            if (Input.GetKeyDown(Numbers[i]) || Input.GetKeyDown(Pad[i])) return i;
        return -1;
    }

    /// <summary>A full-screen banner lies over the screen, so its buttons cannot be reached.</summary>
    public static bool Covered() => SelfBanner.Covering;
}
