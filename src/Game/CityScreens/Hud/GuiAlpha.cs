namespace Korvane.Game.CityScreens.Hud;

/// <summary>Sets a graphic's colour alpha at once (the value colour fades tween).</summary>
public static class GuiAlpha
{
    public static void Set(Graphic g, float alpha)
    {
        var c = g.color;
        g.color = new Color(c.r, c.g, c.b, alpha);
    }
}
