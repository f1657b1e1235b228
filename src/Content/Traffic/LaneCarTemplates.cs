/*
 * Builds complete lane-car objects in code from a small table of sizes, styles and paints.
 * Register ties a builder to each resource path, and AssignTo later loads those paths into a
 * traffic manager's slots, so registration has to come first. Build assembles the root, the body
 * with its colliders, lamps and wheels, and the two axle objects, taking its geometry from
 * BodyMesh and WheelMesh; Look hands out the same meshes without an object around them. Build and
 * BodyMesh work out lamp and wheel places separately with equal formulas, which must change
 * together. The wheel mesh is cached and shared, while body meshes are made anew.
 */
using Korvane.Engine;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;
using Korvane.Game.CityTraffic.Lanes;

namespace Korvane.Content;

/// <summary>
/// The seven lane-car templates and the test car, each a different low-poly car. The body's origin is the
/// front axle marker; the car sits between the two markers, which run 4 apart.
/// </summary>
public static class LaneCarTemplates
{
    public const string Folder = "Traffic/";
    public const string TestPath = Folder + "LaneCarTest";

    /// <summary>
    /// Numbers start at 1 while the table starts at 0: Models[0] is filed under PathOf(1),
    /// "Traffic/LaneCar1".
    /// </summary>
    public static string PathOf(int number) => Folder + "LaneCar" + number;

    /// <summary>Gives a traffic manager the seven lane cars and the test car.</summary>
    public static void AssignTo(OrbiskTrafficManager manager)
    {
        // Slot numbers follow the order of Models, so reordering that table changes which car each
        // slot receives.
        manager.npcCar1Prefab = Resources.Load<GameObject>(PathOf(1));
        manager.npcCar2Prefab = Resources.Load<GameObject>(PathOf(2));
        manager.npcCar3Prefab = Resources.Load<GameObject>(PathOf(3));
        manager.npcCar4Prefab = Resources.Load<GameObject>(PathOf(4));
        manager.npcCar5Prefab = Resources.Load<GameObject>(PathOf(5));
        manager.npcCar6Prefab = Resources.Load<GameObject>(PathOf(6));
        manager.npcCar7Prefab = Resources.Load<GameObject>(PathOf(7));
        manager.testCarPrefab = Resources.Load<GameObject>(TestPath);
    }

    enum Style { Sedan, Hatch, Van, Pickup, Suv, Sports, Estate }

    /// <summary>
    /// The sizes feed the mesh, the colliders, the lamps and the wheels alike, so one changed
    /// number moves them all together.
    /// </summary>
    sealed record Model(string name, Style style, Color paint, float length, float width, float height, float maxSpeed);

    static readonly Model[] Models =
    {
        new("Lane Car 1", Style.Sedan, new Color(0.16f, 0.36f, 0.75f), 4.5f, 1.8f, 1.45f, 12f),
        new("Lane Car 2", Style.Hatch, new Color(0.8f, 0.12f, 0.1f), 3.9f, 1.75f, 1.5f, 11f),
        new("Lane Car 3", Style.Van, new Color(0.93f, 0.93f, 0.9f), 4.9f, 1.95f, 2.1f, 10f),
        new("Lane Car 4", Style.Pickup, new Color(0.2f, 0.5f, 0.25f), 5.1f, 1.9f, 1.7f, 11f),
        new("Lane Car 5", Style.Suv, new Color(0.22f, 0.23f, 0.26f), 4.7f, 1.95f, 1.75f, 12f),
        new("Lane Car 6", Style.Sports, new Color(0.95f, 0.5f, 0.08f), 4.4f, 1.85f, 1.2f, 13f),
        new("Lane Car 7", Style.Estate, new Color(0.7f, 0.72f, 0.75f), 4.7f, 1.8f, 1.5f, 11f),
    };

    /// <summary>
    /// Same style, size and speed as Lane Car 1 in another paint. It stays out of Models, so Look
    /// cannot return it.
    /// </summary>
    static readonly Model TestModel = new("Lane Car Test", Style.Sedan, new Color(0.85f, 0.2f, 0.75f), 4.5f, 1.8f, 1.45f, 12f);

