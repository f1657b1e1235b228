/*
 * Drives the failed screen: Show and Hide switch the inherited visible flag together with the
 * banners, and the update methods do nothing while it is off. Layout, drawing and button handlers
 * come from the base class.
 */
namespace Korvane.Game.Missions.Screens;

/// <summary>The failed screen. Enter: level menu, R: restart, N: skip the level (won with three stars).</summary>
public class HUD_Failed : HUD_Failed_Settings
{
    public AdvancedSelfBanner? selfBanner;

    public override void Start()
    {
        CalculateRects();
        selfBanner = GetComponent<AdvancedSelfBanner>();
    }

    public void Show()
    {
        visible = true;
        if (selfBanner != null) selfBanner.Show(true, "Failed");
        Advertisement.ShowBanner1();
    }

    public void Hide()
    {
        visible = false;
        if (selfBanner != null) selfBanner.Hide();
        Advertisement.HideBanner1();
        Advertisement.HideBanner2();
    }

    public override void FixedUpdate()
    {
        if (!visible) return;
        // Repeated while the screen shows, so the layout follows a change of screen size.
        CalculateRects();
        FixedButtonPosition();
    }

    public override void Update()
    {
        if (!visible || MenuKeys.Covered()) return;
        if (MenuKeys.Confirm()) LevelsButton();
        else if (Input.GetKeyDown(KeyCode.R)) RestartButton();
        else if (Input.GetKeyDown(KeyCode.N)) SkipLevel();
    }
}
