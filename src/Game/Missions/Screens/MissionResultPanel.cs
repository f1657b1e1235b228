/*
 * Runs the panels as a small state machine on mode: ShowEnd, ShowFailed and ShowPause enter a
 * state, Hide returns to None, and Update and OnGUI act on the current one. Keys and buttons share
 * Levels, Restart and Next, which read mode to decide what to count or save before they load a
 * scene. While mode is None, the panel offers at most its pause button and the P key.
 */
namespace Korvane.Game.Missions.Screens;

/// <summary>
/// The level's end, failed and pause panels until the framework's own result screens are built.
/// The end panel scores and saves the run as the end screen does. Enter: level list, R: restart,
/// N: next level (skip on the failed and pause panels), P: pause and resume.
/// </summary>
public class MissionResultPanel : HUD_Label
{
    public enum Mode { None, End, Failed, Pause }

    /// <summary>The framework's scene number of the level list.</summary>
    public const int LevelListScene = 2;

    public Mode mode;
    public int userStar;
    public float levelTime;
    public bool isBestTime;
    /// <summary>
    /// Number of stars drawn lit; ShowStars raises it step by step towards userStar.
    /// </summary>
    public int litStars;
    public bool badgeVisible;

    public bool pauseVisible => mode == Mode.Pause;
    /// <summary>Whether the panel draws its own pause button (levels without the HUD menu button).</summary>
    public bool menuButton = true;

    /// <summary>
    /// Freezes the clock reading in levelTime first, so the record check, the stars, the save and
    /// the display all use the same time.
    /// </summary>
    public void ShowEnd()
    {
        GameSettingsCore.endIsActive = true;
        levelTime = LevelClock.GetTime();
        // Asked before SaveLevelResult below, so that the run is compared with earlier results and
        // not with itself.
        isBestTime = GameCore.CheckUserBestTime(levelTime);
        userStar = GameCore.GetUserStars(levelTime);
        UserSettings.SaveLevelResult(userStar, levelTime);
        Advertisement.ShowBanner2();
        HUD_GooglePlayGames.visible = true;
        // Both are cleared before the coroutines start, so a second showing does not begin with
        // the last run's stars or badge.
        litStars = 0;
        badgeVisible = false;
        mode = Mode.End;
        StartCoroutine(ShowStars(userStar));
        if (isBestTime) StartCoroutine(ShowBest());
    }

    public void ShowFailed()
    {
        Advertisement.ShowBanner1();
        mode = Mode.Failed;
    }

    public void ShowPause()
    {
        GameSettingsCore.pauseIsActive = true;
        mode = Mode.Pause;
    }

    /// <summary>
    /// Undoes what the current mode switched on, so mode has to be tested before it is set to None.
    /// </summary>
    public void Hide()
    {
        if (mode == Mode.Pause) GameSettingsCore.pauseIsActive = false;
        if (mode == Mode.End) HUD_GooglePlayGames.visible = false;
        mode = Mode.None;
    }

    /// <summary>
    /// Waits half a second per star place, earned or not. With 2 stars, litStars becomes 1 at 0.5 s
    /// and 2 at 1 s, and the third place passes without light or sound.
    /// </summary>
    IEnumerator ShowStars(int stars)
    {
        float[] pitch = { -0.5f, -0.25f, 0f };
        for (var i = 0; i < 3; i++)
        {
            yield return new WaitForSeconds(0.5f);
            if (stars <= i) continue;
            litStars = i + 1;
            SoundClass.PlayStar(pitch[i]);
        }
    }

    /// <summary>
    /// The 2.5 s wait puts the badge a second after the third star's place at 1.5 s.
    /// </summary>
    IEnumerator ShowBest()
    {
        yield return new WaitForSeconds(2.5f);
        badgeVisible = true;
        SoundClass.PlayNewRec();
    }

