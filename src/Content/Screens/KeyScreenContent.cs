/*
 * Builds the key reward screen under a canvas and returns the OrbiskGUIKey that ties it together.
 * Build is the only entry: it makes a root that fills the canvas, adds the background, caption and
 * icon components to it or below it, and hands them their images and texts through public fields.
 * Nothing moves or fades here: the background starts fully transparent and the car picture
 * disabled, so they stay unseen until other code reveals them.
 */
using Korvane.Engine;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;
using Korvane.Game.CityCore.V1Rides;

namespace Korvane.Content;

/// <summary>The key reward screen: dark back panel, caption bar, the key in five pieces with its LED, and the new car's picture.</summary>
public static class KeyScreenContent
{
    /// <summary>
    /// Build loops up to this count, so its widths array needs at least as many entries; the "part
    /// 0 of 5" text spells out the number separately and has to change with it.
    /// </summary>
    public const int Pieces = 5;
    static readonly Vector2 Center = new(0.5f, 0.5f);
    static readonly Color Gold = new(0.92f, 0.76f, 0.25f, 1f);

    public static OrbiskGUIKey Build(GameObject canvas)
    {
        var root = UiKit.Fill<RectTransform>(canvas, "Key Screen").gameObject;
        var gui = root.AddComponent<OrbiskGUIKey>();

        var backImage = UiKit.Fill<Image>(root, "Key Background");
        backImage.color = new Color(0f, 0f, 0f, 0f);
        backImage.raycastTarget = false;
        var back = backImage.gameObject.AddComponent<OrbiskGUIKeyBackground>();
        back.backImage = backImage;
        gui.back = back;

        var bar = UiKit.At<Image>(root, "Caption Bar", Center, new Vector2(0f, 230f), new Vector2(760f, 120f));
        bar.sprite = UiKit.RoundedSprite(120, 40, 14);
        bar.color = new Color(0.12f, 0.14f, 0.22f, 0.95f);
        bar.raycastTarget = false;
        var caption = root.AddComponent<OrbiskGUIKeyCaption>();
        caption.back = bar.gameObject;
        caption.caption1Text = UiKit.Label(root, "Caption 1", "Key to your new car", 44, Center, new Vector2(0f, 250f), new Vector2(740f, 56f), bold: true);
        caption.caption1Text.color = new Color(1f, 0.86f, 0.3f);
        // Same red, green and blue as the text's own colour with alpha 0, so a blend between the
        // two changes only the opacity; edit both together.
        caption.caption1TextColorTransparent = new Color(1f, 0.86f, 0.3f, 0f);
        caption.caption2Text = UiKit.Label(root, "Caption 2", "part 0 of 5", 30, Center, new Vector2(0f, 200f), new Vector2(740f, 40f), bold: true);
        caption.caption2TextColorTransparent = new Color(1f, 1f, 1f, 0f);

        // The key: bow, three bit pieces and the blade tip, left to right.
        var icon = root.AddComponent<OrbiskGUIKeyIcon>();
        var elements = new Image[Pieces];
        var backs = new Image[Pieces];
        var widths = new[] { 150f, 90f, 90f, 90f, 110f };
        // x is the left edge of the next piece. The widths add up to 530, so the key runs from
        // -300 to 230: the bow is centred at -300 + 75 = -225, the next piece at -150 + 45 = -105.
        var x = -300f;
        for (var i = 0; i < Pieces; i++)
        {
            var w = widths[i];
            var at = new Vector2(x + w * 0.5f, 50f);
            // Pieces after the bow are 6 narrower than their slot, which leaves a gap between
            // them; each back is 10 larger than its piece, so neighbouring backs still meet behind
            // the gap.
            var size = i == 0 ? new Vector2(w, 150f) : new Vector2(w - 6f, 56f);
            var pb = UiKit.At<Image>(root, "Key Back " + i, Center, at, size + new Vector2(10f, 10f));
            pb.sprite = (i == 0 ? UiKit.RoundedSprite(60, 60, 28) : UiKit.RoundedSprite(60, 40, 10));
            pb.color = new Color(0.25f, 0.27f, 0.33f, 1f);
            pb.raycastTarget = false;
            backs[i] = pb;
            var piece = UiKit.At<Image>(root, "Key Piece " + i, Center, at, size);
            // The piece's gold is in its picture: the screen tints it white as it fades it in.
            piece.sprite = Sprite.Create(i == 0 ? UiKit.RoundedRect(60, 60, 28, Gold) : UiKit.RoundedRect(60, 40, 10, Gold), "key piece " + i);
            piece.color = Color.white;
            piece.raycastTarget = false;
            elements[i] = piece;
            x += w;
        }
        icon.elements = elements;
        icon.backElements = backs;
        // -225 is the bow's centre as the loop works it out, written here by hand: a new starting
        // x or first width must be carried over.
        var led = UiKit.At<Image>(root, "Key Led", Center, new Vector2(-225f, 80f), new Vector2(34f, 34f));
        led.sprite = UiKit.DiscSprite(32);
        led.color = new Color(1f, 0.2f, 0.15f);
        led.raycastTarget = false;
        icon.led = led;
        gui.icon = icon;
        gui.caption = caption;

        // No sprite is set here, so whoever enables the picture has to supply one as well.
        var picture = UiKit.At<Image>(root, "Car Picture", Center, new Vector2(0f, -205f), new Vector2(270f, 270f));
        picture.raycastTarget = false;
        picture.enabled = false;
        gui.carScreenshot = picture;
        return gui;
    }
}