    public static void Register()
    {
        for (var i = 0; i < Models.Length; i++)
        {
            // The local is declared inside the loop so that each lambda captures its own model.
            // Reading Models[i] inside the lambda would use the shared counter, which stands at 7,
            // past the end of the table, once the loop is over.
            var model = Models[i];
            Resources.RegisterTemplate(PathOf(i + 1), () => Build(model));
        }
        Resources.RegisterTemplate(TestPath, () => Build(TestModel));
    }

    /// <summary>
    /// Keep equal to the number of entries in Models; Look wraps by the table's length, not by this
    /// constant.
    /// </summary>
    public const int LookCount = 7;

    /// <summary>The look of lane car <paramref name="i"/> for other traffic: body and wheel meshes (the body centred at z = <see cref="BodyCentreZ"/>), size and top speed.</summary>
    internal static (Mesh body, Mesh wheel, float length, float width, float height, float maxSpeed) Look(int i)
    {
        // Wraps any index into the table, negative ones too: 7 gives 0, and -1 gives (-1 + 7) % 7
        // = 6. A single % would leave -1 negative and throw.
        var m = Models[((i % Models.Length) + Models.Length) % Models.Length];
        // Each call builds a new body mesh, so a caller that needs a look repeatedly should keep
        // the result. The wheel mesh is the shared one.
        return (BodyMesh(m), WheelMesh(), m.length, m.width, m.height, m.maxSpeed);
    }

    internal const float BodyCentreZ = Mid;
    internal const float WheelSize = WheelRadius;

    /// <summary>
    /// Height of the body's underside above y = 0, the level the wheels stand on.
    /// </summary>
    const float Clearance = 0.3f;
    const float WheelRadius = 0.36f;

    /// <summary>Centre of the car along the body's z: halfway between the two axle markers.</summary>
    const float Mid = -OrbiskTrafficCarL.AxleGap * 0.5f;

