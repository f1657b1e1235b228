using Korvane.Engine;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;
using Korvane.Game.CityCore.Editions;
using Korvane.Game.CityCore.Rides;
using Korvane.Game.CityTraffic.Lanes;

namespace Korvane.Content;

public static partial class RootCityScene
{
    public const string GpsName = "GPS";
    public const int GpsMapSize = 256;
    /// <summary>How high the map camera flies; it looks straight down (orthographic, so heights do not shift anything).</summary>
    public const float GpsCameraHeight = 150f;
    /// <summary>Half the height of the ground the map shows, in metres.</summary>
    public const float GpsMapHalfSize = 90f;
    /// <summary>A pin's disc sits this far above the pin (toward the map camera), clear of the roofs.</summary>
    const float PinLift = 58f;
    const float PinSize = 16f;

    static partial void BuildGps(CityScreenRefs refs)
    {
        var car = refs.car;
        var gps = new GameObject(GpsName);
        gps.AddComponent<OrbiskGPS>();
        var gameSwitch = EngineObject.FindObjectOfType<OrbiskGameSwitch>();
        if (gameSwitch != null) gameSwitch.gps = gps;

        var routeGo = new GameObject("GPS Route");
        routeGo.transform.SetParent(gps.transform, false);
        var route = routeGo.AddComponent<OrbiskGPSRoute>();
        route.car = car.transform;
        var target = new GameObject("GPS Target").transform;
        target.SetParent(routeGo.transform, false);
        route.target = target;
        route.noSignal = refs.noSignal;
        if (refs.noSignal != null) refs.noSignal.SetActive(false);

        var lineGo = new GameObject("GPS Line") { layer = CityLayers.MapOnly };
        lineGo.transform.SetParent(routeGo.transform, false);
        // Faces down the Z axis, so the ribbon lies flat for the camera above it.
        lineGo.transform.rotation = Quaternion.Euler(90f, 0f, 0f);
        var line = lineGo.AddComponent<LineRenderer>();
        line.positionCount = 0;
        line.startWidth = line.endWidth = 6f;
        line.alignment = LineAlignment.TransformZ;
        line.textureMode = LineTextureMode.Stretch;
        line.shadowCastingMode = ShadowCastingMode.Off;
        line.sharedMaterial = new Material("GPS Route") { mainTexture = RouteTexture(), unlit = true, doubleSided = true };
        route.lineRenderer = line;

        // The map camera renders the map layer into the phone's picture.
        var camGo = new GameObject("GPS Camera");
        camGo.transform.SetParent(gps.transform, false);
        camGo.transform.position = new Vector3(car.transform.position.x, GpsCameraHeight, car.transform.position.z);
        camGo.transform.rotation = Quaternion.Euler(90f, 0f, 0f);
        var cam = camGo.AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = GpsMapHalfSize;
        cam.nearClipPlane = 1f;
        cam.farClipPlane = 200f;
        cam.depth = -10f;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.23f, 0.3f, 0.24f);
        // The city's top view (ground, roads, roofs), the route and the pins, all on the map layer.
        cam.cullingMask = 1 << CityLayers.MapOnly;
        // Standing or creeping, the map keeps its picture up to three frames; any turn or a texel's move redraws it.
        cam.redrawMinPixels = 1f;
        cam.redrawMaxSkippedFrames = 3;
        var (w, h) = MapSize(refs.gpsMap);
        var texture = new RenderTexture(w, h) { name = "GPS Map" };
        cam.targetTexture = texture;
        var gpsCamera = camGo.AddComponent<OrbiskGPSCamera>();
        gpsCamera.car = car;
        gpsCamera.camera = camGo;
        refs.gpsCamera = gpsCamera;
        refs.gpsTexture = texture;
        if (refs.gpsMap != null) refs.gpsMap.texture = texture;

        // The lane cars draw on their solid layer, which the map leaves out.
        KeepTrafficOffTheMap();

