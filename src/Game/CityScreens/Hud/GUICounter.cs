namespace Korvane.Game.CityScreens.Hud;

/// <summary>A text that counts linearly from one number to another after a delay.</summary>
public sealed class GUICounter : GuiTimedEffect
{
    public float start;
    public float target;
    public Text? text;
    /// <summary>Numeric format of the shown value; the default format when empty.</summary>
    public string format = "";

    float _shown = float.NaN;

    public void SetData(float startValue, float targetValue, float timeValue, float delayValue, bool autoStart)
    {
        start = startValue;
        target = targetValue;
        time = timeValue;
        delay = delayValue;
        text = GetComponent<Text>();
        if (autoStart) StartAnimation();
    }

    public override void Update()
    {
        if (!Advance(out var k)) return;
        var value = start + k * (target - start);
        if (value == _shown) return;
        _shown = value;
        if (text != null) text.text = MoneyText.Format(value, format);
    }
}
