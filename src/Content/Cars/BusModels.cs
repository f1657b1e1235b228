/*
 * Builds the template object for the bus out of coloured boxes, marker points and components.
 * Build is the entry point: it fills the OrbiskCarPrefab on the root, then BuildBusParts adds the
 * door animator, camera and audio to that same root and links them through the animator. Doorways,
 * door leaves and walk points are placed from the same body-space constants, so moving a door's z
 * moves them together. The body mesh is kept between calls for the last paint used, while the leaf
 * meshes, display texture and display material are made afresh by each Build.
 */
using Korvane.Engine;
using Korvane.Engine.Audio;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;
using Korvane.Game.CityCore.Bus;
using Korvane.Game.CityCore.Car;
using Korvane.Game.CityCore.Rides;

namespace Korvane.Content;

/// <summary>
/// The city bus, a catalogue car of style "bus": a long low-poly body with a one-leaf front door and a
/// two-leaf back door on the kerb side (+x), the walk points through both doors, the camera marks,
/// the route number display and the door sounds. The template's root carries the bus parts, so on the
/// player car they sit on the body, two levels below the car.
/// </summary>
public static class BusModels
{
    public const float Length = 10.5f;
    public const float Width = 2.5f;
    public const float Height = 3.0f;
    /// <summary>The player bus's solid collider; its bottom is where the taxi's is, so the wheels rest alike.</summary>
    public static readonly Vector3 ColliderSize = new(Width, 2.6f, Length);
    /// <summary>
    /// Lifting the centre by half the extra height keeps the underside level with that of a
    /// taxi-height box centred at zero; a box 1 unit taller is raised by 0.5.
    /// </summary>
    public static Vector3 ColliderCentre => new(0f, (ColliderSize.y - RootCityScene.CarColliderSize.y) * 0.5f, 0f);

    // Body space: the body hangs 0.78 below the car's root, which rides 0.9 above the ground.
    const float Ground = -0.12f;
    /// <summary>
    /// Works out at 0.33 in body space. Walk points inside the bus use this height and those on the
    /// pavement use Ground, so a rider steps down 0.45 on leaving.
    /// </summary>
    const float Floor = Ground + 0.45f;
    const float Side = Width * 0.5f;
    public const float FrontDoorZ = 4.05f;
    public const float BackDoorZ = -0.9f;
    /// <summary>
    /// The opening runs from 0.23 to 2.43. The leaves and the dark doorway panels both take their
    /// height from these two values, so a closed leaf covers its doorway from top to bottom.
    /// </summary>
    const float DoorBottom = Ground + 0.35f;
    const float DoorTop = Ground + 2.55f;

