namespace Korvane.Game.CityTraffic.Streets;

/// <summary>
/// A street object's view range, kept beside its spawn point rather than on the moving body and moved
/// after it in steps: a sphere this size that moved every physics step would sweep the whole broad phase
/// each step. The player's view range leaving it removes the object.
/// </summary>
public sealed class StreetViewRange : Behaviour
{
    /// <summary>How far the object may get from the sphere's centre before the sphere follows.</summary>
    public const float FollowStep = 10f;

    public StreetObjectBase? owner;

    public override void Update()
    {
        if (owner == null) return;
        var at = owner.transform.position;
        if ((at - transform.position).sqrMagnitude > FollowStep * FollowStep) transform.position = at;
    }

    public override void OnTriggerExit(Collider other)
    {
        if (owner == null || other is null || other.gameObject is null || other.gameObject.name != StreetSpawnBase.ViewColliderName) return;
        owner.DestroyMe();
    }
}
