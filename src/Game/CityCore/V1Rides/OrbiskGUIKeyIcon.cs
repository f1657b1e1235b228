/*
 * Shows a row of key pieces with backgrounds and an LED. Start notes the piece count and
 * background colour and clears the row, Show fades in every piece, and Hide fades out pieces and
 * backgrounds together. ShowNewElement instead flies in the single piece at _activeElements.
 */
namespace Korvane.Game.CityCore.V1Rides;

/// <summary>The key drawn as a row of pieces on their backgrounds, with a LED.</summary>
public sealed class OrbiskGUIKeyIcon : Behaviour
{
    public Image[] elements = Array.Empty<Image>();
    public Image[] backElements = Array.Empty<Image>();
    public Image? led;
    public int elementCount;
    public Color backColor;
    public Color transparentColor;
    public float fadeTime = 1f;
    public int _activeElements;
    public float newElementMoveTime = 0.5f;

    public override void Start()
    {
        elementCount = elements.Length;
        backColor = backElements.Length > 0 ? backElements[0].color : Color.white;
        transparentColor = new Color(1f, 1f, 1f, 0f);
        SetAllTransparent();
    }

    public void Reset() => SetAllTransparent();

    public void SetAllTransparent()
    {
        for (var i = 0; i < elements.Length; i++)
        {
            // There may be fewer backgrounds than pieces, so the index is checked.
            if (i < backElements.Length) backElements[i].color = transparentColor;
            elements[i].enabled = false;
            elements[i].color = transparentColor;
        }
        if (led != null) led.enabled = false;
    }

    public void Show(int count)
    {
        foreach (var e in elements)
        {
            // SetAllTransparent disables the images, so a fade alone would stay unseen.
            e.enabled = true;
            e.TweenFade(1f, fadeTime);
        }
    }

    public void Hide()
    {
        foreach (var b in backElements) b.TweenFade(0f, fadeTime);
        foreach (var e in elements) e.TweenFade(0f, fadeTime);
    }

    public void ShowLed() { if (led != null) led.enabled = true; }
    public void HideLed() { if (led != null) led.enabled = false; }

    public void ShowNewElement()
    {
        if (_activeElements < 0 || _activeElements >= elements.Length) return;
        var e = elements[_activeElements];
        var t = e.transform;
        // Place and scale are saved before the piece is moved and doubled, as the tweens bring it
        // back to them.
        var home = t.position;
        var scale = t.localScale;
        // The start point is a share of the screen width: on a screen 1000 wide, piece 1 starts at
        // 250, piece 2 at 500 and any other at 750.
        var x = _activeElements == 1 ? 0.25f : _activeElements == 2 ? 0.5f : 0.75f;
        t.position = new Vector3(x * Screen.width, 0.25f * Screen.height, home.z);
        t.localScale = new Vector3(2f, 2f, 1f);
        t.TweenMove(home, newElementMoveTime);
        t.TweenScale(scale, newElementMoveTime);
        e.enabled = true;
        e.color = Color.white;
    }
}
