using Korvane.Engine;
using Korvane.Engine.UI;

namespace Korvane.Content;

/// <summary>Shows a sign's painted parts exactly while the sign's own image is on.</summary>
internal sealed class FollowImageEnabled : Behaviour
{
    public GameObject? part;
    [NonCopied] Image? _image;

    public override void LateUpdate()
    {
        _image ??= GetComponent<Image>();
        if (part == null || _image == null) return;
        var on = _image.enabled;
        if (part.activeSelf != on) part.SetActive(on);
    }
}
