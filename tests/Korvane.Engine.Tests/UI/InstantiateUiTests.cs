/*
 * Verifies that two instances of one UI template keep their own layout and click listeners. The
 * template is built through Resources.BuildTemplate, instantiated twice under a canvas, and each
 * copy is then moved and clicked through UiBuild.Click.
 */
using Korvane.Engine.UI;
using Xunit;

namespace Korvane.Engine.Tests.UI;

[Collection("Engine")]
public class InstantiateUiTests
{
    [Fact]
    public void ACopiedPanelLaysOutAndClicksOnItsOwn()
    {
        var h = new Harness();
        Screen.SetSize(1280, 720, 60);
        var canvas = UiBuild.Canvas();
        var template = Resources.BuildTemplate(() =>
        {
            var panel = new GameObject("Panel");
            var rt = panel.AddComponent<RectTransform>();
            // Both anchors at the parent's bottom-left make anchoredPosition count from the
            // window's corner; at 1280x720 the canvas scale is 1, so the same numbers serve as
            // click points.
            rt.anchorMin = rt.anchorMax = Vector2.zero;
            rt.pivot = new Vector2(0.5f, 0.5f);
            rt.sizeDelta = new Vector2(100f, 50f);
            panel.AddComponent<Image>();
            panel.AddComponent<Button>();
            return panel;
        });
        var a = EngineObject.Instantiate(template, canvas.transform, false);
        var b = EngineObject.Instantiate(template, canvas.transform, false);
        ((RectTransform)a.transform).anchoredPosition = new Vector2(200f, 200f);
        ((RectTransform)b.transform).anchoredPosition = new Vector2(600f, 200f);
        var clicksA = 0;
        var clicksB = 0;
        a.GetComponent<Button>()!.onClick.AddListener(() => clicksA++);
        b.GetComponent<Button>()!.onClick.AddListener(() => clicksB++);
        // Listeners were added to the copies only, so a count above zero here would mean that the
        // event object is shared with the template.
        Assert.Equal(0, template.GetComponent<Button>()!.onClick.listenerCount);
        h.Frames(1);
        // Copy b covers x 550 to 650 and copy a 150 to 250, so this point can hit just one of
        // them.
        UiBuild.Click(h, new Vector2(600f, 200f), new Vector2(600f, 200f));
        Assert.Equal(0, clicksA);
        Assert.Equal(1, clicksB);
        UiBuild.Click(h, new Vector2(200f, 200f), new Vector2(200f, 200f));
        Assert.Equal(1, clicksA);
    }
}
