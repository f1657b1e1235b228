namespace Korvane.Game.Missions.Screens;

/// <summary>
/// The pause screen. P (or the HUD's menu button) shows and hides it; while it shows, Enter goes to
/// the level menu, R restarts and N skips the level.
/// </summary>
public class HUD_Pause : HUD_Pause_Settings
{
    public AdvancedSelfBanner? selfBanner;

    public override void Start()
    {
        CalculateRects();
        selfBanner = GetComponent<AdvancedSelfBanner>();
    }

    public void Show()
    {
        GameSettingsCore.pauseIsActive = true;
        FixedButtonPosition();
        CalculateRects();
        visible = true;
        if (selfBanner != null) selfBanner.Show(true, "Pause");
    }

    public void Hide()
    {
        GameSettingsCore.pauseIsActive = false;
        visible = false;
        if (selfBanner != null) selfBanner.Hide();
    }

    public override void Update()
    {
        if (MenuKeys.Covered()) return;
        if (Input.GetKeyDown(KeyCode.P) && LevelCore.INSTANCE != null && !LevelCore.IsScreenDisplay())
        {
            SoundClass.PlayClick();
            LevelCore.ShowPause();
            return;
        }
        if (!visible) return;
        if (MenuKeys.Confirm()) LevelsButton();
        else if (Input.GetKeyDown(KeyCode.R)) RestartButton();
        else if (Input.GetKeyDown(KeyCode.N)) SkipLevel();
    }
}
