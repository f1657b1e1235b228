using Korvane.Engine;

namespace Korvane.Content;

/// <summary>
/// The dispatcher message's animation: it pops in each time it is shown and, when it has played,
/// sends the animation's end to the dialog on the same object.
/// </summary>
internal sealed class CallCentreMessagePop : Behaviour
{
    public float length = 2.6f;
    [NonCopied] float _age;
    [NonCopied] bool _ended;

    public override void OnEnable()
    {
        _age = 0f;
        _ended = false;
        transform.localScale = Vector3.one * 0.6f;
    }

    public override void Update()
    {
        _age += Time.deltaTime;
        var t = Mathf.Clamp01(_age / 0.25f);
        transform.localScale = Vector3.one * (0.6f + 0.4f * (1f - (1f - t) * (1f - t)));
        if (_ended || _age < length) return;
        _ended = true;
        gameObject.SendMessage("AnimationComplete");
    }
}
