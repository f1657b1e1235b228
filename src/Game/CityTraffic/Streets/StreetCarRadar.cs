/*
 * Tracks the colliders inside the trigger and sets the car's target speed from them; StreetCar
 * then eases its speed toward that target on each update.
 */
namespace Korvane.Game.CityTraffic.Streets;

/// <summary>The trigger ahead of a street car: brakes while anything is in it, releases when the last one has left.</summary>
public sealed class StreetCarRadar : Behaviour
{
    public StreetCar? car;

    [NonCopied] readonly List<Collider> _inside = new(4);

    public int insideCount => _inside.Count;

    public override void Awake()
    {
        if (car == null) car = GetComponentInParent<StreetCar>();
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (other is null) return;
        Log.Info("Radar Enter " + other.gameObject.name);
        // One entry per collider, since an exit removes only one.
        if (!_inside.Contains(other)) _inside.Add(other);
        car?.Breake();
    }

    public override void OnTriggerExit(Collider other)
    {
        Log.Info("Radar Exit " + (other is not null && other.gameObject is not null ? other.gameObject.name : ""));
        if (other is not null) _inside.Remove(other);
        // Colliders destroyed or switched off inside may send no exit and would keep the car
        // braking. Walking backwards keeps RemoveAt from skipping an entry.
        for (var i = _inside.Count - 1; i >= 0; i--)
            if (_inside[i] == null || !_inside[i].enabled || !_inside[i].gameObject.activeInHierarchy) _inside.RemoveAt(i);
        if (_inside.Count == 0) car?.Unbreake();
    }
}
