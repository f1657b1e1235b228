using Korvane.Engine;
using Korvane.Engine.Animation;
using Korvane.Engine.Audio;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;
using Korvane.Engine.Vehicles;
using Korvane.Game.CityCore.Car;
using Korvane.Game.CityScreens.Hud;

namespace Korvane.Content;

public static partial class RootCityScene
{
    /// <summary>The steering wheel's hub in the car's frame and its tilt toward the driver.</summary>
    static readonly Vector3 WheelCentre = new(-0.4f, 0.12f, 0.2f);
    static readonly Quaternion WheelTilt = Quaternion.Euler(-24f, 0f, 0f);
    const float WheelRadius = 0.17f;

    /// <summary>The bus driver's eye: higher and further forward than the taxi driver's.</summary>
    public static readonly Vector3 BusDriverEye = new(-0.5f, 0.75f, 0.2f);
    /// <summary>Where the blob shadow's frame lies: just below the road under a resting car.</summary>
    public static readonly Vector3 ShadowAnchor = new(0f, -0.85f, 0f);
    /// <summary>The blob mesh's size at scale 1; the edition's scale makes it a car's footprint.</summary>
    public static readonly Vector2 ShadowBase = new(0.8f, 0.4f);

    const string DriveState = "drive";

    static void BuildDashboard(CityScreenRefs refs)
    {
        BuildClockDriver(refs.clocks3D);
        BuildHornButton(refs);
        BuildShadow(refs.car);
        refs.car.AddComponent<CastShadowManager>();
        refs.car.AddComponent<OrbiskCarExtraSounds>();
    }

    // ---- the cockpit ----

    /// <summary>The cockpit's edition fit, the turning wheel with the driver's hands on it, the bus cockpit and the mirror.</summary>
    static void BuildCockpitRig(GameObject root, GameObject car, GameObject insideCamera)
    {
        var taxi = root.transform.Find("Taxi Cockpit")!.gameObject;
        var bus = BuildBusCockpit(root);
        bus.SetActive(false);
        var fit = root.AddComponent<OrbiskCarCockpit>();
        fit.camera = insideCamera;
        fit.taxiCockpit = taxi;
        fit.busCockpit = bus;
        fit.cameraPositionTaxi = DriverEye;
        fit.cockpitPositionTaxi = Vector3.zero;
        fit.cameraPositionBus = BusDriverEye;
        fit.cockpitPositionBus = Vector3.zero;

        var wheel = BuildSteeringWheel(taxi);
        BuildDriver(taxi, wheel, car.GetComponent<VehicleController>());
        BuildMirror(taxi, insideCamera.transform);
    }

    /// <summary>The wheel turns about its local y, which points at the driver (positive turns it clockwise as the driver sees it).</summary>
    static Transform BuildSteeringWheel(GameObject cockpit)
    {
        var b = new MeshBuilder { color = new Color(0.13f, 0.13f, 0.15f) };
        const int Segments = 16;
        for (var i = 0; i < Segments; i++)
        {
            var a = i * 360f / Segments;
            var along = Quaternion.Euler(0f, a, 0f) * new Vector3(0f, 0f, WheelRadius);
            var seg = 2f * MathF.PI * WheelRadius / Segments * 1.1f;
            b.AddBox(along, new Vector3(seg, 0.035f, 0.035f), Quaternion.Euler(0f, a, 0f));
        }
        // Three spokes and a light mark at the top, so the turn shows.
        b.AddBox(Vector3.zero, new Vector3(WheelRadius * 2f, 0.02f, 0.035f));
        b.AddBox(new Vector3(0f, 0f, -WheelRadius * 0.5f), new Vector3(0.035f, 0.02f, WheelRadius));
        b.AddBox(Vector3.zero, new Vector3(0.08f, 0.04f, 0.08f));
        b.color = new Color(1f, 0.78f, 0.1f);
        b.AddBox(new Vector3(0f, 0f, WheelRadius), new Vector3(0.03f, 0.04f, 0.04f));
        // The column holds the tilt, so the wheel's own angles are (0, turn, 0).
        var column = new GameObject("Steering Column");
        column.transform.SetParent(cockpit.transform, false);
        column.transform.localPosition = WheelCentre;
        column.transform.localRotation = WheelTilt * Quaternion.Euler(-90f, 0f, 0f);
        var go = new GameObject("Steering Wheel");
        go.transform.SetParent(column.transform, false);
        go.AddComponent<MeshFilter>().sharedMesh = b.ToMesh("Steering Wheel");
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = ContentMaterials.ForColor(Color.white);
        r.shadowCastingMode = ShadowCastingMode.Off;
        return go.transform;
    }

