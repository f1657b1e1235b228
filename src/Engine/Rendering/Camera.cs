namespace Korvane.Engine.Rendering;

public enum CameraClearFlags { Skybox, SolidColor, Depth, Nothing }

/// <summary>
/// A view into the world. Screen coordinates are pixels with y up from the bottom of the screen
/// (or of the target texture); viewport coordinates are 0..1 within the camera's rect.
/// </summary>
public sealed class Camera : Behaviour, IDenseItem
{
    public const string MainCameraTag = "MainCamera";

    float _fov = 60f;
    float _near = 0.3f;
    float _far = 1000f;
    float[] _layerCull = new float[32];
    float _aspectOverride;

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView
    {
        get => _fov;
        set => _fov = Mathf.Clamp(value, 0.01f, 179f);
    }

    public float nearClipPlane
    {
        get => _near;
        set => _near = MathF.Max(0.001f, value);
    }

    public float farClipPlane
    {
        get => _far;
        set => _far = MathF.Max(_near + 0.001f, value);
    }

    /// <summary>Per render layer, the distance beyond which its objects are not drawn; 0 uses the far clip plane.</summary>
    public float[] layerCullDistances
    {
        get => (float[])_layerCull.Clone();
        set
        {
            if (value is null || value.Length != 32) { Log.Error("layerCullDistances needs 32 values on " + name); return; }
            _layerCull = (float[])value.Clone();
        }
    }

    /// <summary>Measure layer cull distances from the camera position instead of along its view axis.</summary>
    public bool layerCullSpherical { get; set; }

    /// <summary>Layers drawn by this camera, one bit per layer.</summary>
    public int cullingMask { get; set; } = -1;

