/*
 * Draws one scored row, whose parts fade in and whose bar then fills while its label counts up.
 * Make hides the parts once and keeps the background's own alpha; Reset returns the row to empty.
 * The caller sets progressValue and progressMaxValue, then runs ShowProgress, whose tween calls
 * ProgressUpdate to turn the current fill back into points through ValueAt and Label.
 */
namespace Korvane.Game.CityScreens.Summaries;

/// <summary>One row of the bus route summary: an icon, a name and a bar that fills to the row's points.</summary>
public sealed class OrbiskGUISummaryV2Part : Behaviour
{
    public float backgroundTime = 0.3f, backgroundDelay, elementsTime = 0.3f, elementsDelay = 0.1f, barTime = 1f, barDelay;
    public Image? iconImage, backgroundImage, barBackground, barImage;
    public GameObject? icon, background, nameLabel, barLabel, bar;
    public Text? nameLabelText, barLabelText;
    public float progressValue, progressMaxValue;
    public float backgroundImageAlpha = 1f;
    /// <summary>
    /// Zero means a plain number in the label; otherwise the points are shown as a count times this
    /// value. Reset writes it into the starting label, so it should be set before that.
    /// </summary>
    public float multiplier;

    [NonCopied] bool _made;

    public override void Awake() => Make();

    void Make()
    {
        if (_made) return;
        // Set before the Reset below, which calls Make again and would otherwise recurse without
        // end.
        _made = true;
        foreach (var go in new[] { icon, background, nameLabel, bar }) if (go != null) go.SetActive(false);
        // Read before Reset makes the background transparent, since Show fades back to this alpha.
        if (backgroundImage != null) backgroundImageAlpha = backgroundImage.color.a;
        Reset();
    }

    static void Alpha(Graphic? g, float a)
    {
        if (g == null) return;
        Tweens.Kill(g);
        var c = g.color;
        c.a = a;
        g.color = c;
    }

    static void Fade(Graphic? g, float a, float time, float delay)
    {
        if (g == null) return;
        Tweens.Kill(g);
        g.TweenFade(a, time).SetDelay(delay);
    }

    public void Reset()
    {
        Make();
        Alpha(backgroundImage, 0f);
        Alpha(iconImage, 0f);
        Alpha(nameLabelText, 0f);
        Alpha(barBackground, 0f);
        Alpha(barLabelText, 0f);
        if (barImage != null)
        {
            // Also ends a running fill, whose updates would go on rewriting the label.
            Tweens.Kill(barImage);
            barImage.fillAmount = 0f;
        }
        if (barLabelText != null) barLabelText.text = multiplier != 0f ? "0 x " + (int)multiplier : "0";
    }

    public void Show()
    {
        if (background != null) background.SetActive(true);
        Fade(backgroundImage, backgroundImageAlpha, backgroundTime, backgroundDelay);
        foreach (var go in new[] { icon, nameLabel, bar }) if (go != null) go.SetActive(true);
        Fade(iconImage, 1f, elementsTime, elementsDelay);
        Fade(nameLabelText, 1f, elementsTime, elementsDelay);
        Fade(barBackground, 1f, elementsTime, elementsDelay);
        Fade(barImage, 1f, elementsTime, elementsDelay);
        Fade(barLabelText, 1f, elementsTime, elementsDelay);
    }

    /// <summary>The fill a row of this value shows; 0 for a row with no maximum.</summary>
    public static float Fill(float value, float maximum) => maximum > 0f && float.IsFinite(value / maximum) ? value / maximum : 0f;

    public void ShowProgress()
    {
        if (barImage == null) return;
        // Stops the bar's fade-in as well, so the filling should start only after that fade has
        // ended, by default 0.4 s after Show.
        Tweens.Kill(barImage);
        barImage.TweenFillAmount(Fill(progressValue, progressMaxValue), barTime).SetDelay(barDelay)
            .OnUpdate(ProgressUpdate).OnComplete(ProgressComplete);
    }

    /// <summary>The row's points at a fill: fill x maximum, which runs from 0 to the value.</summary>
    public static float ValueAt(float fill, float value, float maximum)
    {
        // For 250 of 400 the final fill is 0.625; halfway, at 0.3125, this gives 0.3125 * 250 /
        // 0.625 = 125. A ratio of 0 returns 0 and avoids the division.
        var ratio = Fill(value, maximum);
        return ratio > 0f ? fill * value / ratio : 0f;
    }

    public static string Label(float v, float multiplier) =>
        multiplier != 0f ? (int)(v / multiplier) + " x " + multiplier : ((int)v).ToString();

    public void ProgressUpdate()
    {
        var fill = barImage != null ? barImage.fillAmount : 0f;
        if (barLabelText != null) barLabelText.text = Label(ValueAt(fill, progressValue, progressMaxValue), multiplier);
        // Played on each update of the fill, so the coin sound repeats for as long as the bar
        // moves.
        OrbiskSoundManager.PlayCoinSingle();
    }

    public void ProgressComplete() => OrbiskSoundManager.PlaySummaryComponentComplete();

    public void Hide()
    {
        // Only the alphas go to 0; the objects stay active and the bar keeps its fill until Reset.
        Fade(backgroundImage, 0f, backgroundTime, 0f);
        Fade(iconImage, 0f, backgroundTime, 0f);
        Fade(nameLabelText, 0f, backgroundTime, 0f);
        Fade(barBackground, 0f, backgroundTime, 0f);
        Fade(barLabelText, 0f, backgroundTime, 0f);
        Fade(barImage, 0f, backgroundTime, 0f);
    }

    public void SetProgressValue(float progress, float maximum)
    {
        progressValue = progress;
        progressMaxValue = maximum;
    }

    public void SetMultiplier(float m) => multiplier = m;
}