    /// <summary>
    /// The driver seated behind the wheel (head left out: the inside camera is its eye), with fingers that
    /// grip unless "rightOpen" / "leftOpen" open them, and the goals on the rim the hands follow.
    /// </summary>
    static void BuildDriver(GameObject cockpit, Transform wheel, VehicleController? vc)
    {
        var driver = HumanoidFigure.Build("Driver", shirt: new Color(0.2f, 0.3f, 0.55f), trousers: new Color(0.18f, 0.18f, 0.2f));
        driver.transform.SetParent(cockpit.transform, false);
        driver.transform.localPosition = new Vector3(DriverEye.x, DriverEye.y - 1.13f, DriverEye.z + 0.04f);
        foreach (var r in driver.GetComponentsInChildren<MeshRenderer>(true)) r.shadowCastingMode = ShadowCastingMode.Off;
        var head = driver.transform.Find(HumanoidFigure.HeadPath);
        if (head != null) foreach (var r in head.GetComponentsInChildren<MeshRenderer>(true)) r.enabled = false;

        var right = Fingers(driver, HumanoidFigure.RightForearmPath + "/Bone001 R Hand");
        var left = Fingers(driver, HumanoidFigure.LeftForearmPath + "/Bone001 L Hand");
        var controller = new AnimatorController("Driver");
        controller.AddState(DriveState, HumanoidClips.Get(HumanoidClips.Sit)!);
        controller.AddBoolPose("rightOpen", OpenFingers("right open", right), 0.12f);
        controller.AddBoolPose("leftOpen", OpenFingers("left open", left), 0.12f);
        var anim = driver.AddComponent<Animator>();
        anim.avatar = HumanoidFigure.Avatar;
        anim.runtimeAnimatorController = controller;

        var h = driver.AddComponent<hands>();
        h.vc = vc;
        h.wheel = wheel;
        // Grip points on the rim (clockwise from the top as the driver sees it); each is where a hand moves
        // to as the wheel turns far, so that it lands near its usual place on the rim.
        h.rightIkTarget = Grip(wheel, "Right Hand Goal", 50f);
        h.rightIkTarget2 = Grip(wheel, "Right Hand Goal 2", -40f);
        h.rightIkTarget3 = Grip(wheel, "Right Hand Goal 3", -70f);
        h.rightIkTarget4 = Grip(wheel, "Right Hand Goal 4", 190f);
        h.rightIkTarget5 = Grip(wheel, "Right Hand Goal 5", 230f);
        h.leftIkTarget = Grip(wheel, "Left Hand Goal", -50f);
        h.leftIkTarget2 = Grip(wheel, "Left Hand Goal 2", 40f);
        h.leftIkTarget3 = Grip(wheel, "Left Hand Goal 3", 70f);
        h.leftIkTarget4 = Grip(wheel, "Left Hand Goal 4", -190f);
        h.leftIkTarget5 = Grip(wheel, "Left Hand Goal 5", -230f);
        h.hintRight = Hint(cockpit, "Right Elbow Hint", new Vector3(DriverEye.x + 0.45f, DriverEye.y - 0.55f, DriverEye.z + 0.05f));
        h.hintLeft = Hint(cockpit, "Left Elbow Hint", new Vector3(DriverEye.x - 0.45f, DriverEye.y - 0.55f, DriverEye.z + 0.05f));
    }

