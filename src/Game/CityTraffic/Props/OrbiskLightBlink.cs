/*
 * Adds up step time and flips the lens flare found at start once the sum passes the delay; Reset
 * begins a new cycle with the flare lit.
 */
namespace Korvane.Game.CityTraffic.Props;

/// <summary>A blinking light: its lens flare toggles every <see cref="blinkDelay"/> seconds.</summary>
public sealed class OrbiskLightBlink : Behaviour
{
    public float time;
    public float blinkDelay = 0.4f;
    public LensFlare? flare;

    public override void Start() => flare = GetComponent<LensFlare>();

    public override void FixedUpdate()
    {
        time += Time.deltaTime;
        if (time <= blinkDelay) return;
        // Any overshoot is dropped, so a phase lasts whole steps and slightly longer than the
        // delay.
        time = 0f;
        Change();
    }

    public void Change()
    {
        if (flare != null) flare.enabled = !flare.enabled;
    }

    public void Reset()
    {
        time = 0f;
        if (flare == null) flare = GetComponent<LensFlare>();
        if (flare != null) flare.enabled = true;
    }
}
