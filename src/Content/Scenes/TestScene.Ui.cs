/*
 * Builds the test scene's screen UI: a title across the top and, at the left, a panel with a
 * radial dial, a fuel bar and a button that counts its clicks. BuildUi runs as one step of the
 * scene's Build and makes each parent before its children, because a child's anchors are fractions
 * of its parent's rect. The helpers at the end only pass their arguments on to UiKit. The dial and
 * the bar hold fixed sample values; after the build, this code changes nothing but the click
 * label.
 */
using Korvane.Engine;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;

namespace Korvane.Content;

public static partial class TestScene
{
    static partial void BuildUi()
    {
        var canvasGo = new GameObject("Canvas");
        canvasGo.AddComponent<RectTransform>();
        canvasGo.AddComponent<Canvas>();

        // Anchors from (0,1) to (1,1) stretch the title along the top edge, so a width delta of 0
        // means the full canvas width; the top pivot and y of -16 leave a 16 pixel gap above it.
        var title = UiChild<Text>(canvasGo, "Title", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -16f), new Vector2(0f, 56f));
        title.text = "Korvane test scene";
        title.fontSize = 40;
        title.fontStyle = FontStyle.Bold;
        title.alignment = TextAnchor.MiddleCenter;
        title.raycastTarget = false;
        title.gameObject.AddComponent<Outline>().effectDistance = new Vector2(2f, -2f);

        var panel = UiChild<Image>(canvasGo, "Panel", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(32f, -20f), new Vector2(320f, 420f));
        // Sprites match their rects' pixel sizes so the rounded corners stay round.
        panel.sprite = Sprite.Create(RoundedRect(320, 420, 20, Color.white), "ui panel");
        panel.color = new Color(0.08f, 0.1f, 0.16f, 0.85f);

        var ringBack = UiChild<Image>(panel.gameObject, "Dial back", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(150f, 150f));
        var disc = Sprite.Create(Disc(128, Color.white), "ui disc");
        ringBack.sprite = disc;
        ringBack.color = new Color(1f, 1f, 1f, 0.15f);
        ringBack.raycastTarget = false;

        // Anchors from zero to one with a zero size delta make the dial cover its back exactly, so
        // the unfilled part shows the faint disc behind it.
        var dial = UiChild<Image>(ringBack.gameObject, "Dial", Vector2.zero, Vector2.one, new Vector2(0.5f, 0.5f), Vector2.zero, Vector2.zero);
        dial.sprite = disc;
        dial.color = new Color(1f, 0.62f, 0.1f, 1f);
        dial.type = Image.Type.Filled;
        dial.fillMethod = Image.FillMethod.Radial360;
        dial.fillOrigin = (int)Image.Origin360.Top;
        // The label below repeats this value as plain text, so 0.65 and "65 %" have to be changed
        // together; the bar's 0.4 and "Fuel 40 %" are paired in the same way.
        dial.fillAmount = 0.65f;
        dial.raycastTarget = false;

        var dialLabel = UiChild<Text>(ringBack.gameObject, "Dial label", Vector2.zero, Vector2.one, new Vector2(0.5f, 0.5f), Vector2.zero, Vector2.zero);
        dialLabel.text = "65 %";
        dialLabel.fontSize = 30;
        dialLabel.fontStyle = FontStyle.Bold;
        dialLabel.alignment = TextAnchor.MiddleCenter;
        dialLabel.raycastTarget = false;
        dialLabel.gameObject.AddComponent<Outline>();

        // The width delta is relative to the stretched anchors: 320 for the panel less 48 gives
        // 272, which is the width the sprite below is painted at. Its radius of 14 is half the
        // height of 28, so the ends are full half circles.
        var barBack = UiChild<Image>(panel.gameObject, "Bar back", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(-48f, 28f));
        barBack.sprite = Sprite.Create(RoundedRect(272, 28, 14, Color.white), "ui bar");
        barBack.color = new Color(1f, 1f, 1f, 0.15f);
        barBack.raycastTarget = false;
        var bar = UiChild<Image>(barBack.gameObject, "Bar", Vector2.zero, Vector2.one, new Vector2(0.5f, 0.5f), Vector2.zero, Vector2.zero);
        bar.sprite = barBack.sprite;
        bar.color = new Color(0.25f, 0.8f, 0.45f, 1f);
        bar.type = Image.Type.Filled;
        bar.fillMethod = Image.FillMethod.Horizontal;
        bar.fillOrigin = (int)Image.OriginHorizontal.Left;
        bar.fillAmount = 0.4f;
        bar.raycastTarget = false;

        var barLabel = UiChild<Text>(panel.gameObject, "Bar label", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -234f), new Vector2(-48f, 26f));
        barLabel.text = "Fuel 40 %";
        barLabel.fontSize = 18;
        barLabel.alignment = TextAnchor.MiddleLeft;
        barLabel.raycastTarget = false;

        var buttonImage = UiChild<Image>(panel.gameObject, "Button", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 28f), new Vector2(240f, 64f));
        buttonImage.sprite = Sprite.Create(RoundedRect(240, 64, 16, Color.white), "ui button");
        buttonImage.color = new Color(0.2f, 0.45f, 0.95f, 1f);
        var button = buttonImage.gameObject.AddComponent<Button>();
        var label = UiChild<Text>(buttonImage.gameObject, "Label", Vector2.zero, Vector2.one, new Vector2(0.5f, 0.5f), Vector2.zero, Vector2.zero);
        label.text = "Clicks: 0";
        label.fontSize = 26;
        label.alignment = TextAnchor.MiddleCenter;
        label.raycastTarget = false;
        // The listener captures this local, so the count lives as long as the listener does, and a
        // newly built scene starts again at 0, matching the label's first text.
        var clicks = 0;
        button.onClick.AddListener(() =>
        {
            clicks++;
            label.text = "Clicks: " + clicks;
        });
    }

    static T UiChild<T>(GameObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchored, Vector2 sizeDelta) where T : Component, new() =>
        UiKit.Child<T>(parent, name, anchorMin, anchorMax, pivot, anchored, sizeDelta);

    static Texture2D RoundedRect(int w, int h, int radius, Color c) => UiKit.RoundedRect(w, h, radius, c);

    static Texture2D Disc(int size, Color c) => UiKit.Disc(size, c);
}
