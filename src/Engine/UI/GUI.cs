/*
 * Records textures and texts as commands in GuiPass and answers button presses from the pointers
 * held there. A control first checks CanDraw, picks its style, and adds the background before the
 * content; buttons then go through Hit, which tests the pointers against the rect and against last
 * frame's buttons. Colour, enabled, depth and matrix are static and read during each call, so they
 * must be set before the controls they should affect. ResetFrameState puts those four back to
 * their defaults, while the skin stays until it is replaced or ResetStatics runs.
 */
using Korvane.Engine.Rendering;

namespace Korvane.Engine.UI;

/// <summary>
/// Immediate-mode drawing and controls for OnGUI. Rects are pixels with y down from the top-left and go
/// through <see cref="matrix"/>. Draws are sorted by <see cref="depth"/> (lower on top). A button fires on
/// the frame a pointer is released inside it after pressing inside it; the mouse counts as touch 0.
/// </summary>
public static class GUI
{
    public delegate void WindowFunction(int id);

    public static Color color { get; set; } = Color.white;
    public static bool enabled { get; set; } = true;
    public static int depth { get; set; }
    public static Matrix4x4 matrix { get; set; } = Matrix4x4.identity;

    static GUISkin? _skin;
    static Texture2D? _buttonBack, _boxBack;
    /// <summary>
    /// Each error is logged once until ResetStatics, since OnGUI code would otherwise repeat it
    /// every frame. Both texture methods share the first flag, so an error from one silences the
    /// other.
    /// </summary>
    static bool _loggedNullTexture, _loggedOutside;

    public static GUISkin skin
    {
        // Built on first read, so assigning null makes the next read create the default skin
        // again.
        get => _skin ??= DefaultSkin();
        set => _skin = value;
    }

    static GUISkin DefaultSkin()
    {
        _buttonBack = Texture2D.Solid(new Color(0.25f, 0.25f, 0.28f, 0.9f), "gui button");
        _boxBack = Texture2D.Solid(new Color(0f, 0f, 0f, 0.55f), "gui box");
        var light = new Color(0.92f, 0.92f, 0.92f, 1f);
        return new GUISkin
        {
            label = new GUIStyle { normal = new GUIStyleState { textColor = light }, wordWrap = true },
            button = new GUIStyle { normal = new GUIStyleState { textColor = light, background = _buttonBack }, alignment = TextAnchor.MiddleCenter },
            box = new GUIStyle { normal = new GUIStyleState { textColor = light, background = _boxBack }, alignment = TextAnchor.UpperCenter },
            window = new GUIStyle { normal = new GUIStyleState { textColor = light, background = _boxBack }, alignment = TextAnchor.UpperCenter },
        };
    }

    internal static void ResetFrameState()
    {
        color = Color.white;
        enabled = true;
        depth = 0;
        matrix = Matrix4x4.identity;
    }

    // ---- drawing ----

    public static void DrawTexture(Rect position, Texture? image, ScaleMode scaleMode = ScaleMode.StretchToFill, bool alphaBlend = true, float imageAspect = 0f)
    {
        if (!CanDraw()) return;
        if (!image)
        {
            if (!_loggedNullTexture) { _loggedNullTexture = true; Log.Error("GUI.DrawTexture: no texture given"); }
            return;
        }
        var uv = new Rect(0f, 0f, 1f, 1f);
        var aspect = imageAspect > 0f ? imageAspect : (float)image!.width / image.height;
        // A rect of zero height would divide by zero below, so it keeps the full texture and the
        // unchanged rect, as StretchToFill does.
        if (scaleMode != ScaleMode.StretchToFill && position.height != 0f && aspect > 0f)
        {
            var rectAspect = position.width / position.height;
            if (scaleMode == ScaleMode.ScaleToFit)
            {
                // Shrinks the rect on one axis and centres it. A picture of aspect 2 in a 100 by
                // 100 rect gets height 50 and moves down by 25.
                if (aspect > rectAspect) { var h = position.width / aspect; position.y += (position.height - h) * 0.5f; position.height = h; }
                else { var w = position.height * aspect; position.x += (position.width - w) * 0.5f; position.width = w; }
            }
            else
            {
                // Keeps the rect and crops the texture instead. Aspect 2 in a square rect gives f
                // = 0.5, so the middle half is sampled, from u 0.25 to 0.75.
                if (aspect > rectAspect) { var f = rectAspect / aspect; uv = new Rect((1f - f) * 0.5f, 0f, f, 1f); }
                else { var f = aspect / rectAspect; uv = new Rect(0f, (1f - f) * 0.5f, 1f, f); }
            }
        }
        AddTexture(position, image, uv, Tint());
    }