    /// <summary>
    /// Returns a new root on each call. Only the paint and the record's name come from the car; the
    /// wheel scale and lamps follow the fixed "bus" shape.
    /// </summary>
    public static GameObject Build(CatalogueCar car, Action<GameObject>? wireBodyCollider)
    {
        var s = CatalogueCarModels.ShapeOf("bus");
        var root = new GameObject(OrbiskCarManager.TemplatePrefix + car.record.name);
        var prefab = root.AddComponent<OrbiskCarPrefab>();
        prefab.body = new OrbiskCarPrefab.Body { body = root, position = CatalogueCarModels.BodyOnCar, rotation = Vector3.zero, scale = Vector3.one };

        var mesh = CatalogueCarModels.Child(root, "Body Mesh", Vector3.zero);
        mesh.AddComponent<MeshFilter>().sharedMesh = BodyMesh(car.paint);
        // The paint is already in the mesh's own colours, so the material stays plain white and
        // does not depend on the car.
        mesh.AddComponent<MeshRenderer>().sharedMaterial = ContentMaterials.ForColor(Color.white);

        // Wheels: the tyre controller draws them.
        var wheel = ContentMeshes.Wheel();
        var wx = Side - 0.12f;
        // The centre height grows with the wheel scale, so a wheel of base radius 0.34 keeps
        // touching the ground line whatever its scale.
        var wy = 0.34f * s.wheelScale + Ground;
        GameObject Wheel(string name, float x, float z)
        {
            var w = CatalogueCarModels.Child(root, name, new Vector3(x, wy, z));
            w.transform.localScale = Vector3.one * s.wheelScale;
            w.AddComponent<MeshFilter>().sharedMesh = wheel;
            w.AddComponent<MeshRenderer>().sharedMaterial = ContentMaterials.ForColor(Color.white);
            return w;
        }
        prefab.wheels = new OrbiskCarPrefab.Wheel
        {
            wheelFrontLeft = Wheel("Wheel Front Left", -wx, 3.2f),
            wheelFrontRight = Wheel("Wheel Front Right", wx, 3.2f),
            wheelBackLeft = Wheel("Wheel Back Left", -wx, -3.1f),
            wheelBackright = Wheel("Wheel Back Right", wx, -3.1f),
        };
        prefab.tireFLV = prefab.tireFRV = prefab.tireBLV = prefab.tireBRV = new Vector3(1f, 0f, 0f);

        var rear = -Length * 0.5f - 0.05f;
        prefab.exhaustPipe1 = CatalogueCarModels.Child(root, "Exhaust Pipe 1", new Vector3(-0.8f, Ground + 0.3f, rear)).transform;
        // Boarding uses the front door and alighting the back one, both on the kerb side (+x). The
        // fuel point below is on the opposite side.
        prefab.clientDoorPosition = CatalogueCarModels.Child(root, "Client Door Point", new Vector3(Side + 0.8f, Ground, FrontDoorZ)).transform;
        prefab.clientOutDoorPosition = CatalogueCarModels.Child(root, "Client Out Point", new Vector3(Side + 0.6f, Ground, BackDoorZ)).transform;
        prefab.fuelPistolPosition = CatalogueCarModels.Child(root, "Fuel Pistol Point", new Vector3(-Side - 0.05f, 0.75f, -3.8f)).transform;
        prefab.playerDoorPosition = CatalogueCarModels.Child(root, "Driver Door Point", new Vector3(Side + 0.9f, Ground, FrontDoorZ)).transform;
        prefab.playerSitPosition = CatalogueCarModels.Child(root, "Driver Seat", new Vector3(-0.7f, Floor + 0.3f, 4.4f)).transform;
        prefab.goAway = CatalogueCarModels.Child(root, "Go Away", new Vector3(Side + 4f, Ground, BackDoorZ - 2f));

        // The collider is a child of the body but its centre is meant in the car's frame, so the
        // body's offset is taken off first. Without that the box would hang lower by the body's
        // drop.
        var collider = CatalogueCarModels.Child(root, CatalogueCarModels.BodyColliderName, -CatalogueCarModels.BodyOnCar + ColliderCentre);
        collider.tag = "Player";
        collider.AddComponent<BoxCollider>().size = ColliderSize;
        // The callback is optional. It runs once the collider is tagged and sized, but before
        // prefab.bodyCollider, the lamps and the bus parts are set, so it must not rely on those.
        wireBodyCollider?.Invoke(collider);
        prefab.bodyCollider = collider;
        prefab.lights = CatalogueCarModels.BuildLamps(root, s);

        BuildBusParts(root, car.paint);
        return root;
    }

