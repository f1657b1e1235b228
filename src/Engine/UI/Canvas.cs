namespace Korvane.Engine.UI;

/// <summary>
/// A screen overlay that draws and hit-tests the graphics below it. Root canvases cover the screen and
/// scale their reference layout to it, blending between matching width and height in log space.
/// </summary>
public sealed class Canvas : Behaviour
{
    public int sortingOrder { get; set; }
    public Vector2 referenceResolution { get; set; } = new(1280f, 720f);
    /// <summary>0 matches the screen width, 1 the height.</summary>
    public float matchWidthOrHeight { get; set; } = 0.5f;

    [NonCopied] float _scale = 1f;
    [NonCopied] internal int registration;
    [NonCopied] internal bool registered;

    /// <summary>Reference units to screen pixels, as of the last layout.</summary>
    public float scaleFactor => _scale;

    public RectTransform rectTransform => UiSystem.EnsureRect(this);

    /// <summary>True when no ancestor carries a canvas.</summary>
    public bool isRootCanvas
    {
        get
        {
            for (var p = transform.parent; p != null; p = p.parent)
                if (p.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }

    internal static float ComputeScale(Vector2 reference, float match, int width, int height)
    {
        if (reference.x <= 0f || reference.y <= 0f || width <= 0 || height <= 0) return 1f;
        var lw = MathF.Log2(width / reference.x);
        var lh = MathF.Log2(height / reference.y);
        return MathF.Pow(2f, lw + (lh - lw) * Mathf.Clamp01(match));
    }

    internal void DriveRoot()
    {
        var rt = UiSystem.EnsureRect(this);
        _scale = ComputeScale(referenceResolution, matchWidthOrHeight, Screen.width, Screen.height);
        var size = new Vector2(Screen.width / _scale, Screen.height / _scale);
        rt.Drive(size, new Vector3(Screen.width * 0.5f, Screen.height * 0.5f, 0f), _scale);
    }

    internal void SetScaleFromParent(float s) => _scale = s;

    internal override void OnEngineEnable()
    {
        UiSystem.EnsureRect(this);
        UiSystem.Register(this);
        // A screen switched on mid-frame is laid out for this window at once, not at the next draw.
        if (isRootCanvas) DriveRoot();
    }
    internal override void OnEngineDisable() => UiSystem.Unregister(this);
    internal override void OnEngineDestroy() => UiSystem.Unregister(this);
}
