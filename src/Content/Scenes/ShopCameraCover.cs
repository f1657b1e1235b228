using Korvane.Engine;
using Korvane.Engine.Rendering;

namespace Korvane.Content;

/// <summary>
/// On the shop camera, which fills the whole screen: while it is on, the city's cameras (views, map,
/// clocks) are off, since nothing of theirs would be seen; they come back as they were when it goes off.
/// </summary>
internal sealed class ShopCameraCover : Behaviour
{
    readonly List<Camera> _covered = new();

    public override void OnEnable()
    {
        _covered.Clear();
        var own = GetComponent<Camera>();
        foreach (var cam in Camera.allCameras)
        {
            if (cam == own || !cam.enabled) continue;
            cam.enabled = false;
            _covered.Add(cam);
        }
    }

    public override void OnDisable()
    {
        foreach (var cam in _covered)
            if (cam != null) cam.enabled = true;
        _covered.Clear();
    }
}
