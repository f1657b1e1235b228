namespace Korvane.Game.Missions.Route;

/// <summary>Pulses a radar pointer between 15 and 35 every two seconds.</summary>
public class RadarTargetAnimator : Behaviour
{
    public override void Update()
    {
        var s = MathF.Floor(15f + 20f * Mathf.PingPong(Time.time, 1f));
        transform.localScale = new Vector3(s, s, 1f);
    }
}
