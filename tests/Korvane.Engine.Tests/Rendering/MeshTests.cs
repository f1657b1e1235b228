/*
 * Checks mesh data: the size and winding of the built-in primitives, the winding of content
 * models, the refusal of bad triangle lists, and the difference between a filter's own mesh and
 * the shared one. AssertWoundLikeNormals does the winding check for primitives and models alike.
 * Tests that only look at mesh data reset the static state directly, while those needing log lines
 * or game objects create a Harness.
 */
using Korvane.Content;
using Korvane.Engine.Rendering;
using Xunit;

namespace Korvane.Engine.Tests.Rendering;

[Collection("Engine")]
public class MeshTests
{
    /// <summary>
    /// Plane and quad are flat, so one of their dimensions is exactly 0.
    /// </summary>
    public static TheoryData<string, Vector3> PrimitiveSizes => new()
    {
        { "Box", new Vector3(1, 1, 1) },
        { "Sphere", new Vector3(1, 1, 1) },
        { "Cylinder", new Vector3(1, 2, 1) },
        { "Capsule", new Vector3(1, 2, 1) },
        { "Plane", new Vector3(10, 0, 10) },
        { "Quad", new Vector3(1, 1, 0) },
    };

    /// <summary>
    /// An unlisted name falls through to the quad, so a new row in PrimitiveSizes needs an arm here
    /// too.
    /// </summary>
    static Mesh Primitive(string name) => name switch
    {
        "Box" => Mesh.Box,
        "Sphere" => Mesh.Sphere,
        "Cylinder" => Mesh.Cylinder,
        "Capsule" => Mesh.Capsule,
        "Plane" => Mesh.Plane,
        _ => Mesh.Quad,
    };

    [Theory]
    [MemberData(nameof(PrimitiveSizes))]
    public void PrimitiveBoundsAndOutwardWinding(string name, Vector3 size)
    {
        GameStatics.ResetAll();
        var m = Primitive(name);
        Assert.Equal(size.x, m.bounds.size.x, 3);
        Assert.Equal(size.y, m.bounds.size.y, 3);
        Assert.Equal(size.z, m.bounds.size.z, 3);
        Assert.Equal(0f, m.bounds.center.magnitude, 3);
        AssertWoundLikeNormals(m);
        Assert.Same(m, Primitive(name)); // cached
    }

    [Fact]
    public void QuadFacesACameraLookingForward()
    {
        GameStatics.ResetAll();
        var v = Mesh.Quad.vertices;
        var t = Mesh.Quad.triangles;
        var face = Vector3.Cross(v[t[1]] - v[t[0]], v[t[2]] - v[t[0]]);
        // A camera looking along +z sees faces that point towards -z, so the first triangle's
        // cross product must have a negative z.
        Assert.True(face.z < 0f);
    }

    [Fact]
    public void ContentModelsAreWoundOutward()
    {
        GameStatics.ResetAll();
        AssertWoundLikeNormals(ContentMeshes.CarBody(Color.red));
        AssertWoundLikeNormals(ContentMeshes.Wheel());
        AssertWoundLikeNormals(ContentMeshes.Tree());
        AssertWoundLikeNormals(ContentMeshes.LampPost());
        AssertWoundLikeNormals(ContentMeshes.Ramp(new Vector3(2, 1, 4)));
        AssertWoundLikeNormals(ContentMeshes.Limb(new Vector3(0.2f, 0.6f, 0.3f)));
    }

    [Fact]
    public void BadTrianglesAreRefusedWithALogLine()
    {
        var h = new Harness();
        var m = new Mesh { vertices = new[] { Vector3.zero, Vector3.up, Vector3.right } };
        // Three vertices allow indices 0 to 2, so 3 is out of range; the next list fails because
        // its length is not a multiple of three.
        m.triangles = new[] { 0, 1, 3 };
        m.triangles = new[] { 0, 1 };
        // A refused list is not stored, not even in part.
        Assert.Empty(m.triangles);
        Assert.Equal(2, h.Logs.Count(l => l.StartsWith("Error", StringComparison.Ordinal)));
        m.triangles = new[] { 0, 1, 2 };
        m.RecalculateNormals();
        m.RecalculateBounds();
        // The edges are up and then right, and their cross product is (0, 0, -1), which is back.
        Assert.Equal(Vector3.back, m.normals[0]);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0f), m.bounds.center);
    }

    [Fact]
    public void FilterMeshIsAnInstanceAndSharedMeshIsNot()
    {
        var h = new Harness();
        var go = Primitives.Create(PrimitiveType.Cube);
        var f = go.GetComponent<MeshFilter>()!;
        Assert.Same(Mesh.Box, f.sharedMesh);
        // The first read of mesh makes a copy for this filter; later reads return that same copy.
        var own = f.mesh!;
        Assert.NotSame(Mesh.Box, own);
        Assert.Same(own, f.mesh);
        own.vertices = new Vector3[0];
        // Emptying the private copy must leave the cached box with its 24 vertices, four for each
        // of six faces.
        Assert.Equal(24, Mesh.Box.vertexCount);
        h.Frames(1);
    }

    /// <summary>
    /// Compares each triangle's cross product with the sum of its corner normals. Only the sign
    /// counts, so nothing is normalised. A triangle without area gives 0 and fails as well, and a
    /// mesh without triangles is rejected first, since the loop would otherwise pass it unchecked.
    /// </summary>
    internal static void AssertWoundLikeNormals(Mesh m)
    {
        var v = m.vertices;
        var n = m.normals;
        var t = m.triangles;
        Assert.True(t.Length > 0);
        for (var i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            var avg = n[t[i]] + n[t[i + 1]] + n[t[i + 2]];
            Assert.True(Vector3.Dot(face, avg) > 0f, m.name + ": triangle " + i / 3 + " is wound against its normals");
        }
    }
}
