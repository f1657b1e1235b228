namespace Korvane.Game.CityTraffic.Props;

/// <summary>Debugging aid: its icon shows while the body sleeps.</summary>
public sealed class OrbiskSleepDetector : Behaviour
{
    public Rigidbody? rBody;
    public GameObject? icon;

    public override void Update()
    {
        if (icon == null) return;
        var asleep = rBody != null && rBody.IsSleeping();
        if (icon.activeSelf != asleep) icon.SetActive(asleep);
    }
}