        var materials = new Dictionary<OrbiskGPSPin.PinType, Material>();
        var pins = new GameObject("GPS Pins");
        pins.transform.SetParent(gps.transform, false);
        var places = GameObject.Find("City/Places");
        if (places != null)
            for (var i = 0; i < places.transform.childCount; i++)
            {
                var marker = places.transform.GetChild(i);
                var kind = PinKindOf(marker.name);
                if (kind is { } k) Pin(pins.transform, marker.name + " Pin", marker.position, k, camGo, materials);
            }
        RestyleClientPin(camGo, materials);
        CarArrow(car);
    }

    static (int, int) MapSize(RawImage? map)
    {
        if (map == null || map.transform is not RectTransform rt) return (GpsMapSize, GpsMapSize);
        var s = rt.rect.size;
        if (s.x < 16f || s.y < 16f) return (GpsMapSize, GpsMapSize);
        // No larger than the default: the software renderer pays for every map pixel each frame.
        var scale = MathF.Min(1f, GpsMapSize / MathF.Max(s.x, s.y));
        return ((int)MathF.Round(s.x * scale), (int)MathF.Round(s.y * scale));
    }

    static OrbiskGPSPin.PinType? PinKindOf(string name)
    {
        if (name.StartsWith(CityPlaceKinds.FuelStation, StringComparison.Ordinal)) return OrbiskGPSPin.PinType.gasStation;
        if (name == CityPlaceKinds.ServiceGarage) return OrbiskGPSPin.PinType.mechanicStation;
        if (name == CityPlaceKinds.HomeSpot) return OrbiskGPSPin.PinType.home;
        if (name == CityPlaceKinds.CarDealer) return OrbiskGPSPin.PinType.shop;
        return null;
    }

    static GameObject Pin(Transform parent, string name, Vector3 at, OrbiskGPSPin.PinType type, GameObject? camera, Dictionary<OrbiskGPSPin.PinType, Material> materials)
    {
        var go = new GameObject(name) { layer = CityLayers.MapOnly };
        go.transform.SetParent(parent, false);
        go.transform.position = at;
        var pin = go.AddComponent<OrbiskGPSPin>();
        pin.type = type;
        pin.cameraObject = camera;
        var disc = new GameObject("Pin Disc") { layer = CityLayers.MapOnly };
        disc.transform.SetParent(go.transform, false);
        PinDisc(disc, type, materials);
        pin.gpsCube = disc;
        return go;
    }

    /// <summary>The painted disc of a pin: lifted toward the camera (the pin's -Z) and facing it.</summary>
    static void PinDisc(GameObject disc, OrbiskGPSPin.PinType type, Dictionary<OrbiskGPSPin.PinType, Material> materials)
    {
        disc.transform.localPosition = new Vector3(0f, 0f, -PinLift);
        disc.transform.localScale = new Vector3(PinSize, PinSize, 1f);
        disc.AddComponent<MeshFilter>().sharedMesh = Mesh.Quad;
        var r = disc.AddComponent<MeshRenderer>();
        r.shadowCastingMode = ShadowCastingMode.Off;
        if (!materials.TryGetValue(type, out var m))
        {
            m = new Material("GPS Pin " + type) { mainTexture = PinTexture(type), unlit = true, transparent = true, doubleSided = true };
            materials[type] = m;
        }
        r.sharedMaterial = m;
    }

    /// <summary>The client's own map pin (shown once the client rides to its destination) becomes a painted client pin.</summary>
    static void RestyleClientPin(GameObject camera, Dictionary<OrbiskGPSPin.PinType, Material> materials)
    {
        var template = OrbiskTrafficManager.GetClientPrefab();
        var pinTransform = template != null ? FindDeep(template.transform, "GPS Pin") : null;
        if (pinTransform == null) return;
        var go = pinTransform.gameObject;
        var oldFilter = go.GetComponent<MeshFilter>();
        if (oldFilter != null) EngineObject.DestroyImmediate(oldFilter);
        var oldRenderer = go.GetComponent<MeshRenderer>();
        if (oldRenderer != null) EngineObject.DestroyImmediate(oldRenderer);
        go.layer = CityLayers.MapOnly;
        var pin = go.GetComponent<OrbiskGPSPin>() ?? go.AddComponent<OrbiskGPSPin>();
        pin.type = OrbiskGPSPin.PinType.client;
        pin.cameraObject = camera;
        var disc = new GameObject("Pin Disc") { layer = CityLayers.MapOnly };
        disc.transform.SetParent(go.transform, false);
        PinDisc(disc, OrbiskGPSPin.PinType.client, materials);
        pin.gpsCube = disc;
    }

    static Transform? FindDeep(Transform t, string name)
    {
        if (t.name == name) return t;
        for (var i = 0; i < t.childCount; i++)
        {
            var f = FindDeep(t.GetChild(i), name);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>An arrow over the player car, above everything else on the map.</summary>
    static void CarArrow(GameObject car)
    {
        var go = new GameObject("GPS Car Arrow") { layer = CityLayers.MapOnly };
        go.transform.SetParent(car.transform, false);
        go.transform.localPosition = new Vector3(0f, PinLift + 8f, 0f);
        go.transform.localRotation = Quaternion.Euler(90f, 0f, 0f);
        go.transform.localScale = new Vector3(18f, 18f, 1f);
        go.AddComponent<MeshFilter>().sharedMesh = Mesh.Quad;
        var r = go.AddComponent<MeshRenderer>();
        r.shadowCastingMode = ShadowCastingMode.Off;
        r.sharedMaterial = new Material("GPS Car Arrow") { mainTexture = ArrowTexture(), unlit = true, transparent = true, doubleSided = true };
    }

    static void KeepTrafficOffTheMap()
    {
        for (var i = 1; i <= 7; i++) TrafficOffMap(Resources.Load<GameObject>(LaneCarTemplates.PathOf(i)));
        TrafficOffMap(Resources.Load<GameObject>(LaneCarTemplates.TestPath));
    }

    static void TrafficOffMap(GameObject? template)
    {
        if (template == null) return;
        foreach (var r in template.GetComponentsInChildren<MeshRenderer>(true))
            if (r.gameObject.GetComponent<Collider>() == null) r.gameObject.layer = TrafficLayers.CarSolid;
    }

    // ---- painted map textures ----

    /// <summary>A bright blue ribbon with white chevrons pointing along the route, four per repeat.</summary>
    static Texture2D RouteTexture()
    {
        const int W = 128, H = 16;
        var t = new Texture2D(W, H) { name = "GPS Route", wrapMode = TextureWrapMode.Repeat };
        var fill = new Color(0.1f, 0.55f, 1f);
        var edge = new Color(0.02f, 0.2f, 0.55f);
        for (var y = 0; y < H; y++)
            for (var x = 0; x < W; x++)
            {
                var c = y < 2 || y >= H - 2 ? edge : fill;
                // Chevron: distance along from a V whose point is ahead.
                var u = x % 32;
                var across = MathF.Abs(y + 0.5f - H * 0.5f);
                var d = u - (14f - across * 0.9f);
                if (d >= 0f && d < 4f && across < H * 0.5f - 2f) c = Color.white;
                t.SetPixel(x, y, c);
            }
        t.Apply();
        return t;
    }

    static Texture2D ArrowTexture()
    {
        const int S = 64;
        var t = new Texture2D(S, S) { name = "GPS Car Arrow", wrapMode = TextureWrapMode.Clamp };
        for (var y = 0; y < S; y++)
            for (var x = 0; x < S; x++)
            {
                var u = (x + 0.5f) / S - 0.5f;
                var v = (y + 0.5f) / S;
                // A dart pointing up the texture (the car's forward): inside the triangle, minus a notch at the back.
                var half = (1f - v) * 0.42f;
                var inside = v > 0.06f && v < 0.96f && MathF.Abs(u) < half && v > 0.06f + MathF.Abs(u) * 0.55f;
                var rim = v > 0.02f && v < 0.99f && MathF.Abs(u) < half + 0.05f && v > 0.02f + MathF.Abs(u) * 0.55f;
                t.SetPixel(x, y, inside ? UiKit.Accent : rim ? Color.white : new Color(0f, 0f, 0f, 0f));
            }
        t.Apply();
        return t;
    }

    /// <summary>A coloured disc with a white rim and a white icon for the kind of place.</summary>
    static Texture2D PinTexture(OrbiskGPSPin.PinType type)
    {
        const int S = 64;
        var t = new Texture2D(S, S) { name = "GPS Pin " + type, wrapMode = TextureWrapMode.Clamp };
        var colour = type switch
        {
            OrbiskGPSPin.PinType.gasStation => new Color(0.88f, 0.2f, 0.16f),
            OrbiskGPSPin.PinType.mechanicStation => new Color(0.18f, 0.42f, 0.92f),
            OrbiskGPSPin.PinType.home => new Color(0.18f, 0.7f, 0.35f),
            OrbiskGPSPin.PinType.shop => new Color(0.58f, 0.28f, 0.85f),
            OrbiskGPSPin.PinType.client => new Color(1f, 0.72f, 0.05f),
            _ => new Color(0.5f, 0.5f, 0.5f),
        };
        for (var y = 0; y < S; y++)
            for (var x = 0; x < S; x++)
            {
                var u = (x + 0.5f) / S * 2f - 1f;
                var v = (y + 0.5f) / S * 2f - 1f;
                var r = MathF.Sqrt(u * u + v * v);
                Color c;
                if (r > 1f) c = new Color(0f, 0f, 0f, 0f);
                else if (r > 0.84f) c = Color.white;
                else c = Icon(type, u, v) ? Color.white : colour;
                if (r <= 1f) c.a *= Mathf.Clamp01((1f - r) * S * 0.5f);
                t.SetPixel(x, y, c);
            }
        t.Apply();
        return t;
    }

    static bool Box(float u, float v, float x0, float y0, float x1, float y1) => u >= x0 && u <= x1 && v >= y0 && v <= y1;
    static bool Dot(float u, float v, float x, float y, float r) => (u - x) * (u - x) + (v - y) * (v - y) <= r * r;

    /// <summary>Icons in the disc's -1..1 square, y up.</summary>
    static bool Icon(OrbiskGPSPin.PinType type, float u, float v) => type switch
    {
        // A pump with its nozzle hose.
        OrbiskGPSPin.PinType.gasStation => (Box(u, v, -0.4f, -0.5f, 0.15f, 0.45f) && !Box(u, v, -0.3f, 0.1f, 0.05f, 0.35f))
            || Box(u, v, -0.5f, -0.6f, 0.25f, -0.48f) || Box(u, v, 0.15f, 0.2f, 0.38f, 0.28f) || Box(u, v, 0.3f, -0.3f, 0.38f, 0.28f),
        // A spanner: a bar with an open ring at the top.
        OrbiskGPSPin.PinType.mechanicStation => (Box(u, v, -0.1f, -0.6f, 0.1f, 0.2f))
            || (Dot(u, v, 0f, 0.32f, 0.3f) && !Box(u, v, -0.11f, 0.3f, 0.11f, 0.7f)),
        // A house: a roof and a walled front with a door.
        OrbiskGPSPin.PinType.home => (v <= 0.55f - MathF.Abs(u) * 0.9f && v >= 0.05f && MathF.Abs(u) < 0.6f)
            || (Box(u, v, -0.38f, -0.5f, 0.38f, 0.08f) && !Box(u, v, -0.1f, -0.5f, 0.1f, -0.15f)),
        // A car seen from the side.
        OrbiskGPSPin.PinType.shop => Box(u, v, -0.6f, -0.2f, 0.6f, 0.12f) || Box(u, v, -0.32f, 0.1f, 0.3f, 0.38f)
            || Dot(u, v, -0.33f, -0.25f, 0.15f) || Dot(u, v, 0.33f, -0.25f, 0.15f),
        // A person: head and shoulders.
        OrbiskGPSPin.PinType.client => Dot(u, v, 0f, 0.28f, 0.22f) || (Dot(u, v, 0f, -0.45f, 0.45f) && v < -0.08f),
        _ => Dot(u, v, 0f, 0f, 0.3f),
    };
}
