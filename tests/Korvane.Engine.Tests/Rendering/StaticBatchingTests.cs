/*
 * Checks that StaticBatching.Combine merges static boxes under a root into chunk meshes without
 * losing, moving or flipping geometry. Each test builds boxes with StaticBox, calls Combine and
 * finds the chunks again with Batches. The asserts then cover chunk counts and sizes, grouping by
 * material and cell, culling, bounds, triangle winding and the removal of faces that lie on the
 * ground.
 */
using Korvane.Engine.Rendering;
using Xunit;

namespace Korvane.Engine.Tests.Rendering;

[Collection("Engine")]
public class StaticBatchingTests
{
    /// <summary>
    /// Position and scale are local to the parent, so a moved or turned root carries the box with
    /// it. isStatic is set before Combine runs, since that flag decides whether the box is merged.
    /// </summary>
    static MeshRenderer StaticBox(Transform parent, Vector3 pos, Material mat, Vector3? scale = null, bool isStatic = true)
    {
        var go = Primitives.Create(PrimitiveType.Cube, "Box");
        go.isStatic = isStatic;
        go.transform.SetParent(parent, false);
        go.transform.localPosition = pos;
        go.transform.localScale = scale ?? Vector3.one;
        var r = go.GetComponent<MeshRenderer>()!;
        r.sharedMaterial = mat;
        return r;
    }

    /// <summary>
    /// Chunks are recognised by the start of their object name, so renaming them in Combine would
    /// make this list come back empty.
    /// </summary>
    static List<MeshRenderer> Batches(GameObject root)
    {
        var list = new List<MeshRenderer>();
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
            if (r.gameObject.name.StartsWith("Static Batch", StringComparison.Ordinal)) list.Add(r);
        return list;
    }

    [Fact]
    public void ChunksStayUnderSixteenBitLimitAndKeepEveryVertex()
    {
        var h = new Harness();
        var root = new GameObject("City");
        var mat = new Material("Grey");
        // 3,000 boxes of 24 vertices in one cell: 72,000 vertices need two chunks.
        for (var i = 0; i < 3000; i++) StaticBox(root.transform, new Vector3(i % 60, 0, i / 60), mat);
        var made = StaticBatching.Combine(root);
        var batches = Batches(root);
        // 16-bit indices reach 65,536 vertices, which is 2,730 whole boxes of 24, so 3,000 boxes
        // cannot fit in one chunk. They span only 60 by 50 metres, so the cell grid adds no
        // further split.
        Assert.Equal(2, made);
        Assert.Equal(made, batches.Count);
        var total = 0;
        foreach (var b in batches)
        {
            var n = b.GetComponent<MeshFilter>()!.sharedMesh!.vertexCount;
            Assert.InRange(n, 1, StaticBatching.MaxVertices);
            total += n;
        }
        Assert.Equal(3000 * 24, total);
        h.Frames(1);
        // 3,000 originals plus the chunks are registered; only the chunks draw.
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.transform.position = new Vector3(30, 40, -30);
        cam.transform.LookAt(new Vector3(30, 0, 25));
        var res = new CullResults();
        Culling.Cull(cam, res);
        // The originals stay enabled, as the loop below checks, so culling has to leave them out
        // by their batch flag. Without that, every box would be drawn twice.
        Assert.Equal(2, res.opaqueCount);
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
            if (!batches.Contains(r)) Assert.True(r.isPartOfStaticBatch && r.enabled);
    }

    [Fact]
    public void GroupsByMaterialCellAndSkipsMovingObjects()
    {
        var h = new Harness();
        var root = new GameObject("City");
        var red = new Material("Red");
        var blue = new Material("Blue");
        StaticBox(root.transform, new Vector3(1, 0, 1), red);
        StaticBox(root.transform, new Vector3(5, 0, 5), red);
        StaticBox(root.transform, new Vector3(2, 0, 2), blue);
        StaticBox(root.transform, new Vector3(250, 0, 2), red); // another 100 m cell
        var mover = StaticBox(root.transform, new Vector3(3, 0, 3), red, isStatic: false);
        // The two near red boxes form one chunk, the blue box a second and the distant red box a
        // third. A group of a single box still gets a chunk.
        Assert.Equal(3, StaticBatching.Combine(root));
        Assert.False(mover.isPartOfStaticBatch);
        // A second call finds nothing new.
        Assert.Equal(0, StaticBatching.Combine(root));
        h.Frames(1);
    }

