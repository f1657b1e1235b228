/*
 * Rocks the icon up to 14 degrees either way during the first 0.7 s of each 1.2 s, counting from
 * when it is enabled.
 */
using Korvane.Engine;

namespace Korvane.Content;

/// <summary>A ringing phone's icon rocks quickly in bursts.</summary>
internal sealed class PhoneRingWobble : Behaviour
{
    [NonCopied] float _age;

    public override void OnEnable() => _age = 0f;

    public override void Update()
    {
        _age += Time.deltaTime;
        var burst = _age % 1.2f < 0.7f;
        var a = burst ? 14f * MathF.Sin(_age * 40f) : 0f;
        transform.localRotation = Quaternion.Euler(0f, 0f, a);
    }
}
