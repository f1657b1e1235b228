namespace Korvane.Engine.Rendering;

/// <summary>A rectangle of a texture with a pivot, drawn by UI images.</summary>
public sealed class Sprite : EngineObject
{
    Sprite(Texture2D texture, Rect rect, Vector2 pivot)
    {
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
    }

    public Texture2D texture { get; }
    /// <summary>In texture pixels.</summary>
    public Rect rect { get; }
    /// <summary>Normalised, (0.5, 0.5) is the centre.</summary>
    public Vector2 pivot { get; }

    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, string name = "")
        => new(texture, rect, pivot) { name = name.Length > 0 ? name : texture.name };

    public static Sprite Create(Texture2D texture, string name = "")
        => Create(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f), name);
}
