/*
 * Draws the test scene's visible part: sky, ground, coloured boxes, sun, a glowing beacon, a path
 * ribbon, smoke, and a monitor fed by a second camera. The ground and boxes go under one parent,
 * which is batched once they are complete. The overhead camera films into a render texture that
 * the monitor's material shows. DecorateBox and DecorateBone give objects a mesh and material, and
 * the physics and figure parts use them too.
 */
using Korvane.Engine;
using Korvane.Engine.Rendering;

namespace Korvane.Content;

public static partial class TestScene
{
    /// <summary>Layer of the monitor quad, hidden from the overhead camera so it does not film itself.</summary>
    const int MonitorLayer = 8;

    static partial void BuildRendering()
    {
        RenderSettings.skyTopColor = new Color(0.32f, 0.52f, 0.86f);
        RenderSettings.skyHorizonColor = new Color(0.78f, 0.86f, 0.95f);
        RenderSettings.ambientLight = new Color(0.42f, 0.45f, 0.52f);

        var statics = new GameObject("Static");
        var ground = new GameObject("Ground") { isStatic = true };
        ground.transform.SetParent(statics.transform, false);
        ground.transform.localScale = new Vector3(20f, 1f, 20f);
        ground.AddComponent<MeshFilter>().sharedMesh = Mesh.Plane;
        ground.AddComponent<MeshRenderer>().sharedMaterial = ContentMaterials.ForColor(new Color(0.45f, 0.55f, 0.42f));

        (Vector3 pos, Vector3 size, Color color)[] boxes =
        {
            (new Vector3(3.5f, 0.75f, 6f), new Vector3(1.5f, 1.5f, 1.5f), new Color(0.85f, 0.2f, 0.15f)),  // red on the right
            (new Vector3(-3.5f, 0.5f, 5f), new Vector3(1f, 1f, 1f), new Color(0.2f, 0.35f, 0.9f)),        // blue on the left
            (new Vector3(0f, 1f, 11f), new Vector3(2f, 2f, 2f), new Color(0.95f, 0.8f, 0.2f)),
            (new Vector3(-6f, 1.5f, 14f), new Vector3(2f, 3f, 2f), new Color(0.3f, 0.75f, 0.35f)),
            (new Vector3(6f, 0.4f, 12f), new Vector3(3f, 0.8f, 1.2f), new Color(0.95f, 0.55f, 0.15f)),
        };
        var i = 0;
        foreach (var (pos, size, color) in boxes)
        {
            var b = new GameObject("Box " + i++) { isStatic = true };
            b.transform.SetParent(statics.transform, false);
            b.transform.localPosition = pos;
            // i has already been raised by the name above, so the first box, Box 0, is turned 17
            // degrees and the last, Box 4, is turned 85.
            b.transform.localRotation = Quaternion.Euler(0, i * 17f, 0);
            DecorateBox(b, size, color);
        }
        // Runs after the loop, when the ground and boxes have their meshes under this parent; an
        // object added later would not be in the batch.
        StaticBatching.Combine(statics);

        var camGo = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        camGo.transform.position = new Vector3(0f, 4f, -6f);
        camGo.transform.LookAt(new Vector3(0f, 0.5f, 8f));
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.farClipPlane = 500f;

        var sun = new GameObject("Sun");
        sun.transform.rotation = Quaternion.Euler(50f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.intensity = 1.1f;
        light.color = new Color(1f, 0.96f, 0.88f);

        // A beacon with a glow, to show lens flares.
        var beacon = new GameObject("Beacon");
        beacon.transform.position = new Vector3(-1.5f, 3f, 14f);
        DecorateBox(beacon, new Vector3(0.3f, 0.3f, 0.3f), new Color(1f, 0.9f, 0.5f));
        // Replaces the plain material that DecorateBox has just set, which is why the renderer
        // must exist by now; the emission colour gives the glow.
        beacon.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(new Color(1f, 0.9f, 0.5f), "Beacon") { emissionColor = new Color(0.8f, 0.6f, 0.2f) };
        beacon.AddComponent<LensFlare>().color = new Color(1f, 0.8f, 0.4f);

        // A path on the ground: a flat ribbon with a dashed texture.
        var path = new GameObject("Path");
        // Turned so that the object's z axis points up: with TransformZ alignment the ribbon faces
        // along that axis and lies flat. The points' 0.03 height keeps it just clear of the ground
        // plane at y = 0.
        path.transform.rotation = Quaternion.Euler(-90f, 0f, 0f);
        var line = path.AddComponent<LineRenderer>();
        line.SetPositions(new[]
        {
            new Vector3(-1f, 0.03f, 0f), new Vector3(-1.5f, 0.03f, 4f), new Vector3(0.5f, 0.03f, 7f),
            new Vector3(2f, 0.03f, 9f), new Vector3(1f, 0.03f, 13f),
        });
        line.alignment = LineAlignment.TransformZ;
        line.startWidth = line.endWidth = 0.35f;
        line.textureMode = LineTextureMode.Tile;
        line.textureScale = new Vector2(0.25f, 1f);
        line.sharedMaterial = new Material("Path") { mainTexture = TexturePainter.Dashes(64, 8, new Color(1f, 0.85f, 0.1f)), color = Color.white };

        var smoke = new GameObject("Smoke");
        smoke.transform.position = new Vector3(-3.5f, 1f, 5f);
        smoke.transform.rotation = Quaternion.Euler(-90f, 0f, 0f);
        smoke.AddComponent<ParticleEmitter>().kind = ParticleKind.Smoke;

        // An overhead camera filming into a texture, shown on a monitor quad.
        var rt = new RenderTexture(256, 256) { name = "Overhead" };
        var overhead = new GameObject("Overhead Camera");
        overhead.transform.position = new Vector3(0f, 28f, 7f);
        overhead.transform.rotation = Quaternion.Euler(90f, 0f, 0f);
        var oc = overhead.AddComponent<Camera>();
        oc.targetTexture = rt;
        // Below the main camera's default, so the texture is drawn before the main view that shows
        // it on the monitor.
        oc.depth = -1f;
        // A 50 degree view from 28 up spans about 26 on the ground (2 x 28 x tan 25), centred on z
        // = 7, so it covers the scene from about z = -6 to 20.
        oc.fieldOfView = 50f;
        oc.cullingMask = ~(1 << MonitorLayer);

        var monitor = new GameObject("Monitor") { layer = MonitorLayer };
        monitor.transform.position = new Vector3(4.2f, 2.6f, 2.5f);
        monitor.transform.rotation = Quaternion.Euler(0f, 25f, 0f);
        monitor.transform.localScale = new Vector3(2.2f, 2.2f, 1f);
        monitor.AddComponent<MeshFilter>().sharedMesh = Mesh.Quad;
        monitor.AddComponent<MeshRenderer>().sharedMaterial = new Material("Monitor") { mainTexture = rt, unlit = true };
        var frame = new GameObject("Monitor Frame") { layer = MonitorLayer };
        frame.transform.SetParent(monitor.transform, false);
        // The frame is 0.1 deep, so at 0.06 its nearer face is 0.01 behind the quad and does not
        // hide it. Its 1.1 size is scaled by the monitor's 2.2, leaving a rim of 0.11 on each
        // side.
        frame.transform.localPosition = new Vector3(0f, 0f, 0.06f);
        DecorateBox(frame, new Vector3(1.1f, 1.1f, 0.1f), new Color(0.15f, 0.15f, 0.17f));
    }

    /// <summary>
    /// Reuses a filter or renderer already on the object and adds one otherwise, so a second call
    /// changes the look instead of stacking components.
    /// </summary>
    static partial void DecorateBox(GameObject go, Vector3 size, Color color)
    {
        var filter = go.GetComponent<MeshFilter>() ?? go.AddComponent<MeshFilter>();
        filter.sharedMesh = ContentMaterials.SharedShape(size, rounded: false);
        var renderer = go.GetComponent<MeshRenderer>() ?? go.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = ContentMaterials.ForColor(color);
    }

    /// <summary>
    /// Same steps as DecorateBox, but with a rounded shape.
    /// </summary>
    static partial void DecorateBone(GameObject bone, Vector3 size, Color color)
    {
        var filter = bone.GetComponent<MeshFilter>() ?? bone.AddComponent<MeshFilter>();
        filter.sharedMesh = ContentMaterials.SharedShape(size, rounded: true);
        var renderer = bone.GetComponent<MeshRenderer>() ?? bone.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = ContentMaterials.ForColor(color);
    }
}
