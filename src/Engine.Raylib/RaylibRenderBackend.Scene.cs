/*
 * Draws the 3D part of a frame, camera by camera. DrawCamerasImpl collects and sorts the cameras,
 * and RenderCamera sets up target and viewport around DrawCameraView, which culls and then draws
 * opaque meshes, lines, sky, transparent meshes, particles and flares in that order. The passes
 * share the cull results, the camera axes and the last applied material, so they must not run
 * outside this sequence. EnsureScene has to succeed first, since it loads the shaders and textures
 * they use. RenderCameraNow enters the same path for a single camera on request.
 */
using Korvane.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EngineTexture2D = Korvane.Engine.Rendering.Texture2D;
using NMatrix = System.Numerics.Matrix4x4;
using NVec3 = System.Numerics.Vector3;
using NVec4 = System.Numerics.Vector4;
using Material = Korvane.Engine.Rendering.Material;
using Color = Korvane.Engine.Color;
using Camera = Korvane.Engine.Rendering.Camera;
using Light = Korvane.Engine.Rendering.Light;

namespace Korvane.Engine.Raylib;

/// <summary>
/// Cameras, mesh renderers, lines, particles and flares. The engine is left-handed (X right, Y up,
/// Z forward) and OpenGL right-handed: the conversion is only here, as a Z mirror in the view matrix
/// plus re-wound triangles (see RaylibMeshCache), so world positions go to the GPU unchanged.
/// </summary>
public sealed partial class RaylibRenderBackend : IRenderGpu
{
    /// <summary>
    /// Null until EnsureScene has run, which uses this field to tell whether the scene is loaded.
    /// </summary>
    RaylibSceneShader? _shader;
    RaylibSceneShader? _plainShader;
    Raylib_cs.Material _mat;
    Raylib_cs.Material _matPlain;
    // The material in use: the plain one while the current material has no texture.
    Raylib_cs.Material _cur;
    /// <summary>
    /// Wraps Raylib's own default texture. ApplyMaterial compares against its id to recognise
    /// materials without a texture.
    /// </summary>
    Raylib_cs.Texture2D _white;
    /// <summary>
    /// A round white spot fading to transparent, used for flares and for particles without a
    /// texture.
    /// </summary>
    Raylib_cs.Texture2D _soft;
    readonly CullResults _cull = new();
    Camera[] _cams = new Camera[8];
    int _camCount;
    int _sweepCountdown = 300;
    /// <summary>
    /// Position and axes of the camera being drawn, set by RenderCamera and read by the sky, line,
    /// particle and flare code.
    /// </summary>
    Vector3 _camPos, _camRight, _camUp, _camFwd;
    /// <summary>
    /// The material whose colours, texture and uniforms are currently set. Draws compare reference
    /// and version against it to skip needless ApplyMaterial calls.
    /// </summary>
    Material? _lastMat;
    int _lastMatVersion;
    bool _lastOnScreen;

    unsafe void DrawCamerasImpl()
    {
        if (!EnsureScene()) return;
        Culling.BeginFrame();
        CollectCameras();
        var lastScreen = -1;
        // Finds the last camera that draws to the screen; DrawCameraView may save work there
        // because no later camera needs its depth.
        for (var i = 0; i < _camCount; i++) if (!_cams[i].targetTexture) lastScreen = i;
        for (var i = 0; i < _camCount; i++)
        {
            var cam = _cams[i];
            // Empties the slot so that the reused array does not keep a camera alive after the
            // frame.
            _cams[i] = null!;
            // A texture camera whose view barely moved keeps last frame's picture.
            if (!cam.DueForRedraw()) { cam.MarkRedrawSkipped(); continue; }
            _lastOnScreen = i == lastScreen;
            try { RenderCamera(cam); }
            catch (Exception ex) { Log.Exception(ex, "drawing camera " + cam.name); }
            // Reached after a logged failure as well, so a camera that throws still counts as
            // drawn.
            cam.MarkRedrawn();
        }
        _camCount = 0;
        // Once every 300 drawn frames, GPU copies that are no longer needed are looked for; doing
        // it each frame would walk the lists for little gain.
        if (--_sweepCountdown <= 0)
        {
            _sweepCountdown = 300;
            RaylibMeshCache.Sweep();
            RaylibRenderTargets.Sweep();
            _statics.Sweep(RenderRegistry.drawnFrame, 300);
        }
    }

