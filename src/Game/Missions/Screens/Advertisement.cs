namespace Korvane.Game.Missions.Screens;

/// <summary>
/// The framework's advert facade. The older advert plug-in it wrapped does not exist on the desktop,
/// so every call does nothing; the screens call it where their buttons would.
/// </summary>
public class Advertisement : Behaviour
{
    public static Advertisement? INSTANCE;

    public override void Awake()
    {
        if (INSTANCE == null) INSTANCE = this;
    }

    public static void ShowBanner1() { }
    public static void ShowBanner2() { }
    public static void HideBanner1() { }
    public static void HideBanner2() { }
    public static void showAd() { }
    public static void showAdAfterClick() { }
    public static void ShowNoSkipAd() { }

    internal static void ResetStatics() => INSTANCE = null;
}
