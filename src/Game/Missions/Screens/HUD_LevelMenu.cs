/*
 * Runs the paged level menu on the grid its base class lays out. Keys in Update and clicks in
 * OnGUI lead to the same handlers: Click starts the LoadLevel coroutine, which ends in
 * ShowNextScene, while Previous and Next start the base class's page slide. Level ids count from 0
 * across all pages. The stars stored in UserSettings decide whether a level is open and which face
 * its button shows.
 */
namespace Korvane.Game.Missions.Screens;

/// <summary>
/// The level menu: pages of level buttons with their stars, locked levels shut. A click (or the
/// level's number key) starts an open level, the arrows (or the arrow keys) turn the page, home
/// (or Backspace) goes back to the steering menu.
/// </summary>
public class HUD_LevelMenu : HUD_LevelMenu_Settings
{
    public static HUD_LevelMenu? INSTANCE;
    public bool skip;

    public override void Start()
    {
        INSTANCE = this;
        // The wait in LoadLevel runs on scaled time, so a time scale left at zero would keep a
        // level from ever loading.
        Time.timeScale = 1f;
        CalculateRects();
    }

    public override void Update()
    {
        if (!visible || MenuKeys.Covered()) return;
        var n = MenuKeys.Number();
        if (n >= 0 && n < levelsCount && IsOpen(n)) Click(n);
        else if (MenuKeys.Left() && activePage > 0) Previous();
        else if (MenuKeys.Right() && activePage < pageCount - 1) Next();
        else if (MenuKeys.Back()) Home();
    }

    /// <summary>
    /// A negative star count means locked, and 0 means open without stars. The length test comes
    /// first so that an id past the array counts as locked and is not looked up.
    /// </summary>
    static bool IsOpen(int id) => id < UserSettings.levelStars.Length && UserSettings.GetLevelStar(id) >= 0;

    public override void OnGUI()
    {
        if (!visible) return;
        float w = Screen.width;
        GUI.DrawTexture(backgroundTextureRect, backgroundTexture);
        GUI.DrawTexture(homeRect, homeTexture);
        if (GUI.Button(homeRect, "", MissionStyles.Invisible)) Home();
        GUI.DrawTexture(captionRect, captionTexture);
        var perPage = (int)maxAllowedLevel;
        for (var p = 0; p < pageCount; p++)
        {
            var pageX = menu_px + p * w;
            var right = pageX + (buttonWidth + horizontalMargin) * nomCols;
            // A page is drawn only if its left or right edge lies on the screen, so during a slide
            // both the leaving and the arriving page appear.
            if (!(pageX > 0f && pageX < w) && !(right > 0f && right < w)) continue;
            for (var i = 0; i < nomRows; i++)
            for (var j = 0; j < nomCols; j++)
            {
                // With 18 levels to a page and 6 columns, page 1, row 2, column 3 gives 18 + 12 +
                // 3 = 33.
                var id = p * perPage + i * nomCols + j;
                if (id >= levelsCount) continue;
                var x = pageX + (buttonWidth + horizontalMargin) * j;
                var y = menu_py + (buttonHeight + verticalMargin) * i;
                if (IsOpen(id) && GUI.Button(new Rect(x, y, buttonWidth, buttonHeight), "", MissionStyles.Invisible)) Click(id);
                DrawButton(id, x, y);
            }
        }
        // Slide does not check the page range itself, so these conditions and those in Update are
        // what keep activePage within the pages.
        if (PageArrows.Clicked(activePage > 0, leftArrowTexture, leftArrowRect, leftArrowButtonRect)) Previous();
        if (PageArrows.Clicked(activePage < pageCount - 1, rightArrowTexture, rightArrowRect, rightArrowButtonRect)) Next();
    }

    /// <summary>
    /// Labels are built once instead of on each draw. Index 0 holds "1", which turns an id counted
    /// from 0 into the shown number.
    /// </summary>
    static readonly string[] Numbers = Enumerable.Range(1, 36).Select(i => i.ToString()).ToArray();

    public void DrawButton(int levelId, float px, float py)
    {
        float w = Screen.width;
        if (!(px > 0f && px < w) && !(px + buttonWidth > 0f && px + buttonWidth < w)) return;
        var stars = levelId < UserSettings.levelStars.Length ? UserSettings.GetLevelStar(levelId) : -1;
        var face = stars switch { 0 => star0Texture, 1 => star1Texture, 2 => star2Texture, 3 => star3Texture, _ => blockTexture };
        GUI.DrawTexture(new Rect(px, py, buttonWidth, buttonHeight), face);
        // A locked level shows only the block picture, without a number.
        if (stars is < 0 or > 3) return;
        DisplayNumber(Numbers[Math.Min(levelId, Numbers.Length - 1)], (int)(px + buttonWidth / 2f), (int)(py + 100f * buttonScale), buttonScale, true, true);
    }

    void Home()
    {
        SoundClass.PlayClick();
        // With the car menu in between, home goes back to the steering menu, not to this menu again.
        SceneManager.LoadScene(GameCore.SceneIndex(1));
    }

    void Previous()
    {
        SoundClass.PlayClick();
        ShowPreviewtPage();
    }

    void Next()
    {
        SoundClass.PlayClick();
        ShowNextPage();
    }

    /// <summary>
    /// Set by the first accepted click and not cleared in this class, so one menu instance starts
    /// one level.
    /// </summary>
    bool _loading;

    void Click(int id)
    {
        // A second tap while the level loads would count a second start.
        if (_loading) return;
        _loading = true;
        skip = false;
        StartCoroutine(LoadLevel(id));
    }

    public IEnumerator LoadLevel(int levelId)
    {
        Handheld.SetActivityIndicatorStyle(Handheld.SmallStyle);
        Handheld.StartActivityIndicator();
        yield return new WaitForSeconds(0.1f);
        SoundClass.PlayClick();
        ShowNextScene(levelId);
    }

    public void ShowNextScene(int levelId)
    {
        GameSettingsCore.LevelStart();
        // With MORE_CAR set, the level is only remembered and another scene opens first. Otherwise
        // an advert call, unless skip is set, comes before the level loads.
        if (GameSettings.MORE_CAR)
        {
            GameSettings.SELECTED_LEVEL_ID = levelId;
            SceneManager.LoadScene(GameCore.SceneIndex(3));
            return;
        }
        if (!skip) Advertisement.showAd();
        GameCore.LoadLevel(levelId);
    }

    /// <summary>
    /// Runs from b to b + c over duration d and overshoots on the way: at half time the factor is
    /// already about 1.088, then it settles back to 1. A d of zero has no meaningful result.
    /// </summary>
    public static float easeOutBack(float t, float b, float c, float d)
    {
        var u = t / d - 1f;
        return c * (u * u * (2.70158f * u + 1.70158f) + 1f) + b;
    }

    /// <summary>
    /// Hides the base class's method and does not call it, so the page and grid position need the
    /// base reset as well.
    /// </summary>
    internal static new void ResetStatics() => INSTANCE = null;
}
