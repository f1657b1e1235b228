/*
 * Tests which renderers a camera gets to draw, and in what order. The usual path is to place
 * cubes, run a frame, call Culling.Cull and look for the renderer in the opaque and transparent
 * lists of a CullResults. Later changes to layers, enabled state, position or batching are mostly
 * followed by another cull with no frame between, so they must take effect at once. RenderRegistry
 * holds the mesh renderers in static state, and its count is checked as objects come and go.
 */
using Korvane.Engine.Rendering;
using Xunit;

namespace Korvane.Engine.Tests.Rendering;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters because the registry and the
/// batching act on static state.
/// </summary>
[Collection("Engine")]
public class CullingTests
{
    /// <summary>
    /// The camera stays at the origin looking along +z, so a box's z is its distance in front.
    /// </summary>
    static Camera MakeCamera()
    {
        var go = new GameObject("Cam") { tag = Camera.MainCameraTag };
        var cam = go.AddComponent<Camera>();
        cam.farClipPlane = 1000f;
        return cam;
    }

    static MeshRenderer MakeBox(Vector3 pos, int layer = 0)
    {
        var go = Primitives.Create(PrimitiveType.Cube, "Box");
        go.layer = layer;
        go.transform.position = pos;
        return go.GetComponent<MeshRenderer>()!;
    }

    /// <summary>
    /// Runs a fresh cull on each call and compares by reference, since boxes share a name. Only the
    /// entries below the two counts belong to the result.
    /// </summary>
    static bool Drawn(Camera cam, MeshRenderer r)
    {
        var res = new CullResults();
        Culling.Cull(cam, res);
        for (var i = 0; i < res.opaqueCount; i++) if (ReferenceEquals(res.opaque[i].renderer, r)) return true;
        for (var i = 0; i < res.transparentCount; i++) if (ReferenceEquals(res.transparent[i].renderer, r)) return true;
        return false;
    }

    [Theory]
    [InlineData(0f, 0f, 40f, 9, true)]     // inside its layer distance
    [InlineData(0f, 0f, 60f, 9, false)]    // beyond its layer distance of 50
    [InlineData(0f, 0f, 60f, 0, true)]     // layer 0 uses the far plane
    [InlineData(0f, 0f, 1200f, 0, false)]  // beyond the far plane
    [InlineData(0f, 0f, -10f, 0, false)]   // behind the camera
    [InlineData(200f, 0f, 20f, 0, false)]  // far off to the side
    [InlineData(0f, 0f, 0.1f, 0, true)]    // straddling the near plane
    public void LayerDistanceAndFrustum(float x, float y, float z, int layer, bool visible)
    {
        var h = new Harness();
        var cam = MakeCamera();
        var d = new float[32];
        // The other entries stay 0, which means no limit of their own: the layer 0 box at 60 is
        // still drawn, while the layer 9 box at 60 is past its 50.
        d[9] = 50f;
        cam.layerCullDistances = d;
        var r = MakeBox(new Vector3(x, y, z), layer);
        h.Frames(1);
        Assert.Equal(visible, Drawn(cam, r));
        // The single-renderer query must give the same verdict as the full cull.
        Assert.Equal(visible, cam.IsVisible(r));
    }

    [Fact]
    public void CullingMaskHidesLayer()
    {
        var h = new Harness();
        var cam = MakeCamera();
        var r = MakeBox(new Vector3(0, 0, 10), 8);
        h.Frames(1);
        Assert.True(Drawn(cam, r));
        // Clears bit 8 and leaves the other layers on, so only the box's layer is hidden.
        cam.cullingMask = ~(1 << 8);
        Assert.False(Drawn(cam, r));
    }