    /// <summary>
    /// Needs only the root, and the paint for tinting the leaves. The camera, audio and display
    /// material are handed to the animator as they are made, so the animator holds a reference to
    /// each of them.
    /// </summary>
    static void BuildBusParts(GameObject root, Color paint)
    {
        var animator = root.AddComponent<OrbiskCarBusAnimator>();
        var leafColour = Color.Lerp(paint, Color.white, 0.25f);
        // Leaves slide 0.12 out, then along the body away from the opening.
        animator.frontDoor = Leaf(root, "Front Door", new Vector3(Side + 0.03f, 0f, FrontDoorZ), 1.0f, leafColour);
        animator.frontDoorStep2Postion = new Vector3(0.12f, 0f, 0f);
        // Both steps are offsets from the closed position, which is why 0.12 appears again here.
        // The leaf slides to the rear because there is no room ahead: 0.95 forwards would put its
        // edge at 5.5, past the body's front at 5.25.
        animator.frontDoorStep3Postion = new Vector3(0.12f, 0f, -0.95f);
        // The two leaves are centred 0.33 either side of the door's middle and are 0.64 wide,
        // which leaves a 0.02 gap between them and fills the 1.3 doorway. Each then slides 0.62
        // away from the other.
        animator.backDoorLeft = Leaf(root, "Back Door Left", new Vector3(Side + 0.03f, 0f, BackDoorZ + 0.33f), 0.64f, leafColour);
        animator.backDoorLeftStep2Postion = new Vector3(0.12f, 0f, 0f);
        animator.backDoorLeftStep3Postion = new Vector3(0.12f, 0f, 0.62f);
        animator.backDoorRight = Leaf(root, "Back Door Right", new Vector3(Side + 0.03f, 0f, BackDoorZ - 0.33f), 0.64f, leafColour);
        animator.backDoorRightStep2Postion = new Vector3(0.12f, 0f, 0f);
        animator.backDoorRightStep3Postion = new Vector3(0.12f, 0f, -0.62f);

        var points = CatalogueCarModels.Child(root, "Route Points", Vector3.zero);
        Transform P(string name, Vector3 at, Vector3 euler = default)
        {
            var t = CatalogueCarModels.Child(points, name, at).transform;
            t.localRotation = Quaternion.Euler(euler);
            return t;
        }
        // Ordered from the aisle outwards. The first three points are at floor height and only the
        // last is on the ground, so the step down happens in the doorway.
        animator.frontDoorRoutePoints = new Transform?[]
        {
            P("Front Point 0", new Vector3(0f, Floor, 2.6f)),
            P("Front Point 1", new Vector3(0.4f, Floor, 3.4f)),
            P("Front Point 2", new Vector3(Side - 0.45f, Floor, FrontDoorZ)),
            P("Front Point 3", new Vector3(Side + 1.0f, Ground, FrontDoorZ)),
        };
        // Back point 2 is placed at the stop's alighting target; its local -y runs along the pavement
        // towards the rear, away from the bus, and the walk-away point is put 3 along it.
        animator.backDoorRoutePoints = new Transform?[]
        {
            P("Back Point 0", new Vector3(Side - 0.45f, Floor, BackDoorZ)),
            P("Back Point 1", new Vector3(Side + 0.8f, Ground, BackDoorZ)),
            P("Back Point 2", new Vector3(Side + 3f, Ground, BackDoorZ - 1.5f), new Vector3(90f, 0f, 0f)),
            P("Back Point 3", new Vector3(Side + 3f, Ground, BackDoorZ - 4.5f)),
        };

        var camera = root.AddComponent<OrbiskCarBusCamera>();
        var marks = CatalogueCarModels.Child(root, "Camera Marks", Vector3.zero);
        // The marks hang under the body, so the body's offset is subtracted to keep them where the
        // car frame puts them. With the body 0.78 below the car, a height of 9.2 is stored as
        // 9.98.
        Transform M(string name, Vector3 carLocal) => CatalogueCarModels.Child(marks, name, carLocal - CatalogueCarModels.BodyOnCar).transform;
        // Marks are given in the car's frame, like the rig points they stand for.
        camera.cameraNormalPoint = M("Camera Normal", new Vector3(0f, 9.2f, -18.2f));
        camera.cameraNormalTargetPoint = M("Camera Normal Target", new Vector3(0f, 2.25f, 0f));
        // Same position and target as the normal marks, so the view is identical at both.
        camera.cameraStartPosition = M("Camera Start", new Vector3(0f, 9.2f, -18.2f));
        camera.cameraStartTarget = M("Camera Start Target", new Vector3(0f, 2.25f, 0f));
        // Off the kerb side and behind the middle, looking back at the bus, which brings both
        // doors into view.
        camera.cameraStopPosition = M("Camera Stop", new Vector3(11.5f, 3.4f, -7.5f));
        camera.cameraStopTarget = M("Camera Stop Target", new Vector3(1.2f, 0.9f, 1.2f));
        animator.busCamera = camera;

        var audio = root.AddComponent<OrbiskCarBusAudio>();
        AudioSource Source(string name, string clip)
        {
            // Placed on the kerb side about midway between the two doors, since one pair of
            // sources serves both.
            var go = CatalogueCarModels.Child(root, name, new Vector3(Side, 1f, 1.5f));
            var a = go.AddComponent<AudioSource>();
            a.clip = Resources.Load<AudioClip>(clip);
            // Keeps the door sounds silent until something plays them, rather than sounding when
            // the bus appears.
            a.playOnAwake = false;
            return a;
        }
        audio.doorBeepAudioClip = Source("Door Beep", SoundLibrary.BusDoorBeep);
        audio.openCloseDoorAudioClip = Source("Door Sound", SoundLibrary.BusDoor);
        animator.busAudio = audio;

        // The route number over the windscreen: the texture's rows are a blank one and three numbers.
        var display = CatalogueCarModels.Child(root, "Route Display", new Vector3(0f, Ground + 2.72f, Length * 0.5f + 0.03f));
        display.transform.localRotation = Quaternion.Euler(0f, 180f, 0f);
        display.transform.localScale = new Vector3(1.9f, 0.38f, 1f);
        display.AddComponent<MeshFilter>().sharedMesh = Mesh.Quad;
        // A vertical scale of 0.25 shows one row of the four. At offset 0 that is the blank bottom
        // row; each further 0.25 moves up one number, so 0.5 shows "27".
        var material = new Material("Route Display") { mainTexture = DisplayTexture(), unlit = true, mainTextureScale = new Vector2(1f, 0.25f) };
        var r = display.AddComponent<MeshRenderer>();
        r.sharedMaterial = material;
        r.shadowCastingMode = ShadowCastingMode.Off;
        animator.displayMaterial = material;
    }

