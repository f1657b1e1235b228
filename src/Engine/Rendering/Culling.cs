/*
 * Decides what one camera draws and in which order. Cull empties the caller's CullResults, has the
 * camera capture its view, then tests mesh renderers, line renderers and particle emitters,
 * appending the survivors and finally sorting the two mesh lists. Mesh candidates come from a
 * static list shared between cameras and rebuilt only when a version number changes. BeginFrame
 * belongs before a frame's Cull calls, since they stamp what they see with its frame number.
 */
namespace Korvane.Engine.Rendering;

/// <summary>One mesh to draw: what, with which material, where.</summary>
internal struct DrawItem
{
    public MeshRenderer renderer;
    public Mesh mesh;
    public Material material;
    public Matrix4x4 matrix;
    /// <summary>
    /// Squared distance from the camera to the centre of the renderer's bounding sphere; leaving
    /// out the root does not change the order.
    /// </summary>
    public float sortKey;
}

/// <summary>What one camera sees this frame; arrays grow and are reused, so culling does not allocate.</summary>
internal sealed class CullResults
{
    /// <summary>
    /// Entries are valid only below the matching count; the array is usually longer.
    /// </summary>
    public DrawItem[] opaque = new DrawItem[256];
    public int opaqueCount;
    public DrawItem[] transparent = new DrawItem[64];
    public int transparentCount;
    public LineRenderer[] lines = new LineRenderer[16];
    public int lineCount;
    public ParticleEmitter[] particles = new ParticleEmitter[16];
    public int particleCount;
    /// <summary>Renderers rejected by layer, distance or frustum.</summary>
    public int culledCount;

    public void Clear()
    {
        // Drops the references held by used slots while keeping the arrays' size. The counts give
        // the lengths to clear, so they are zeroed last.
        Array.Clear(opaque, 0, opaqueCount);
        Array.Clear(transparent, 0, transparentCount);
        Array.Clear(lines, 0, lineCount);
        Array.Clear(particles, 0, particleCount);
        opaqueCount = transparentCount = lineCount = particleCount = culledCount = 0;
    }
}

/// <summary>Per-camera culling (layer mask, layer distance, frustum, fine detail by its width on screen) and draw ordering.</summary>
internal static class Culling
{
    /// <summary>Starts a drawn frame: renderers seen from now on report isVisible.</summary>
    internal static void BeginFrame() => RenderRegistry.drawnFrame++;

    internal static void Cull(Camera cam, CullResults results)
    {
        results.Clear();
        // Has to come before the visibility tests, which read the planes and position captured
        // here.
        cam.PrepareCulling();
        var camPos = cam.transform.position;
        var frame = RenderRegistry.drawnFrame;

        var list = Drawable();
        var mask = cam.cullingMask;
        for (var i = 0; i < _drawableCount; i++)
        {
            var r = list[i];
            // Skipped without adding to culledCount, as are renderers without a usable mesh below.
            if (r.shadowCastingMode == ShadowCastingMode.ShadowsOnly) continue;
            // The layer first: what the camera never shows needs no bounds.
            if ((mask & (1 << r.gameObject.layer)) == 0) { results.culledCount++; continue; }
            var mesh = r.drawMesh;
            if (mesh is null || mesh.destroyed || mesh.tris.Length == 0) continue;
            r.GetSphere(out var c, out var rad);
            // Renderers dropped because their detail is too fine count as culled too.
            if (!cam.SphereVisible(c, rad, r.gameObject.layer) || !cam.DetailVisible(c, rad, r.detailSize)) { results.culledCount++; continue; }
            // The stamp is per frame, not per camera, so being seen by one camera is enough.
            r.visibleFrame = frame;
            var mat = r.drawMaterial;
            // Guarantees each item a material, which the sort comparisons read without a null
            // check.
            if (mat is null || mat.destroyed) mat = Material.defaultMaterial;
            if (mat.isTransparent)
                Push(ref results.transparent, ref results.transparentCount, r, mesh, mat, (c - camPos).sqrMagnitude);
            else
                Push(ref results.opaque, ref results.opaqueCount, r, mesh, mat, (c - camPos).sqrMagnitude);
        }

        var lines = RenderRegistry.lineRenderers;
        for (var i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            if (l.positionCount < 2) continue;
            var b = l.bounds;
            // The length of the extents is the radius of a sphere around the whole box: (3, 4, 0)
            // gives 5. The test may keep a box that is just out of view.
            if (!cam.SphereVisible(b.center, b.extents.magnitude, l.gameObject.layer)) { results.culledCount++; continue; }
            l.visibleFrame = frame;
            if (results.lineCount == results.lines.Length) Array.Resize(ref results.lines, results.lines.Length * 2);
            results.lines[results.lineCount++] = l;
        }

        var ps = RenderRegistry.particles;
        for (var i = 0; i < ps.Count; i++)
        {
            var p = ps[i];
            if (p.particleCount == 0) continue;
            var b = p.simBounds;
            if (!cam.SphereVisible(b.center, b.extents.magnitude, p.gameObject.layer)) { results.culledCount++; continue; }
            if (results.particleCount == results.particles.Length) Array.Resize(ref results.particles, results.particles.Length * 2);
            results.particles[results.particleCount++] = p;
        }

        // Only the filled part is sorted; the slots behind it hold no material and would fail in
        // the comparison.
        if (results.opaqueCount > 1) results.opaque.AsSpan(0, results.opaqueCount).Sort(OpaqueOrder);
        if (results.transparentCount > 1) results.transparent.AsSpan(0, results.transparentCount).Sort(BackToFront);
    }

