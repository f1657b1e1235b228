/*
 * Fades a panel image and switches its object on and off around the fade. Show must activate the
 * object before it fades in.
 */
namespace Korvane.Game.CityCore.V1Rides;

/// <summary>The dark panel behind the key screen.</summary>
public sealed class OrbiskGUIKeyBackground : Behaviour
{
    public Image? backImage;
    public float fadeTime = 1f;
    public Color backColor;
    public Color transparentColor;

    public override void Start()
    {
        backColor = new Color(0f, 0f, 0f, 1f);
        transparentColor = new Color(0f, 0f, 0f, 0f);
        Deactive();
    }

    public void Deactive() => gameObject.SetActive(false);

    public void Show()
    {
        gameObject.SetActive(true);
        if (backImage != null) backImage.TweenFade(backColor.a, fadeTime);
    }

    public void Hide()
    {
        if (backImage == null) { Deactive(); return; }
        // The object is deactivated only once the fade ends, or the panel would vanish at once;
        // without an image there is nothing to wait for.
        backImage.TweenFade(transparentColor.a, fadeTime).OnComplete(() => { if (this != null) Deactive(); });
    }

    public void Reset()
    {
        if (backImage != null) backImage.color = transparentColor;
    }
}
