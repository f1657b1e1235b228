/*
 * Show collects the star limits, the earlier best time and the run's time, rates and saves the
 * run, then starts one coroutine for the stars and one for either the badge or the best time. From
 * then on FixedUpdate counts displayTime up and Update reads the keys, both only while visible is
 * set. Hide clears the flags that Show raised for the other parts of the game.
 */
namespace Korvane.Game.Missions.Screens;

/// <summary>
/// The level-complete screen: scores and saves the run, lights the earned stars one by one, counts
/// the time up and flies the new-best badge in. Enter: level menu, R: restart, N: next level.
/// </summary>
public class HUD_EndLevel : HUD_EndLevelSettings
{
    public float timeStep;
    public AdvancedSelfBanner? selfBanner;

    public override void Start()
    {
        CalculateRects();
        selfBanner = GetComponent<AdvancedSelfBanner>();
        // These values last only until Show, which sets levelTime and timeStep again from the
        // clock.
        levelTime *= 60f;
        timeStep = levelTime / 100f;
    }

    public void Show()
    {
        GameSettingsCore.endIsActive = true;
        star1Time = GameCore.GetLevelStarTime(1);
        star2Time = GameCore.GetLevelStarTime(2);
        star3Time = GameCore.GetLevelStarTime(3);
        // The stored best time is read, and the new-best check made, before SaveLevelResult; after
        // saving, the run could be compared with itself.
        bestTime = UserSettings.GetLevelTime(CoreSettings.GetActiveLevel());
        levelTime = LevelClock.GetTime();
        // One step is a hundredth of the run, so the count takes about 100 fixed steps for a run
        // of any length: 75 s counts up by 0.75 a step.
        timeStep = levelTime / 100f;
        displayTime = 0f;
        isBestTime = GameCore.CheckUserBestTime(levelTime);
        userStar = GameCore.GetUserStars(levelTime);
        UserSettings.SaveLevelResult(userStar, levelTime);
        Reset();
        CalculateRects();
        Advertisement.ShowBanner2();
        HUD_GooglePlayGames.visible = true;
        visible = true;
        StartCoroutine(ShowStars(userStar));
        StartCoroutine(isBestTime ? ShowBestAnimationTime() : ShowBestTime());
        if (selfBanner != null) selfBanner.Show(true, "END");
    }

    public void Hide()
    {
        GameSettingsCore.endIsActive = false;
        visible = false;
        if (selfBanner != null) selfBanner.Hide();
        HUD_GooglePlayGames.visible = false;
        Advertisement.HideBanner2();
    }

    public void Reset() => star1 = star2 = star3 = false;

    public IEnumerator ShowStars(int stars)
    {
        // The waits run whatever the rating, so the slots are at 0.5, 1 and 1.5 s; with two stars
        // the third slot passes silently. The badge and the best time, at 2.5 and 3 s, come after
        // the last slot.
        yield return new WaitForSeconds(0.5f);
        if (stars > 0) { star1 = true; SoundClass.PlayStar(-0.5f); }
        yield return new WaitForSeconds(0.5f);
        if (stars > 1) { star2 = true; SoundClass.PlayStar(-0.25f); }
        yield return new WaitForSeconds(0.5f);
        if (stars > 2) { star3 = true; SoundClass.PlayStar(0f); }
    }

    public IEnumerator ShowBestTime()
    {
        yield return new WaitForSeconds(3f);
        bestTimeVisible = true;
    }

    public IEnumerator ShowBestAnimationTime()
    {
        yield return new WaitForSeconds(2.5f);
        badgeVisible = true;
        SoundClass.PlayNewRec();
        Tweens.Value(0f, 1f, 0.25f, UpdateNewValue).SetEase(Ease.OutExpo).OnComplete(TweenMoveFinished);
    }

    public void UpdateNewValue(float newValue)
    {
        // The rectangle is a straight blend from start to end: x from 0 to 100 at 0.25 gives 25.
        // The clamp keeps an easing that overshoots from carrying the badge past its end.
        var v = Math.Clamp(newValue, 0f, 1f);
        Rect a = badgeAnimationStartRect, b = badgeAnimationEndRect;
        badgeRect = new Rect(a.x + (b.x - a.x) * v, a.y + (b.y - a.y) * v, a.width + (b.width - a.width) * v, a.height + (b.height - a.height) * v);
    }

    public void TweenMoveFinished() { }

    public override void FixedUpdate()
    {
        if (!visible) return;
        CalculateRects();
        // The last addition may pass levelTime slightly; the next step then sets the exact value,
        // where it stays.
        displayTime = displayTime < levelTime ? displayTime + timeStep : levelTime;
    }

    public override void Update()
    {
        if (!visible || MenuKeys.Covered()) return;
        if (MenuKeys.Confirm()) LevelsButton();
        else if (Input.GetKeyDown(KeyCode.R)) RestartButton();
        else if (Input.GetKeyDown(KeyCode.N)) NextButton();
    }
}
