/*
 * Binds resource paths to delegates that build a texture, so callers get a picture by path through
 * Resources. Register has to run before Get asks for one of these paths. A painted picture starts
 * a HudPainter, fills shapes from back to front and ends with Done, which hands over the texture.
 * Button, Pedal and Heart hold the steps that several pictures share. Positions and sizes are
 * fractions of the picture, with y running up.
 */
using Korvane.Engine;
using Korvane.Engine.Rendering;
using static Korvane.Content.HudPainter;

namespace Korvane.Content;

/// <summary>The driving HUD's painted pictures: wheel, pedals, brake, siren, camera buttons, bars and hearts.</summary>
public static class MissionHudPictures
{
    static readonly Color Panel = new(0.08f, 0.12f, 0.2f, 0.72f);
    static readonly Color Ink = new(1f, 1f, 1f, 0.92f);

    public static void Register()
    {
        Resources.Register("Missions/Hud/Wheel", () =>
        {
            var p = new HudPainter(256, 256, "hud wheel");
            // Both rings share radius 0.42, but this one is wider (0.06 against 0.035), so a dark
            // edge stays visible on either side of the grey one painted next.
            p.Fill(Ring(0.5f, 0.5f, 0.42f, 0.06f), new Color(0.12f, 0.12f, 0.14f, 0.92f));
            p.Fill(Ring(0.5f, 0.5f, 0.42f, 0.035f), new Color(0.3f, 0.3f, 0.34f, 0.95f));
            p.Fill(Segment(0.1f, 0.52f, 0.9f, 0.52f, 0.045f), new Color(0.2f, 0.2f, 0.24f, 0.95f));
            p.Fill(Segment(0.5f, 0.5f, 0.5f, 0.1f, 0.045f), new Color(0.2f, 0.2f, 0.24f, 0.95f));
            p.Fill(Circle(0.5f, 0.5f, 0.12f), new Color(0.85f, 0.2f, 0.15f, 0.95f));
            // The yellow mark sits on the top of the rim (0.5 + 0.42 = 0.92), opposite the lower
            // spoke that ends at y 0.1.
            p.Fill(Box(0.5f, 0.9f, 0.03f, 0.05f), new Color(1f, 0.8f, 0.2f));
            return p.Done();
        });
        // A faint panel under the steering controls.
        Resources.Register("Missions/Hud/AxisBack", () =>
        {
            var p = new HudPainter(128, 64, "hud axis back");
            p.Fill(Box(0.5f, 0.5f, 0.48f, 0.46f, 0.12f), new Color(0.08f, 0.12f, 0.2f, 0.16f));
            return p.Done();
        });
        Resources.Register("Missions/Hud/Forward", () => Pedal("hud forward", new Color(0.15f, 0.6f, 0.25f, 0.85f), up: true));
        Resources.Register("Missions/Hud/Reverse", () => Pedal("hud reverse", new Color(0.55f, 0.35f, 0.1f, 0.85f), up: false));
        Resources.Register("Missions/Hud/Brake", () =>
        {
            var p = new HudPainter(128, 128, "hud brake");
            p.Fill(Box(0.5f, 0.5f, 0.46f, 0.46f, 0.1f), new Color(0.7f, 0.12f, 0.1f, 0.85f));
            // The bars lie at y 0.26, 0.42, 0.58 and 0.74, which is symmetric about the middle.
            for (var i = 0; i < 4; i++) p.Fill(Box(0.5f, 0.26f + i * 0.16f, 0.3f, 0.03f), Ink);
            return p.Done();
        });
        Resources.Register("Missions/Hud/Siren", () => Button("hud siren", (p, c) =>
        {
            p.Fill(Box(0.5f, 0.42f, 0.22f, 0.14f, 0.1f), new Color(0.3f, 0.55f, 1f));
            p.Fill(Box(0.5f, 0.26f, 0.3f, 0.04f), c);
        }));
        Resources.Register("Missions/Hud/Camera", () => Button("hud camera", (p, c) =>
        {
            p.Fill(Box(0.46f, 0.5f, 0.22f, 0.15f, 0.03f), c);
            p.Fill(Tri(new Vector2(0.68f, 0.5f), new Vector2(0.84f, 0.36f), new Vector2(0.84f, 0.64f)), c);
        }));
        Resources.Register("Missions/Hud/RearView", () => Button("hud rear view", (p, c) =>
        {
            // The arc leaves a gap from 300 to 30 degrees; the triangle below covers its 30 degree
            // end, near (0.71, 0.62), as an arrowhead. Move one and the other must follow.
            p.Fill(Arc(0.5f, 0.5f, 0.24f, 30f, 300f, 0.05f), c);
            p.Fill(Tri(new Vector2(0.62f, 0.66f), new Vector2(0.84f, 0.64f), new Vector2(0.72f, 0.86f)), c);
        }));
        Resources.Register("Missions/Hud/Menu", () => Button("hud menu", (p, c) =>
        {
            for (var i = 0; i < 3; i++) p.Fill(Box(0.5f, 0.32f + i * 0.18f, 0.26f, 0.045f, 0.04f), c);
        }));
        Resources.Register("Missions/Hud/Dump", () => Button("hud dump", (p, c) =>
        {
            p.Fill(Tri(new Vector2(0.2f, 0.3f), new Vector2(0.8f, 0.3f), new Vector2(0.8f, 0.62f)), c);
            p.Fill(Box(0.3f, 0.22f, 0.07f, 0.07f), c);
            p.Fill(Box(0.7f, 0.22f, 0.07f, 0.07f), c);
        }));
        Resources.Register("Missions/Hud/Dock", () => Button("hud dock", (p, c) =>
        {
            p.Fill(Ring(0.38f, 0.5f, 0.14f, 0.05f), c);
            p.Fill(Ring(0.62f, 0.5f, 0.14f, 0.05f), c);
        }));
        Resources.Register("Missions/Hud/Left", () => Button("hud left", (p, c) =>
            p.Fill(Tri(new Vector2(0.3f, 0.5f), new Vector2(0.7f, 0.25f), new Vector2(0.7f, 0.75f)), c)));
        Resources.Register("Missions/Hud/Right", () => Button("hud right", (p, c) =>
            p.Fill(Tri(new Vector2(0.7f, 0.5f), new Vector2(0.3f, 0.75f), new Vector2(0.3f, 0.25f)), c)));
        Resources.Register("Missions/Hud/BarBack", () => Texture2D.Solid(new Color(0.05f, 0.06f, 0.1f, 0.8f), "hud bar back"));
        Resources.Register("Missions/Hud/Bar", () => Texture2D.Solid(new Color(0.2f, 0.85f, 0.3f, 0.95f), "hud bar"));
        // The two heart keys have no Missions/Hud/ prefix and differ from the texture names given
        // to Heart; a lookup needs the key exactly as written here.
        Resources.Register("heart@2x", () => Heart("heart", new Color(0.9f, 0.12f, 0.18f)));
        Resources.Register("heart_off@2x", () => Heart("heart off", new Color(0.4f, 0.4f, 0.42f)));
    }

