namespace Korvane.Game.CityScreens.RideScreens;

/// <summary>
/// The pause screen: the wallet as it was when the pause began (open city only) and the
/// self-promotion banner on the bottom edge. Game time stands still while it shows, so nothing moves.
/// </summary>
public sealed class OrbiskGUIPause : Behaviour
{
    public GameObject? walletLabel;
    public GameObject? bottomBanner;

    public override void Start()
    {
        gameObject.SetActive(false);
        if (!OrbiskGameSwitch.GameIsEngineV2() && walletLabel != null) walletLabel.SetActive(false);
    }

    public void Show()
    {
        OrbiskStats.SendNewEvent("Screen - Pause - Show");
        gameObject.SetActive(true);
        var label = walletLabel != null ? walletLabel.GetComponent<Text>() : null;
        if (label != null) label.text = PayScreenKit.WalletText(OrbiskDataStore.WALLET);
        if (bottomBanner == null) return;
        PlaceOnBottomEdge(bottomBanner.transform);
        var banner = bottomBanner.GetComponent<SelfAdvertisementBanner>();
        if (banner != null) banner.Init();
    }

    public void Hide()
    {
        OrbiskStats.SendNewEvent("Screen - Pause - Hide");
        gameObject.SetActive(false);
    }

    public void GoToGooglePlay() => PayScreenKit.GoToGooglePlay("Screen - Pause - Banner - Press: ");

    // Its lower edge on the screen's, whatever the window's size: the height counts in screen pixels.
    static void PlaceOnBottomEdge(Transform t)
    {
        var p = t.position;
        var y = 0f;
        if (t is RectTransform rt) y = rt.rect.height * rt.pivot.y * rt.lossyScale.y;
        t.position = new Vector3(p.x, y, p.z);
    }
}