    /// <summary>Cameras draw in increasing depth; later ones paint over earlier ones.</summary>
    public float depth { get; set; }

    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.Skybox;
    public Color backgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f, 1f);

    public bool orthographic { get; set; }
    /// <summary>Half the vertical size of the view in world units when orthographic.</summary>
    public float orthographicSize { get; set; } = 5f;

    Rect _rect = new(0, 0, 1, 1);

    /// <summary>Normalised viewport on the screen or target texture, y up from the bottom.</summary>
    public Rect rect
    {
        get => _rect;
        set
        {
            var xMin = Mathf.Clamp01(value.xMin);
            var yMin = Mathf.Clamp01(value.yMin);
            _rect = Rect.MinMaxRect(xMin, yMin, Mathf.Clamp(value.xMax, xMin, 1f), Mathf.Clamp(value.yMax, yMin, 1f));
        }
    }

    /// <summary>Draw into this texture instead of the screen.</summary>
    public RenderTexture? targetTexture { get; set; }

    [NonCopied] int _slot = -1;
    int IDenseItem.DenseSlot { get => _slot; set => _slot = value; }
    [NonCopied] internal bool renderRequested;

    // ---- sizes ----

    int TargetWidth => targetTexture ? targetTexture!.width : Screen.width;
    int TargetHeight => targetTexture ? targetTexture!.height : Screen.height;

    /// <summary>The viewport in pixels of the target, y up.</summary>
    public Rect pixelRect => new(_rect.x * TargetWidth, _rect.y * TargetHeight, _rect.width * TargetWidth, _rect.height * TargetHeight);
    public int pixelWidth => Math.Max(1, (int)MathF.Round(_rect.width * TargetWidth));
    public int pixelHeight => Math.Max(1, (int)MathF.Round(_rect.height * TargetHeight));

    /// <summary>Width over height of the viewport (settable; ResetAspect goes back to the viewport's).</summary>
    public float aspect
    {
        get => _aspectOverride > 0 ? _aspectOverride : (float)pixelWidth / pixelHeight;
        set => _aspectOverride = value > 0 ? value : 0;
    }

    public void ResetAspect() => _aspectOverride = 0;

    // ---- matrices (view space looks down -Z as in OpenGL) ----

    /// <summary>World to view space, right-handed with the camera looking along -Z.</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var t = transform;
            var m = Matrix4x4.TRS(t.position, t.rotation, Vector3.one).inverse;
            m.m20 = -m.m20; m.m21 = -m.m21; m.m22 = -m.m22; m.m23 = -m.m23;
            return m;
        }
    }

    public Matrix4x4 cameraToWorldMatrix => worldToCameraMatrix.inverse;

    /// <summary>View to clip space, z in -1..1.</summary>
    public Matrix4x4 projectionMatrix
    {
        get
        {
            if (!orthographic) return Matrix4x4.Perspective(_fov, aspect, _near, _far);
            var h = orthographicSize;
            var w = h * aspect;
            return Matrix4x4.Ortho(-w, w, -h, h, _near, _far);
        }
    }

    // ---- conversions ----

    /// <summary>Pixels (y up) and, in z, the distance in front of the camera along its view axis.</summary>
    public Vector3 WorldToScreenPoint(Vector3 position)
    {
        var v = WorldToViewportPoint(position);
        var pr = pixelRect;
        return new Vector3(pr.x + v.x * pr.width, pr.y + v.y * pr.height, v.z);
    }

    public Vector3 WorldToViewportPoint(Vector3 position)
    {
        var t = transform;
        var local = Quaternion.Inverse(t.rotation) * (position - t.position);
        float nx, ny;
        if (orthographic)
        {
            nx = local.x / (orthographicSize * aspect);
            ny = local.y / orthographicSize;
        }
        else
        {
            var tan = MathF.Tan(_fov * 0.5f * Mathf.Deg2Rad);
            var z = MathF.Abs(local.z) < 1e-7f ? 1e-7f : local.z;
            nx = local.x / (z * tan * aspect);
            ny = local.y / (z * tan);
        }
        return new Vector3(0.5f + 0.5f * nx, 0.5f + 0.5f * ny, local.z);
    }

    /// <summary>The world point at pixel (x, y) and distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 position)
    {
        var pr = pixelRect;
        var vx = pr.width > 0 ? (position.x - pr.x) / pr.width : 0.5f;
        var vy = pr.height > 0 ? (position.y - pr.y) / pr.height : 0.5f;
        return ViewportToWorldPoint(new Vector3(vx, vy, position.z));
    }

    public Vector3 ViewportToWorldPoint(Vector3 position)
    {
        var nx = position.x * 2f - 1f;
        var ny = position.y * 2f - 1f;
        Vector3 local;
        if (orthographic)
        {
            local = new Vector3(nx * orthographicSize * aspect, ny * orthographicSize, position.z);
        }
        else
        {
            var tan = MathF.Tan(_fov * 0.5f * Mathf.Deg2Rad);
            local = new Vector3(nx * position.z * tan * aspect, ny * position.z * tan, position.z);
        }
        var t = transform;
        return t.position + t.rotation * local;
    }

    public Vector3 ScreenToViewportPoint(Vector3 position)
    {
        var pr = pixelRect;
        return new Vector3(pr.width > 0 ? (position.x - pr.x) / pr.width : 0f, pr.height > 0 ? (position.y - pr.y) / pr.height : 0f, position.z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 position)
    {
        var pr = pixelRect;
        return new Vector3(pr.x + position.x * pr.width, pr.y + position.y * pr.height, position.z);
    }

    /// <summary>A ray from the near plane through pixel (x, y).</summary>
    public Ray ScreenPointToRay(Vector3 position)
    {
        var origin = ScreenToWorldPoint(new Vector3(position.x, position.y, _near));
        if (orthographic) return new Ray(origin, transform.forward);
        var further = ScreenToWorldPoint(new Vector3(position.x, position.y, _near + 1f));
        return new Ray(origin, (further - origin).normalized);
    }

    public Ray ViewportPointToRay(Vector3 position) => ScreenPointToRay(ViewportToScreenPoint(position));

    // ---- culling ----

    [NonCopied] readonly Vector4[] _planes = new Vector4[6];
    [NonCopied] Vector3 _cullPos;
    [NonCopied] Vector3 _cullFwd;
    [NonCopied] internal Matrix4x4 cullView;
    [NonCopied] internal Matrix4x4 cullProjection;

    /// <summary>Takes the camera's pose and projection for the culling tests that follow.</summary>
    internal void PrepareCulling()
    {
        cullView = worldToCameraMatrix;
        cullProjection = projectionMatrix;
        var m = cullProjection * cullView;
        SetPlane(0, m.m30 + m.m00, m.m31 + m.m01, m.m32 + m.m02, m.m33 + m.m03);
        SetPlane(1, m.m30 - m.m00, m.m31 - m.m01, m.m32 - m.m02, m.m33 - m.m03);
        SetPlane(2, m.m30 + m.m10, m.m31 + m.m11, m.m32 + m.m12, m.m33 + m.m13);
        SetPlane(3, m.m30 - m.m10, m.m31 - m.m11, m.m32 - m.m12, m.m33 - m.m13);
        SetPlane(4, m.m30 + m.m20, m.m31 + m.m21, m.m32 + m.m22, m.m33 + m.m23);
        SetPlane(5, m.m30 - m.m20, m.m31 - m.m21, m.m32 - m.m22, m.m33 - m.m23);
        _cullPos = transform.position;
        _cullFwd = transform.forward;
        // Pixels across one metre at 1 m (perspective) or anywhere (orthographic).
        _pixelsPerMetreAtOne = orthographic
            ? pixelHeight / MathF.Max(1e-6f, 2f * orthographicSize)
            : pixelHeight / MathF.Max(1e-6f, 2f * MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad));
    }

    void SetPlane(int i, float a, float b, float c, float d)
    {
        var len = MathF.Sqrt(a * a + b * b + c * c);
        if (len < 1e-12f) len = 1f;
        _planes[i] = new Vector4(a / len, b / len, c / len, d / len);
    }

    /// <summary>
    /// Renderers with a <see cref="MeshRenderer.detailSize"/> are skipped where that width, at the nearest point
    /// of their bounds, would cover fewer pixels of this camera's view than this (0: off).
    /// </summary>
    public float detailCullPixels { get; set; }

    [NonCopied] float _pixelsPerMetreAtOne;

    /// <summary>Whether fine detail of <paramref name="detailSize"/> metres is wide enough to draw (after <see cref="PrepareCulling"/>).</summary>
    internal bool DetailVisible(Vector3 center, float radius, float detailSize)
    {
        if (detailSize <= 0f || detailCullPixels <= 0f) return true;
        if (orthographic) return detailSize * _pixelsPerMetreAtOne >= detailCullPixels;
        var d = MathF.Max((center - _cullPos).magnitude - radius, _near);
        return detailSize * _pixelsPerMetreAtOne >= detailCullPixels * d;
    }

    /// <summary>Layer mask, layer distance and frustum test of a bounding sphere (after <see cref="PrepareCulling"/>).</summary>
    internal bool SphereVisible(Vector3 center, float radius, int layer)
    {
        if ((cullingMask & (1 << layer)) == 0) return false;
        var layerDist = _layerCull[layer];
        if (layerDist > 0f && layerDist < _far)
        {
            var d = layerCullSpherical ? (center - _cullPos).magnitude : Vector3.Dot(center - _cullPos, _cullFwd);
            if (d > layerDist) return false;
        }
        for (var i = 0; i < 6; i++)
        {
            var p = _planes[i];
            if (p.x * center.x + p.y * center.y + p.z * center.z + p.w < -radius) return false;
        }
        return true;
    }

    /// <summary>Whether this camera would draw the renderer now (layer, distance and frustum).</summary>
    public bool IsVisible(MeshRenderer renderer)
    {
        if (!renderer) return false;
        PrepareCulling();
        renderer.GetSphere(out var c, out var r);
        return SphereVisible(c, r, renderer.gameObject.layer) && DetailVisible(c, r, renderer.detailSize);
    }

    // ---- redrawing a texture camera less often ----

    /// <summary>
    /// For a camera that draws into a texture: while its view moved by less than this many texture pixels
    /// since it last drew, its picture is kept instead of redrawn (0: redraw every frame).
    /// </summary>
    public float redrawMinPixels { get; set; }

    /// <summary>With <see cref="redrawMinPixels"/>: the most frames in a row that may keep the old picture.</summary>
    public int redrawMaxSkippedFrames { get; set; } = 3;

    [NonCopied] bool _drawnOnce;
    [NonCopied] bool _forceRedraw;
    [NonCopied] int _skipped;
    [NonCopied] Vector3 _drawnPos;
    [NonCopied] Quaternion _drawnRot;
    [NonCopied] float _drawnSize;
    [NonCopied] Rect _drawnRect;
    [NonCopied] RenderTexture? _drawnTarget;

    /// <summary>Whether the drawing backend should draw this camera now rather than keep its last picture.</summary>
    internal bool DueForRedraw()
    {
        if (redrawMinPixels <= 0f || !targetTexture || !_drawnOnce || _forceRedraw) return true;
        if (_skipped >= redrawMaxSkippedFrames) return true;
        var size = orthographic ? orthographicSize : _fov;
        if (size != _drawnSize || _rect != _drawnRect || !ReferenceEquals(targetTexture, _drawnTarget)) return true;
        return MovedPixels() >= redrawMinPixels;
    }

    /// <summary>How far, in target pixels, the picture has shifted since the last drawing (at most).</summary>
    internal float MovedPixels()
    {
        var t = transform;
        var h = (float)pixelHeight;
        var angle = Quaternion.Angle(_drawnRot, t.rotation) * Mathf.Deg2Rad;
        var moved = (t.position - _drawnPos).magnitude;
        if (orthographic)
        {
            var perMetre = h / (2f * orthographicSize);
            // A turn moves the corners most: half the diagonal times the angle.
            var halfDiagonal = 0.5f * MathF.Sqrt(h * h + pixelWidth * (float)pixelWidth);
            return moved * perMetre + angle * halfDiagonal;
        }
        var perRadian = h / (2f * MathF.Tan(_fov * 0.5f * Mathf.Deg2Rad));
        // Movement judged on what stands 10 m away.
        return (moved / 10f + angle) * perRadian;
    }

    internal void MarkRedrawn()
    {
        var t = transform;
        _drawnOnce = true;
        _forceRedraw = false;
        _skipped = 0;
        _drawnPos = t.position;
        _drawnRot = t.rotation;
        _drawnSize = orthographic ? orthographicSize : _fov;
        _drawnRect = _rect;
        _drawnTarget = targetTexture;
    }

    internal void MarkRedrawSkipped() => _skipped++;

    /// <summary>The next drawing redraws whatever moved (a requested render, a changed target).</summary>
    internal void ForceRedraw() => _forceRedraw = true;

    // ---- rendering on request ----

    /// <summary>Draws this camera once into its target texture at the next draw (or at once when its pixels are read).</summary>
    public void Render()
    {
        if (!targetTexture) { Log.Warning("Camera.Render on " + name + " without a target texture is ignored"); return; }
        if (renderRequested) return;
        renderRequested = true;
        PendingRenders.Add(this);
    }

    internal static readonly List<Camera> PendingRenders = new();

    /// <summary>Renders at once the requested cameras that draw into <paramref name="rt"/>.</summary>
    internal static void FlushPendingFor(RenderTexture rt)
    {
        var gpu = RenderTexture.gpu;
        for (var i = PendingRenders.Count - 1; i >= 0; i--)
        {
            var c = PendingRenders[i];
            if (!c || !c.renderRequested) { PendingRenders.RemoveAt(i); continue; }
            if (!ReferenceEquals(c.targetTexture, rt)) continue;
            PendingRenders.RemoveAt(i);
            c.renderRequested = false;
            gpu?.RenderCameraNow(c);
        }
    }

    // ---- registry ----

    internal override void OnEngineEnable() => RenderRegistry.cameras.Add(this);
    internal override void OnEngineDisable() => RenderRegistry.cameras.Remove(this);
    internal override void OnEngineDestroy() => RenderRegistry.cameras.Remove(this);

    /// <summary>The first enabled camera tagged "MainCamera".</summary>
    public static Camera? main
    {
        get
        {
            Camera? best = null;
            var list = RenderRegistry.cameras;
            for (var i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (!c.gameObject.CompareTag(MainCameraTag)) continue;
                if (best is null || c.creationOrder < best.creationOrder) best = c;
            }
            return best;
        }
    }

    public static int allCamerasCount => RenderRegistry.cameras.Count;

    /// <summary>The enabled cameras, in creation order.</summary>
    public static Camera[] allCameras
    {
        get
        {
            var list = RenderRegistry.cameras;
            var arr = new Camera[list.Count];
            for (var i = 0; i < arr.Length; i++) arr[i] = list[i];
            Array.Sort(arr, static (a, b) => a.creationOrder.CompareTo(b.creationOrder));
            return arr;
        }
    }

    internal static void ResetStatics() => PendingRenders.Clear();
}