    static MeshRenderer[] _drawable = new MeshRenderer[256];
    static int _drawableCount;
    static int _drawableVersion = -1, _drawableBatchedVersion = -1;

    /// <summary>Registered renderers without those merged into static batches, in registry order; rebuilt when either changes.</summary>
    static MeshRenderer[] Drawable()
    {
        var reg = RenderRegistry.meshRenderers;
        // Both versions must match, so code that changes a renderer's batched flag has to change
        // batchedVersion as well, or this list goes stale.
        if (reg.version == _drawableVersion && MeshRenderer.batchedVersion == _drawableBatchedVersion) return _drawable;
        _drawableVersion = reg.version;
        _drawableBatchedVersion = MeshRenderer.batchedVersion;
        // Grows to at least double: from 256 slots, 300 renderers give 512 and 900 give 900.
        // Without growth the old entries are cleared, so a shorter list does not keep removed
        // renderers referenced.
        if (_drawable.Length < reg.Count) _drawable = new MeshRenderer[Math.Max(reg.Count, _drawable.Length * 2)];
        else Array.Clear(_drawable, 0, _drawableCount);
        var n = 0;
        for (var i = 0; i < reg.Count; i++)
        {
            var r = reg[i];
            if (!r.batched) _drawable[n++] = r;
        }
        _drawableCount = n;
        return _drawable;
    }

    /// <summary>
    /// Releases the cached renderers and sets the versions back to their starting values, so that
    /// the list is built afresh.
    /// </summary>
    internal static void ResetStatics()
    {
        Array.Clear(_drawable);
        _drawableCount = 0;
        _drawableVersion = _drawableBatchedVersion = -1;
    }

    /// <summary>
    /// The array is passed by reference because growing replaces it, and the caller's field must
    /// follow.
    /// </summary>
    static void Push(ref DrawItem[] arr, ref int count, MeshRenderer r, Mesh mesh, Material mat, float key)
    {
        if (count == arr.Length) Array.Resize(ref arr, arr.Length * 2);
        // Taken after the resize, since an earlier reference would point into the old array. Each
        // field is then written, so a reused slot keeps nothing stale.
        ref var d = ref arr[count++];
        d.renderer = r;
        d.mesh = mesh;
        d.material = mat;
        d.matrix = r.transform.localToWorldMatrix;
        d.sortKey = key;
    }

    // Cached delegates: Span.Sort with a comparison allocates nothing per frame.
    // Opaque: grouped by material, nearest first within a group, so the depth test rejects what is hidden.
    static readonly Comparison<DrawItem> OpaqueOrder = static (a, b) =>
    {
        // The render queue outranks everything; the instance id merely brings equal materials
        // together.
        var q = a.material.renderQueue.CompareTo(b.material.renderQueue);
        if (q != 0) return q;
        q = a.material.instanceId.CompareTo(b.material.instanceId);
        return q != 0 ? q : a.sortKey.CompareTo(b.sortKey);
    };

    /// <summary>
    /// Blending needs the farther surface drawn first, so b is compared with a: keys 9 and 4 put 9
    /// in front. Distance ranks directly after the queue, without grouping by material, as that
    /// would break the depth order.
    /// </summary>
    static readonly Comparison<DrawItem> BackToFront = static (a, b) =>
    {
        var q = a.material.renderQueue.CompareTo(b.material.renderQueue);
        return q != 0 ? q : b.sortKey.CompareTo(a.sortKey);
    };
}
