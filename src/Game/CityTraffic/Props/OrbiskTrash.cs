namespace Korvane.Game.CityTraffic.Props;

/// <summary>One piece of litter: goes when the player car is far, counted down once.</summary>
public sealed class OrbiskTrash : Behaviour
{
    bool _gone;

    public override void FixedUpdate()
    {
        if (_gone) return;
        var player = OrbiskTrafficManager.player;
        if (player == null || Vector3.Distance(player.transform.position, transform.position) <= 160f) return;
        _gone = true;
        OrbiskTrashMenager.DestroyTrash();
        Destroy(gameObject);
    }
}
