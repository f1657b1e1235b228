using Korvane.Engine;
using Korvane.Game.CityCore.Rides;

namespace Korvane.Content;

/// <summary>The angry face over the car: faces the camera in use, bobs up a little and removes itself.</summary>
internal sealed class AngryEmoticon : Behaviour
{
    public float lifetime = 2f;
    [NonCopied] float _age;
    [NonCopied] Vector3 _start;

    public override void Start()
    {
        _start = transform.localPosition;
        Destroy(gameObject, lifetime);
    }

    public override void LateUpdate()
    {
        _age += Time.deltaTime;
        transform.localPosition = _start + Vector3.up * MathF.Min(0.6f, _age * 0.5f);
        var cam = OrbiskGameCoreObjects.activeCamera;
        if (cam != null) transform.rotation = cam.transform.rotation;
    }
}
