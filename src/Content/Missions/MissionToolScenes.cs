/*
 * Sets up two demonstration scenes for the mission framework's tools and wires the development
 * panel into a playable level. Register makes the scenes known by name, and BuildTools and
 * BuildGallery fill them when they load. BuildTools creates small samples, attaches the tool that
 * works on each and passes the tools to one results object. In a level, DevKeys creates the panel
 * if development mode is on, and LevelTools then adds frame-rate measuring and an autopilot that
 * follows the poses from RoutePath. Much of the wiring goes by object name, so LevelTools has to
 * run after the level's objects exist.
 */
using Korvane.Engine;
using Korvane.Engine.Audio;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;
using Korvane.Game.Missions.Levels;
using Korvane.Game.Missions.Screens;
using Korvane.Game.Missions.Tools;

namespace Korvane.Content;

/// <summary>
/// The framework's tool scenes: "MissionTools" runs the scene tools over the mission town and small
/// sample hierarchies and shows what they found; "CarGallery" shows one car in three paints. With
/// --dev the level gets the tools panel and every mission scene the screenshot key.
/// </summary>
public static class MissionToolScenes
{
    public const string Tools = "MissionTools";
    public const string Gallery = "CarGallery";

    public static void Register()
    {
        SceneManager.RegisterScene(Tools, -1, _ => BuildTools());
        SceneManager.RegisterScene(Gallery, -1, _ => BuildGallery());
    }

    /// <summary>The screenshot key in every mission scene, with --dev.</summary>
    public static MissionToolsPanel? DevKeys() =>
        DevFlags.Enabled ? new GameObject("Mission Tools").AddComponent<MissionToolsPanel>() : null;

    /// <summary>The level's tools panel: frame rate, the measuring switches over the level's parts, and the benchmark drive along its route.</summary>
    public static void LevelTools(MissionToolsPanel panel, MissionLevelInfo info, GameObject car, GameObject hud)
    {
        // Needs a real panel, while DevKeys returns null outside development mode, so the caller
        // must check before coming here.
        var go = panel.gameObject;
        var fps = go.AddComponent<HUDFPS>();
        var pilot = go.AddComponent<AutoPilot>();
        pilot.target = car;
        // The car's present height is used for the whole drive, so the car must already be at its
        // ride height.
        var (positions, rotations) = RoutePath(info, car.transform.position.y);
        pilot.position = positions;
        pilot.rotation = rotations;
        // Must equal the length of both pose arrays, which RoutePath always fills in pairs.
        pilot.count = positions.Length;
        fps.pilot = pilot;
        var test = go.AddComponent<FpsTest>();
        test.orginalResolutionWidth = Screen.width;
        test.orginalResolutionHeight = Screen.height;
        // These switches are found by the names the level's builders use. Renaming one of those
        // objects compiles without complaint but cuts its switch off from it.
        test.buildings = GameObject.Find("Dressing");
        test.lod = GameObject.Find("Trees 1");
        test.traffic = GameObject.Find("Road Block");
        test.gps = GameObject.Find("Radar");
        // The route's name ends in the active level's number, so this finds only the route of the
        // level being played.
        test.road = GameObject.Find("Route " + CoreSettings.GetActiveLevel());
        test.gpsContent = GameObject.Find("Compass");
        test.gui3d = GameObject.Find("Sign Holder");
        test.car = car;
        test.gui = hud;
        test.pavements = GameObject.Find("Pond Zone");
        panel.hudfps = fps;
        panel.pilot = pilot;
        panel.fpsTest = test;
        // The function is evaluated when the report asks for it, not now. Without any benchmark
        // steps it yields null, which also avoids dividing by zero; a sum of 2953 over 50 steps is
        // reported as an average of 59.1.
        RunReport.Set("missionBenchmark", () => fps.benchmarkSteps == 0 ? null : new Dictionary<string, object>
        {
            ["steps"] = fps.benchmarkSteps,
            ["average"] = Math.Round(fps.frameBenchmark / fps.benchmarkSteps, 1),
            ["max"] = Math.Round(fps.frameBenchmarkMax, 1),
            ["min"] = Math.Round(fps.frameBenchmarkMin, 1),
            ["drops"] = fps.frameDrop,
            ["critical"] = fps.frameCritical,
        });
    }