    static GameObject Build(Model m)
    {
        var root = new GameObject(m.name);
        // Switched off before any component is added, so the car is put together and wired while
        // inactive. It is returned inactive too.
        root.SetActive(false);
        var car = root.AddComponent<OrbiskTrafficCarL>();
        var lights = root.AddComponent<OrbiskTrafficCarLights>();
        car.maxSpeed = m.maxSpeed;
        car.lights = lights;

        var body = Child(root.transform, "Car Body");
        body.tag = "Car";
        body.AddComponent<MeshFilter>().sharedMesh = BodyMesh(m);
        // The material is plain white because the paint, glass and trim colours are written into
        // the mesh by BodyMesh.
        body.AddComponent<MeshRenderer>().sharedMaterial = ContentMaterials.ForColor(Color.white);
        var rb = body.AddComponent<Rigidbody>();
        rb.mass = 1200f;
        // Kinematic, so forces and collisions do not push the car. The colliders added below are
        // children of this object and belong to this rigidbody.
        rb.isKinematic = true;
        car.carBody = body;

        // The box starts 0.05 above the underside and ends at the model's height. For a height of
        // 1.45 it is 1.10 tall, centred at 0.90, and spans 0.35 to 1.45.
        var boxSize = new Vector3(m.width, m.height - Clearance - 0.05f, m.length);
        var boxCentre = new Vector3(0f, Clearance + 0.05f + boxSize.y * 0.5f, Mid);
        Box(body.transform, "Body Collider", TrafficLayers.CarSolid, boxCentre, boxSize, trigger: false);
        // Same box as the body collider, but it starts switched off.
        Box(body.transform, "Lod Collider", TrafficLayers.CarSolid, boxCentre, boxSize, trigger: false).SetActive(false);
        // Grown by 0.3 in width and length, so the trigger reaches 0.15 beyond the solid box on
        // each side and touches things before it does.
        Box(body.transform, "Hit Collider", TrafficLayers.CarSensors, boxCentre, boxSize + new Vector3(0.3f, 0f, 0.3f), trigger: true)
            .AddComponent<OrbiskTrafficCarCollider>();
        var front = Mid + m.length * 0.5f;
        // A sensing zone ahead of the car: 4 long and centred 2.3 past the nose, it covers 0.3 to
        // 4.3 in front. At 0.7 of the car's width it stays clear of things passing close
        // alongside.
        Box(body.transform, "Front Bumper", TrafficLayers.CarSensors, new Vector3(0f, 1.0f, front + 2.3f), new Vector3(m.width * 0.7f, 1.3f, 4f), trigger: true)
            .AddComponent<OrbiskTrafficCarFrontBumber>();

        // Lit lamps are objects of their own; the dark ones are painted on the body and only mark places.
        var lamps = Child(body.transform, "Lights");
        // Must match lampY and hx in BodyMesh, or the lit lamps drift off the painted ones. For a
        // height of 1.45 this is 0.3 + 1.15 * 0.32 = 0.668.
        var lampY = Clearance + (m.height - Clearance) * 0.32f;
        var hx = m.width * 0.36f;
        var back = Mid - m.length * 0.5f;
        var amber = ContentMaterials.ForColor(new Color(1f, 0.62f, 0.1f));
        var red = ContentMaterials.ForColor(new Color(1f, 0.1f, 0.08f));
        var lampMesh = ContentMaterials.SharedShape(new Vector3(0.34f, 0.16f, 0.06f), false);
        // Pushed out by 0.03 so that the lit lamp's face lies 0.06 past the nose, in front of the
        // painted lamp, whose face ends at 0.03.
        lights.frontLeftLightOn = Lamp(lamps.transform, "light_front_left_ind", new Vector3(-hx, lampY, front + 0.03f), lampMesh, amber);
        lights.frontLeftLightOff = Lamp(lamps.transform, "light_front_left_off", new Vector3(-hx, lampY, front), null, null);
        lights.frontRightLightOn = Lamp(lamps.transform, "light_front_right_ind", new Vector3(hx, lampY, front + 0.03f), lampMesh, amber);
        lights.frontRightLightOff = Lamp(lamps.transform, "light_front_right_off", new Vector3(hx, lampY, front), null, null);
        lights.backLeftLightOn = Lamp(lamps.transform, "light_tail_left_ind", new Vector3(-hx, lampY, back - 0.03f), lampMesh, red);
        lights.backLeftLightOff = Lamp(lamps.transform, "light_tail_left_off", new Vector3(-hx, lampY, back), null, null);
        lights.backRightLightOn = Lamp(lamps.transform, "light_tail_right_ind", new Vector3(hx, lampY, back - 0.03f), lampMesh, red);
        lights.backRightLightOff = Lamp(lamps.transform, "light_tail_right_off", new Vector3(hx, lampY, back), null, null);

        // Must match wheelBase in BodyMesh, which places the arches. A 4.5 car gets 2.79; the 5.1
        // pickup would get 3.162 and is held at 3.1.
        var wheelBase = MathF.Min(m.length * 0.62f, 3.1f);
        var wx = m.width * 0.5f - 0.12f;
        var wheel = WheelMesh();
        // The centre sits one radius up, so the tyre just touches y = 0.
        car.wheelFrontLeft = Wheel(body.transform, "Wheel Front Left", new Vector3(-wx, WheelRadius, Mid + wheelBase * 0.5f), wheel);
        car.wheelFrontRight = Wheel(body.transform, "Wheel Front Right", new Vector3(wx, WheelRadius, Mid + wheelBase * 0.5f), wheel);
        car.wheelBackLeft = Wheel(body.transform, "Wheel Back Left", new Vector3(-wx, WheelRadius, Mid - wheelBase * 0.5f), wheel);
        car.wheelBackRight = Wheel(body.transform, "Wheel Back Right", new Vector3(wx, WheelRadius, Mid - wheelBase * 0.5f), wheel);
        var centre = Child(body.transform, "Wheel Front Center");
        centre.transform.localPosition = new Vector3(0f, WheelRadius, Mid + wheelBase * 0.5f);
        car.wheelFrontCenter = centre;

        // The axles come after the car's own components, so that the car starts first and hands them their lane.
        var frontAxis = Child(root.transform, "Front Axis");
        // Only the front axle sets the flag; the back one keeps the component's default.
        frontAxis.AddComponent<OrbiskTrafficCarAxis>().isFront = true;
        var backAxis = Child(root.transform, "Back Axis");
        backAxis.AddComponent<OrbiskTrafficCarAxis>();
        car.frontAxis = frontAxis.transform;
        car.backAxis = backAxis.transform;
        return root;
    }

