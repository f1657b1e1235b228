using Korvane.Game.Missions.Hud;
using Korvane.Game.Missions.Levels;

namespace Korvane.Game.Missions.Route;

/// <summary>The start of a bus level: health no longer drains by itself, and the bar is shown.</summary>
public class BusCore : Behaviour
{
    public override void Start() => StartCoroutine(Begin());

    IEnumerator Begin()
    {
        yield return new WaitForSeconds(0.3f);
        LevelCore.HEALTH_AUTO_DESTROY = false;
        HUD_HealthBar.Active();
    }
}
