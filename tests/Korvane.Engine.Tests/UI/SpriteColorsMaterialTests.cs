/*
 * Checks the colour an Image is drawn with when its material shows the sprite's own colours.
 * DrawColor is asked directly, without running a frame. With such a material the graphic's colour
 * and its alpha drop out, while render alpha, group alpha and a button's tint still count.
 */
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;
using Xunit;

namespace Korvane.Engine.Tests.UI;

[Collection("Engine")]
public class SpriteColorsMaterialTests
{
    static readonly Color Clear = new(0f, 0f, 0f, 0f);

    [Theory]
    // colour, render alpha, group alpha, material shows sprite colours, expected draw colour
    [InlineData(0f, 0f, 0f, 0f, 1f, 1f, false, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 1f, 1f, true, 1f, 1f, 1f, 1f)]
    [InlineData(0.2f, 0.4f, 0.6f, 0.5f, 1f, 1f, true, 1f, 1f, 1f, 1f)]
    [InlineData(0.2f, 0.4f, 0.6f, 0.5f, 1f, 1f, false, 0.2f, 0.4f, 0.6f, 0.5f)]
    // Fades still apply on top of the sprite's own colours.
    [InlineData(0f, 0f, 0f, 0f, 0.5f, 0.5f, true, 1f, 1f, 1f, 0.25f)]
    public void A_sprite_colours_material_draws_the_picture_whatever_the_graphic_colour(
        float r, float g, float b, float a, float renderAlpha, float groupAlpha, bool spriteColors,
        float er, float eg, float eb, float ea)
    {
        _ = new Harness();
        var canvas = UiBuild.Canvas();
        var image = UiBuild.At<Image>(canvas, "banner", new Vector2(100f, 100f), new Vector2(50f, 50f));
        image.color = new Color(r, g, b, a);
        image.renderAlpha = renderAlpha;
        // Rows with false keep the image's initial material, which shows that the graphic's colour
        // still applies there.
        if (spriteColors) image.material = Material.uiSpriteColors;
        var c = image.DrawColor(groupAlpha);
        Assert.Equal(er, c.r, 3);
        Assert.Equal(eg, c.g, 3);
        Assert.Equal(eb, c.b, 3);
        // In the fading row, 0.5 render alpha times 0.5 group alpha gives 0.25; the graphic's own
        // alpha of 0 would have made it 0.
        Assert.Equal(ea, c.a, 3);
    }

    [Fact]
    public void The_flag_travels_with_material_copies_and_a_button_tint_still_darkens()
    {
        _ = new Harness();
        var own = new Material("Banner") { showsSpriteColors = true };
        // Both ways of copying are checked, the constructor here and CopyPropertiesFromMaterial
        // below, as each has to carry the flag over.
        Assert.True(new Material(own).showsSpriteColors);
        var other = new Material("Other");
        other.CopyPropertiesFromMaterial(own);
        Assert.True(other.showsSpriteColors);
        Assert.False(Material.defaultMaterial.showsSpriteColors);

        var canvas = UiBuild.Canvas();
        var image = UiBuild.At<Image>(canvas, "banner", new Vector2(100f, 100f), new Vector2(50f, 50f));
        image.color = Clear;
        image.material = own;
        var button = image.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.interactable = false;
        var c = image.DrawColor(1f);
        // Untinted, this material would give plain white, so red below 1 can only come from the
        // button, and alpha above 0 shows that the clear colour was ignored.
        Assert.True(c.r < 1f && c.a > 0f, "a disabled button's tint shows on the sprite: " + c);
    }
}
