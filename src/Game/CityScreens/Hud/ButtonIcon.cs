/*
 * Fades a button in and out through its background, caption and icon. Init finds the components,
 * hides the parts and remembers the background's alpha; Show runs it if needed, clears the alphas
 * and starts the delayed fades. A part that is missing is skipped.
 */
namespace Korvane.Game.CityScreens.Hud;

/// <summary>A button whose background, caption and optional icon fade in one after another.</summary>
public sealed class ButtonIcon : Behaviour
{
    public GameObject? icon;
    public GameObject? caption;
    public GameObject? background;
    public Image? iconImage;
    public Image? backgroundImage;
    public Text? captionText;
    public float backgroundTime;
    public float backgroundDelay;
    public float elementsTime;
    public float elementsDelay;
    public float backgroundImageAlpha = 1f;

    public override void Start() => Init();

    public void Init()
    {
        // The background image doubles as the mark that setup is done. A button without one goes
        // through Init on each Show, which hides the parts again before they are shown.
        if (backgroundImage != null) return;
        if (icon != null) iconImage = icon.GetComponent<Image>();
        if (background != null) backgroundImage = background.GetComponent<Image>();
        if (caption != null) captionText = caption.GetComponent<Text>();
        if (icon != null) icon.SetActive(false);
        if (background != null) background.SetActive(false);
        if (caption != null) caption.SetActive(false);
        // Must be read before Reset sets the alpha to 0, or Show would fade the background to
        // nothing.
        if (backgroundImage != null) backgroundImageAlpha = backgroundImage.color.a;
    }

    public void Show()
    {
        Init();
        Reset();
        if (background != null && backgroundImage != null)
        {
            background.SetActive(true);
            GuiAlpha.Set(backgroundImage, 0f);
            backgroundImage.TweenFade(backgroundImageAlpha, backgroundTime).SetDelay(backgroundDelay);
        }
        if (caption != null && captionText != null)
        {
            caption.SetActive(true);
            captionText.TweenFade(1f, elementsTime).SetDelay(elementsDelay);
        }
        if (icon != null && iconImage != null)
        {
            icon.SetActive(true);
            iconImage.TweenFade(1f, elementsTime).SetDelay(elementsDelay);
        }
    }

    public void Reset()
    {
        if (backgroundImage != null) GuiAlpha.Set(backgroundImage, 0f);
        if (captionText != null) GuiAlpha.Set(captionText, 0f);
        if (iconImage != null) iconImage.TweenFade(0f, 0f);
    }

    /// <summary>
    /// Everything leaves together over backgroundTime, without delays. The objects stay active,
    /// only transparent.
    /// </summary>
    public void Hide()
    {
        if (backgroundImage != null) backgroundImage.TweenFade(0f, backgroundTime);
        if (captionText != null) captionText.TweenFade(0f, backgroundTime);
        if (iconImage != null) iconImage.TweenFade(0f, backgroundTime);
    }
}