    /// <summary>A finger block below a hand, curled round the rim at rest.</summary>
    static string Fingers(GameObject driver, string handPath)
    {
        var hand = driver.transform.Find(handPath)!;
        var f = new GameObject("Fingers");
        f.transform.SetParent(hand, false);
        f.transform.localPosition = new Vector3(0f, -0.085f, 0f);
        f.transform.localRotation = Quaternion.Euler(-85f, 0f, 0f);
        var geo = new GameObject("Fingers Geo");
        geo.transform.SetParent(f.transform, false);
        geo.transform.localPosition = new Vector3(0f, -0.03f, 0f);
        ContentMaterials.Decorate(geo, new Vector3(0.058f, 0.06f, 0.03f), new Color(0.87f, 0.7f, 0.58f), rounded: true);
        geo.GetComponent<MeshRenderer>()!.shadowCastingMode = ShadowCastingMode.Off;
        return handPath + "/Fingers";
    }

    static AnimationClip OpenFingers(string name, string fingersPath)
    {
        var clip = new AnimationClip(name);
        clip.AddRotationKey(fingersPath, 0f, Quaternion.Euler(-10f, 0f, 0f));
        return clip;
    }

    /// <summary>A hand goal at an angle round the rim: the wrist just on the driver's side, palm to the hub, fingers past the rim.</summary>
    static Transform Grip(Transform wheel, string name, float degrees)
    {
        var t = new GameObject(name).transform;
        t.SetParent(wheel, false);
        var radial = Quaternion.Euler(0f, degrees, 0f) * Vector3.forward;
        t.localPosition = radial * (WheelRadius + 0.015f) + new Vector3(0f, 0.07f, 0f);
        t.localRotation = Quaternion.LookRotation(-radial, Vector3.up);
        return t;
    }

    static Transform Hint(GameObject cockpit, string name, Vector3 at)
    {
        var t = new GameObject(name).transform;
        t.SetParent(cockpit.transform, false);
        t.localPosition = at;
        return t;
    }

    /// <summary>A plain bus dashboard: wide, higher up, a flat wheel; shown only in the bus edition.</summary>
    static GameObject BuildBusCockpit(GameObject root)
    {
        var b = new MeshBuilder { color = new Color(0.22f, 0.22f, 0.24f) };
        var eye = BusDriverEye;
        b.AddBox(new Vector3(0f, eye.y - 0.45f, eye.z + 0.75f), new Vector3(2.3f, 0.3f, 0.5f));
        b.color = new Color(0.13f, 0.13f, 0.15f);
        b.AddBox(new Vector3(eye.x, eye.y - 0.32f, eye.z + 0.45f), new Vector3(0.5f, 0.04f, 0.5f), Quaternion.Euler(-15f, 0f, 0f));
        b.color = new Color(0.9f, 0.9f, 0.92f);
        b.AddBox(new Vector3(0f, eye.y + 0.45f, eye.z + 0.8f), new Vector3(2.3f, 0.12f, 0.2f));
        foreach (var sx in new[] { -1.1f, 1.1f }) b.AddBox(new Vector3(sx, eye.y, eye.z + 0.85f), new Vector3(0.1f, 1f, 0.1f));
        var go = new GameObject("Bus Cockpit");
        go.transform.SetParent(root.transform, false);
        go.AddComponent<MeshFilter>().sharedMesh = b.ToMesh("Bus Cockpit");
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = ContentMaterials.ForColor(Color.white);
        r.shadowCastingMode = ShadowCastingMode.Off;
        return go;
    }

    // ---- the mirror ----

    public const int MirrorWidth = 192, MirrorHeight = 64;

