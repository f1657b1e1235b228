namespace Korvane.Engine;

/// <summary>
/// A load of a packaged asset that a timed sequence waits for. It finishes on a later frame than the
/// one that asked, the way a streamed load does; the asset is null when nothing is at the path.
/// </summary>
public sealed class ResourceRequest : CustomYieldInstruction
{
    readonly string _path;
    readonly int _askedAt;
    object? _asset;
    bool _done;

    internal ResourceRequest(string path)
    {
        _path = path;
        _askedAt = Time.frameCount;
    }

    public bool isDone
    {
        get
        {
            if (!_done && Time.frameCount > _askedAt)
            {
                _done = true;
                _asset = Resources.Load<object>(_path);
            }
            return _done;
        }
    }

    public float progress => isDone ? 1f : 0f;

    /// <summary>The loaded asset, once done.</summary>
    public object? asset => isDone ? _asset : null;

    public override bool keepWaiting => !isDone;
}
