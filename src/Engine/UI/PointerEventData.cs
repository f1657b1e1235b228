namespace Korvane.Engine.UI;

/// <summary>The state of one pointer (a touch, or the mouse as touch 0) as handed to UI handlers.</summary>
public sealed class PointerEventData
{
    /// <summary>The finger id; the mouse is 0 while it stands in for a touch, -1 otherwise.</summary>
    public int pointerId { get; internal set; }
    /// <summary>Screen pixels, y up.</summary>
    public Vector2 position { get; internal set; }
    public Vector2 delta { get; internal set; }
    public Vector2 pressPosition { get; internal set; }
    /// <summary>The topmost hit graphic's object under the pointer, or null.</summary>
    public GameObject? pointerEnter { get; internal set; }
    /// <summary>The object that received the press.</summary>
    public GameObject? pointerPress { get; internal set; }
    public int clickCount { get; internal set; }
    public bool eligibleForClick { get; internal set; }
    public bool dragging { get; internal set; }

    internal GameObject? clickTarget;
    internal GameObject? dragTarget;
    internal GameObject? hovered;
    internal bool seen;
}