    unsafe bool EnsureScene()
    {
        // Set on each call, even before the window exists. The interface methods at the end of the
        // class check for the window themselves.
        RenderTexture.gpu = this;
        if (_shader != null) return true;
        if (!RL.IsWindowReady()) return false;
        _shader = new RaylibSceneShader();
        _mat = RL.LoadMaterialDefault();
        if (_shader.ok) _mat.Shader = _shader.shader;
        _plainShader = new RaylibSceneShader(textured: false);
        _matPlain = RL.LoadMaterialDefault();
        // If the plain shader fails to load, its material borrows the main one's shader, and
        // ApplyMaterial does not select it.
        if (_plainShader.ok) _matPlain.Shader = _plainShader.shader;
        else _matPlain.Shader = _mat.Shader;
        _cur = _mat;
        _white = new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var img = RL.GenImageGradientRadial(64, 64, 0f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        _soft = RL.LoadTextureFromImage(img);
        RL.UnloadImage(img);
        RL.SetTextureFilter(_soft, TextureFilter.Bilinear);
        return true;
    }

    /// <summary>Enabled cameras and requested one-off renders: texture targets first, then by depth.</summary>
    void CollectCameras()
    {
        _camCount = 0;
        var reg = RenderRegistry.cameras;
        for (var i = 0; i < reg.Count; i++) AddCamera(reg[i]);
        var pending = Camera.PendingRenders;
        for (var i = 0; i < pending.Count; i++)
        {
            var c = pending[i];
            if (!c || !c.renderRequested) continue;
            // Clearing the flag here means a camera queued twice is added once.
            c.renderRequested = false;
            if (c.isActiveAndEnabled) { c.ForceRedraw(); continue; } // drawn as a registered camera anyway
            AddCamera(c);
        }
        pending.Clear();
        // Insertion sort in place: it allocates nothing and suits a list this short.
        for (var i = 1; i < _camCount; i++)
        {
            var c = _cams[i];
            var j = i - 1;
            while (j >= 0 && Before(c, _cams[j])) { _cams[j + 1] = _cams[j]; j--; }
            _cams[j + 1] = c;
        }
    }

    void AddCamera(Camera c)
    {
        if (_camCount == _cams.Length) Array.Resize(ref _cams, _cams.Length * 2);
        _cams[_camCount++] = c;
    }

    /// <summary>
    /// Texture cameras come first so that screen cameras can show this frame's picture: one with
    /// depth 10 still precedes a screen camera with depth -1. Creation order settles equal depths,
    /// which keeps the order the same from frame to frame.
    /// </summary>
    static bool Before(Camera a, Camera b)
    {
        var at = a.targetTexture ? 0 : 1;
        var bt = b.targetTexture ? 0 : 1;
        if (at != bt) return at < bt;
        if (a.depth != b.depth) return a.depth < b.depth;
        return a.creationOrder < b.creationOrder;
    }

    // ---- one camera ----

    unsafe void RenderCamera(Camera cam)
    {
        var target = cam.targetTexture;
        // The second test is the engine's own check for a live object, so a destroyed texture
        // counts as no target and the camera draws to the screen.
        var toTexture = target is not null && target;
        int fw, fh;
        if (toTexture)
        {
            var rt = RaylibRenderTargets.Get(target!);
            RL.BeginTextureMode(rt);
            fw = rt.Texture.Width;
            fh = rt.Texture.Height;
        }
        else
        {
            fw = RL.GetRenderWidth();
            fh = RL.GetRenderHeight();
        }
        var r = cam.rect;
        // The camera's rect is in fractions of the target: x 0.5 and width 0.5 on a target 1280
        // wide give a viewport from 640 that is 640 wide.
        var vx = (int)MathF.Round(r.x * fw);
        var vy = (int)MathF.Round(r.y * fh);
        var vw = (int)MathF.Round(r.width * fw);
        var vh = (int)MathF.Round(r.height * fh);
        if (!toTexture)
        {
            // The first camera on the screen that paints all of it spares the frame's own clear.
            var paintsAll = cam.clearFlags is CameraClearFlags.Skybox or CameraClearFlags.SolidColor
                            && vx <= 0 && vy <= 0 && vx + vw >= fw && vy + vh >= fh;
            // Comes before the check for an empty viewport, so the screen is prepared even if this
            // camera then draws nothing.
            PrepareScreen(paintsAll);
        }
        if (vw <= 0 || vh <= 0)
        {
            // The try block below has not been entered yet, so texture mode must be ended here.
            if (toTexture) RL.EndTextureMode();
            return;
        }

        var t = cam.transform;
        _camPos = t.position;
        _camFwd = t.forward;
        _camRight = t.right;
        _camUp = t.up;

        // Raylib collects vertices and draws them later. What is pending belongs to the old
        // viewport and matrices, so it goes out before they change.
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(vx, vy, vw, vh);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        // rlgl's matrix stack is a small fixed array: whatever goes wrong below, the push is popped
        // and the texture target ended, so that failing frames cannot pile pushes up past its end.
        try { DrawCameraView(cam, vx, vy, vw, vh); }
        finally
        {
            // Draws what is still pending while the camera's projection is in place, then returns
            // to the state 2D drawing expects: no depth test, culling on, depth writes on.
            Rlgl.DrawRenderBatchActive();
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PopMatrix();
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.DisableDepthTest();
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableDepthMask();
            if (toTexture) RL.EndTextureMode();
            else Rlgl.Viewport(0, 0, fw, fh);
        }
        // Not reached when drawing threw, so a texture whose first render failed is not marked as
        // rendered.
        if (toTexture) target!.everRendered = true;
    }

    unsafe void DrawCameraView(Camera cam, int vx, int vy, int vw, int vh)
    {
        Rlgl.LoadIdentity();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();

        Culling.Cull(cam, _cull);
        // A last camera that clears depth and then only blends (the dashboard over the view) tests
        // nothing but the cleared depth: it may skip the full-screen clear and the test alike.
        var depthFree = cam.clearFlags == CameraClearFlags.Depth && _lastOnScreen && !cam.targetTexture
                        && _cull.opaqueCount == 0 && _cull.lineCount == 0 && _cull.particleCount == 0;
        if (!depthFree) Clear(cam, vx, vy, vw, vh);

        // 3D: engine matrices are column-major in memory, as rlgl expects.
        var proj = cam.projectionMatrix;
        var view = cam.worldToCameraMatrix;
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(&proj.m00);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(&view.m00);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();

        _statics.BeginCamera(cam.instanceId, RenderRegistry.drawnFrame);
        SetFrameUniforms();
        // Makes the first draw of this camera apply its material, even if the camera before ended
        // with the same one.
        _lastMat = null;
        for (var i = 0; i < _cull.opaqueCount; i++) DrawOpaque(ref _cull.opaque[i]);
        // The last batch has no following item to push it out. It must be drawn before the sky,
        // which is tested against its depth.
        FlushBatch();
        DrawLines();
        // The sky fills only what the opaque pass left empty: covered pixels are never shaded twice.
        if (cam.clearFlags == CameraClearFlags.Skybox) DrawSkyBehind(cam, ref proj, ref view);
        GlSubmit.Flush();
        if (_cull.transparentCount > 0)
        {
            // Transparent items are still hidden by opaque ones but write no depth, so they do not
            // cut holes into each other. They are drawn one by one in list order, because blending
            // depends on it.
            Rlgl.DisableDepthMask();
            // The depth clear was skipped in this case, so the buffer still holds the previous
            // camera's values and must not be tested.
            if (depthFree) Rlgl.DisableDepthTest();
            for (var i = 0; i < _cull.transparentCount; i++) DrawItem(ref _cull.transparent[i]);
            if (depthFree) Rlgl.EnableDepthTest();
            Rlgl.EnableDepthMask();
        }
        DrawParticles();
        // DrawParticles turns culling off and leaves turning it on again to this line.
        Rlgl.EnableBackfaceCulling();
        // Has to come last: it replaces the camera's matrices with identity and does not put them
        // back.
        DrawFlares(cam);
    }

    void Clear(Camera cam, int vx, int vy, int vw, int vh)
    {
        var flags = cam.clearFlags;
        if (flags == CameraClearFlags.Nothing) return;
        // A GL clear ignores the viewport, so the scissor keeps it inside this camera's rectangle.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(vx, vy, vw, vh);
        if (flags == CameraClearFlags.Depth) GlSubmit.DepthOnly();
        else
        {
            // A skybox camera clears to the horizon colour here; the gradient itself is drawn
            // after the opaque pass.
            var bg = flags == CameraClearFlags.SolidColor ? cam.backgroundColor : RenderSettings.skyHorizonColor;
            var c = ToRl(bg);
            Rlgl.ClearColor(c.R, c.G, c.B, 255);
            GlSubmit.ColorAndDepth();
        }
        Rlgl.DisableScissorTest();
    }

    /// <summary>The sky at the far plane, depth-tested against what is drawn, in clip space; then the camera's matrices again.</summary>
    unsafe void DrawSkyBehind(Camera cam, ref Matrix4x4 proj, ref Matrix4x4 view)
    {
        // Sends out pending vertices while the camera's matrices still apply to them.
        Rlgl.DrawRenderBatchActive();
        // Loaded, not pushed: a pushed model-view matrix would make rlgl transform the vertices on the CPU.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        DrawSky(cam);
        Rlgl.EnableDepthMask();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        // Transparent meshes and particles follow and need the camera's matrices again.
        fixed (float* p = &proj.m00) Rlgl.MultMatrixf(p);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        fixed (float* v = &view.m00) Rlgl.MultMatrixf(v);
    }

    /// <summary>A vertical gradient from the horizon colour at the horizon line to the top colour above it.</summary>
    void DrawSky(Camera cam)
    {
        // Height of the horizon line in clip space, where -1 is the bottom edge and 1 the top.
        // Values beyond that put it off the screen.
        float hy;
        if (cam.orthographic) hy = -1f;
        else
        {
            var flat = new Vector3(_camFwd.x, 0f, _camFwd.z);
            // Looking straight up or down leaves no level direction to project. Down puts the
            // horizon above the view, so all of it gets the ground shade; up puts it below.
            if (flat.sqrMagnitude < 1e-6f) hy = _camFwd.y < 0 ? 2f : -2f;
            else
            {
                flat = flat.normalized;
                var vz = Vector3.Dot(flat, _camFwd);
                var vyv = Vector3.Dot(flat, _camUp);
                var f = 1f / MathF.Tan(cam.fieldOfView * 0.5f * Mathf.Deg2Rad);
                // Projects the level direction ahead of the camera. A level camera gives 0, the
                // middle. Pitched down 30 degrees with a 60-degree field of view, it gives 0.5 /
                // 0.866 * 1.732 = 1, exactly the top edge.
                hy = vz > 1e-4f ? vyv / vz * f : (vyv > 0 ? 2f : -2f);
            }
        }
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(_white.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Span<float> ys = stackalloc float[4];
        ys[0] = -1f;
        // Up to three bands, split where the colour curve bends, because the GPU blends linearly
        // between vertices. A horizon at 0 gives -1, 0, 1, 1: two bands, and the empty third is
        // skipped below.
        ys[1] = Math.Clamp(hy, -1f, 1f);
        ys[2] = Math.Clamp(hy + 1.4f, -1f, 1f);
        ys[3] = 1f;
        for (var i = 0; i < 3; i++)
        {
            if (ys[i + 1] <= ys[i]) continue;
            var c0 = SkyAt(ys[i], hy);
            var c1 = SkyAt(ys[i + 1], hy);
            SkyQuad(ys[i], ys[i + 1], c0, c1);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // Must be drawn now, while the identity matrices and disabled culling are still in force.
        Rlgl.DrawRenderBatchActive();
        frameDrawCalls++;
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Up to the horizon the colour is flat, at 92 percent of the horizon colour. Above it the
    /// blend reaches the top colour after 1.4 clip units, so 0.7 above the horizon is halfway.
    /// </summary>
    static Raylib_cs.Color SkyAt(float y, float horizon)
    {
        if (y <= horizon) return ToRl(RenderSettings.skyHorizonColor * 0.92f);
        return ToRl(Color.Lerp(RenderSettings.skyHorizonColor, RenderSettings.skyTopColor, (y - horizon) / 1.4f));
    }

    static void SkyQuad(float y0, float y1, Raylib_cs.Color c0, Raylib_cs.Color c1)
    {
        // With identity matrices, z = 1 is the far plane, so the sky loses the depth test wherever
        // something nearer was drawn.
        Rlgl.Color4ub(c0.R, c0.G, c0.B, 255); Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(-1f, y0, 1f);
        Rlgl.Color4ub(c0.R, c0.G, c0.B, 255); Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(1f, y0, 1f);
        Rlgl.Color4ub(c1.R, c1.G, c1.B, 255); Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(1f, y1, 1f);
        Rlgl.Color4ub(c1.R, c1.G, c1.B, 255); Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(-1f, y1, 1f);
    }

    /// <summary>
    /// Both shaders need the values, since materials may switch between them from draw to draw and
    /// uniforms belong to one shader.
    /// </summary>
    void SetFrameUniforms()
    {
        SetFrameUniforms(_shader!);
        SetFrameUniforms(_plainShader!);
    }

    void SetFrameUniforms(RaylibSceneShader s)
    {
        if (!s.ok) return;
        var sun = RenderSettings.sun;
        // The sun chosen in the settings wins while it is active; otherwise the registry supplies
        // one, or null.
        if (sun is null || !sun || !sun.isActiveAndEnabled) sun = RenderRegistry.Sun();
        if (sun != null)
        {
            // The light shines along its forward axis; the shader gets the opposite, the direction
            // towards the light.
            var d = -sun.transform.forward;
            var c = sun.color * sun.intensity;
            s.Set(s.locLightDir, new NVec3(d.x, d.y, d.z));
            s.Set(s.locLightColor, new NVec3(c.r, c.g, c.b));
        }
        else
        {
            // Without a sun the black colour removes its light; the direction just has to be a
            // valid unit vector.
            s.Set(s.locLightDir, new NVec3(0, 1, 0));
            s.Set(s.locLightColor, new NVec3(0, 0, 0));
        }
        var a = RenderSettings.ambientLight * RenderSettings.ambientIntensity;
        s.Set(s.locAmbient, new NVec3(a.r, a.g, a.b));
        s.Set(s.locExposure, RenderSettings.exposure);
        s.Set(s.locCamPos, new NVec3(_camPos.x, _camPos.y, _camPos.z));
        var fc = RenderSettings.fogColor;
        // Density travels in w, so fog that is switched off is sent as all zeros.
        s.Set(s.locFog, RenderSettings.fog ? new NVec4(fc.r, fc.g, fc.b, MathF.Max(0f, RenderSettings.fogDensity)) : NVec4.Zero);
    }

    // ---- meshes ----

    readonly RaylibDynamicBatch _batch = new();
    readonly RaylibStaticGroups _statics = new();
    internal RaylibStaticGroups staticGroups => _statics;
    /// <summary>
    /// The material for which the static group and the dynamic batch are collecting, or null when
    /// neither is. Both flushes read it, so it may change only after they have run.
    /// </summary>
    Material? _batchMat;
    int _batchMatVersion;

    /// <summary>
    /// Opaque items come sorted by material; small plain meshes of one material share a draw. Merged static
    /// chunks go to a kept group per material, moving meshes into the batch that is refilled every frame.
    /// </summary>
    void DrawOpaque(ref DrawItem item)
    {
        var mat = item.material;
        var m = item.matrix;
        // A batch holds one material as it was when the batch began.
        var sameBatch = ReferenceEquals(mat, _batchMat) && mat.version == _batchMatVersion;
        // Double-sided and mirrored meshes need culling switched off, which would affect a whole
        // batch, so they are drawn on their own. A negative determinant marks a mirroring
        // transform.
        if (!mat.doubleSided && RaylibDynamicBatch.Fits(item.mesh) && Det3(m) >= 0f)
        {
            if (!sameBatch)
            {
                FlushBatch();
                _batchMat = mat;
                _batchMatVersion = mat.version;
            }
            if (item.renderer.isBatchChunk)
            {
                if (_statics.TryAdd(item.renderer, item.mesh, m)) return;
                // The group is full: draw it, then add the chunk to the emptied one. The material
                // stays current, so later chunks go on filling it.
                FlushStatics();
                _statics.TryAdd(item.renderer, item.mesh, m);
                return;
            }
            if (_batch.TryAdd(item.mesh, m)) return;
            FlushDynamic();
            // Vertices fit an empty batch, since Fits allows at most 1,024. Fits sets no upper
            // limit on indices, however, so a mesh with more than 98,304 of them fails here too
            // and is drawn singly below.
            if (_batch.TryAdd(item.mesh, m)) return;
        }
        // Same material: the pending small meshes can wait (opaque order within a material does not change the picture).
        if (!sameBatch) FlushBatch();
        DrawItem(ref item);
    }

    void FlushBatch()
    {
        FlushStatics();
        FlushDynamic();
        _batchMat = null;
    }

    void FlushStatics()
    {
        var mat = _batchMat;
        if (mat is null || _statics.isEmpty) return;
        // A mesh drawn singly in between may have applied another material, so the batch's own is
        // set again if needed.
        if (!ReferenceEquals(mat, _lastMat) || mat.version != _lastMatVersion) ApplyMaterial(mat);
        _statics.Flush(mat.instanceId, _cur, ref frameDrawCalls);
    }

    void FlushDynamic()
    {
        var mat = _batchMat;
        if (mat is null || _batch.isEmpty) return;
        if (!ReferenceEquals(mat, _lastMat) || mat.version != _lastMatVersion) ApplyMaterial(mat);
        _batch.Flush(_cur, ref frameDrawCalls);
    }

    /// <summary>
    /// Draws one mesh with its own matrix: transparent items, and opaque ones that cannot be
    /// batched.
    /// </summary>
    unsafe void DrawItem(ref DrawItem item)
    {
        var entry = RaylibMeshCache.Get(item.mesh);
        // Empty meshes and those whose upload failed have no parts and are skipped.
        if (entry is null || entry.parts.Length == 0) return;
        var mat = item.material;
        if (!ReferenceEquals(mat, _lastMat) || mat.version != _lastMatVersion) ApplyMaterial(mat);
        var m = item.matrix;
        // Mirrored objects turn their triangles inside out.
        var mirrored = Det3(m) < 0f;
        if (mirrored || mat.doubleSided) Rlgl.DisableBackfaceCulling();
        if (mat.additive) RL.BeginBlendMode(BlendMode.Additive);
        var rm = ToRl(m);
        var parts = entry.parts;
        for (var i = 0; i < parts.Length; i++)
        {
            RL.DrawMesh(parts[i], _cur, rm);
            GlSubmit.Submitted(parts[i].TriangleCount);
            frameDrawCalls++;
        }
        if (mat.additive) RL.EndBlendMode();
        if (mirrored || mat.doubleSided) Rlgl.EnableBackfaceCulling();
    }

    unsafe void ApplyMaterial(Material mat)
    {
        _lastMat = mat;
        _lastMatVersion = mat.version;
        var tex = mat.mainTexture;
        var flip = false;
        Raylib_cs.Texture2D gpu;
        if (tex is EngineTexture2D t2) { gpu = RaylibTextureCache.Get(t2); flip = true; }
        else if (tex is RenderTexture rt) gpu = RaylibRenderTargets.Get(rt).Texture;
        else gpu = _white;
        // The plain shader saves the texture lookup, but is chosen only if it loaded. All code
        // that draws after this must use _cur, not a particular material.
        var plain = gpu.Id == _white.Id && _plainShader!.ok;
        _cur = plain ? _matPlain : _mat;
        var s = plain ? _plainShader! : _shader!;
        var map = _cur.Maps;
        map[0].Color = ToRl(mat.color);
        map[0].Texture = gpu;
        if (!s.ok) return;
        // A flipped v is 1 - (v * scale + offset), sent as scale -sy and offset 1 - oy. With scale
        // 2 and offset 0.25, v = 0.25 gives 0.25 either way. LineVertex does the same sum on the
        // CPU.
        var sc = mat.mainTextureScale;
        var of = mat.mainTextureOffset;
        // Engine textures are uploaded top row first, so their v runs downwards on the GPU.
        s.Set(s.locUv, flip ? new NVec4(sc.x, -sc.y, of.x, 1f - of.y) : new NVec4(sc.x, sc.y, of.x, of.y));
        var e = mat.emissionColor;
        s.Set(s.locEmission, new NVec3(e.r, e.g, e.b));
        s.Set(s.locUnlit, mat.unlit ? 1f : 0f);
    }

    (Raylib_cs.Texture2D tex, bool flip) TextureOf(Material? mat, EngineTexture2D? fallback, Raylib_cs.Texture2D white)
    {
        // The material's texture comes first, then the fallback, then the texture the caller
        // passed as white. Flip is true for engine textures and false for render textures, whose
        // rows already run the other way.
        var tex = mat?.mainTexture ?? fallback;
        if (tex is EngineTexture2D t2) return (RaylibTextureCache.Get(t2), true);
        if (tex is RenderTexture rt) return (RaylibRenderTargets.Get(rt).Texture, false);
        return (white, false);
    }

    // ---- lines ----

    void DrawLines()
    {
        if (_cull.lineCount == 0) return;
        Rlgl.DisableBackfaceCulling();
        for (var i = 0; i < _cull.lineCount; i++) DrawLine(_cull.lines[i]);
        Rlgl.SetTexture(0);
        // Draws the collected quads before culling is switched on again, as they may face either
        // way.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    void DrawLine(LineRenderer line)
    {
        var n = line.positionCount;
        if (n < 2) return;
        var mat = line.drawMaterial;
        var (tex, flip) = TextureOf(mat, null, _white);
        var tint = mat?.color ?? Color.white;
        var sc = mat?.mainTextureScale ?? Vector2.one;
        var of = mat?.mainTextureOffset ?? Vector2.zero;
        // Four points make three segments, or four in a loop, where the modulo below leads the
        // last point back to the first.
        var segments = line.loop ? n : n - 1;
        var total = 0f;
        for (var i = 0; i < segments; i++) total += (line.WorldPoint((i + 1) % n) - line.WorldPoint(i)).magnitude;
        // Points that all coincide would lead to a division by zero below.
        if (total <= 1e-6f) return;
        // Makes room for four vertices per segment, drawing what is pending first if they would
        // not fit.
        Rlgl.CheckRenderBatchLimit(segments * 4);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        var along = 0f;
        var faceNormal = line.transform.forward;
        var ts = line.textureScale;
        for (var i = 0; i < segments; i++)
        {
            var a = line.WorldPoint(i);
            var b = line.WorldPoint((i + 1) % n);
            var len = (b - a).magnitude;
            var t0 = along / total;
            var t1 = (along + len) / total;
            // Half the width at this end, since the ribbon extends to both sides: widths 0.2 and
            // 0.4 give 0.15 at the middle of the line.
            var w0 = Mathf.Lerp(line.startWidth, line.endWidth, t0) * line.widthMultiplier * 0.5f;
            var w1 = Mathf.Lerp(line.startWidth, line.endWidth, t1) * line.widthMultiplier * 0.5f;
            // Side depends on the point and its neighbours, not on the segment, so two segments
            // meeting at a point share the same corners and leave no gap.
            var sa = Side(line, i, n, a, faceNormal) * w0;
            var sb = Side(line, (i + 1) % n, n, b, faceNormal) * w1;
            float u0, u1;
            if (line.textureMode == LineTextureMode.Tile)
            {
                var w = MathF.Max(1e-4f, line.startWidth * line.widthMultiplier);
                u0 = along / w * ts.x;
                u1 = (along + len) / w * ts.x;
            }
            else
            {
                u0 = t0 * ts.x;
                u1 = t1 * ts.x;
            }
            var c0 = ToRl(Color.Lerp(line.startColor, line.endColor, t0) * tint);
            var c1 = ToRl(Color.Lerp(line.startColor, line.endColor, t1) * tint);
            LineVertex(a - sa, u0, 0f, c0, sc, of, flip);
            LineVertex(a + sa, u0, ts.y, c0, sc, of, flip);
            LineVertex(b + sb, u1, ts.y, c1, sc, of, flip);
            LineVertex(b - sb, u1, 0f, c1, sc, of, flip);
            along += len;
        }
        Rlgl.End();
        frameDrawCalls++;
    }

    /// <summary>Unit vector across the line at point i: perpendicular to the line and to the view (or the object's Z).</summary>
    Vector3 Side(LineRenderer line, int i, int n, Vector3 p, Vector3 faceNormal)
    {
        Vector3 prev, next;
        if (line.loop)
        {
            prev = line.WorldPoint((i - 1 + n) % n);
            next = line.WorldPoint((i + 1) % n);
        }
        else
        {
            prev = line.WorldPoint(Math.Max(0, i - 1));
            next = line.WorldPoint(Math.Min(n - 1, i + 1));
        }
        // Runs from the previous point to the next, which evens out the bend at a joint. At the
        // ends of an open line the point itself stands in for the missing neighbour.
        var dir = next - prev;
        if (dir.sqrMagnitude < 1e-12f) dir = Vector3.forward;
        var normal = line.alignment == LineAlignment.View ? _camPos - p : faceNormal;
        var side = Vector3.Cross(dir, normal);
        // The cross product vanishes when the line points at the viewer. World up is tried next,
        // then a fixed axis, so that there is a length to normalise.
        if (side.sqrMagnitude < 1e-12f) side = Vector3.Cross(dir, Vector3.up);
        if (side.sqrMagnitude < 1e-12f) side = Vector3.right;
        return side.normalized;
    }

    static void LineVertex(Vector3 p, float u, float v, Raylib_cs.Color c, Vector2 sc, Vector2 of, bool flip)
    {
        var uu = u * sc.x + of.x;
        var vv = v * sc.y + of.y;
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(uu, flip ? 1f - vv : vv);
        Rlgl.Vertex3f(p.x, p.y, p.z);
    }

    // ---- particles ----

    void DrawParticles()
    {
        if (_cull.particleCount == 0) return;
        Rlgl.DrawRenderBatchActive();
        // Particles are hidden by solid objects but write no depth, so overlapping ones do not cut
        // each other off.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (var i = 0; i < _cull.particleCount; i++)
        {
            var e = _cull.particles[i];
            // The soft spot is passed in place of white, so particles without a texture appear as
            // round blurs and not as squares.
            var (tex, _) = TextureOf(null, e.texture, _soft);
            if (e.additive) RL.BeginBlendMode(BlendMode.Additive);
            var ps = e.particles;
            var count = e.particleCount;
            Rlgl.CheckRenderBatchLimit(count * 4);
            Rlgl.SetTexture(tex.Id);
            Rlgl.Begin((int)DrawMode.Quads);
            for (var k = 0; k < count; k++)
            {
                ref var p = ref ps[k];
                // Share of its life the particle has used, which drives both size and colour. At
                // age 1 of 4, a size of 2 with an end scale of 3 becomes 2 * 1.5 = 3, halved to
                // 1.5 for the offset from the centre.
                var f = p.age / p.life;
                var size = p.size * Mathf.Lerp(1f, e.endSizeScale, f) * 0.5f;
                var c = ToRl(Color.Lerp(e.startColor, e.endColor, f));
                // Corners are spread along the camera's axes, so the quad stays parallel to the
                // screen.
                var r = _camRight * size;
                var u = _camUp * size;
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Rlgl.TexCoord2f(0, 0); var q = p.position - r - u; Rlgl.Vertex3f(q.x, q.y, q.z);
                Rlgl.TexCoord2f(1, 0); q = p.position + r - u; Rlgl.Vertex3f(q.x, q.y, q.z);
                Rlgl.TexCoord2f(1, 1); q = p.position + r + u; Rlgl.Vertex3f(q.x, q.y, q.z);
                Rlgl.TexCoord2f(0, 1); q = p.position - r + u; Rlgl.Vertex3f(q.x, q.y, q.z);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            // Ending the blend mode draws the pending quads itself; without one they are sent
            // here, before the next emitter changes the state.
            if (e.additive) RL.EndBlendMode();
            else Rlgl.DrawRenderBatchActive();
            frameDrawCalls++;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    // ---- lens flares ----

    void DrawFlares(Camera cam)
    {
        var flares = RenderRegistry.flares;
        if (flares.Count == 0) return;
        var any = false;
        for (var i = 0; i < flares.Count; i++)
        {
            var fl = flares[i];
            // Skips flares that are dark or on a layer this camera does not show.
            if (fl.brightness <= 0f || (cam.cullingMask & (1 << fl.gameObject.layer)) == 0) continue;
            if (fl.IsOccludedFrom(_camPos)) continue;
            var light = fl.GetComponent<Light>();
            // A directional light has no useful position, so its flare sits against the light's
            // direction at half the far distance, inside the view range.
            var world = light != null && light.type == LightType.Directional
                ? _camPos - light.transform.forward * (cam.farClipPlane * 0.5f)
                : fl.transform.position;
            var vp = cam.WorldToViewportPoint(world);
            // The point must lie beyond the near plane. The 0.1 margin keeps a glow whose centre
            // has just left the view from vanishing at once.
            if (vp.z <= cam.nearClipPlane || vp.x < -0.1f || vp.x > 1.1f || vp.y < -0.1f || vp.y > 1.1f) continue;
            if (!any)
            {
                // State is changed at the first visible flare, so a view without any costs no
                // state changes. The quads are given directly in clip space, hence the identity
                // matrices.
                Rlgl.DrawRenderBatchActive();
                Rlgl.MatrixMode(MatrixMode.Projection);
                Rlgl.LoadIdentity();
                Rlgl.MatrixMode(MatrixMode.ModelView);
                Rlgl.LoadIdentity();
                Rlgl.DisableDepthTest();
                Rlgl.DisableBackfaceCulling();
                RL.BeginBlendMode(BlendMode.Additive);
                Rlgl.SetTexture(_soft.Id);
                Rlgl.Begin((int)DrawMode.Quads);
                any = true;
            }
            // Viewport coordinates run from 0 to 1 and clip space from -1 to 1: 0.75 becomes 0.5.
            var x = vp.x * 2f - 1f;
            var y = vp.y * 2f - 1f;
            var aspect = cam.aspect;
            var b = MathF.Min(fl.brightness, 4f);
            // A wide, dim halo with a small core, a quarter of its size and nearer to white, added
            // on top. Size grows with brightness up to 4.
            FlareQuad(x, y, 0.16f * b, aspect, fl.color * 0.5f);
            FlareQuad(x, y, 0.04f * b, aspect, Color.Lerp(fl.color, Color.white, 0.6f));
            frameDrawCalls++;
        }
        if (!any) return;
        Rlgl.End();
        Rlgl.SetTexture(0);
        // Draws the quads collected since Begin. The depth test stays off, as RenderCamera turns
        // it off at its end anyway.
        RL.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
    }

    static void FlareQuad(float x, float y, float size, float aspect, Color color)
    {
        var c = ToRl(color);
        // Clip space is stretched to the view's shape, so the width is divided by the aspect to
        // keep the flare round: 0.16 becomes 0.08 at an aspect of 2.
        var sx = size / aspect;
        Rlgl.Color4ub(c.R, c.G, c.B, 255);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(x - sx, y - size, 0);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(x + sx, y - size, 0);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(x + sx, y + size, 0);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(x - sx, y + size, 0);
    }

    // ---- render to texture on request and read-back ----

    void IRenderGpu.RenderCameraNow(Camera camera)
    {
        // Draws at once, without the sorting and the redraw check of the frame loop. A failure is
        // logged and does not reach the caller.
        if (!EnsureScene() || !camera) return;
        try { RenderCamera(camera); }
        catch (Exception ex) { Log.Exception(ex, "rendering camera " + camera.name); }
    }

    bool IRenderGpu.ReadPixels(RenderTexture source, int x, int y, int width, int height, EngineTexture2D dst, int dx, int dy)
    {
        // False means that nothing could be read, either for lack of a window or because of a
        // logged failure.
        if (!RL.IsWindowReady()) return false;
        try { return RaylibRenderTargets.Read(source, x, y, width, height, dst, dx, dy); }
        catch (Exception ex) { Log.Exception(ex, "ReadPixels " + source.name); return false; }
    }

    void IRenderGpu.Release(RenderTexture texture)
    {
        // Without a window there is no GL context in which to free anything.
        if (RL.IsWindowReady()) RaylibRenderTargets.Release(texture);
    }

    // ---- conversions ----

    static float Det3(in Matrix4x4 m) =>
        m.m00 * (m.m11 * m.m22 - m.m12 * m.m21) - m.m01 * (m.m10 * m.m22 - m.m12 * m.m20) + m.m02 * (m.m10 * m.m21 - m.m11 * m.m20);

    /// <summary>Raylib-cs keeps Raylib's row-major layout in System.Numerics matrices: element (row, column) maps straight across.</summary>
    static NMatrix ToRl(in Matrix4x4 m) => new(
        m.m00, m.m01, m.m02, m.m03,
        m.m10, m.m11, m.m12, m.m13,
        m.m20, m.m21, m.m22, m.m23,
        m.m30, m.m31, m.m32, m.m33);

    static Raylib_cs.Color ToRl(Color c) => new(B(c.r), B(c.g), B(c.b), B(c.a));

    /// <summary>
    /// Rounds to the nearest step and clamps: 0.5 gives 128, and bright values such as 1.5 stop at
    /// 255 and do not wrap around.
    /// </summary>
    static byte B(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
