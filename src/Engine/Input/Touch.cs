namespace Korvane.Engine;

/// <summary>One finger on the screen this frame. Positions are pixels with y up.</summary>
public struct Touch
{
    public int fingerId;
    public Vector2 position;
    public Vector2 deltaPosition;
    public float deltaTime;
    public TouchPhase phase;
    public int tapCount;
}
