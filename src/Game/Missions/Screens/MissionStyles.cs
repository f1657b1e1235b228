/*
 * Creates each style and flat texture at its first use and hands out the same object afterwards,
 * so panels can ask for them on every GUI pass without building new ones. The styles are shared
 * and changeable: a call with another size also alters the style an earlier caller still holds.
 */
namespace Korvane.Game.Missions.Screens;

/// <summary>Looks shared by the framework's stand-in panels, made once.</summary>
internal static class MissionStyles
{
    static GUIStyle? _invisible, _title, _text, _small, _button;
    static Texture2D? _shade, _card, _cardLocked;

    public static GUIStyle Invisible => _invisible ??= new GUIStyle();

    public static GUIStyle Title(int size) => Sized(ref _title, size, TextAnchor.MiddleCenter, FontStyle.Bold, Color.white);

    public static GUIStyle Text(int size) => Sized(ref _text, size, TextAnchor.MiddleCenter, FontStyle.Normal, Color.white);

    public static GUIStyle Small(int size) => Sized(ref _small, size, TextAnchor.MiddleCenter, FontStyle.Normal, new Color(0.85f, 0.88f, 0.95f));

    /// <summary>
    /// Size, background and text colour are written at each call, the rest once at creation.
    /// </summary>
    public static GUIStyle Button(int size)
    {
        var s = _button ??= new GUIStyle(GUI.skin.button) { fontStyle = FontStyle.Bold, alignment = TextAnchor.MiddleCenter };
        s.normal.background = Card;
        s.normal.textColor = Color.white;
        s.fontSize = size;
        return s;
    }

    public static Texture2D Shade => _shade ??= Texture2D.Solid(new Color(0.02f, 0.04f, 0.08f, 0.72f), "mission shade");
    public static Texture2D Card => _card ??= Texture2D.Solid(new Color(0.13f, 0.32f, 0.55f, 0.92f), "mission card");
    public static Texture2D CardLocked => _cardLocked ??= Texture2D.Solid(new Color(0.22f, 0.23f, 0.26f, 0.9f), "mission card locked");

    /// <summary>
    /// Anchor, font style and colour count only while the slot is empty; later calls change nothing
    /// but the size. A text with another look therefore needs a slot of its own.
    /// </summary>
    static GUIStyle Sized(ref GUIStyle? slot, int size, TextAnchor anchor, FontStyle style, Color color)
    {
        var s = slot ??= new GUIStyle { alignment = anchor, fontStyle = style, normal = new GUIStyleState { textColor = color } };
        s.fontSize = size;
        return s;
    }

    /// <summary>
    /// Emptied slots are filled again at the next use.
    /// </summary>
    internal static void ResetStatics()
    {
        _invisible = _title = _text = _small = _button = null;
        _shade = _card = _cardLocked = null;
    }
}
