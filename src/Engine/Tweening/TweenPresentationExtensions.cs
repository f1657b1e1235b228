/*
 * Builds value tweens for presentation components by handing Tweens.To a getter, a setter, an end
 * value and a duration. The delegates capture the component, so the property is reached through
 * them while the tween runs. SetTarget then ties the tween to that component, which lets it be
 * found by target and stopped when a target that is an engine object is destroyed.
 */
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;

namespace Korvane.Engine.Tweening;

/// <summary>Tweens of UI, camera and material properties; each tween's target is the component.</summary>
public static class TweenPresentationExtensions
{
    public static Tween TweenAnchorPos(this RectTransform t, Vector2 end, float duration) =>
        Tweens.To(() => t.anchoredPosition, v => t.anchoredPosition = v, end, duration).SetTarget(t);

    /// <summary>
    /// The setter reads the current y on each update and writes it back, so a separate tween of y
    /// can run at the same time.
    /// </summary>
    public static Tween TweenAnchorPosX(this RectTransform t, float end, float duration) =>
        Tweens.To(() => t.anchoredPosition.x, v => t.anchoredPosition = new Vector2(v, t.anchoredPosition.y), end, duration).SetTarget(t);

    public static Tween TweenAnchorPosY(this RectTransform t, float end, float duration) =>
        Tweens.To(() => t.anchoredPosition.y, v => t.anchoredPosition = new Vector2(t.anchoredPosition.x, v), end, duration).SetTarget(t);

    public static Tween TweenSizeDelta(this RectTransform t, Vector2 end, float duration) =>
        Tweens.To(() => t.sizeDelta, v => t.sizeDelta = v, end, duration).SetTarget(t);

    /// <summary>
    /// Drives alpha together with the other channels, so running it alongside TweenFade on the same
    /// graphic makes both write alpha.
    /// </summary>
    public static Tween TweenColor(this Graphic g, Color end, float duration) =>
        Tweens.To(() => g.color, v => g.color = v, end, duration).SetTarget(g);

    /// <summary>Fades the colour's alpha.</summary>
    public static Tween TweenFade(this Graphic g, float endAlpha, float duration) =>
        Tweens.To(() => g.color.a, a => { var c = g.color; c.a = a; g.color = c; }, endAlpha, duration).SetTarget(g);

    /// <summary>Fades the render alpha, apart from the colour.</summary>
    public static Tween TweenRenderAlpha(this Graphic g, float endAlpha, float duration) =>
        Tweens.To(g.GetAlpha, g.SetAlpha, endAlpha, duration).SetTarget(g);

    public static Tween TweenFillAmount(this Image i, float end, float duration) =>
        Tweens.To(() => i.fillAmount, v => i.fillAmount = v, end, duration).SetTarget(i);

    public static Tween TweenFieldOfView(this Camera c, float end, float duration) =>
        Tweens.To(() => c.fieldOfView, v => c.fieldOfView = v, end, duration).SetTarget(c);

    public static Tween TweenColor(this Material m, Color end, float duration) =>
        Tweens.To(() => m.color, v => m.color = v, end, duration).SetTarget(m);

    /// <summary>
    /// Color is a struct, so c is a copy and only the assignment back changes the material.
    /// Rereading it on each update keeps colour changes made elsewhere.
    /// </summary>
    public static Tween TweenFade(this Material m, float endAlpha, float duration) =>
        Tweens.To(() => m.color.a, a => { var c = m.color; c.a = a; m.color = c; }, endAlpha, duration).SetTarget(m);
}
