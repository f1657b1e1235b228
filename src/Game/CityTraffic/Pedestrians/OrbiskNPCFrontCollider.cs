namespace Korvane.Game.CityTraffic.Pedestrians;

/// <summary>
/// The trigger in front of a pedestrian: it holds for whatever stands in it and walks on 2 s after
/// the last one has left. Someone walking toward it is not a reason to stop: two people meeting
/// head-on would hold each other for good.
/// </summary>
public sealed class OrbiskNPCFrontCollider : Behaviour
{
    public OrbiskNPC? npc;

    [NonCopied] readonly List<Collider> _inside = new(4);

    public int insideCount => _inside.Count;

    public override void Awake()
    {
        if (npc == null) npc = GetComponentInParent<OrbiskNPC>();
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (other is null || npc == null) return;
        Log.Info("NPC Front Enter " + other.gameObject.name);
        if (Oncoming(other)) return;
        if (!_inside.Contains(other)) _inside.Add(other);
        npc.Pause();
    }

    public override void OnTriggerExit(Collider other)
    {
        if (npc == null) return;
        Log.Info("NPC Front Exit " + (other is not null && other.gameObject is not null ? other.gameObject.name : ""));
        if (other is null || !_inside.Remove(other)) return;
        Prune();
        if (_inside.Count == 0 && npc.isPause) npc.Resume();
    }

    bool Oncoming(Collider other)
    {
        var person = other.GetComponentInParent<OrbiskNPC>();
        if (person == null || npc == null || ReferenceEquals(person, npc)) return false;
        return Vector3.Dot(person.transform.forward, npc.transform.forward) < 0f;
    }

    // A collider destroyed without an exit must not hold the pedestrian for ever.
    void Prune()
    {
        for (var i = _inside.Count - 1; i >= 0; i--)
            if (_inside[i] == null || !_inside[i].enabled || !_inside[i].gameObject.activeInHierarchy) _inside.RemoveAt(i);
    }
}
