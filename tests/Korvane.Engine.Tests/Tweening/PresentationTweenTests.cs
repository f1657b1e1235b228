/*
 * Checks that tweens on UI and camera properties arrive at their end values, and that a tween goes
 * inactive without an exception when its object is destroyed.
 */
using Korvane.Engine.Rendering;
using Korvane.Engine.Tweening;
using Korvane.Engine.UI;
using Xunit;

namespace Korvane.Engine.Tests.Tweening;

[Collection("Engine")]
public class PresentationTweenTests
{
    [Fact]
    public void UiAndCameraTargetsReachTheirEndAndStopWhenTheObjectGoes()
    {
        var h = new Harness();
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var go = new GameObject("Panel");
        go.transform.SetParent(canvas.transform, false);
        var rt = go.AddComponent<RectTransform>();
        var img = go.AddComponent<Image>();
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.fieldOfView = 60;
        rt.TweenAnchorPos(new Vector2(100, -50), 0.5f).SetEase(Ease.Linear);
        img.TweenFillAmount(0.25f, 0.5f);
        img.TweenRenderAlpha(0f, 0.5f);
        cam.TweenFieldOfView(30f, 0.5f);
        // 15 frames are 0.25 of the 0.5 seconds, so the linear move stands near x = 50. The 20
        // frames after that pass the end at frame 30.
        h.Frames(15);
        Assert.InRange(rt.anchoredPosition.x, 45, 55);
        h.Frames(20);
        Assert.Equal(new Vector2(100, -50), rt.anchoredPosition);
        Assert.Equal(0.25f, img.fillAmount, 4);
        Assert.Equal(0f, img.GetAlpha(), 4);
        Assert.Equal(30f, cam.fieldOfView, 3);

        // The fade would last 60 frames but its object goes after 5, so only the loss of the
        // target can explain the tween stopping.
        var t = img.TweenFade(0f, 1f);
        h.Frames(5);
        EngineObject.Destroy(go);
        h.Frames(5);
        Assert.False(t.IsActive());
        Assert.DoesNotContain(h.Logs, l => l.Contains("Exception"));
    }
}
