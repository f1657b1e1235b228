/*
 * Draws small scenes through the Raylib backend and checks the result by colour at chosen pixels.
 * Each test opens its own window, builds an EngineLoop on it, points a camera at a 64 x 64
 * RenderTexture and steps the loop before reading pixels back. Two tests copy the texture into a
 * Texture2D, while the third shows it in a RawImage and decodes a screenshot of the window. The
 * window is closed in a finally block, so a failed assert does not leave it open for the next
 * test.
 */
using Korvane.Engine.Tests.Support;
using Korvane.Engine.Raylib;
using Korvane.Engine.Rendering;
using Xunit;

namespace Korvane.Engine.Tests.Rendering;

/// <summary>Needs a real window: skipped unless KORVANE_WINDOW_TESTS=1 and a DISPLAY (e.g. under xvfb-run).</summary>
[Collection("Engine")]
public class RenderTextureWindowTests
{
    /// <summary>
    /// The material is unlit so that a pixel read back can be compared with the plain material
    /// colour, whatever the lighting. The object is returned so a caller can still set its layer.
    /// </summary>
    static GameObject UnlitQuad(Vector3 pos, Vector3 scale, Color color)
    {
        var go = Primitives.Create(PrimitiveType.Quad);
        go.transform.position = pos;
        go.transform.localScale = scale;
        go.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(color) { unlit = true };
        return go;
    }

    [WindowFact]
    public void CameraRendersIntoTextureAndPixelsComeBack()
    {
        var h = new Harness();
        var window = new RaylibWindow(320, 240, "render test", uncapped: true);
        try
        {
            var loop = new EngineLoop(new RaylibRenderBackend(), null, window);
            var rt = new RenderTexture(64, 64);
            var camGo = new GameObject("Shot");
            camGo.transform.position = new Vector3(0, 0, -5);
            var cam = camGo.AddComponent<Camera>();
            cam.clearFlags = CameraClearFlags.SolidColor;
            cam.backgroundColor = Color.red;
            cam.targetTexture = rt;
            cam.enabled = false;
            // The camera sits at z = -5 and the quads at z = 0. This one spans y 0.5 to 3.0, and
            // the blue one spans x 1.05 to 2.55 and y -2.55 to -1.05. No symmetry maps the picture
            // onto itself, so a flip on either axis would show in the asserts.
            UnlitQuad(new Vector3(0, 1.75f, 0), new Vector3(20, 2.5f, 1), Color.green); // upper part
            UnlitQuad(new Vector3(1.8f, -1.8f, 0), new Vector3(1.5f, 1.5f, 1), Color.blue); // lower right
            loop.Step(1f / 60f);

            // The camera is disabled, so its picture is requested explicitly here, before anything
            // reads the texture.
            cam.Render();
            // Starts at 1 x 1 on purpose: ReadInto has to resize it to the render texture's 64
            // pixels.
            var tex = new Texture2D(1, 1);
            rt.ReadInto(tex);
            Assert.Equal(64, tex.width);
            ColorAssert.Near(Color.green, tex.GetPixel(32, 60));
            ColorAssert.Near(Color.red, tex.GetPixel(8, 8));
            ColorAssert.Near(Color.blue, tex.GetPixel(52, 8)); // +X is on the right, y up

            // The usual pattern: active texture, a block copied to an offset.
            var part = new Texture2D(16, 16);
            RenderTexture.active = rt;
            // The block starts at x = 48, so pixel (4, 8) of the part is source pixel (52, 8), the
            // one already found blue above.
            part.ReadPixels(new Rect(48, 0, 16, 16), 0, 0);
            RenderTexture.active = null;
            ColorAssert.Near(Color.blue, part.GetPixel(4, 8));
            Assert.True(part.version > 0);
            loop.Step(1f / 60f);
            Assert.DoesNotContain(h.Logs, l => l.StartsWith("Error", StringComparison.Ordinal) || l.StartsWith("Exception", StringComparison.Ordinal));
        }
        finally
        {
            window.Close();
        }
    }