    [Fact]
    public void MergedVerticesLandWhereTheOriginalsWereAndMirrorsStayOutward()
    {
        var h = new Harness();
        var root = new GameObject("City");
        root.transform.position = new Vector3(10, 0, 50);
        root.transform.rotation = Quaternion.Euler(0, 90, 0);
        var mat = new Material("M");
        var a = StaticBox(root.transform, new Vector3(0, 1, 4), mat, new Vector3(2, 1, 1));
        var mirrored = StaticBox(root.transform, new Vector3(0, 1, -4), mat, new Vector3(-1, 1, 1));
        // World bounds are taken from the originals before merging, to compare with the chunk's
        // bounds afterwards.
        var expected = a.bounds;
        expected.Encapsulate(mirrored.bounds);
        StaticBatching.Combine(root);
        var batch = Batches(root).Single();
        var got = batch.bounds;
        MathAssertNear(expected.min, got.min);
        MathAssertNear(expected.max, got.max);

        var mesh = batch.GetComponent<MeshFilter>()!.sharedMesh!;
        var v = mesh.vertices;
        var n = mesh.normals;
        var t = mesh.triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            // The cross product gives the side a triangle faces by its winding, and it must agree
            // with the stored normal. A scale of -1 on one axis reverses winding, so the mirrored
            // box passes only if its index order is turned round in the merge.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(Vector3.Dot(face, n[t[i]]) > 0f, "triangle " + i / 3 + " is wound inwards");
        }
        h.Frames(1);
    }

    static void MathAssertNear(Vector3 e, Vector3 a)
    {
        // The third argument is a number of decimal places, which absorbs rounding from the
        // rotated transforms.
        Assert.Equal(e.x, a.x, 3);
        Assert.Equal(e.y, a.y, 3);
        Assert.Equal(e.z, a.z, 3);
    }

    /// <summary>
    /// The box is 1 high, so a centre at 0.5 puts its underside at 0, below the ground height of
    /// 0.01 passed to Combine. Dropping that face takes 2 triangles and 4 vertices from the cube's
    /// 12 and 24. A centre at 1.5 puts the underside at 1, and it stays.
    /// </summary>
    [Theory]
    // Box centre height, double-sided material: triangles and vertices left in the merged mesh.
    [InlineData(0.5f, false, 10, 20)] // standing on the ground: its underside goes
    [InlineData(1.5f, false, 12, 24)] // raised: the underside can be seen from below the box
    [InlineData(0.5f, true, 12, 24)]  // a double-sided face is drawn from both sides
    public void UndersidesOnTheGroundAreLeftOutOfTheMergedMesh(float y, bool doubleSided, int tris, int verts)
    {
        var h = new Harness();
        var root = new GameObject("City");
        var mat = new Material("Grey") { doubleSided = doubleSided };
        var box = StaticBox(root.transform, new Vector3(3f, y, 4f), mat);
        // A turn about the vertical axis keeps the underside flat and at the same height, so the
        // expected counts do not change.
        box.transform.rotation = Quaternion.Euler(0f, 30f, 0f);
        Assert.Equal(1, StaticBatching.Combine(root, groundHeight: 0.01f));
        var mesh = Batches(root)[0].GetComponent<MeshFilter>()!.sharedMesh!;
        Assert.Equal(tris, mesh.tris.Length / 3);
        Assert.Equal(verts, mesh.vertexCount);
        // What is left is the box's other faces: nothing of it faces down.
        var v = mesh.verts;
        // For half of a unit face the cross product has length 1, so its y is -1 for an underside,
        // 0 for a side and 1 for the top. The -0.5 limit separates these with room for rounding.
        for (var t = 0; t < mesh.tris.Length; t += 3)
            if (!doubleSided && y < 1f)
                Assert.True(Vector3.Cross(v[mesh.tris[t + 1]] - v[mesh.tris[t]], v[mesh.tris[t + 2]] - v[mesh.tris[t]]).y > -0.5f);
        h.Frames(1);
    }
}
