namespace Korvane.Game.Missions.Levels;

/// <summary>
/// A coupling aid: while the vehicle's hook stays within 0.8 m of the ghost's hook for 20 physics
/// steps, the dock button shows. The dock button arrives with the driving controls; until then
/// <see cref="dockVisible"/> holds what it would show.
/// </summary>
public class Ghost : Behaviour
{
    public GameObject? playerHook;
    public GameObject? ghostHook;
    public float distance;
    public int delayTarget = 20;
    public int delay;
    public bool dockVisible;

    public override void FixedUpdate()
    {
        if (playerHook == null || ghostHook == null) return;
        distance = Vector3.Distance(playerHook.transform.position, ghostHook.transform.position);
        dockVisible = false;
        if (distance < 0.8f)
        {
            delay++;
            if (delay >= delayTarget) dockVisible = true;
        }
        else delay = 0;
    }
}