    /// <summary>The level's route driven at 12 m/s: one pose per physics step, facing the way; it stops short of the goal so that a benchmark scores nothing.</summary>
    public static (Vector3[] positions, Quaternion[] rotations) RoutePath(MissionLevelInfo info, float height)
    {
        var points = MissionRoute.Points(info);
        // The approach below reads the last two points, so a route needs at least two.
        var last = points.Length - 1;
        var approach = points[last] - points[last - 1];
        // Only a final leg longer than 30 is shortened, so at least half of it remains: 40 becomes
        // 25. A leg of 30 or less keeps its full length.
        if (approach.magnitude > 30f) points[last] -= approach.normalized * 15f;
        // Speed times the physics step of 0.02 s gives 0.24 m between poses. Another time step
        // needs another factor here, or the drive no longer runs at its stated speed.
        var step = 12f * 0.02f;
        var pos = new List<Vector3>();
        var rot = new List<Quaternion>();
        for (var i = 0; i + 1 < points.Length; i++)
        {
            var a = new Vector3(points[i].x, height, points[i].z);
            var b = new Vector3(points[i + 1].x, height, points[i + 1].z);
            var d = b - a;
            var len = d.magnitude;
            // Points that practically coincide give no direction, and dividing by their distance
            // would spoil the facing.
            if (len < 0.01f) continue;
            var facing = Quaternion.LookRotation(d / len, Vector3.up);
            // The end of a leg is left out because the next leg starts with that same point, which
            // avoids a doubled pose at corners. A leg of 1 m gives five poses, at 0, 0.24, 0.48,
            // 0.72 and 0.96.
            for (var t = 0f; t < len; t += step)
            {
                pos.Add(a + d * (t / len));
                rot.Add(facing);
            }
        }
        return (pos.ToArray(), rot.ToArray());
    }

    static void Camera(Vector3 at, Vector3 lookAt)
    {
        // The type is written with its full namespace because this method, also called Camera,
        // hides the short name inside the class.
        var camGo = new GameObject("Main Camera") { tag = Korvane.Engine.Rendering.Camera.MainCameraTag };
        var cam = camGo.AddComponent<Korvane.Engine.Rendering.Camera>();
        cam.fieldOfView = 50f;
        cam.farClipPlane = 600f;
        camGo.transform.position = at;
        camGo.transform.LookAt(lookAt);
    }

    static void Light()
    {
        RenderSettings.skyTopColor = new Color(0.3f, 0.52f, 0.86f);
        RenderSettings.skyHorizonColor = new Color(0.82f, 0.88f, 0.95f);
        RenderSettings.ambientLight = new Color(0.48f, 0.5f, 0.56f);
        CityContent.AddSun();
    }

    static void BuildTools()
    {
        Light();
        DevKeys();
        Camera(new Vector3(0f, 230f, -190f), Vector3.zero);
        // The town as the levels have it, without a level to play.
        var levelCore = new GameObject("Level Stand-in");
        var car = new GameObject("Car");
        // The town builder requires a car; this empty one is kept 50 below the ground, away from
        // the town.
        car.transform.position = new Vector3(0f, -50f, 0f);
        MissionTown.Build(levelCore, car);
        // Valid only after the town is built, as it is looked up by name and then used without a
        // null check.
        var town = GameObject.Find("Town")!;

        var heat = new GameObject("Heat Map");
        // The map starts at the town's corner, not its centre, so that its cells extend across to
        // the opposite corner.
        heat.transform.position = new Vector3(-MissionTown.Half, 0.5f, -MissionTown.Half);
        // Cells lie flat over the town: only their height is squashed.
        heat.transform.localScale = new Vector3(1f, 0.06f, 1f);
        var map = heat.AddComponent<HeatMap>();
        map.city = town;
        map.resolution = 32f;
        // Rounds up so that the far edge is covered: a width of 200 would need 6.25 cells and gets
        // 7. One count serves both directions because the town is treated as a square.
        map.xCount = map.zCount = (int)MathF.Ceiling(2f * MissionTown.Half / map.resolution);
        // Five steps from blue to red, in the order the map receives them. The alpha is replaced
        // afterwards, so all of them let the town show through equally.
        map.materials = new[]
        {
            new Color(0.2f, 0.4f, 1f), new Color(0.2f, 0.85f, 0.9f), new Color(0.3f, 0.9f, 0.3f), new Color(1f, 0.85f, 0.2f), new Color(1f, 0.25f, 0.15f),
        }.Select(c => (Material?)ContentMaterials.ForColor(new Color(c.r, c.g, c.b, 0.85f))).ToArray();

        // The sample hierarchies: nearly square rotations, a mesh without a renderer and a mirrored part...
        var fix = new GameObject("Rotation Sample");
        // Each row is a name, angles and a scale. The set mixes angles a few degrees off a right
        // angle or a full turn with 22.5, which is far from both, and its negative x scale is the
        // mirrored part.
        foreach (var (name, angles, scale) in new[]
        {
            ("Sign 93", new Vector3(0f, 93f, 0f), Vector3.one), ("Sign 94", new Vector3(0f, 94f, 0f), Vector3.one),
            ("Post 358", new Vector3(358f, 0f, 0f), Vector3.one), ("Bench 22.5", new Vector3(0f, 22.5f, 0f), new Vector3(-1f, 1f, 1f)),
        })
        {
            var part = new GameObject(name);
            part.transform.SetParent(fix.transform, false);
            part.transform.localEulerAngles = angles;
            part.transform.localScale = scale;
        }
        var bare = new GameObject("Mesh Without Renderer");
        bare.transform.SetParent(fix.transform, false);
        bare.AddComponent<MeshFilter>().sharedMesh = Primitives.MeshOf(PrimitiveType.Cube);
        var rotation = fix.AddComponent<RotationFix>();

        // ...a copy to align by name...
        var source = new GameObject("Clone Source");
        var target = new GameObject("Clone Target");
        // Both hierarchies get the same three names, which is what lets their parts be paired.
        foreach (var (name, x) in new[] { ("Wheel FL", -0.8f), ("Wheel FR", 0.8f), ("Spoiler", 0f) })
        {
            var a = new GameObject(name);
            a.transform.SetParent(source.transform, false);
            a.transform.localPosition = new Vector3(x, 0.3f, 1.3f);
            var b = new GameObject(name);
            b.transform.SetParent(target.transform, false);
            // Deliberately unlike the source, so that an alignment shows: "Wheel FL" is at (-0.8,
            // 0.3, 1.3) there and at (-1.6, 5, 0) here.
            b.transform.localPosition = new Vector3(x * 2f, 5f, 0f);
        }
        var clone = source.AddComponent<CloneScript>();
        clone.clone = target;

        // ...two listeners to find, one switched off...
        var finder = new GameObject("Listener Sample");
        var ears = new GameObject("Ears");
        ears.transform.SetParent(finder.transform, false);
        ears.AddComponent<AudioListener>();
        var spare = new GameObject("Spare Ears");
        spare.transform.SetParent(finder.transform, false);
        // Stays attached but disabled, so the search has one listener in each state.
        spare.AddComponent<AudioListener>().enabled = false;
        finder.AddComponent<ComponentFinder>();

        // ...and pavement slabs whose stand-in mesh colliders go, beside a kerb that stays.
        var pavements = new GameObject("Pavement Sample");
        for (var i = 0; i < 3; i++)
        {
            // The tag is what separates the slabs from the kerb, since both carry a box collider.
            // Taking it from Pavements keeps the sample in line with the tool.
            var slab = new GameObject("Slab " + i) { tag = Pavements.MeshColliderTag };
            slab.transform.SetParent(pavements.transform, false);
            slab.AddComponent<BoxCollider>();
        }
        var kerb = new GameObject("Kerb");
        kerb.transform.SetParent(pavements.transform, false);
        kerb.AddComponent<BoxCollider>();
        pavements.AddComponent<Pavements>();

        // Created last because it needs references to the tools made above, and the clone target
        // to compare against.
        var report = new GameObject("Tool Results").AddComponent<MissionToolsResults>();
        report.heatMap = map;
        report.rotationFix = rotation;
        report.cloneScript = clone;
        report.pavements = pavements.GetComponent<Pavements>();
        report.cloneTarget = target;
    }

