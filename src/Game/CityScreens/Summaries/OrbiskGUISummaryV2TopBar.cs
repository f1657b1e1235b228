/*
 * Shows a value out of a maximum as an image fill and a "value/maximum" label. Show sets both at
 * once. AddValue moves progressValue immediately and lets the fill catch up by tween, with
 * UpdateLabel reading the number back from the fill, so GetValue can be ahead of the screen.
 */
namespace Korvane.Game.CityScreens.Summaries;

/// <summary>The summary's bar of points towards the next bus.</summary>
public sealed class OrbiskGUISummaryV2TopBar : Behaviour
{
    public float barTime, barDelay;
    public Image? barBackground, barImage, barExtraImage;
    public GameObject? barLabel, bar, barExtra;
    public Text? barLabelText;
    public float progressValue;
    public float progressMaxValue;

    static float Ratio(float v, float max) => max > 0f ? v / max : 0f;

    public void Show(float value, float maximum)
    {
        progressValue = value;
        progressMaxValue = maximum;
        if (barImage != null)
        {
            // A tween still running from AddValue would otherwise overwrite the fill set below.
            Tweens.Kill(barImage);
            barImage.fillAmount = Ratio(value, maximum);
        }
        if (barLabelText != null) barLabelText.text = (int)value + "/" + (int)maximum;
    }

    public void AddValue(float value, float duration, float delay)
    {
        // Capped at the maximum: 8 of 10 plus 5 stores 10.
        progressValue = MathF.Min(progressMaxValue, progressValue + value);
        if (barImage == null) return;
        var img = barImage;
        img.TweenFillAmount(Ratio(progressValue, progressMaxValue), duration).SetDelay(delay).OnUpdate(UpdateLabel);
    }

    public void UpdateLabel()
    {
        if (barLabelText == null || barImage == null) return;
        barLabelText.text = (int)(progressMaxValue * barImage.fillAmount) + "/" + (int)progressMaxValue;
    }

    public float GetValue() => progressValue;
}
