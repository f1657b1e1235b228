/*
 * Covers what decides the contents and the cost of a drawn frame: sorting of visible items,
 * cutting static meshes into cells, a separate mesh for the view from above, and skipping redraws
 * of a camera that renders to a texture. The first tests build a small scene from Box, run a frame
 * and read the lists that Cull returns. StaticBatching.Combine and TopViewLayer.Build each return
 * the number of chunks they made, and the tests find those chunks under the root through
 * isBatchChunk. The redraw test needs no scene; it drives the camera's redraw bookkeeping by hand.
 */
using Korvane.Engine.Rendering;
using Xunit;

namespace Korvane.Engine.Tests.Rendering;

/// <summary>Opaque draw order, static chunks cut along their cells, the top view and the texture camera's redraw rule.</summary>
[Collection("Engine")]
public class DrawOrderAndChunkTests
{
    static Camera MakeCamera(Vector3 at)
    {
        var go = new GameObject("Cam");
        go.transform.position = at;
        var cam = go.AddComponent<Camera>();
        cam.farClipPlane = 1000f;
        return cam;
    }

    /// <summary>
    /// A null scale means a unit cube. The static flag matters to the tests that build chunks,
    /// since moving objects are left out of them.
    /// </summary>
    static MeshRenderer Box(string name, Vector3 pos, Material mat, Vector3? scale = null, bool isStatic = false)
    {
        var go = Primitives.Create(PrimitiveType.Cube, name);
        go.isStatic = isStatic;
        go.transform.position = pos;
        go.transform.localScale = scale ?? Vector3.one;
        var r = go.GetComponent<MeshRenderer>()!;
        r.sharedMaterial = mat;
        return r;
    }

    static CullResults Cull(Camera cam)
    {
        var res = new CullResults();
        Culling.Cull(cam, res);
        return res;
    }

    [Fact]
    public void OpaqueItemsComeNearestFirstWithinTheirMaterialAndTransparentOnesFarthestFirst()
    {
        var h = new Harness();
        var cam = MakeCamera(Vector3.zero);
        var a = new Material("A");
        var b = new Material("B");
        var glass = new Material("Glass") { transparent = true };
        // The boxes are created out of order on purpose, so the expected sequence can only come
        // from sorting.
        Box("a far", new Vector3(0, 0, 40), a);
        Box("b near", new Vector3(0, 0, 5), b);
        Box("a near", new Vector3(0, 0, 10), a);
        Box("b far", new Vector3(0, 0, 30), b);
        Box("a mid", new Vector3(1, 0, 20), a);
        Box("glass near", new Vector3(0, 2, 8), glass);
        Box("glass far", new Vector3(0, 2, 25), glass);
        h.Frames(1);

        var res = Cull(cam);
        var opaque = Enumerable.Range(0, res.opaqueCount).Select(i => res.opaque[i].renderer.name).ToArray();
        // Material outranks distance: "b near" at 5 m still comes after "a far" at 40 m, because
        // items of one material stay together.
        Assert.Equal(new[] { "a near", "a mid", "a far", "b near", "b far" }, opaque);
        var transparent = Enumerable.Range(0, res.transparentCount).Select(i => res.transparent[i].renderer.name).ToArray();
        // See-through items blend over what is behind them, so the one at 25 m has to come before
        // the one at 8 m.
        Assert.Equal(new[] { "glass far", "glass near" }, transparent);
    }

