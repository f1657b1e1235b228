using Korvane.Engine.UI;

namespace Korvane.Game.CityScreens.Hud;

/// <summary>One phone pop-up: grows and rises for a second, fades for half a second, then goes.</summary>
public sealed class OrbiskPowerUP : Behaviour
{
    public Vector3 localP;

    public void StartAnimation()
    {
        transform.localScale = Vector3.one;
        var p = transform.localPosition;
        localP = new Vector3(p.x, p.y + 25f, 0f);
        transform.TweenScale(new Vector3(2f, 2f, 1f), 1f);
        transform.TweenLocalMove(localP, 1f);
        var image = GetComponent<Image>();
        // The amount label fades with the picture.
        foreach (var label in GetComponentsInChildren<Text>()) label.TweenFade(0f, 0.5f).SetDelay(1f);
        if (image != null) image.TweenFade(0f, 0.5f).SetDelay(1f).OnComplete(Kill);
        else Invoke(nameof(Kill), 1.5f);
    }

    public void Kill()
    {
        if (this != null && gameObject != null) Destroy(gameObject);
    }
}