    /// <summary>
    /// A small picture of what lies behind, on the windscreen's top edge. It lives in the cockpit, so it is
    /// drawn only in the inside view, small, and one frame in three.
    /// </summary>
    static void BuildMirror(GameObject cockpit, Transform eye)
    {
        var mirror = new GameObject("Mirror");
        mirror.transform.SetParent(cockpit.transform, false);
        mirror.transform.localPosition = new Vector3(-0.05f, 0.62f, 0.36f);
        // Its face turns half way from the driver's eye to straight back, as a mirror is set to show the rear window.
        var toEye = (DriverEye - mirror.transform.localPosition).normalized;
        mirror.transform.localRotation = Quaternion.LookRotation((toEye + Vector3.back).normalized, Vector3.up);

        var frame = new GameObject("Mirror Frame");
        frame.transform.SetParent(mirror.transform, false);
        frame.transform.localPosition = new Vector3(0f, 0f, -0.004f);
        frame.transform.localScale = new Vector3(0.27f, 0.095f, 0.01f);
        frame.AddComponent<MeshFilter>().sharedMesh = Mesh.Box;
        frame.AddComponent<MeshRenderer>().sharedMaterial = ContentMaterials.ForColor(new Color(0.1f, 0.1f, 0.11f));

        var texture = new RenderTexture(MirrorWidth, MirrorHeight) { name = "Mirror Picture" };
        var glass = new GameObject("Mirror Glass");
        glass.transform.SetParent(mirror.transform, false);
        glass.transform.localPosition = new Vector3(0f, 0f, 0.002f);
        glass.transform.localRotation = Quaternion.Euler(0f, 180f, 0f);
        glass.transform.localScale = new Vector3(0.25f, 0.083f, 1f);
        glass.AddComponent<MeshFilter>().sharedMesh = Mesh.Quad;
        // Flipped left to right, as a mirror shows it.
        glass.AddComponent<MeshRenderer>().sharedMaterial = new Material("Mirror Glass")
        {
            mainTexture = texture, unlit = true, mainTextureScale = new Vector2(-1f, 1f), mainTextureOffset = new Vector2(1f, 0f),
        };

        var camGo = new GameObject("Mirror Camera");
        camGo.transform.SetParent(mirror.transform, false);
        var cam = camGo.AddComponent<Camera>();
        cam.targetTexture = texture;
        cam.fieldOfView = 24f;
        cam.nearClipPlane = 1.5f;
        cam.farClipPlane = 150f;
        cam.depth = -10f;
        cam.cullingMask = ~((1 << CityLayers.MapOnly) | (1 << GuiLayer));
        cam.redrawMinPixels = float.MaxValue;
        cam.redrawMaxSkippedFrames = 2;
        var m = mirror.AddComponent<Mirror>();
        m.mirrorCam = camGo.transform;
        m.playerCam = eye;
    }

    // ---- the clocks ----

    /// <summary>The third dial (condition), the fuel and condition lamps with their signs, and the needles' driver.</summary>
    static void BuildClockDials(GameObject clocks)
    {
        var (conditionDial, conditionNeedle) = Dial(clocks, "Condition Clock", "Condition Needle", DashboardPictures.ConditionDial, new Vector3(-0.068f, 0.022f, -0.002f), 0.046f, 0.017f, 15f);
        var (speedDial, speedNeedle) = Dial(clocks, "Speed Clock", "Speed Needle", HudSprites.SpeedDial, new Vector3(0f, 0.024f, -0.002f), 0.064f, 0.025f, -113f);
        var (fuelDial, fuelNeedle) = Dial(clocks, "Fuel Clock", "Fuel Needle", HudSprites.FuelDial, new Vector3(0.068f, 0.022f, -0.002f), 0.046f, 0.017f, -15f);
        var c = clocks.AddComponent<OrbiskCarClocks>();
        c.speedClock = speedDial; c.speedHand = speedNeedle;
        c.conditionClock = conditionDial; c.conditionHand = conditionNeedle;
        c.fuelClock = fuelDial; c.fuelHand = fuelNeedle;
        c.conditionLed = Lamp(clocks, "Condition Lamp", new Vector3(-0.036f, 0.0f, -0.003f), out var conditionSign, DashboardPictures.LampCondition);
        c.fuelLed = Lamp(clocks, "Fuel Lamp", new Vector3(0.036f, 0.0f, -0.003f), out var fuelSign, DashboardPictures.LampFuel);
        c.conditionIndicator = conditionSign;
        c.fuelLedIndicator = fuelSign;
    }

