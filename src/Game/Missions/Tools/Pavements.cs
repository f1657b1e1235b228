namespace Korvane.Game.Missions.Tools;

/// <summary>
/// Strips the pavement colliders of its hierarchy when it starts. The engine has no mesh colliders;
/// the pavements' walkable slabs are box colliders marked as mesh stand-ins, which it removes.
/// </summary>
public class Pavements : Behaviour
{
    /// <summary>The tag that marks a box collider standing in for a mesh collider.</summary>
    public const string MeshColliderTag = "MeshCollider";

    public int removed;

    public override void Start()
    {
        foreach (var c in GetComponentsInChildren<BoxCollider>())
        {
            if (c.gameObject.tag != MeshColliderTag) continue;
            DestroyImmediate(c);
            removed++;
        }
        Log.Info("Pavements: " + removed + " colliders removed");
    }
}
