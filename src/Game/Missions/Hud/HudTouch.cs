namespace Korvane.Game.Missions.Hud;

/// <summary>Hit tests of the HUD controls: rectangles in GUI pixels (y down), touches in screen pixels (y up).</summary>
public static class HudTouch
{
    /// <summary>Strictly inside, as the buttons test.</summary>
    public static bool Inside(Rect r, Vector2 touch)
    {
        var y = Screen.height - touch.y;
        return r.x < touch.x && touch.x < r.x + r.width && r.y < y && y < r.y + r.height;
    }

    /// <summary>Inside with the left and top edges included, as a wheel grab tests.</summary>
    public static bool InsideGrab(Rect r, Vector2 touch)
    {
        var y = Screen.height - touch.y;
        return r.x <= touch.x && touch.x < r.x + r.width && r.y <= y && y < r.y + r.height;
    }

    /// <summary>Whether the finger is still down this frame (a cancelled or vanished finger counts as lifted).</summary>
    public static bool Held(int fingerId, out Vector2 position)
    {
        for (var i = 0; i < Input.touchCount; i++)
        {
            var t = Input.GetTouch(i);
            if (t.fingerId != fingerId) continue;
            position = t.position;
            return t.phase is not (TouchPhase.Ended or TouchPhase.Canceled);
        }
        position = default;
        return false;
    }
}