    static Material Lamp(GameObject clocks, string name, Vector3 at, out GameObject sign, Texture2D signTexture)
    {
        var lamp = Quad(clocks, name, DashboardPictures.LampAtlas, at, new Vector2(0.011f, 0.011f), 3003);
        var m = lamp.GetComponent<MeshRenderer>()!.sharedMaterial!;
        m.mainTextureScale = new Vector2(0.5f, 0.5f);
        sign = Quad(clocks, name + " Sign", signTexture, at + new Vector3(0f, 0f, -0.0005f), new Vector2(0.008f, 0.008f), 3004);
        return m;
    }

    static void BuildClockDriver(GameObject clocks)
    {
        var c = clocks.GetComponent<OrbiskCarClocks>()!;
        var info = clocks.AddComponent<AudioSource>();
        info.clip = Resources.Load<AudioClip>(SoundLibrary.InfoBeep);
        info.playOnAwake = false;
        var mixer = Resources.Load<AudioMixer>(SoundLibrary.HudMixer);
        if (mixer?.FindMatchingGroups("") is { Length: > 0 } g) info.outputAudioMixerGroup = g[0];
        c.infoSound = info;
    }

    // ---- the horn button ----

    static void BuildHornButton(CityScreenRefs refs)
    {
        var right = refs.hud.transform.Find("Right Buttons")?.gameObject;
        var audio = refs.car.GetComponentInChildren<OrbiskCarAudio>(true);
        if (right == null || audio == null) return;
        var image = UiKit.At<Image>(right, "Horn Button", Vector2.zero, new Vector2(72f, 318f), new Vector2(84f, 84f));
        image.sprite = HudSprites.RoundButton;
        image.color = ButtonDark;
        ButtonLabel(image.gameObject, "HORN", 19);
        image.gameObject.AddComponent<Button>().onClick.AddListener(audio.PlayHorn);
    }

    /// <summary>A tyre with a light bar across each hub, so its spin shows; the axle is x.</summary>
    internal static Mesh SpokedWheel()
    {
        var b = new MeshBuilder { color = new Color(0.08f, 0.08f, 0.09f) };
        b.AddCylinder(Vector3.zero, 0.34f, 0.24f, 14, Quaternion.Euler(0f, 0f, 90f), new Color(0.65f, 0.66f, 0.68f));
        b.color = new Color(0.3f, 0.3f, 0.33f);
        foreach (var sx in new[] { -0.122f, 0.122f })
        {
            b.AddBox(new Vector3(sx, 0f, 0f), new Vector3(0.01f, 0.42f, 0.07f));
            b.AddBox(new Vector3(sx, 0f, 0f), new Vector3(0.01f, 0.07f, 0.42f));
        }
        return b.ToMesh("Player Wheel");
    }

    // ---- the blob shadow ----

    static Mesh ShadowMesh()
    {
        var b = new MeshBuilder { color = Color.white };
        float x = ShadowBase.x * 0.5f, z = ShadowBase.y * 0.5f;
        b.AddQuadOutward(new Vector3(-x, 0f, -z), new Vector3(-x, 0f, z), new Vector3(x, 0f, z), new Vector3(x, 0f, -z), Vector3.down);
        return b.ToMesh("Car Shadow");
    }

    /// <summary>A soft dark blob on the road under the car; its frame sits at road level so the edition's pose lies just above it.</summary>
    static void BuildShadow(GameObject car)
    {
        var anchor = new GameObject("Shadow Anchor");
        anchor.transform.SetParent(car.transform, false);
        anchor.transform.localPosition = ShadowAnchor;
        var go = new GameObject("Shadow");
        go.transform.SetParent(anchor.transform, false);
        go.transform.localPosition = OrbiskCarShadow.TaxiPosition;
        go.transform.localScale = OrbiskCarShadow.TaxiScale;
        go.AddComponent<MeshFilter>().sharedMesh = ShadowMesh();
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = new Material("Car Shadow") { mainTexture = DashboardPictures.ShadowBlob, color = new Color(0f, 0f, 0f, 0.6f), unlit = true, transparent = true, renderQueue = 2100 };
        r.shadowCastingMode = ShadowCastingMode.Off;
        go.AddComponent<OrbiskCarShadow>();
    }
}