    /// <summary>
    /// Takes the full registered path. The ! only quiets the compiler, so the path is not checked
    /// here.
    /// </summary>
    public static Texture2D Get(string name) => Resources.Load<Texture2D>(name)!;

    static Texture2D Pedal(string name, Color fill, bool up)
    {
        var p = new HudPainter(128, 128, name);
        p.Fill(Box(0.5f, 0.5f, 0.44f, 0.44f, 0.12f), fill);
        // The down arrow mirrors the up arrow about y 0.5: tip 0.72 becomes 0.28 and base 0.34
        // becomes 0.66. The mirroring reverses the corner order, which Tri puts right.
        var a = up ? 0.72f : 0.28f;
        var b = up ? 0.34f : 0.66f;
        p.Fill(Tri(new Vector2(0.5f, a), new Vector2(0.26f, b), new Vector2(0.74f, b)), Ink);
        return p.Done();
    }

    /// <summary>
    /// The panel goes down first and the callback paints over it in Ink. The callback should only
    /// fill, because Done is called here once it returns.
    /// </summary>
    static Texture2D Button(string name, Action<HudPainter, Color> paint)
    {
        var p = new HudPainter(128, 128, name);
        p.Fill(Box(0.5f, 0.5f, 0.46f, 0.46f, 0.14f), Panel);
        paint(p, Ink);
        return p.Done();
    }

    // Polygons want their corners counter-clockwise.
    static Shape Tri(Vector2 a, Vector2 b, Vector2 c) =>
        (b.x - a.x) * (c.y - a.y) - (b.y - a.y) * (c.x - a.x) >= 0f ? Polygon(a, b, c) : Polygon(a, c, b);

    static Texture2D Heart(string name, Color c)
    {
        var p = new HudPainter(64, 64, name);
        // The lobes overlap in the middle (0.35 + 0.18 = 0.53 against 0.65 - 0.18 = 0.47) and the
        // triangle runs down to the tip at y 0.14. Joining them before the one Fill gives a single
        // outline with no seams.
        p.Fill(Union(Union(Circle(0.35f, 0.6f, 0.18f), Circle(0.65f, 0.6f, 0.18f)), Tri(new Vector2(0.19f, 0.54f), new Vector2(0.5f, 0.14f), new Vector2(0.81f, 0.54f))), c);
        return p.Done();
    }
}