    [Fact]
    public void ALongStaticMeshIsCutIntoCellsAndTheCellsOutOfViewAreSkipped()
    {
        var h = new Harness();
        // The cell size is static and would outlast this test, so it is saved here and put back in
        // the finally block.
        var previous = StaticBatching.cellSize;
        try
        {
            StaticBatching.cellSize = 100f;
            var root = new GameObject("City");
            var mat = new Material("Wall");
            // One mesh of four houses along x = 0 to 400 (four cells) and a small box in a cell of its own far behind.
            var wall = Box("Street", Vector3.zero, mat, isStatic: true);
            // The cube's mesh is swapped for the whole street, so a single renderer now covers
            // several cells and has to be split.
            wall.GetComponent<MeshFilter>()!.sharedMesh = Street();
            wall.transform.SetParent(root.transform, true);
            var back = Box("Back", new Vector3(50, 1, -450), mat, isStatic: true);
            back.transform.SetParent(root.transform, true);
            var made = StaticBatching.Combine(root);
            h.Frames(1);

            var chunks = root.GetComponentsInChildren<MeshRenderer>().Where(r => r.isBatchChunk).ToList();
            Assert.Equal(made, chunks.Count);
            // The houses cover x = 30 to 70, 130 to 170, 230 to 270 and 330 to 370, so each lies
            // inside one 100 m cell. The box at z = -450 adds the fifth.
            Assert.True(made >= 5, "the wall spans four cells, the box a fifth: " + made);
            // A chunk may be no wider than its 100 m cell; the extra metre is tolerance.
            Assert.All(chunks, c => Assert.InRange(c.bounds.size.x, 0f, 101f));
            // Every triangle is still there, each in one chunk.
            Assert.Equal(5 * 12, chunks.Sum(c => c.GetComponent<MeshFilter>()!.sharedMesh!.triangles.Length / 3));

            // Looking along +z at the first cell of the wall, from close by: only nearby chunks are drawn.
            var cam = MakeCamera(new Vector3(50, 5, 0));
            // The narrow view matters: at 50 m on a 16:9 screen it reaches about 24 m to either
            // side, roughly x = 26 to 74, while the second house only starts at 130.
            cam.fieldOfView = 30f;
            var res = Cull(cam);
            var drawn = Enumerable.Range(0, res.opaqueCount).Select(i => res.opaque[i].renderer).ToList();
            Assert.NotEmpty(drawn);
            Assert.All(drawn, r => Assert.True(r.isBatchChunk));
            Assert.True(drawn.Count < chunks.Count, "off-screen cells must be culled");
            // The small box lies 450 m behind the camera.
            Assert.DoesNotContain(drawn, r => r.bounds.center.z < -100f);
            // Only the fourth house, which starts at x = 330, could break this.
            Assert.DoesNotContain(drawn, r => r.bounds.min.x > 300f);
            Assert.False(wall.isVisible && back.isVisible);
        }
        finally
        {
            StaticBatching.cellSize = previous;
        }
    }

    /// <summary>Four 40 m houses in a row, 100 m apart, as one mesh.</summary>
    static Mesh Street()
    {
        var box = Mesh.Box;
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var t = new List<int>();
        for (var k = 0; k < 4; k++)
        {
            var at = new Vector3(50 + 100 * k, 5, 50);
            // Scaling the unit box by (40, 10, 2) and centring it at y = 5 makes each house stand
            // on the ground, from y = 0 to 10.
            foreach (var p in box.vertices) v.Add(at + Vector3.Scale(p, new Vector3(40, 10, 2)));
            // The normals can be copied as they are, because uneven scaling along the axes does
            // not tilt the faces of an axis-aligned box.
            n.AddRange(box.normals);
            // Indices must be shifted past the vertices of the houses before: with 24 vertices per
            // box, house k = 1 uses 24 to 47.
            foreach (var i in box.triangles) t.Add(i + k * box.vertexCount);
        }
        var mesh = new Mesh { vertices = v.ToArray(), normals = n.ToArray(), triangles = t.ToArray() };
        mesh.RecalculateBounds();
        return mesh;
    }

