namespace Korvane.Engine.Rendering;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on its object with its material.</summary>
public sealed class MeshRenderer : Renderer
{
    [NonCopied] MeshFilter? _filter;
    [NonCopied] bool _batched;
    /// <summary>Goes up whenever a renderer joins or leaves a static batch.</summary>
    internal static int batchedVersion;
    internal bool batched
    {
        get => _batched;
        set { if (_batched != value) { _batched = value; batchedVersion++; } }
    }
    /// <summary>Made by static batching (never merged again).</summary>
    internal bool isBatchChunk;
    [NonCopied] int _boundsTransformVersion = -1;
    [NonCopied] int _boundsMeshVersion = -1;
    [NonCopied] int _boundsBoundsVersion = -1;
    [NonCopied] Mesh? _boundsMesh;
    [NonCopied] Bounds _worldBounds;
    [NonCopied] float _radius;

    /// <summary>
    /// Width in metres of the finest thing this renderer shows (paint lines, kerbs). A camera with
    /// <see cref="Camera.detailCullPixels"/> skips it where that width would cover fewer pixels; 0: always drawn.
    /// </summary>
    public float detailSize { get; set; }

    /// <summary>Merged into a static batch: the batch draws it, this renderer no longer does.</summary>
    public bool isPartOfStaticBatch => batched;

    /// <summary>The filter's mesh, looked up once and again if the filter goes away.</summary>
    internal Mesh? drawMesh
    {
        get
        {
            if (_filter is null || _filter.destroyed) _filter = gameObject.GetComponent<MeshFilter>();
            return _filter?.sharedMesh;
        }
    }

    public override Bounds bounds
    {
        get
        {
            UpdateBounds();
            return _worldBounds;
        }
    }

    /// <summary>World bounding sphere for culling.</summary>
    internal void GetSphere(out Vector3 center, out float radius)
    {
        UpdateBounds();
        center = _worldBounds.center;
        radius = _radius;
    }

    void UpdateBounds()
    {
        var mesh = drawMesh;
        var t = transform;
        var mv = mesh is null ? -1 : mesh.version;
        var bv = mesh is null ? -1 : mesh.boundsVersion;
        if (t.version == _boundsTransformVersion && ReferenceEquals(mesh, _boundsMesh) && mv == _boundsMeshVersion && bv == _boundsBoundsVersion) return;
        _boundsTransformVersion = t.version;
        _boundsMesh = mesh;
        _boundsMeshVersion = mv;
        _boundsBoundsVersion = bv;
        if (mesh is null)
        {
            _worldBounds = new Bounds(t.position, Vector3.zero);
            _radius = 0f;
            return;
        }
        _worldBounds = TransformBounds(mesh.bounds, t.localToWorldMatrix);
        _radius = _worldBounds.extents.magnitude;
    }

    internal static Bounds TransformBounds(Bounds local, Matrix4x4 m)
    {
        var c = m.MultiplyPoint3x4(local.center);
        var e = local.extents;
        var ext = new Vector3(
            MathF.Abs(m.m00) * e.x + MathF.Abs(m.m01) * e.y + MathF.Abs(m.m02) * e.z,
            MathF.Abs(m.m10) * e.x + MathF.Abs(m.m11) * e.y + MathF.Abs(m.m12) * e.z,
            MathF.Abs(m.m20) * e.x + MathF.Abs(m.m21) * e.y + MathF.Abs(m.m22) * e.z);
        return new Bounds(c, ext * 2f);
    }

    private protected override void Register() => RenderRegistry.meshRenderers.Add(this);
    private protected override void Unregister() => RenderRegistry.meshRenderers.Remove(this);
}