    static void BuildGallery()
    {
        Light();
        DevKeys();
        Camera(new Vector3(0f, 2.6f, -9f), new Vector3(0f, 0.7f, 0f));
        var floor = new GameObject("Gallery Floor") { isStatic = true };
        // Half the floor's thickness below zero, so its upper surface lies exactly at height 0.
        floor.transform.position = new Vector3(0f, -0.05f, 0f);
        ContentMaterials.Decorate(floor, new Vector3(80f, 0.1f, 40f), new Color(0.3f, 0.32f, 0.36f));
        var car = MissionScenes.CarModel("Gallery Car", Color.white);
        car.transform.rotation = Quaternion.Euler(0f, -30f, 0f);
        car.AddComponent<CarRotate>();
        var g = new GameObject("Galery").AddComponent<Galery>();
        g.carObj = car;
        // The model must have a direct child named "Body"; it is used without a null check.
        g.carBodyObj = car.transform.Find("Body")!.gameObject;
        g.texture1 = Paint("paint red", new Color(0.85f, 0.12f, 0.1f), new Color(1f, 1f, 1f));
        g.texture2 = Paint("paint blue", new Color(0.15f, 0.4f, 0.85f), new Color(1f, 0.8f, 0.2f));
        g.texture3 = Paint("paint green", new Color(0.2f, 0.6f, 0.3f), new Color(0.1f, 0.1f, 0.12f));
        // The body starts in the first paint.
        var r = g.carBodyObj.GetComponent<MeshRenderer>()!;
        // Depends on texture1 having been set above. The material is white so that the paint's own
        // colours are not tinted.
        r.sharedMaterial = new Material(Color.white, "gallery body") { mainTexture = g.texture1 };
    }

    /// <summary>A paint: the colour with a racing stripe down the middle.</summary>
    static Texture2D Paint(string name, Color body, Color stripe)
    {
        var t = new Texture2D(32, 32) { name = name };
        // The stripe covers columns 13 to 18, six pixels wide, with 13 body pixels on either side,
        // so it is centred in the 32.
        for (var y = 0; y < 32; y++)
        for (var x = 0; x < 32; x++) t.SetPixel(x, y, x is >= 13 and < 19 ? stripe : body);
        // The pixels set above take effect in the texture only with this call, so it must follow
        // the loops.
        t.Apply();
        return t;
    }
}
