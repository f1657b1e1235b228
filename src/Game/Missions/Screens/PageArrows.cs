namespace Korvane.Game.Missions.Screens;

/// <summary>The left and right page arrows of the paged menus: their places and their buttons.</summary>
internal static class PageArrows
{
    /// <summary>
    /// The arrows at the screen's sides, <paramref name="margin"/> in, at their pictures' scaled size; each
    /// button is twice its arrow, for a thumb.
    /// </summary>
    public static void Place(float w, float h, float margin, Texture2D? left, Texture2D? right,
        out Rect leftRect, out Rect rightRect, out Rect leftButton, out Rect rightButton)
    {
        float lw = CoreSettings.scaleY(TexW(left)), lh = CoreSettings.scaleY(TexH(left));
        float rw = CoreSettings.scaleY(TexW(right)), rh = CoreSettings.scaleY(TexH(right));
        leftRect = new Rect(margin, h / 2f - lh / 2f, lw, lh);
        rightRect = new Rect(w - rw - margin, leftRect.y, rw, rh);
        leftButton = new Rect(margin - lw / 2f, h / 2f - lh, 2f * lw, 2f * lh);
        rightButton = new Rect(w - rw - margin - lw / 2f, leftButton.y, 2f * rw, 2f * rh);
    }

    /// <summary>Draws an arrow when <paramref name="shown"/>; true when its button is clicked.</summary>
    public static bool Clicked(bool shown, Texture2D? arrow, Rect rect, Rect button)
    {
        if (!shown) return false;
        GUI.DrawTexture(rect, arrow);
        return GUI.Button(button, "", MissionStyles.Invisible);
    }

    static float TexW(Texture2D? t) => t != null ? t.width : 0f;
    static float TexH(Texture2D? t) => t != null ? t.height : 0f;
}