    [Fact]
    public void RegistryFollowsEnabledActiveAndDestroy()
    {
        var h = new Harness();
        var cam = MakeCamera();
        var a = MakeBox(new Vector3(0, 0, 10));
        var b = MakeBox(new Vector3(1, 0, 10));
        var c = MakeBox(new Vector3(-1, 0, 10));
        h.Frames(1);
        Assert.Equal(3, RenderRegistry.meshRenderers.Count);

        a.enabled = false;
        Assert.False(Drawn(cam, a));
        b.gameObject.SetActive(false);
        Assert.False(Drawn(cam, b));
        Assert.True(Drawn(cam, c)); // the swap-removal kept the survivor reachable
        a.enabled = true;
        b.gameObject.SetActive(true);
        Assert.True(Drawn(cam, a) && Drawn(cam, b));

        EngineObject.Destroy(c.gameObject);
        // The count is read after a frame has run, by which time the destroyed renderer must be
        // out of the registry.
        h.Frames(1);
        Assert.Equal(2, RenderRegistry.meshRenderers.Count);
        var copy = EngineObject.Instantiate(a.gameObject);
        // A copy is registered as soon as it is instantiated, with no frame needed.
        Assert.Equal(3, RenderRegistry.meshRenderers.Count);
        Assert.True(Drawn(cam, copy.GetComponent<MeshRenderer>()!));
    }

    [Fact]
    public void RenderersMergedAfterTheyWereSeenAreDrawnOnlyThroughTheirBatch()
    {
        var h = new Harness();
        var cam = MakeCamera();
        var root = new GameObject("Root");
        var a = MakeBox(new Vector3(0, 0, 10));
        var b = MakeBox(new Vector3(1, 0, 10));
        foreach (var r in new[] { a, b })
        {
            // Both boxes are made static and put under the root before Combine, which is given
            // only that root; passing true keeps their world positions.
            r.gameObject.isStatic = true;
            r.transform.SetParent(root.transform, true);
        }
        h.Frames(1);
        // Being drawn once beforehand shows that merging withdraws renderers which were already in
        // use.
        Assert.True(Drawn(cam, a) && Drawn(cam, b));

        StaticBatching.Combine(root);
        var res = new CullResults();
        Culling.Cull(cam, res);
        var drawn = Enumerable.Range(0, res.opaqueCount).Select(i => res.opaque[i].renderer).ToArray();
        Assert.DoesNotContain(a, drawn);
        Assert.DoesNotContain(b, drawn);
        // The two boxes share a material and lie close together, so they end up in one chunk.
        Assert.Single(drawn, r => r.isBatchChunk);
    }

    [Fact]
    public void MovingRendererUpdatesItsBounds()
    {
        var h = new Harness();
        var cam = MakeCamera();
        var r = MakeBox(new Vector3(0, 0, 10));
        h.Frames(1);
        Assert.True(Drawn(cam, r));
        r.transform.position = new Vector3(0, 0, -10);
        // No frame runs between the move and this cull, so the bounds have to follow the transform
        // on demand.
        Assert.False(Drawn(cam, r));
        Assert.Equal(new Vector3(0, 0, -10), r.bounds.center);
    }

    [Fact]
    public void TransparentDrawsBackToFrontAfterOpaque()
    {
        var h = new Harness();
        var cam = MakeCamera();
        var glass = new Material("Glass") { transparent = true };
        // The near glass is created before the far one, so creation order alone would give the
        // wrong sequence.
        var near = MakeBox(new Vector3(0, 0, 5));
        var far = MakeBox(new Vector3(0, 0, 20));
        var solid = MakeBox(new Vector3(0, 0, 10));
        near.sharedMaterial = glass;
        far.sharedMaterial = glass;
        h.Frames(1);
        var res = new CullResults();
        Culling.Cull(cam, res);
        Assert.Equal(1, res.opaqueCount);
        Assert.Same(solid, res.opaque[0].renderer);
        Assert.Equal(2, res.transparentCount);
        Assert.Same(far, res.transparent[0].renderer);
        Assert.Same(near, res.transparent[1].renderer);
    }

    [Fact]
    public void ShadowsOnlyRenderersAreNotDrawn()
    {
        var h = new Harness();
        var cam = MakeCamera();
        var r = MakeBox(new Vector3(0, 0, 10));
        r.shadowCastingMode = ShadowCastingMode.ShadowsOnly;
        h.Frames(1);
        // The box is in plain view and on a visible layer; its shadow mode alone keeps it out of
        // both lists.
        Assert.False(Drawn(cam, r));
    }
}
