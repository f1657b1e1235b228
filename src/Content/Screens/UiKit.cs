using Korvane.Engine;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;

namespace Korvane.Content;

/// <summary>Small helpers for building screens in code: rect children and painted shapes.</summary>
public static class UiKit
{
    // One look for every city screen.
    public static readonly Color PanelDark = new(0.07f, 0.09f, 0.14f, 0.92f);
    public static readonly Color PanelLight = new(0.96f, 0.96f, 0.98f, 1f);
    public static readonly Color Accent = new(1f, 0.78f, 0.1f, 1f);
    public static readonly Color Good = new(0.22f, 0.78f, 0.42f, 1f);
    public static readonly Color Bad = new(0.9f, 0.22f, 0.2f, 1f);
    public static readonly Color Info = new(0.2f, 0.5f, 0.95f, 1f);

    static readonly Dictionary<(int, int, int), Sprite> Rounded = new();
    static readonly Dictionary<int, Sprite> Discs = new();

    /// <summary>A child with a rect transform and a component of type T.</summary>
    public static T Child<T>(GameObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchored, Vector2 sizeDelta) where T : Component, new()
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        rt.SetParent(parent.transform, false);
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot;
        rt.sizeDelta = sizeDelta;
        rt.anchoredPosition = anchored;
        return go.AddComponent<T>();
    }

    /// <summary>A child anchored at one point of its parent (x, y in 0..1), pivot in its centre.</summary>
    public static T At<T>(GameObject parent, string name, Vector2 anchor, Vector2 anchored, Vector2 size) where T : Component, new() =>
        Child<T>(parent, name, anchor, anchor, new Vector2(0.5f, 0.5f), anchored, size);

    /// <summary>A child that fills its parent.</summary>
    public static T Fill<T>(GameObject parent, string name) where T : Component, new() =>
        Child<T>(parent, name, Vector2.zero, Vector2.one, new Vector2(0.5f, 0.5f), Vector2.zero, Vector2.zero);

    /// <summary>A white rounded rectangle sprite (tint it with the image colour); cached by size.</summary>
    public static Sprite RoundedSprite(int w, int h, int radius)
    {
        if (Rounded.TryGetValue((w, h, radius), out var s) && s) return s;
        s = Sprite.Create(RoundedRect(w, h, radius, Color.white), "rounded " + w + "x" + h);
        Rounded[(w, h, radius)] = s;
        return s;
    }

    /// <summary>A white disc sprite; cached by size.</summary>
    public static Sprite DiscSprite(int size)
    {
        if (Discs.TryGetValue(size, out var s) && s) return s;
        s = Sprite.Create(Disc(size, Color.white), "disc " + size);
        Discs[size] = s;
        return s;
    }

    /// <summary>A label with the game's font, not a click target.</summary>
    public static Text Label(GameObject parent, string name, string text, int size, Vector2 anchor, Vector2 anchored, Vector2 box, TextAnchor align = TextAnchor.MiddleCenter, bool bold = false)
    {
        var t = At<Text>(parent, name, anchor, anchored, box);
        t.text = text;
        t.fontSize = size;
        t.alignment = align;
        t.fontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        t.raycastTarget = false;
        return t;
    }

    /// <summary>A rounded rectangle with a one-pixel soft edge, for panels and buttons.</summary>
    public static Texture2D RoundedRect(int w, int h, int radius, Color c)
    {
        var t = new Texture2D(w, h) { name = "rounded rect", wrapMode = TextureWrapMode.Clamp };
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            var cx = Math.Clamp(x + 0.5f, radius, w - radius);
            var cy = Math.Clamp(y + 0.5f, radius, h - radius);
            var d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
            var a = Mathf.Clamp01(radius - d + 0.5f);
            t.SetPixel(x, y, new Color(c.r, c.g, c.b, c.a * a));
        }
        t.Apply();
        return t;
    }

    public static Texture2D Disc(int size, Color c)
    {
        var t = new Texture2D(size, size) { name = "disc", wrapMode = TextureWrapMode.Clamp };
        var r = size * 0.5f;
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r));
            t.SetPixel(x, y, new Color(c.r, c.g, c.b, c.a * Mathf.Clamp01(r - d)));
        }
        t.Apply();
        return t;
    }

    internal static void ResetStatics()
    {
        Rounded.Clear();
        Discs.Clear();
    }
}
