using Korvane.Engine.UI;

namespace Korvane.Game.CityScreens.Hud;

/// <summary>The fare panel's countdown: seconds left and a ring that empties as the ride clock runs.</summary>
public sealed class OrbiskPhoneClock : Behaviour
{
    public Text? timerLabel;
    public Image? clockImage;

    int _shownSeconds = int.MinValue;

    public override void Update()
    {
        var max = OrbiskFare.counterMaxTime;
        var left = max - OrbiskFare.counterTime;
        if (left < 0f) left = 0f;
        if (left > max) left = max;
        // "F0" rounds half away from zero; the cache keeps the label from being rebuilt every frame.
        var seconds = (int)MathF.Round(left, MidpointRounding.AwayFromZero);
        if (timerLabel != null && seconds != _shownSeconds)
        {
            _shownSeconds = seconds;
            timerLabel.text = left.ToString("F0") + "s";
        }
        if (clockImage != null)
        {
            var fill = 1f - OrbiskFare.counterTime / max;
            clockImage.fillAmount = float.IsNaN(fill) ? 0f : Mathf.Clamp01(fill);
        }
    }
}
