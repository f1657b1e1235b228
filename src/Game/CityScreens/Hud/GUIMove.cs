/*
 * Moves its object between two screen points, taking progress from GuiTimedEffect.Advance and
 * bending it with Ease; z is held at 0.
 */
namespace Korvane.Game.CityScreens.Hud;

/// <summary>A screen element that slides from one point to another with an overshooting ease.</summary>
public sealed class GUIMove : GuiTimedEffect
{
    const float Overshoot = 1.70158f;

    public Vector2 start;
    public Vector2 target;

    public void SetData(Vector2 startValue, Vector2 targetValue, float timeValue, float delayValue, bool autoStart)
    {
        start = startValue;
        target = targetValue;
        time = timeValue;
        delay = delayValue;
        // Placed at the start at once, so the element already waits there during the delay.
        transform.position = new Vector3(start.x, start.y, 0f);
        if (autoStart) StartAnimation();
    }

    public override void Update()
    {
        if (!Advance(out var k)) return;
        var p = start + (target - start) * Ease(k);
        transform.position = new Vector3(p.x, p.y, 0f);
    }

    public float EaseOutBack(float t, float b, float c, float d) => b + c * Ease(t / d);

    static float Ease(float k)
    {
        // Gives 0 at k = 0 and 1 at k = 1. At k = 0.5, u is -0.5 and the result about 1.088, past
        // the target before settling back.
        var u = k - 1f;
        return u * u * ((Overshoot + 1f) * u + Overshoot) + 1f;
    }
}