    [WindowFact]
    public void SmallMeshesOfOneMaterialShareADrawAndLandWhereTheyBelong()
    {
        var h = new Harness();
        var window = new RaylibWindow(320, 240, "batch test", uncapped: true);
        try
        {
            var loop = new EngineLoop(new RaylibRenderBackend(), null, window);
            var rt = new RenderTexture(64, 64);
            var camGo = new GameObject("Shot");
            camGo.transform.position = new Vector3(0, 0, -10);
            var cam = camGo.AddComponent<Camera>();
            cam.clearFlags = CameraClearFlags.SolidColor;
            cam.backgroundColor = Color.red;
            cam.targetTexture = rt;
            var green = new Material(Color.green) { unlit = true };
            // 100 quads in a 10 x 10 grid on the left half, all one material.
            for (var i = 0; i < 100; i++)
            {
                var q = Primitives.Create(PrimitiveType.Quad);
                // Column is i % 10 and row is i / 10: quad 37 is column 7, row 3, at (-1.3,
                // -0.75). Centres run from x = -4.8 to -0.3. At 0.5 spacing and 0.45 size, thin
                // red gaps remain between quads, so the pixel sampled later must fall inside one.
                q.transform.position = new Vector3(-4.8f + (i % 10) * 0.5f, -2.25f + (i / 10) * 0.5f, 0);
                q.transform.localScale = new Vector3(0.45f, 0.45f, 1);
                q.GetComponent<MeshRenderer>()!.sharedMaterial = green;
            }
            // A mirrored quad on the right is drawn on its own, still facing the camera.
            var blue = UnlitQuad(new Vector3(2.5f, 0, 0), new Vector3(-2f, 2f, 1), Color.blue);
            loop.Step(1f / 60f);
            loop.Step(1f / 60f);
            // There are 101 quads in the scene, so a count of 8 or less is only possible if the
            // green ones share draws. The lower bound catches a frame that drew nothing.
            Assert.InRange(loop.Render.DrawCalls, 1, 8);

            var tex = new Texture2D(1, 1);
            rt.ReadInto(tex);
            ColorAssert.Near(Color.green, tex.GetPixel(14, 32)); // inside the grid
            ColorAssert.Near(Color.blue, tex.GetPixel(48, 32));
            ColorAssert.Near(Color.red, tex.GetPixel(60, 60));
        }
        finally
        {
            window.Close();
        }
    }

    [WindowFact]
    public void A_camera_picture_shows_upright_in_a_raw_image()
    {
        var h = new Harness();
        var window = new RaylibWindow(320, 240, "raw image test", uncapped: true);
        // The process id in the name keeps test processes running at the same time from writing to
        // the same file.
        var shot = Path.Combine(Path.GetTempPath(), "korvane-raw-image-" + Environment.ProcessId + ".png");
        try
        {
            var loop = new EngineLoop(new RaylibRenderBackend(), null, window);
            // A map-like camera: red background, green band along the top, blue square lower right.
            var rt = new RenderTexture(64, 64);
            var camGo = new GameObject("Map");
            camGo.transform.position = new Vector3(0, 0, -5);
            var cam = camGo.AddComponent<Camera>();
            cam.clearFlags = CameraClearFlags.SolidColor;
            cam.backgroundColor = Color.red;
            cam.targetTexture = rt;
            // The camera sees layer 3 only, so both quads are moved to that layer; the canvas
            // objects are not, and stay out of the map picture.
            cam.cullingMask = 1 << 3;
            UnlitQuad(new Vector3(0, 1.75f, 0), new Vector3(20, 2.5f, 1), Color.green).layer = 3;
            UnlitQuad(new Vector3(1.8f, -1.8f, 0), new Vector3(1.5f, 1.5f, 1), Color.blue).layer = 3;
            // The screen itself shows only the picture, across the whole window.
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Korvane.Engine.UI.RectTransform>();
            canvas.AddComponent<Korvane.Engine.UI.Canvas>().referenceResolution = new Vector2(320, 240);
            var img = new GameObject("Picture");
            var irt = img.AddComponent<Korvane.Engine.UI.RectTransform>();
            irt.SetParent(canvas.transform, false);
            // Anchors at opposite corners with a zero sizeDelta stretch the image over the whole
            // canvas, whose reference resolution equals the window size.
            irt.anchorMin = Vector2.zero;
            irt.anchorMax = Vector2.one;
            irt.sizeDelta = Vector2.zero;
            img.AddComponent<Korvane.Engine.UI.RawImage>().texture = rt;
            loop.Step(1f / 60f);
            // The request is served during the next Step, so the file can be read only after that
            // call.
            loop.RequestScreenshot(shot);
            loop.Step(1f / 60f);

            Assert.True(ImageDecoder.TryDecode(File.ReadAllBytes(shot), out var png, out var error), error);
            Color At(int x, int y)
            {
                var p = png!.GetPixel(x, y);
                return new Color(p.r / 255f, p.g / 255f, p.b / 255f);
            }
            // Screenshot rows count from the top, unlike Texture2D.GetPixel above. The picture is
            // stretched 5 times across and 3.75 times down, so (260, 210) is column 52 and 56 rows
            // from the top, about row 8 from the bottom: the blue square again.
            ColorAssert.Near(Color.green, At(160, 8));
            ColorAssert.Near(Color.red, At(20, 220));
            ColorAssert.Near(Color.blue, At(260, 210));
            Assert.DoesNotContain(h.Logs, l => l.StartsWith("Error", StringComparison.Ordinal) || l.StartsWith("Exception", StringComparison.Ordinal));
        }
        finally
        {
            window.Close();
            // Runs even when the test failed before a screenshot was written; File.Delete does not
            // throw for a missing file.
            File.Delete(shot);
        }
    }
}