    /// <summary>Draws the part of the texture given in normalised coordinates, origin bottom-left.</summary>
    public static void DrawTextureWithTexCoords(Rect position, Texture? image, Rect texCoords, bool alphaBlend = true)
    {
        if (!CanDraw()) return;
        if (!image)
        {
            if (!_loggedNullTexture) { _loggedNullTexture = true; Log.Error("GUI.DrawTextureWithTexCoords: no texture given"); }
            return;
        }
        AddTexture(position, image, texCoords, Tint());
    }

    public static void Label(Rect position, string? text, GUIStyle? style = null) => Label(position, Content(text), style);
    public static void Label(Rect position, Texture? image, GUIStyle? style = null) => Label(position, new GUIContent(image), style);

    public static void Label(Rect position, GUIContent content, GUIStyle? style = null)
    {
        if (!CanDraw()) return;
        DrawContent(position, content, style ?? skin.label);
    }

    public static void Box(Rect position, string? text, GUIStyle? style = null) => Box(position, Content(text), style);

    public static void Box(Rect position, GUIContent content, GUIStyle? style = null)
    {
        if (!CanDraw()) return;
        var s = style ?? skin.box;
        DrawBackground(position, s);
        DrawContent(position, content, s);
    }

    // ---- controls ----

    public static bool Button(Rect position, string? text, GUIStyle? style = null) => Button(position, Content(text), style);
    public static bool Button(Rect position, Texture? image, GUIStyle? style = null) => Button(position, new GUIContent(image), style);

    public static bool Button(Rect position, GUIContent content, GUIStyle? style = null)
    {
        if (!CanDraw()) return false;
        var s = style ?? skin.button;
        DrawBackground(position, s);
        DrawContent(position, content, s);
        return Hit(position, repeat: false);
    }

    /// <summary>True every frame a pointer that pressed inside is held inside.</summary>
    public static bool RepeatButton(Rect position, string? text, GUIStyle? style = null) => RepeatButton(position, Content(text), style);
    public static bool RepeatButton(Rect position, Texture? image, GUIStyle? style = null) => RepeatButton(position, new GUIContent(image), style);

    public static bool RepeatButton(Rect position, GUIContent content, GUIStyle? style = null)
    {
        if (!CanDraw()) return false;
        var s = style ?? skin.button;
        DrawBackground(position, s);
        DrawContent(position, content, s);
        return Hit(position, repeat: true);
    }

    /// <summary>A minimal window: a box with a title, then the function draws its contents in window coordinates.</summary>
    public static Rect Window(int id, Rect clientRect, WindowFunction func, string? title)
    {
        if (!CanDraw()) return clientRect;
        var s = skin.window;
        DrawBackground(clientRect, s);
        // The title's shared content object is used up here, before func runs and its own text
        // controls overwrite it.
        DrawContent(clientRect, Content(title), s);
        if (func == null) return clientRect;
        var saved = matrix;
        // The translation is on the right, so it applies before the caller's matrix: with a window
        // at (100, 50), its point (5, 5) becomes (105, 55) and then goes through the saved matrix.
        // The finally block restores that matrix even when func throws, so later controls are not
        // shifted.
        matrix = saved * Matrix4x4.Translate(new Vector3(clientRect.x, clientRect.y, 0f));
        try { func(id); }
        catch (Exception ex) { Log.Exception(ex, "GUI.Window " + id); }
        finally { matrix = saved; }
        return clientRect;
    }

    // ---- internals ----

    static bool CanDraw()
    {
        if (GuiPass.active) return true;
        if (!_loggedOutside) { _loggedOutside = true; Log.Error("GUI calls only work inside OnGUI"); }
        return false;
    }

    /// <summary>
    /// One object reused by the text overloads to spare an allocation per call. The next Content
    /// call overwrites it, so it must not be kept; DrawContent passes on the string, not this
    /// object.
    /// </summary>
    static GUIContent? _scratch;
    static GUIContent Content(string? text)
    {
        var c = _scratch ??= new GUIContent();
        c.text = text ?? "";
        c.image = null;
        return c;
    }