    public override void Update()
    {
        // LevelCore.ShowPause is also what the Pause and Drive on buttons call, so key and buttons
        // take the same path; the return keeps another key from acting in the same frame.
        if (Input.GetKeyDown(KeyCode.P) && LevelCore.INSTANCE != null && !LevelCore.IsScreenDisplay())
        {
            SoundClass.PlayClick();
            LevelCore.ShowPause();
            return;
        }
        if (mode == Mode.None) return;
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter)) Levels();
        else if (Input.GetKeyDown(KeyCode.R)) Restart();
        else if (Input.GetKeyDown(KeyCode.N)) Next();
    }

    static void AdvertCalls()
    {
        Advertisement.HideBanner1();
        Advertisement.HideBanner2();
        Advertisement.showAd();
        Advertisement.showAdAfterClick();
    }

    public void Levels()
    {
        if (mode == Mode.Pause) SoundClass.StopEngine();
        SoundClass.PlayClick();
        AdvertCalls();
        SceneManager.LoadScene(GameCore.SceneIndex(LevelListScene));
    }

    public void Restart()
    {
        SoundClass.PlayClick();
        // A restart after a failure is not a new level start.
        if (mode != Mode.Failed) GameSettingsCore.LevelStart();
        AdvertCalls();
        SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex);
    }

    /// <summary>
    /// After a finished level the result is already saved by ShowEnd, so only the new start is
    /// counted. From the failed and pause panels this is a skip: it saves 3 stars with the
    /// three-star time limit as the level's time. As in Restart, leaving after a failure does not
    /// count a level start.
    /// </summary>
    public void Next()
    {
        if (mode == Mode.End)
        {
            SoundClass.PlayClick();
            GameSettingsCore.LevelStart();
            AdvertCalls();
        }
        else
        {
            if (mode == Mode.Pause) GameSettingsCore.LevelStart();
            Advertisement.ShowNoSkipAd();
            UserSettings.SaveLevelResult(3, GameCore.GetLevelStarTime(3));
        }
        // Comes last, after the save, so that the skipped level's result is stored before the next
        // one loads.
        GameCore.LoadNextLevel();
    }

    public override void OnGUI()
    {
        var sw = Screen.width;
        var sh = Screen.height;
        var s = CoreSettings.getScaleY();
        if (mode == Mode.None)
        {
            // Without the HUD's own menu button a plain one stands in.
            if (menuButton && LevelCore.INSTANCE != null && !LevelCore.IsScreenDisplay()
                && GUI.Button(new Rect(sw - 250f * s, 24f * s, 220f * s, 90f * s), "Pause (P)", MissionStyles.Button((int)(36f * s))))
            {
                SoundClass.PlayClick();
                LevelCore.ShowPause();
            }
            return;
        }
        GUI.DrawTexture(new Rect(0f, 0f, sw, sh), MissionStyles.Shade);
        // None has returned above, so the default arm stands for Pause.
        var title = mode switch { Mode.End => "LEVEL COMPLETE", Mode.Failed => "LEVEL FAILED", _ => "PAUSED" };
        GUI.Label(new Rect(0f, sh * 0.12f, sw, 80f * s), title, MissionStyles.Title((int)(84f * s)));
        GUI.Label(new Rect(0f, sh * 0.12f + 80f * s, sw, 50f * s), "Level " + (CoreSettings.GetActiveLevel() + 1), MissionStyles.Text((int)(44f * s)));
        if (mode == Mode.End) DrawResult(sw, sh, s);
        DrawButtons(sw, sh, s);
    }

    void DrawResult(int sw, int sh, float s)
    {
        var starScale = 2f * s;
        var starW = w[11] * starScale;
        var y = sh * 0.32f;
        for (var i = 0; i < 3; i++)
        {
            // Three cells of starW + 20 * s are centred on the screen, and 10 * s, half a gap,
            // insets each star. With starW 100 and s 1 the stars start at -170, -50 and +70 from
            // the middle, and the last ends at +170.
            var x = sw / 2f + (i - 1.5f) * (starW + 20f * s) + 10f * s;
            GUI.color = i < litStars ? new Color(1f, 0.85f, 0.2f) : new Color(0.3f, 0.3f, 0.35f, 0.9f);
            DrawNumber(11, x, y, starScale);
        }
        // GUI.color tints whatever is drawn after it, so without this the clock and the texts
        // would take the last star's colour.
        GUI.color = Color.white;
        var timeY = y + h[11] * starScale + 30f * s;
        DrawChar("clock", sw / 2f - 250f * s, timeY - 6f * s, 1.2f * s);
        DisplayLevelTime(levelTime, sw / 2f + 20f * s, timeY, 1.2f * s, true, 2);
        var best = UserSettings.GetLevelTime(CoreSettings.GetActiveLevel());
        // Shows the stored best time until ShowBest sets the badge, which then takes the same
        // place.
        GUI.Label(new Rect(0f, timeY + 80f * s, sw, 40f * s), badgeVisible ? "NEW BEST TIME!" : "Best " + LevelTimeText(best, 2), MissionStyles.Text((int)(40f * s)));
        GUI.Label(new Rect(0f, timeY + 122f * s, sw, 36f * s),
            "3 stars under " + GameCore.GetLevelStarTime(3) + " s, 2 under " + GameCore.GetLevelStarTime(2) + " s, 1 under " + GameCore.GetLevelStarTime(1) + " s",
            MissionStyles.Small((int)(30f * s)));
    }

    void DrawButtons(int sw, int sh, float s)
    {
        var bw = 300f * s;
        var bh = 110f * s;
        var gap = 40f * s;
        var y = sh - bh - 140f * s;
        // Half the row's width left of the middle: three buttons and two gaps make 980 at a scale
        // of 1, so the row starts 490 to the left.
        var x0 = sw / 2f - 1.5f * bw - gap;
        var third = mode == Mode.End ? "Next (N)" : "Skip (N)";
        var style = MissionStyles.Button((int)(40f * s));
        // The chain stops at the first button clicked, so one pass runs at most one of these three
        // scene changes.
        if (GUI.Button(new Rect(x0, y, bw, bh), "Levels (Enter)", style)) Levels();
        else if (GUI.Button(new Rect(x0 + bw + gap, y, bw, bh), "Restart (R)", style)) Restart();
        else if (GUI.Button(new Rect(x0 + 2f * (bw + gap), y, bw, bh), third, style)) Next();
        if (mode == Mode.Pause && GUI.Button(new Rect(sw / 2f - bw / 2f, y - bh - gap, bw, bh), "Drive on (P)", style))
        {
            SoundClass.PlayClick();
            LevelCore.ShowPause();
        }
    }
}
