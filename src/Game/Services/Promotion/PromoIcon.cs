namespace Korvane.Game.Services.Promotion;

/// <summary>Puts the older bottom banner on a screen at once, without its slide.</summary>
public class PromoIcon : Behaviour
{
    public int dep;
    public AdvancedSelfBottomBanner? bottomBanner;
    public static PromoIcon? INSTANCE;

    public override void Start()
    {
        INSTANCE = this;
        if (bottomBanner == null)
        {
            bottomBanner = gameObject.AddComponent<AdvancedSelfBottomBanner>();
            bottomBanner.depth = dep;
        }
        ShowDelay();
    }

    public void ShowDelay() => bottomBanner?.Show(false, "Start");

    internal static void ResetStatics() => INSTANCE = null;
}