    [Fact]
    public void TheTopViewKeepsOnlyUpwardFacesOnItsLayerAndLeavesTheOriginalsAlone()
    {
        var h = new Harness();
        var root = new GameObject("City");
        var roof = new Material("Roof");
        var building = Box("Building", new Vector3(10, 10, 10), roof, new Vector3(20, 20, 20), isStatic: true);
        building.transform.SetParent(root.transform, true);
        var skipped = Box("Other layer", new Vector3(40, 1, 10), roof, isStatic: true);
        skipped.gameObject.layer = 9;
        skipped.transform.SetParent(root.transform, true);
        // This box is on the right layer but not static, so it must be left out as well.
        var moving = Box("Moving", new Vector3(70, 1, 10), roof);
        moving.transform.SetParent(root.transform, true);

        // The mask selects layer 0 as the source, and 26 is the layer the new mesh is put on.
        var made = TopViewLayer.Build(root, 1 << 0, 26);
        h.Frames(1);

        Assert.Equal(1, made);
        var top = root.GetComponentsInChildren<MeshRenderer>().Single(r => r.isBatchChunk);
        Assert.Equal(26, top.gameObject.layer);
        Assert.Same(roof, top.sharedMaterial);
        var mesh = top.GetComponent<MeshFilter>()!.sharedMesh!;
        // Of the building's twelve triangles only the two of its roof face upwards.
        Assert.Equal(2, mesh.triangles.Length / 3);
        // The roof is at 20: the centre at y = 10 plus half the height of 20.
        Assert.All(mesh.vertices, v => Assert.Equal(20f, v.y, 3));
        Assert.All(mesh.normals, n => Assert.True(n.y > 0.99f));
        // Unlike Combine, this build adds a mesh beside the source, which must go on being drawn
        // by itself.
        Assert.True(building.enabled && !building.isPartOfStaticBatch);
    }

    [Fact]
    public void ATextureCameraKeepsItsPictureWhileItBarelyMovesAndRedrawsOnAMoveATurnOrInTime()
    {
        var h = new Harness();
        var go = new GameObject("Map");
        go.transform.position = new Vector3(0, 150, 0);
        go.transform.rotation = Quaternion.Euler(90, 0, 0);
        var cam = go.AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = 90f; // 180 m over 256 pixels: 0.7 m a pixel
        cam.targetTexture = new RenderTexture(256, 256);
        cam.redrawMinPixels = 1f;
        // A picture may be kept for at most three frames in a row, however little the camera
        // moves.
        cam.redrawMaxSkippedFrames = 3;
        h.Frames(1);

        Assert.True(cam.DueForRedraw()); // never drawn yet
        cam.MarkRedrawn();
        // 0.2 m is about 0.28 of a pixel, below the limit of 1.
        go.transform.position += new Vector3(0.2f, 0, 0); // under a pixel
        for (var i = 0; i < 3; i++)
        {
            Assert.False(cam.DueForRedraw());
            // DueForRedraw only answers; the caller has to report what it did through
            // MarkRedrawSkipped or MarkRedrawn. After three reported skips the next answer is yes.
            cam.MarkRedrawSkipped();
        }
        Assert.True(cam.DueForRedraw()); // at most three frames old

        cam.MarkRedrawn();
        // 1 m is about 1.4 pixels at this zoom.
        go.transform.position += new Vector3(1f, 0, 0); // more than a pixel
        Assert.True(cam.DueForRedraw());

        cam.MarkRedrawn();
        go.transform.rotation = Quaternion.Euler(90, 1f, 0); // a degree turns the corners by about three pixels
        Assert.True(cam.DueForRedraw());

        cam.MarkRedrawn();
        cam.ForceRedraw();
        Assert.True(cam.DueForRedraw());

        cam.MarkRedrawn();
        // Zooming changes the picture although the camera has neither moved nor turned.
        cam.orthographicSize = 60f;
        Assert.True(cam.DueForRedraw());

        // Without the setting, or drawing to the screen, every frame is drawn.
        cam.MarkRedrawn();
        cam.redrawMinPixels = 0f;
        Assert.True(cam.DueForRedraw());
        cam.redrawMinPixels = 1f;
        // The threshold is back at 1 here, so the missing target alone makes the camera due.
        cam.targetTexture = null;
        Assert.True(cam.DueForRedraw());
    }
}
