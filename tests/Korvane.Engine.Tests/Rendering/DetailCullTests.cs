using Korvane.Engine.Rendering;
using Xunit;

namespace Korvane.Engine.Tests.Rendering;

/// <summary>Fine static detail (paint lines, kerbs) is left out where it is too thin to cover the camera's pixels.</summary>
[Collection("Engine")]
public class DetailCullTests
{
    static Camera MakeCamera(Vector3 at, float pixels)
    {
        var go = new GameObject("Cam");
        go.transform.position = at;
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.farClipPlane = 1000f;
        cam.detailCullPixels = pixels;
        return cam;
    }

    static MeshRenderer Strip(string name, Vector3 pos, Material mat, Vector3 size, float detail)
    {
        var go = Primitives.Create(PrimitiveType.Cube, name);
        go.isStatic = true;
        go.transform.position = pos;
        go.transform.localScale = size;
        var r = go.GetComponent<MeshRenderer>()!;
        r.sharedMaterial = mat;
        r.detailSize = detail;
        return r;
    }

    static string[] Drawn(Camera cam)
    {
        var res = new CullResults();
        Culling.Cull(cam, res);
        return Enumerable.Range(0, res.opaqueCount).Select(i => res.opaque[i].renderer.name).ToArray();
    }

    // 720 px over a 60° view: 623.5 px across 1 m at 1 m, so a 0.2 m line covers half a pixel at 249 m (1080 px: 374 m).
    [Theory]
    [InlineData(720, 0.5f, 0.2f, 200f, true)]
    [InlineData(720, 0.5f, 0.2f, 300f, false)]
    [InlineData(1080, 0.5f, 0.2f, 300f, true)]
    [InlineData(1080, 0.5f, 0.2f, 420f, false)]
    [InlineData(720, 0.5f, 0.32f, 300f, true)]
    [InlineData(720, 0.5f, 0f, 900f, true)]
    [InlineData(720, 0f, 0.2f, 900f, true)]
    [InlineData(720, 1f, 0.2f, 150f, false)]
    public void ALineIsDrawnOnlyWhileItsWidthCoversEnoughPixels(int screenHeight, float pixels, float width, float distance, bool drawn)
    {
        var h = new Harness();
        Screen.SetSize(screenHeight * 16 / 9, screenHeight, 60);
        try
        {
            var cam = MakeCamera(Vector3.zero, pixels);
            var line = Strip("Line", new Vector3(0f, 0f, distance), new Material("Paint"), new Vector3(width, 0.02f, 1f), width);
            h.Frames(1);

            Assert.Equal(drawn, Drawn(cam).Contains("Line"));
            Assert.Equal(drawn, cam.IsVisible(line));
        }
        finally
        {
            // Screen is not part of the static reset.
            Screen.SetSize(1280, 720, 60);
        }
    }

    [Fact]
    public void StaticBatchingKeepsFineDetailInChunksOfItsOwnThatFarCamerasSkip()
    {
        var h = new Harness();
        var previous = StaticBatching.cellSize;
        try
        {
            StaticBatching.cellSize = 100f;
            var root = new GameObject("City");
            var paint = new Material("Paint");
            // One cell, one material: a pavement slab, and a lane line and a kerb beside it.
            Strip("Pavement", new Vector3(20f, 0.15f, 50f), paint, new Vector3(5f, 0.3f, 40f), 0f).transform.SetParent(root.transform, true);
            Strip("Line", new Vector3(10f, 0.01f, 50f), paint, new Vector3(0.2f, 0.02f, 40f), 0.2f).transform.SetParent(root.transform, true);
            Strip("Kerb", new Vector3(17f, 0.16f, 50f), paint, new Vector3(0.3f, 0.32f, 40f), 0.32f).transform.SetParent(root.transform, true);
            var made = StaticBatching.Combine(root);
            h.Frames(1);

            var chunks = root.GetComponentsInChildren<MeshRenderer>().Where(r => r.isBatchChunk).ToList();
            Assert.Equal(3, made);
            Assert.Equal(new[] { 0f, 0.2f, 0.32f }, chunks.Select(c => c.detailSize).OrderBy(s => s).ToArray());

            string Seen(Vector3 at, float pixels) =>
                string.Join(",", Drawn(MakeCamera(at, pixels)).Select(n => chunks.First(c => c.name == n).detailSize).OrderBy(s => s));
            // Near: everything. 320 m off: the line is gone, the kerb stays. 500 m off: only the pavement.
            Assert.Equal("0,0.2,0.32", Seen(new Vector3(15f, 2f, -20f), 0.5f));
            Assert.Equal("0,0.32", Seen(new Vector3(15f, 2f, -290f), 0.5f));
            Assert.Equal("0", Seen(new Vector3(15f, 2f, -500f), 0.5f));
            // A camera without the setting draws all of it at any distance.
            Assert.Equal("0,0.2,0.32", Seen(new Vector3(15f, 2f, -500f), 0f));
        }
        finally
        {
            StaticBatching.cellSize = previous;
        }
    }
}
