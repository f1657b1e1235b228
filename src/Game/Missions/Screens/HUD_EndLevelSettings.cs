/*
 * Lays out and draws the level-complete screen and answers its three buttons. CalculateRects turns
 * margins in design units into screen rectangles through CoreSettings.scaleY and keeps them in
 * fields, and OnGUI draws from those fields, so the layout must run before visible is set. The
 * star flags, times and badge state are plain public fields that OnGUI reads afresh on each pass.
 * Times go through the digit font inherited from HUD_Label. Each button handler plays the click
 * and makes its advert calls before it leaves the screen.
 */
namespace Korvane.Game.Missions.Screens;

/// <summary>The level-complete screen's pictures, layout and drawing: stars, their limits, the time and the new-best badge.</summary>
public class HUD_EndLevelSettings : HUD_Label
{
    public float levelTime;
    public Texture2D? captionCompleteTexture, starFullTexture, starEmptyTexture, timeTexture, bestTexture, badgeBestTexture,
        levelsTexture, restartTexture, nextTexture, overlayTexture;
    public Rect backRect, captionRect, timeRect, bestRect, button1Rect, button2Rect, button3Rect, star1Rect, star2Rect, star3Rect,
        badgeRect, badgeAnimationStartRect, badgeAnimationEndRect;
    public float starsY, buttonsY;
    public const float CAPTION_TOP_MARGIN = 20f, STARS_TOP_MARGIN = 214f, BUTTONS_TOP_MARGIN = 700f, STARS_SPACE = 60f, BUTTONS_SPACE = 94f, ITEMS_SIZE = 188f;
    public bool star1, star2, star3;
    public float displayTime;
    public bool visible, bestTimeVisible, badgeVisible;
    public int star1Time, star2Time, star3Time;
    public float bestTime;
    public bool isBestTime;
    public int userStar;

    public void CalculateRects()
    {
        float w = Screen.width;
        float S(float v) => CoreSettings.scaleY(v);
        backRect = ResultLayout.BackRect();
        var c = w / 2f;
        captionRect = new Rect(w / 2f - S(353f), S(CAPTION_TOP_MARGIN), S(706f), S(170f));
        starsY = S(STARS_TOP_MARGIN);
        var size = S(ITEMS_SIZE);
        // Offsets from the centre leave gaps of STARS_SPACE: with 188-unit stars the first spans
        // -342 to -154, the second -94 to 94 and the third 154 to 342, so the gaps are 60.
        star1Rect = new Rect(c - S(342f), starsY, size, size);
        star2Rect = new Rect(c - S(94f), starsY, size, size);
        star3Rect = new Rect(c + S(154f), starsY, size, size);
        // The row's top comes from ResultLayout, not from BUTTONS_TOP_MARGIN, so changing that
        // constant does not move the buttons placed here.
        var b = ResultLayout.BandTop();
        buttonsY = b;
        button1Rect = new Rect(c - S(376f), b, size, size);
        button2Rect = new Rect(c - S(94f), b, size, size);
        button3Rect = new Rect(c + S(188f), b, size, size);
        // Must follow star1Rect, whose left and bottom edges it hangs from.
        timeRect = new Rect(star1Rect.x, MathF.Floor(star1Rect.yMax + S(30f) + S(65f)), S(220f) * 1.1f, S(64f) * 1.1f);
        bestRect = new Rect(backRect.xMax - S(64f) * 0.75f, S(20f) + S(65f) + timeRect.y, S(220f) * 0.75f, S(64f) * 0.75f);
        // An end position of zero marks the badge as not yet placed. It is placed once, when its
        // texture is there to give the size, so a repeated layout does not throw badgeRect back to
        // the start of its animation.
        if (badgeAnimationEndRect.x == 0f && badgeBestTexture != null)
        {
            float bw = S(badgeBestTexture.width), bh = S(badgeBestTexture.height);
            badgeAnimationEndRect = new Rect(backRect.xMax - bw / 1.5f, starsY + size * 0.25f, bw / 1.5f, bh / 1.5f);
            // The badge starts just past the right screen edge at three times its final size.
            badgeAnimationStartRect = new Rect(w, badgeAnimationEndRect.y, badgeAnimationEndRect.width * 3f, badgeAnimationEndRect.height * 3f);
            badgeRect = badgeAnimationStartRect;
        }
    }

    public Texture2D? GetStarTexture(bool full) => full ? starFullTexture : starEmptyTexture;

    public override void OnGUI()
    {
        if (!visible) return;
        GUI.DrawTexture(backRect, overlayTexture);
        GUI.DrawTexture(captionRect, captionCompleteTexture);
        GUI.DrawTexture(star1Rect, GetStarTexture(star1));
        GUI.DrawTexture(star2Rect, GetStarTexture(star2));
        GUI.DrawTexture(star3Rect, GetStarTexture(star3));
        GUI.DrawTexture(button1Rect, levelsTexture);
        // The buttons have no text and only catch the click, since the pictures are drawn
        // separately. The else chain lets one pass run at most one handler.
        if (GUI.Button(button1Rect, "", MissionStyles.Invisible)) LevelsButton();
        else if (GUI.Button(button2Rect, "", MissionStyles.Invisible)) RestartButton();
        else if (GUI.Button(button3Rect, "", MissionStyles.Invisible)) NextButton();
        GUI.DrawTexture(button2Rect, restartTexture);
        GUI.DrawTexture(button3Rect, nextTexture);
        // Our GUI sorts every draw by its depth, so the badge and the limits stay at the screen's own
        // depth: drawn after the overlay they lie on it, where a deeper depth would hide them under it.
        if (badgeVisible) GUI.DrawTexture(badgeRect, badgeBestTexture);
        float S(float v) => CoreSettings.scaleY(v);
        var s = CoreSettings.getScaleY();
        // The limits are shown without hundredths, centred under their stars: 75 gives 01:15. The
        // player's time below is left-aligned with hundredths, so 75.5 gives 01:15.50.
        DisplayTime(star1Time, star1Rect.center.x, star1Rect.yMax + S(10f), s, false, true, false);
        DisplayTime(star2Time, star2Rect.center.x, star2Rect.yMax + S(10f), s, false, true, false);
        DisplayTime(star3Time, star3Rect.center.x, star3Rect.yMax + S(10f), s, false, true, false);
        bestTimeVisible = false;
        GUI.DrawTexture(timeRect, timeTexture);
        DisplayTime(displayTime, timeRect.xMax + S(20f), timeRect.y, 1.375f * s, false, false, true);
    }

    public void LevelsButton()
    {
        SoundClass.PlayClick();
        ResultLayout.AdvertCalls();
        Advertisement.showAdAfterClick();
        ResultLayout.LevelMenu();
    }

    public void RestartButton()
    {
        SoundClass.PlayClick();
        // Restart and next both register a level start before loading, which LevelsButton leaves
        // out because it only opens the menu.
        GameSettingsCore.LevelStart();
        ResultLayout.AdvertCalls();
        Advertisement.showAdAfterClick();
        ResultLayout.Restart();
    }

    public void NextButton()
    {
        SoundClass.PlayClick();
        GameSettingsCore.LevelStart();
        ResultLayout.AdvertCalls();
        Advertisement.showAdAfterClick();
        GameCore.LoadNextLevel();
    }
}