    static GameObject Child(Transform parent, string name)
    {
        var go = new GameObject(name);
        // Passing false keeps the local values, so a new child starts at its parent's origin,
        // unrotated.
        go.transform.SetParent(parent, false);
        return go;
    }

    static GameObject Box(Transform parent, string name, int layer, Vector3 centre, Vector3 size, bool trigger)
    {
        var go = Child(parent, name);
        go.layer = layer;
        go.transform.localPosition = centre;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return go;
    }

    /// <summary>
    /// Without both a mesh and a material the object is a bare transform that marks a place and
    /// draws nothing.
    /// </summary>
    static GameObject Lamp(Transform parent, string name, Vector3 position, Mesh? mesh, Material? material)
    {
        var go = Child(parent, name);
        go.transform.localPosition = position;
        if (mesh != null && material != null)
        {
            go.AddComponent<MeshFilter>().sharedMesh = mesh;
            var r = go.AddComponent<MeshRenderer>();
            r.sharedMaterial = material;
            r.shadowCastingMode = ShadowCastingMode.Off;
        }
        return go;
    }

    static GameObject Wheel(Transform parent, string name, Vector3 position, Mesh mesh)
    {
        var go = Child(parent, name);
        go.transform.localPosition = position;
        // Local z along the axle (toward the car's left), so that spinning about local back rolls it forward.
        go.transform.localRotation = Quaternion.Euler(0f, -90f, 0f);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = ContentMaterials.ForColor(Color.white);
        return go;
    }

    static Mesh? _wheel;

    static Mesh WheelMesh()
    {
        // The first test covers a missing reference, the second asks the mesh's own bool
        // conversion; failing either leads to a rebuild that replaces the cached mesh.
        if (_wheel != null && _wheel) return _wheel;
        var b = new MeshBuilder { color = new Color(0.07f, 0.07f, 0.08f) };
        // The quarter turn about x lays the cylinder along local z, the axle direction that Wheel
        // relies on.
        b.AddCylinder(Vector3.zero, WheelRadius, 0.26f, 12, Quaternion.Euler(90f, 0f, 0f), new Color(0.62f, 0.63f, 0.66f));
        // A spoke bar, so that the turning shows.
        b.color = new Color(0.35f, 0.36f, 0.38f);
        // Slightly deeper than the cylinder (0.28 against 0.26), so the bar stands proud of both
        // faces and stays visible.
        b.AddBox(Vector3.zero, new Vector3(WheelRadius * 1.3f, 0.08f, 0.28f));
        _wheel = b.ToMesh("Lane Car Wheel");
        return _wheel;
    }

    static readonly Color Glass = new(0.1f, 0.14f, 0.2f);
    static readonly Color Trim = new(0.13f, 0.13f, 0.14f);
    static readonly Color HeadLamp = new(0.85f, 0.84f, 0.72f);
    static readonly Color TailLamp = new(0.45f, 0.05f, 0.05f);

