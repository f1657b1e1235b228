namespace Korvane.Engine.UI;

/// <summary>
/// Something drawn on a canvas. Drawn colour is <see cref="color"/> times the button tint, with alpha also
/// multiplied by <see cref="renderAlpha"/> and the alphas of enclosing canvas groups. A material that shows
/// sprite colours replaces <see cref="color"/> with white, so the picture shows as it is painted.
/// </summary>
public abstract class Graphic : Behaviour
{
    public Color color { get; set; } = Color.white;
    /// <summary>Whether pointers hit this graphic; off lets them pass to what lies below.</summary>
    public bool raycastTarget { get; set; } = true;

    float _renderAlpha = 1f;
    /// <summary>The alpha the graphic is drawn with apart from its colour, as faded by screens.</summary>
    public float renderAlpha
    {
        get => _renderAlpha;
        set => _renderAlpha = float.IsFinite(value) ? value : 1f;
    }

    /// <summary>How the graphic is drawn; null is the plain look (sprite times colour).</summary>
    public Rendering.Material? material { get; set; }

    public void SetAlpha(float alpha) => renderAlpha = alpha;
    public float GetAlpha() => _renderAlpha;

    /// <summary>Colour multiplier set by buttons for their pressed and disabled looks.</summary>
    [NonCopied] internal Color tint = Color.white;

    /// <summary>The colour the backend draws with, given the alpha of the canvas groups above.</summary>
    internal Color DrawColor(float groupAlpha)
    {
        var m = material;
        var c = (m != null && m && m.showsSpriteColors ? Color.white : color) * tint;
        c.a *= Mathf.Clamp01(_renderAlpha) * Mathf.Clamp01(groupAlpha);
        return c;
    }

    public RectTransform rectTransform => UiSystem.EnsureRect(this);

    /// <summary>The nearest canvas above, or null.</summary>
    public Canvas? canvas
    {
        get
        {
            for (Transform? p = transform; p != null; p = p.parent)
            {
                var c = p.GetComponent<Canvas>();
                if (c != null) return c;
            }
            return null;
        }
    }

    /// <summary>Whether a screen point (pixels, y up) lies inside the rectangle.</summary>
    public virtual bool Raycast(Vector2 screenPoint) => RectTransformUtility.RectangleContainsScreenPoint(rectTransform, screenPoint);

    /// <summary>Triangles in screen pixels (y up) with texture coordinates (v up); texts draw glyphs instead.</summary>
    internal virtual void PopulateMesh(List<UiVertex> triangles) { }

    /// <summary>The texture the mesh samples, or null for plain colour.</summary>
    internal virtual Rendering.Texture? mainTexture => null;

    internal override void OnEngineEnable() => UiSystem.EnsureRect(this);

    /// <summary>Maps a point given in 0..1 of a local rectangle to screen pixels.</summary>
    internal static Vector2 ToScreen(in Matrix4x4 m, Rect r, float u, float v)
    {
        var p = m.MultiplyPoint3x4(new Vector3(r.x + r.width * u, r.y + r.height * v, 0f));
        return new Vector2(p.x, p.y);
    }
}
