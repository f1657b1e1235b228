namespace Korvane.Game.CityScreens.Hud;

/// <summary>A screen element that slides from one point to another with an overshooting ease.</summary>
public sealed class GUIMove : Behaviour
{
    const float Overshoot = 1.70158f;

    public Vector2 start;
    public Vector2 target;
    public float time;
    public float delay;
    public float totalTime;
    public bool isActive;

    public void SetData(Vector2 startValue, Vector2 targetValue, float timeValue, float delayValue, bool autoStart)
    {
        start = startValue;
        target = targetValue;
        time = timeValue;
        delay = delayValue;
        transform.position = new Vector3(start.x, start.y, 0f);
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
        var e = time > 0f ? Ease(totalTime / time) : 1f;
        var p = start + (target - start) * e;
        transform.position = new Vector3(p.x, p.y, 0f);
    }

    public float EaseOutBack(float t, float b, float c, float d) => b + c * Ease(t / d);

    static float Ease(float k)
    {
        var u = k - 1f;
        return u * u * ((Overshoot + 1f) * u + Overshoot) + 1f;
    }
}