    /// <summary>
    /// The leaf object sits at height zero and its boxes carry the real body heights, so the
    /// animator's offsets can be added to its position without regard to door height. The pane and
    /// the bottom strip stand slightly proud of the frame on the outer side only.
    /// </summary>
    static GameObject Leaf(GameObject root, string name, Vector3 at, float width, Color colour)
    {
        var leaf = CatalogueCarModels.Child(root, name, at);
        var frame = new MeshBuilder { color = colour };
        var h = DoorTop - DoorBottom;
        var y = (DoorTop + DoorBottom) * 0.5f;
        frame.AddBox(new Vector3(0f, y, 0f), new Vector3(0.05f, h, width));
        frame.color = new Color(0.16f, 0.22f, 0.3f);
        frame.AddBox(new Vector3(0.03f, y + 0.3f, 0f), new Vector3(0.02f, h * 0.55f, width * 0.8f));
        frame.color = new Color(0.1f, 0.1f, 0.1f);
        frame.AddBox(new Vector3(0.03f, DoorBottom + 0.05f, 0f), new Vector3(0.03f, 0.1f, width));
        leaf.AddComponent<MeshFilter>().sharedMesh = frame.ToMesh(name);
        leaf.AddComponent<MeshRenderer>().sharedMaterial = ContentMaterials.ForColor(Color.white);
        return leaf;
    }

    /// <summary>
    /// A single entry, not one per paint: asking for another colour replaces it, and buses of the
    /// same paint share one mesh, so changing that mesh in place would alter them all.
    /// </summary>
    static Mesh? _cachedMesh;
    static Color _cachedPaint;

