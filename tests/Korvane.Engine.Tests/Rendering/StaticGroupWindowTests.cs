/*
 * Checks when the Raylib backend reuses a kept group of static chunks and when it builds the group
 * again. One test merges three boxes into chunks, then steps the loop through an unchanged view,
 * an edited mesh and a turned camera. After each stage it compares the backend's rebuild counter
 * with the expected total and samples the picture through a render texture.
 */
using Korvane.Engine.Tests.Support;
using Korvane.Engine.Raylib;
using Korvane.Engine.Rendering;
using Xunit;

namespace Korvane.Engine.Tests.Rendering;

/// <summary>Merged static chunks kept on the GPU between frames. Needs a real window (see WindowFact).</summary>
[Collection("Engine")]
public class StaticGroupWindowTests
{
    [WindowFact]
    public void KeptChunksAreRedrawnAsTheyAreAndRebuiltWhenTheViewOrAMeshChanges()
    {
        var h = new Harness();
        var window = new RaylibWindow(320, 240, "static group test", uncapped: true);
        // The cell size is static and shared with other tests, so it is saved here and put back in
        // the finally block.
        var cell = StaticBatching.cellSize;
        try
        {
            var backend = new RaylibRenderBackend();
            var loop = new EngineLoop(backend, null, window);
            var rt = new RenderTexture(64, 64);
            var camGo = new GameObject("Shot");
            camGo.transform.position = new Vector3(0, 0, -10);
            var cam = camGo.AddComponent<Camera>();
            cam.clearFlags = CameraClearFlags.SolidColor;
            cam.backgroundColor = Color.black;
            cam.targetTexture = rt;
            // Three static boxes in three cells, one material: one kept group.
            StaticBatching.cellSize = 2f;
            var root = new GameObject("Static");
            var white = new Material(Color.white) { unlit = true };
            // The boxes stand 3 apart and cells are 2 wide, so no two centres share a cell and
            // each box becomes its own chunk.
            foreach (var x in new[] { -3f, 0f, 3f })
            {
                var box = Primitives.Create(PrimitiveType.Cube);
                box.isStatic = true;
                box.transform.position = new Vector3(x, 0, 0);
                box.transform.SetParent(root.transform, true);
                box.GetComponent<MeshRenderer>()!.sharedMaterial = white;
            }
            StaticBatching.Combine(root);
            var groups = backend.staticGroups;
            var tex = new Texture2D(1, 1);
            // Copies the render texture afresh on each call, so every sample shows the latest
            // step.
            Color At(int x, int y) { rt.ReadInto(tex); return tex.GetPixel(x, y); }

            loop.Step(1f / 60f);
            var built = groups.rebuilds;
            Assert.Equal(1, built);
            var before = At(32, 32);
            ColorAssert.Near(Color.white, before);
            loop.Step(1f / 60f);
            loop.Step(1f / 60f);
            // Two steps with nothing changed must add reuses and no rebuilds; the counter stays at
            // 1.
            Assert.Equal(built, groups.rebuilds);
            Assert.True(groups.reuses >= 2);
            ColorAssert.Near(Color.white, At(32, 32));

            // The middle chunk's mesh edited in place: drawn with its new colours at once.
            var middle = Chunks().Single(r => MathF.Abs(r.bounds.center.x) < 0.5f);
            var mesh = middle.GetComponent<MeshFilter>()!.sharedMesh!;
            // Only the middle chunk is recoloured, which is why the left box is still expected to
            // be white at the end. The array needs one colour per vertex.
            mesh.colors = Enumerable.Repeat(Color.red, mesh.vertexCount).ToArray();
            loop.Step(1f / 60f);
            Assert.Equal(built + 1, groups.rebuilds);
            ColorAssert.Near(Color.red, At(32, 32));

            // Turned away from the left box: fewer chunks in view, a new group; turned back, the first picture again.
            camGo.transform.rotation = Quaternion.Euler(0, 25f, 0);
            loop.Step(1f / 60f);
            Assert.Equal(built + 2, groups.rebuilds);
            camGo.transform.rotation = Quaternion.identity;
            loop.Step(1f / 60f);
            // Going back to the earlier view costs another rebuild: one for the first frame, one
            // for the mesh edit and one for each turn make 4.
            Assert.Equal(built + 3, groups.rebuilds);
            ColorAssert.Near(Color.red, At(32, 32));
            ColorAssert.Near(Color.white, At(15, 32));
        }
        finally
        {
            StaticBatching.cellSize = cell;
            window.Close();
        }
    }

    /// <summary>
    /// Walks the registry of mesh renderers and yields those flagged as chunks, so the original
    /// boxes are passed over.
    /// </summary>
    static IEnumerable<MeshRenderer> Chunks()
    {
        var reg = RenderRegistry.meshRenderers;
        for (var i = 0; i < reg.Count; i++)
            if (reg[i].isBatchChunk) yield return reg[i];
    }
}
