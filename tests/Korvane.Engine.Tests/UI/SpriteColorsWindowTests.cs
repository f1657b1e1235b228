/*
 * Renders one frame in a real window and reads the pixels back from a screenshot. Two images share
 * a red sprite and a fully transparent colour; they differ in position and material, so a
 * difference between the two sampled pixels comes from the material.
 */
using Korvane.Engine.Raylib;
using Korvane.Engine.Rendering;
using Korvane.Engine.Tests.Support;
using Korvane.Engine.UI;
using Xunit;

namespace Korvane.Engine.Tests.UI;

[Collection("Engine")]
public class SpriteColorsWindowTests
{
    static readonly Color Clear = new(0f, 0f, 0f, 0f);

    [WindowFact]
    public void In_a_window_a_clear_coloured_image_shows_its_sprite_only_with_the_material()
    {
        _ = new Harness();
        var window = new RaylibWindow(200, 100, "sprite colours", uncapped: true);
        // The process id keeps test runs going on at the same time from writing to the same file.
        var path = Path.Combine(Path.GetTempPath(), "korvane-sprite-colours-" + Environment.ProcessId + ".png");
        try
        {
            var loop = new EngineLoop(new RaylibRenderBackend(), null, window);
            var red = new Texture2D(4, 4);
            for (var y = 0; y < 4; y++) for (var x = 0; x < 4; x++) red.SetPixel(x, y, Color.red);
            red.Apply();
            var sprite = Sprite.Create(red, "red");
            var canvas = UiBuild.Canvas();
            // Matching the 200x100 window gives a scale of 1, so layout points are also pixel
            // positions. The images cover x 20 to 80 and 120 to 180 and do not overlap.
            canvas.referenceResolution = new Vector2(200f, 100f);
            var plain = UiBuild.At<Image>(canvas, "plain", new Vector2(50f, 50f), new Vector2(60f, 60f));
            plain.sprite = sprite;
            plain.color = Clear;
            var own = UiBuild.At<Image>(canvas, "own", new Vector2(150f, 50f), new Vector2(60f, 60f));
            own.sprite = sprite;
            own.color = Clear;
            own.material = Material.uiSpriteColors;
            // The request has to come before Step, which renders the frame that gets captured.
            loop.RequestScreenshot(path);
            loop.Step(1f / 60f);
            Assert.True(ImageDecoder.TryDecode(File.ReadAllBytes(path), out var shot, out var error), error);
            // Row 50 is the middle of the 100-pixel height, so the sample hits the images whether
            // rows count from the top or the bottom.
            var left = shot!.GetPixel(50, 50);
            var right = shot.GetPixel(150, 50);
            Assert.True(right.r > 200 && right.g < 60, "the material shows the red sprite: " + right);
            Assert.False(left.r > 200 && left.g < 60, "a clear colour hides the plain one: " + left);
        }
        finally
        {
            // Runs after a failed assertion as well. File.Delete accepts a missing file, so a
            // screenshot that was never written causes no second error.
            window.Close();
            File.Delete(path);
        }
    }
}
