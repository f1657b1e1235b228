namespace Korvane.Game.CityScreens.Hud;

/// <summary>A text that counts linearly from one number to another after a delay.</summary>
public sealed class GUICounter : Behaviour
{
    public float start;
    public float target;
    public float time;
    public float delay;
    public float totalTime;
    public Text? text;
    public bool isActive;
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

    public void StartAnimation() => StartCoroutine(nameof(StartCounter));

    public IEnumerator StartCounter()
    {
        yield return new WaitForSeconds(delay);
        totalTime = 0f;
        isActive = true;
    }

    public override void Update()
    {
        if (!isActive) return;
        totalTime += Time.deltaTime;
        if (totalTime > time)
        {
            totalTime = time;
            isActive = false;
        }
        // A zero-length count shows its target rather than dividing by zero.
        var value = time > 0f ? start + totalTime / time * (target - start) : target;
        if (value == _shown) return;
        _shown = value;
        if (text != null) text.text = string.IsNullOrEmpty(format) ? value.ToString() : value.ToString(format);
    }
}
