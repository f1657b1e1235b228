namespace Korvane.Game.Missions.Hud;

/// <summary>
/// A one-shot button with finger tracking: one action per press that begins inside it; a second finger
/// while the first is held does nothing. A lifted, cancelled or vanished finger frees it.
/// </summary>
public struct HudButton
{
    public int fingerId;

    public static HudButton Free => new() { fingerId = -1 };

    /// <summary>True once for a press that began inside <paramref name="rect"/> this frame.</summary>
    public bool Pressed(Rect rect)
    {
        if (fingerId != -1 && !HudTouch.Held(fingerId, out _)) fingerId = -1;
        if (fingerId != -1) return false;
        for (var i = 0; i < Input.touchCount; i++)
        {
            var t = Input.GetTouch(i);
            if (t.phase != TouchPhase.Began || !HudTouch.Inside(rect, t.position)) continue;
            fingerId = t.fingerId;
            return true;
        }
        return false;
    }
}
