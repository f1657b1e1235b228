/*
 * Watches the fires below this object and triggers the next stage of the level when they are out.
 * FixedUpdate compares the number out with the total taken in Start, then starts End, which waits,
 * runs the command list through FireList and destroys the group.
 */
namespace Korvane.Game.Missions.Tasks;

/// <summary>A group of fires: once every one is out it waits, runs its list and goes.</summary>
public class FireMenager : Behaviour
{
    public Fire[]? fires;
    public int fireCount;
    public GameObject?[] nextTargetObject = Array.Empty<GameObject?>();
    public string[] nextTargetFuntcionName = Array.Empty<string>();
    public bool isActive = true;
    public float sleepTime = 2.5f;

    public override void Start()
    {
        // Collected once, so a fire added later is not waited for.
        fires = GetComponentsInChildren<Fire>();
        fireCount = fires.Length;
    }

    public override void FixedUpdate()
    {
        if (fires == null || !isActive) return;
        var outCount = 0;
        // A destroyed fire counts as out. A group without fires matches at 0 == 0 and finishes on
        // its first check.
        foreach (var f in fires) if (f == null || !f.active) outCount++;
        if (outCount != fireCount) return;
        // Cleared before the coroutine starts, or every later step would start another End.
        isActive = false;
        StartCoroutine(End());
    }

    IEnumerator End()
    {
        yield return new WaitForSeconds(sleepTime);
        FireList.Run(this, nextTargetObject, nextTargetFuntcionName);
        Destroy(gameObject);
    }

    /// <summary>Fires of the group that are out.</summary>
    public int OutCount()
    {
        if (fires == null) return 0;
        var n = 0;
        foreach (var f in fires) if (f == null || !f.active) n++;
        return n;
    }
}
