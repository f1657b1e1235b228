/*
 * Start activates the radar object, SetTargetObject moves the icon over a given object, and
 * SetPlayer passes the one to follow on to the SRadar found among the children.
 */
namespace Korvane.Game.Missions.Route;

/// <summary>Switches the radar on and moves its target icon or the one it follows.</summary>
public class RadarStarter : Behaviour
{
    public GameObject? radar;
    public GameObject? target;
    public SRadar? radarScript;

    public override void Start()
    {
        if (radar != null) radar.SetActive(true);
    }

    public void SetTargetObject(GameObject o)
    {
        if (target == null || o == null) return;
        var p = o.transform.position;
        // The icon takes x and z but keeps its own height, so it stays on its layer above the
        // ground.
        target.transform.position = new Vector3(p.x, target.transform.position.y, p.z);
    }

    public void SetPlayer(GameObject o)
    {
        if (radarScript == null) radarScript = GetComponentInChildren<SRadar>();
        if (radarScript != null && o != null) radarScript.SetPlayer(o.transform);
    }
}