    /// <summary>
    /// Shapes take the builder's current colour, so the order of colour changes and Add calls
    /// matters; moving a box past a colour change repaints it.
    /// </summary>
    static Mesh BodyMesh(Model m)
    {
        var b = new MeshBuilder();
        float len = m.length, w = m.width, hw = w * 0.5f;
        var front = Mid + len * 0.5f;
        var back = Mid - len * 0.5f;
        // Height of the lower body. Its upper edge, y1, is the base for the cabin, the pickup bed
        // and the spoiler.
        var beltH = m.style switch { Style.Van => 0.55f, Style.Sports => 0.42f, Style.Suv => 0.6f, Style.Pickup => 0.55f, _ => 0.5f };
        var y0 = Clearance;
        var y1 = y0 + beltH;
        var top = y0 + (m.height - y0);

        // Lower body, with a slightly lower bonnet on everything but the van.
        b.color = m.paint;
        b.AddBox(new Vector3(0f, (y0 + y1) * 0.5f, Mid), new Vector3(w, beltH, len));

        // Cabin: where it starts and ends along the car, by style.
        float cabFront, cabBack;
        // Distances run back from the nose or forward from the tail. A 4.5 sedan's cabin starts
        // 1.44 behind the nose and ends 1.08 before the tail.
        switch (m.style)
        {
            case Style.Van: cabFront = front - 0.55f; cabBack = back + 0.05f; break;
            case Style.Hatch: cabFront = front - len * 0.38f; cabBack = back + 0.2f; break;
            case Style.Estate: cabFront = front - len * 0.36f; cabBack = back + 0.15f; break;
            case Style.Suv: cabFront = front - len * 0.33f; cabBack = back + 0.2f; break;
            case Style.Pickup: cabFront = front - len * 0.3f; cabBack = front - len * 0.58f; break;
            case Style.Sports: cabFront = front - len * 0.42f; cabBack = back + len * 0.28f; break;
            default: cabFront = front - len * 0.32f; cabBack = back + len * 0.24f; break;
        }
        // How far each side leans in towards the roof; the slopes below do the same for windscreen
        // and rear window. The van stays nearly upright.
        var inset = m.style == Style.Van ? 0.04f : 0.14f;
        var slopeF = m.style == Style.Van ? 0.25f : len * 0.1f;
        var slopeB = m.style is Style.Van or Style.Estate or Style.Suv or Style.Hatch ? 0.08f : len * 0.07f;
        var chw = hw - 0.06f;
        var thw = chw - inset;
        b.color = Glass;
        // Bottom four corners, then the top four, both running back left, front left, front right,
        // back right. Keep the two rings in the same order so that each top corner stands over its
        // own bottom corner.
        b.AddBlock(new[]
        {
            new Vector3(-chw, y1, cabBack), new Vector3(-chw, y1, cabFront), new Vector3(chw, y1, cabFront), new Vector3(chw, y1, cabBack),
            new Vector3(-thw, top, cabBack + slopeB), new Vector3(-thw, top, cabFront - slopeF), new Vector3(thw, top, cabFront - slopeF), new Vector3(thw, top, cabBack + slopeB),
        });
        // Roof and the pillars between the windows.
        b.color = m.paint;
        // What the slopes leave of the cabin. For the 4.5 sedan: 1.98 of cabin less 0.45 in front
        // and 0.315 behind gives 1.215.
        var roofLen = (cabFront - slopeF) - (cabBack + slopeB);
        var roofMid = (cabFront - slopeF + cabBack + slopeB) * 0.5f;
        // The slab rests on the glass, so the painted roof ends 0.07 above the model's height.
        b.AddBox(new Vector3(0f, top + 0.035f, roofMid), new Vector3(thw * 2f + 0.04f, 0.07f, roofLen + 0.04f));
        var pillarH = top - y1;
        foreach (var sx in new[] { -1f, 1f })
        {
            // Midway between the glass's bottom and top edges. On a 1.8 wide sedan these are 0.84
            // and 0.70, and a pillar 0.20 wide at 0.77 covers 0.67 to 0.87, hiding the lean.
            var px = sx * (chw - inset * 0.5f);
            b.AddBox(new Vector3(px, y1 + pillarH * 0.5f, roofMid), new Vector3(inset + 0.06f, pillarH, 0.12f));
            if (m.style == Style.Van) b.AddBox(new Vector3(px, y1 + pillarH * 0.5f, roofMid - roofLen * 0.3f), new Vector3(inset + 0.06f, pillarH, 0.12f));
        }

        // Pickup bed: side walls and a tailgate behind the cabin.
        if (m.style == Style.Pickup)
        {
            // The cabin ends 0.58 of the length behind the nose, leaving 0.42 for the bed: about
            // 2.14 on the 5.1 pickup.
            var bedLen = cabBack - back;
            foreach (var sx in new[] { -1f, 1f }) b.AddBox(new Vector3(sx * (hw - 0.06f), y1 + 0.22f, back + bedLen * 0.5f), new Vector3(0.12f, 0.44f, bedLen));
            b.AddBox(new Vector3(0f, y1 + 0.22f, back + 0.06f), new Vector3(w, 0.44f, 0.12f));
            b.color = Trim;
            // The floor is narrower by two wall thicknesses of 0.12, so it fits between the side
            // walls.
            b.AddBox(new Vector3(0f, y1 + 0.01f, back + bedLen * 0.5f), new Vector3(w - 0.24f, 0.02f, bedLen - 0.2f));
        }
        // Roof rails on the estate and the SUV, a spoiler on the sports car.
        if (m.style is Style.Estate or Style.Suv)
        {
            b.color = Trim;
            foreach (var sx in new[] { -1f, 1f }) b.AddBox(new Vector3(sx * (thw - 0.08f), top + 0.1f, roofMid), new Vector3(0.05f, 0.06f, roofLen * 0.9f));
        }
        if (m.style == Style.Sports)
        {
            b.color = Trim;
            b.AddBox(new Vector3(0f, y1 + 0.2f, back + 0.2f), new Vector3(w * 0.9f, 0.05f, 0.3f));
            // The posts stand on the lower body and end at the middle of the blade, so no gap
            // shows.
            foreach (var sx in new[] { -1f, 1f }) b.AddBox(new Vector3(sx * w * 0.35f, y1 + 0.1f, back + 0.2f), new Vector3(0.06f, 0.2f, 0.08f));
        }

        // Bumpers, grille, dark lamps and the wheel arches.
        b.color = Trim;
        b.AddBox(new Vector3(0f, y0 + 0.1f, front + 0.04f), new Vector3(w + 0.04f, 0.2f, 0.12f));
        b.AddBox(new Vector3(0f, y0 + 0.1f, back - 0.04f), new Vector3(w + 0.04f, 0.2f, 0.12f));
        b.AddBox(new Vector3(0f, y0 + beltH * 0.55f, front + 0.01f), new Vector3(w * 0.4f, beltH * 0.3f, 0.03f));
        var lampY = Clearance + (m.height - Clearance) * 0.32f;
        var hx = w * 0.36f;
        b.color = HeadLamp;
        // Painted slightly larger than the lit lamp mesh, 0.36 by 0.17 against 0.34 by 0.16,
        // leaving a thin rim when lit.
        foreach (var sx in new[] { -1f, 1f }) b.AddBox(new Vector3(sx * hx, lampY, front + 0.01f), new Vector3(0.36f, 0.17f, 0.04f));
        b.color = TailLamp;
        foreach (var sx in new[] { -1f, 1f }) b.AddBox(new Vector3(sx * hx, lampY, back - 0.01f), new Vector3(0.36f, 0.17f, 0.04f));
        var wheelBase = MathF.Min(len * 0.62f, 3.1f);
        b.color = Trim;
        // Dark plates standing 0.015 out from the body sides, which keeps them from flickering
        // against the paint.
        foreach (var sz in new[] { -1f, 1f })
            foreach (var sx in new[] { -1f, 1f })
                b.AddBox(new Vector3(sx * (hw + 0.005f), y0 + 0.12f, Mid + sz * wheelBase * 0.5f), new Vector3(0.02f, 0.24f, WheelRadius * 2.3f));
        return b.ToMesh(m.name + " Body");
    }

    /// <summary>
    /// Forgets the cached mesh without destroying it; wheels already built keep theirs, and the
    /// next WheelMesh call makes a new one.
    /// </summary>
    internal static void ResetStatics() => _wheel = null;
}