    static Color Tint()
    {
        var c = color;
        // Disabled controls are drawn at half their alpha, for example 0.8 becomes 0.4.
        if (!enabled) c.a *= 0.5f;
        return c;
    }

    static void AddTexture(Rect r, Texture? tex, Rect uv, Color c)
    {
        GuiPass.Add(new GuiCommand { kind = GuiCommandKind.Texture, rect = r, texture = tex, uv = uv, color = c, matrix = matrix, depth = depth });
    }

    static void DrawBackground(Rect r, GUIStyle s)
    {
        var bg = s.normal.background;
        if (bg) AddTexture(r, bg, new Rect(0f, 0f, 1f, 1f), Tint());
    }

    static void DrawContent(Rect r, GUIContent content, GUIStyle s)
    {
        if (content.image)
        {
            var img = content.image!;
            var fit = r;
            var aspect = (float)img.width / img.height;
            if (r.height > 0f && aspect > 0f)
            {
                // Fits the picture inside the rect without distortion: 64 by 32 in a 100 by 100
                // rect is drawn 100 by 50, moved down by 25. The text below still gets the whole
                // rect, so it shares the area with the picture.
                if (aspect > r.width / r.height) { var h = r.width / aspect; fit.y += (r.height - h) * 0.5f; fit.height = h; }
                else { var w = r.height * aspect; fit.x += (r.width - w) * 0.5f; fit.width = w; }
            }
            AddTexture(fit, img, new Rect(0f, 0f, 1f, 1f), Tint());
        }
        if (string.IsNullOrEmpty(content.text)) return;
        GuiPass.Add(new GuiCommand
        {
            kind = GuiCommandKind.Text, rect = r, text = content.text, color = s.normal.textColor * Tint(),
            fontSize = s.EffectiveFontSize, bold = s.fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic,
            wordWrap = s.wordWrap, alignment = s.alignment, matrix = matrix, depth = depth,
        });
    }

    static bool Hit(Rect r, bool repeat)
    {
        var order = GuiPass.NextButtonOrder();
        var m = matrix;
        // Recorded before the enabled test, so a disabled button still counts as covering those
        // beneath it when Covered reads last frame's list.
        GuiPass.buttons.Add(new GuiPass.ButtonRecord { rect = r, matrix = m, depth = depth, order = order });
        if (!enabled) return false;
        foreach (var p in GuiPass.Pointers)
        {
            // A repeat button accepts the phases of a held pointer, so it can return true on many
            // frames; a plain button accepts only the release. Other phases trigger neither.
            var wanted = repeat ? p.phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary : p.phase == TouchPhase.Ended;
            if (!wanted) continue;
            // The points are brought into the rect's space, because a rotated rect would no longer
            // be axis-aligned on screen. Both must be inside: pressing here and releasing
            // elsewhere does nothing, nor does sliding in from outside.
            if (!r.Contains(GUIUtility.Unapply(m, p.pressPosition)) || !r.Contains(GUIUtility.Unapply(m, p.position))) continue;
            if (Covered(r, m, depth, order, p)) continue;
            return true;
        }
        return false;
    }

    /// <summary>Whether last frame a button drawn above this one held both the press and the current point.</summary>
    static bool Covered(Rect r, in Matrix4x4 m, int d, int order, in GuiPass.Pointer p)
    {
        // Last frame's list is used because buttons drawn later in this frame are not recorded yet
        // when this one is tested.
        foreach (var b in GuiPass.lastButtons)
        {
            // At equal depth the later button is on top: order 7 covers order 3, but not the
            // reverse.
            var above = b.depth < d || (b.depth == d && b.order > order);
            // Skips this button's own record. If a control before it has gone, its order may drop
            // from 5 to 4, and its old record would otherwise seem to lie above it.
            if (!above || (b.rect == r && b.matrix == m && b.depth == d)) continue;
            if (b.rect.Contains(GUIUtility.Unapply(b.matrix, p.pressPosition)) && b.rect.Contains(GUIUtility.Unapply(b.matrix, p.position))) return true;
        }
        return false;
    }

    internal static void ResetStatics()
    {
        ResetFrameState();
        // The skin goes together with the background textures made for it; the next read of skin
        // builds new ones.
        _skin = null;
        _buttonBack = _boxBack = null;
        _loggedNullTexture = _loggedOutside = false;
        _scratch = null;
    }
}
