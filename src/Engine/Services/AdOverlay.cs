/*
 * Paints a modal advert card from AdMediation's state on each GUI pass and reports a press of the
 * close button back to it. Ensure creates the component, and OnGUI then polls the kind, placement
 * and seconds left, so nothing here starts, times or ends an advert. UiEvents.blocked is driven by
 * the same state, and Prepare builds the textures and styles on the first pass that has an advert
 * to show.
 */
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;

namespace Korvane.Engine.Services;

/// <summary>
/// Draws the simulated advert over everything: a dimmed screen, a card with the placement and a
/// countdown, and a close button. It swallows every click while it shows.
/// </summary>
public sealed class AdOverlay : Behaviour
{
    [NonCopied] Texture2D? _dim;
    [NonCopied] Texture2D? _card;
    [NonCopied] Texture2D? _band;
    [NonCopied] GUIStyle? _title;
    [NonCopied] GUIStyle? _body;
    [NonCopied] GUIStyle? _close;
    [NonCopied] string _countdown = "";
    /// <summary>
    /// Whole seconds that _countdown was built for; -1 at the start, when no text has been built.
    /// </summary>
    [NonCopied] int _shownSeconds = -1;

    internal static AdOverlay? instance;

    /// <summary>Makes sure one overlay exists that outlives scene loads.</summary>
    internal static void Ensure()
    {
        if (instance) return;
        var go = new GameObject("Advert Overlay");
        DontDestroyOnLoad(go);
        instance = go.AddComponent<AdOverlay>();
    }

    public override void OnGUI()
    {
        var kind = AdMediation.showing;
        // Set before the early return, so the first pass after an advert ends also lifts the
        // block.
        UiEvents.blocked = kind != AdKind.None;
        if (kind == AdKind.None) return;
        Prepare();
        GUI.depth = -10000;
        var w = Screen.width;
        var h = Screen.height;
        // Full-screen invisible button first: clicks outside the close button go nowhere.
        GUI.Button(new Rect(0, 0, w, h), GUIContent.none, GUIStyle.none);
        GUI.DrawTexture(new Rect(0, 0, w, h), _dim);
        // The card takes 60% of the screen up to 720 by 420: 1920x1080 gives 720 by 420 at (600,
        // 330), 800x600 gives 480 by 360.
        var cw = Math.Min(w * 0.6f, 720f);
        var ch = Math.Min(h * 0.6f, 420f);
        var card = new Rect((w - cw) / 2, (h - ch) / 2, cw, ch);
        GUI.DrawTexture(card, _card);
        GUI.DrawTexture(new Rect(card.x, card.y, card.width, ch * 0.28f), _band);
        GUI.Label(new Rect(card.x, card.y, card.width, ch * 0.28f), kind == AdKind.Rewarded ? "Rewarded advert" : "Advertisement", _title);
        var placement = AdMediation.showingPlacement;
        GUI.Label(new Rect(card.x + 20, card.y + ch * 0.34f, card.width - 40, ch * 0.2f),
            placement.Length > 0 ? "Placement: " + placement : "Korvane City", _body);
        // Rounds up, so 4.2 seconds left reads as 5 and 0 appears only once the time has run out.
        // The text is rebuilt when this number changes, not on each pass.
        var left = (int)Math.Ceiling(AdMediation.secondsLeft);
        if (left != _shownSeconds)
        {
            _shownSeconds = left;
            _countdown = kind == AdKind.Rewarded ? "Reward in " + left + " s" : "Ends in " + left + " s";
        }
        GUI.Label(new Rect(card.x + 20, card.y + ch * 0.55f, card.width - 40, ch * 0.18f), _countdown, _body);
        GUI.depth = -10001;
        var bw = 200f;
        var bh = 56f;
        if (GUI.Button(new Rect(card.x + (cw - bw) / 2, card.yMax - bh - 24, bw, bh), kind == AdKind.Rewarded ? "Close (no reward)" : "Close", _close))
            AdMediation.RequestClose();
    }

    void Prepare()
    {
        // _dim stands for the whole set, because everything below is created together in one go.
        if (_dim != null) return;
        _dim = Texture2D.Solid(new Color(0f, 0f, 0f, 0.75f), "advert dim");
        _card = Texture2D.Solid(new Color(0.96f, 0.96f, 0.98f, 1f), "advert card");
        _band = Texture2D.Solid(new Color(0.95f, 0.55f, 0.1f, 1f), "advert band");
        _title = new GUIStyle { fontSize = 34, alignment = TextAnchor.MiddleCenter, fontStyle = FontStyle.Bold };
        _title.normal.textColor = Color.white;
        _body = new GUIStyle { fontSize = 24, alignment = TextAnchor.MiddleCenter };
        _body.normal.textColor = new Color(0.15f, 0.15f, 0.2f, 1f);
        _close = new GUIStyle { fontSize = 22, alignment = TextAnchor.MiddleCenter };
        _close.normal.textColor = Color.white;
        _close.normal.background = Texture2D.Solid(new Color(0.2f, 0.45f, 0.95f, 1f), "advert close");
    }

    public override void OnDestroy()
    {
        // The check keeps the late destruction of an older overlay from unregistering a newer one.
        // The block is lifted here because this component will have no further OnGUI pass to do
        // it.
        if (instance == this) instance = null;
        UiEvents.blocked = false;
    }

    internal static void ResetStatics() => instance = null;
}
