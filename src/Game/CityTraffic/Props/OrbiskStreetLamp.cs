/*
 * The first collision leans the lamp through a temporary pivot object, and a check repeated every
 * five seconds then waits for the car to be far enough away. ResetRotation puts back the rotation
 * stored in Awake and removes this component, so a lamp reacts to one knock only.
 */
namespace Korvane.Game.CityTraffic.Props;

/// <summary>A knocked street lamp: leans a fifth of the way toward the hit, straightens once the car is 125 away.</summary>
public sealed class OrbiskStreetLamp : Behaviour
{
    public const float RestoreDistance = 125f;

    public bool isDestroy;
    public Quaternion _rotation;
    public GameObject? _parent;

    public override void Awake() => _rotation = transform.rotation;

    public override void OnCollisionEnter(Collision collision)
    {
        if (isDestroy || collision == null || collision.contactCount == 0) return;
        Tilt(collision.GetContact(0).normal);
    }

    /// <summary>Leans the lamp about its own origin toward <paramref name="normal"/>.</summary>
    public void Tilt(Vector3 normal)
    {
        if (isDestroy) return;
        var formerParent = transform.parent;
        _parent = new GameObject("StreetLamp");
        _parent.transform.SetParent(formerParent, false);
        _parent.transform.position = transform.position;
        // The pivot has to be unrotated when the lamp is attached, so that turning it afterwards
        // swings the lamp by just that turn.
        _parent.transform.rotation = Quaternion.identity;
        transform.SetParent(_parent.transform, true);
        // A level normal is 90 degrees from up, which gives a lean of about 17 degrees.
        _parent.transform.rotation = Quaternion.Lerp(Quaternion.identity, Quaternion.FromToRotation(Vector3.up, normal), 0.2f);
        // The lamp must leave the pivot first, or it would be destroyed with it.
        transform.SetParent(formerParent, true);
        DestroyImmediate(_parent);
        _parent = null;
        isDestroy = true;
        InvokeRepeating(nameof(ResetRotation), 5f, 5f);
    }

    public void ResetRotation()
    {
        if (Vector3.Distance(OrbiskCar.GetCarPosition(), transform.position) < RestoreDistance) return;
        transform.rotation = _rotation;
        CancelInvoke(nameof(ResetRotation));
        Destroy(this);
    }
}