    static Mesh BodyMesh(Color paint)
    {
        if (_cachedMesh != null && _cachedPaint == paint) return _cachedMesh;
        var b = new MeshBuilder();
        var bottom = Ground + 0.32f;
        var belt = Ground + 1.3f;
        var top = Ground + Height;
        var glass = new Color(0.12f, 0.17f, 0.24f);
        var dark = new Color(0.05f, 0.05f, 0.06f);
        b.color = paint;
        // Three boxes are stacked to make the shell: paint from 0.2 to 1.18, glass up to 2.53 and
        // a pale roof band up to 2.88.
        b.AddBox(new Vector3(0f, (bottom + belt) * 0.5f, 0f), new Vector3(Width, belt - bottom, Length));
        b.color = glass;
        // Drawn in by 0.02 on each side, so the window band is recessed and the pillars stand out
        // from it.
        b.AddBox(new Vector3(0f, (belt + top - 0.35f) * 0.5f, 0f), new Vector3(Width - 0.04f, top - 0.35f - belt, Length - 0.04f));
        b.color = Color.Lerp(paint, Color.white, 0.55f);
        b.AddBox(new Vector3(0f, top - 0.175f, 0f), new Vector3(Width, 0.35f, Length));
        // Pillars between the side windows.
        b.color = paint;
        for (var z = -4.6f; z <= 4.7f; z += 1.55f)
            foreach (var sx in new[] { -1f, 1f })
                b.AddBox(new Vector3(sx * (Side - 0.01f), (belt + top - 0.35f) * 0.5f, z), new Vector3(0.04f, top - 0.35f - belt, 0.12f));
        // Doorways on the kerb side, dark behind the leaves.
        foreach (var (z, w) in new[] { (FrontDoorZ, 1.0f), (BackDoorZ, 1.3f) })
        {
            b.color = dark;
            // There is no hole in the body. A thin dark panel reaching 0.01 beyond the side stands
            // for the opening and shows when the leaves slide away.
            b.AddBox(new Vector3(Side + 0.005f, (DoorBottom + DoorTop) * 0.5f, z), new Vector3(0.01f, DoorTop - DoorBottom, w));
            b.color = new Color(0.4f, 0.4f, 0.42f);
            b.AddBox(new Vector3(Side - 0.2f, Floor - 0.05f, z), new Vector3(0.4f, 0.1f, w));
        }
        // Bumpers, lamps and the wheel arches.
        b.color = new Color(0.18f, 0.18f, 0.2f);
        b.AddBox(new Vector3(0f, bottom + 0.12f, Length * 0.5f + 0.05f), new Vector3(Width * 0.98f, 0.25f, 0.12f));
        b.AddBox(new Vector3(0f, bottom + 0.12f, -Length * 0.5f - 0.05f), new Vector3(Width * 0.98f, 0.25f, 0.12f));
        b.color = new Color(1f, 0.95f, 0.8f);
        foreach (var sx in new[] { -1f, 1f }) b.AddBox(new Vector3(sx * Width * 0.38f, bottom + 0.45f, Length * 0.5f + 0.01f), new Vector3(0.35f, 0.16f, 0.04f));
        b.color = dark;
        // Backing board for the route display. Its centre height matches the display's, and its
        // front face lies 0.01 behind it, so the number is drawn clear of the board.
        b.AddBox(new Vector3(0f, top - 0.28f, Length * 0.5f + 0.01f), new Vector3(2.0f, 0.46f, 0.02f));
        _cachedPaint = paint;
        return _cachedMesh = b.ToMesh("Bus Body");
    }

    /// <summary>Four rows, bottom to top: blank, then three route numbers.</summary>
    static Texture2D DisplayTexture()
    {
        var p = new HudPainter(256, 256, "Route Numbers");
        var rowH = 1f / 4f;
        p.Fill(HudPainter.Box(0.5f, 0.5f, 0.5f, 0.5f), new Color(0.04f, 0.04f, 0.05f));
        var amber = new Color(1f, 0.7f, 0.1f);
        var numbers = new[] { "12", "27", "45" };
        // The 1.5 skips the blank row and aims at the middle of the next: centres fall at 0.375,
        // 0.625 and 0.875. A fourth number would need a smaller row height here and a matching
        // texture scale on the display material.
        for (var i = 0; i < numbers.Length; i++)
            p.Text(numbers[i], 0.5f, rowH * (i + 1.5f), rowH * 0.6f, rowH * 0.07f, amber);
        var tex = p.Done();
        // With repeat, a vertical offset of 1 comes round to the blank row again.
        tex.wrapMode = TextureWrapMode.Repeat;
        return tex;
    }
}
