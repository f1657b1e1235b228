/*
 * Builds a car template in code from a catalogue row: ShapeOf turns the style into proportions,
 * and Build hangs mesh, doors, wheels, points, path, collider and lamps under one root, noting
 * them in the prefab component. Positions are in body space, with x to the car's right, z to its
 * front and the origin at the middle of its length. BodyMesh and BuildLamps both work from the
 * Shape and repeat the same height sums, so a change to one has to be matched in the other. Buses
 * leave for BusModels at the start.
 */
using Korvane.Engine;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;
using Korvane.Game.CityCore.Car;
using Korvane.Game.CityCore.Rides;
using Korvane.Game.StartScene.Flow;

namespace Korvane.Content;

/// <summary>
/// The catalogue cars' templates, one low-poly model per style in the player car's footprint. The
/// template's root is the body: a car swap copies it whole under the player car's body node, then moves
/// its door one level and its body collider three levels up and hands its lamps and points over.
/// </summary>
public static class CatalogueCarModels
{
    /// <summary>
    /// Build gives this name to the collider child; code that looks the collider up by name depends
    /// on it.
    /// </summary>
    public const string BodyColliderName = "PlayerCarCollider";
    /// <summary>The body's place on the player car (the car's root rides 0.9 above the ground).</summary>
    public static readonly Vector3 BodyOnCar = new(0f, -0.78f, 0f);
    // The car's ground, in body space.
    const float Ground = -0.12f;

    /// <summary>
    /// cabinBack and cabinFront are fractions of the length, measured from the middle. With a
    /// length of 4.4, -0.32 and 0.18 put the cabin between z -1.41 and 0.79. Height counts from the
    /// chassis underside, which is 0.25 up in body space, and not from the ground.
    /// </summary>
    internal sealed record Shape(float length, float width, float height, float cabinBack, float cabinFront, float wheelScale, bool roofSign, bool oneExhaust, bool trunkBrakes, bool thirdLight);

    /// <summary>
    /// The last arm serves "suv" and also any style without a row here, so a style added to the
    /// catalogue's list alone is built with these proportions and raises no error.
    /// </summary>
    internal static Shape ShapeOf(string style) => style switch
    {
        "taxi" => new(4.4f, 1.8f, 1.45f, -0.32f, 0.18f, 1f, true, false, true, true),
        "hatch" => new(3.8f, 1.72f, 1.5f, -0.46f, 0.14f, 0.95f, false, true, true, true),
        "sedan" => new(4.6f, 1.85f, 1.42f, -0.28f, 0.16f, 1f, false, false, true, true),
        "van" => new(4.8f, 1.95f, 1.95f, -0.48f, 0.28f, 1.05f, true, false, true, false),
        "bus" => new(BusModels.Length, BusModels.Width, BusModels.Height, -0.5f, 0.5f, 1.45f, false, true, false, false),
        "coupe" => new(4.3f, 1.86f, 1.2f, -0.22f, 0.08f, 1.05f, false, false, false, true),
        _ => new(4.7f, 1.96f, 1.78f, -0.42f, 0.2f, 1.2f, false, false, true, true),
    };

    /// <summary>Builds one template; <paramref name="wireBodyCollider"/> gives its body collider the damage parts of the scene.</summary>
    public static GameObject Build(CatalogueCar car, Action<GameObject>? wireBodyCollider)
    {
        // The bus has its own builder, so nothing below runs for it, and its row in ShapeOf is not
        // read by this method.
        if (car.style == "bus") return BusModels.Build(car, wireBodyCollider);
        var s = ShapeOf(car.style);
        var root = new GameObject(OrbiskCarManager.TemplatePrefix + car.record.name);
        var prefab = root.AddComponent<OrbiskCarPrefab>();
        // The template's root is itself the body, so the record points back at it and carries the
        // offset it takes on the player car.
        prefab.body = new OrbiskCarPrefab.Body { body = root, position = BodyOnCar, rotation = Vector3.zero, scale = Vector3.one };

        var mesh = Child(root, "Body Mesh", Vector3.zero);
        // BodyMesh writes the paint, glass and bumper colours into the mesh itself, so the
        // material is plain white and can be the same for each car.
        mesh.AddComponent<MeshFilter>().sharedMesh = BodyMesh(s, car.paint);
        mesh.AddComponent<MeshRenderer>().sharedMaterial = ContentMaterials.ForColor(Color.white);

        // Doors sit right under the body.
        var door = Child(root, "Client Door", new Vector3(s.width * 0.5f, 0.55f, 0.15f));
        // The hinge is the door object and the panel hangs behind it: centred at z -0.5 and 1
        // long, it runs from the hinge back to z -1. Centred 0.03 out and 0.06 thick, its inner
        // face lies on the car's side.
        Panel(door, new Vector3(0.03f, 0f, -0.5f), new Vector3(0.06f, 0.6f, 1f), car.paint);
        // The position is read back from the placed door, so the record can't drift from the
        // object.
        prefab.door = new OrbiskCarPrefab.Door { body = door, position = door.transform.localPosition, scale = Vector3.one };
        var driver = Child(root, "Driver Door", new Vector3(-s.width * 0.5f, 0.55f, 0.95f));
        Panel(driver, new Vector3(-0.03f, 0f, -0.5f), new Vector3(0.06f, 0.6f, 1f), car.paint);
        // The driver's door swings out to the left on its front edge.
        driver.AddComponent<CarDoor>()._openRotation = Quaternion.Euler(0f, 70f, 0f);
        prefab.doorFL = new OrbiskCarPrefab.Door { body = driver, position = driver.transform.localPosition, scale = Vector3.one };

        var wheel = ContentMeshes.Wheel();
        // The wheels' centres lie 0.08 inside the car's sides and the axles 31% of the length from
        // the middle: a taxi, 1.8 by 4.4, gets x 0.82 and z 1.36.
        var wx = s.width * 0.5f - 0.08f;
        var wz = s.length * 0.31f;
        var wy = 0.34f * s.wheelScale;
        // The four wheels share one mesh and differ only in place. The style's size comes from the
        // transform's scale, and the centre height wy grows by the same factor.
        GameObject Wheel(string name, float x, float z)
        {
            var w = Child(root, name, new Vector3(x, wy, z));
            w.transform.localScale = Vector3.one * s.wheelScale;
            w.AddComponent<MeshFilter>().sharedMesh = wheel;
            w.AddComponent<MeshRenderer>().sharedMaterial = ContentMaterials.ForColor(Color.white);
            return w;
        }
        prefab.wheels = new OrbiskCarPrefab.Wheel
        {
            wheelFrontLeft = Wheel("Wheel Front Left", -wx, wz),
            wheelFrontRight = Wheel("Wheel Front Right", wx, wz),
            wheelBackLeft = Wheel("Wheel Back Left", -wx, -wz),
            wheelBackright = Wheel("Wheel Back Right", wx, -wz),
        };
        prefab.tireFLV = prefab.tireFRV = prefab.tireBLV = prefab.tireBRV = new Vector3(1f, 0f, 0f);

        // 0.05 behind the chassis' back face; a taxi's pipes end up at z -2.25.
        var rear = -s.length * 0.5f - 0.05f;
        prefab.exhaustPipe1 = Child(root, "Exhaust Pipe 1", new Vector3(s.oneExhaust ? 0f : 0.45f, 0.28f, rear)).transform;
        // With a single exhaust the first pipe sits in the middle and exhaustPipe2 is not
        // assigned, so readers have to allow for that.
        if (!s.oneExhaust) prefab.exhaustPipe2 = Child(root, "Exhaust Pipe 2", new Vector3(-0.45f, 0.28f, rear)).transform;
        // The points where someone stands use the Ground height, while the seat and the fuel point
        // have heights of their own. The client's points are on the right (+x), the driver's and
        // the fuel point on the left.
        prefab.clientDoorPosition = Child(root, "Client Door Point", new Vector3(s.width * 0.5f + 0.45f, Ground, -0.55f)).transform;
        prefab.clientOutDoorPosition = Child(root, "Client Out Point", new Vector3(s.width * 0.5f + 0.35f, Ground, -0.55f)).transform;
        prefab.fuelPistolPosition = Child(root, "Fuel Pistol Point", new Vector3(-s.width * 0.5f - 0.05f, 0.75f, -s.length * 0.3f)).transform;
        prefab.playerDoorPosition = Child(root, "Driver Door Point", new Vector3(-s.width * 0.5f - 0.5f, Ground, 0.6f)).transform;
        prefab.playerSitPosition = Child(root, "Driver Seat", new Vector3(-0.4f, 0.35f, 0.1f)).transform;
        prefab.goAway = Child(root, "Go Away", new Vector3(4f, Ground, 0.5f));
        var path = Child(root, "Client Path", Vector3.zero).AddComponent<OrbiskClientPathfinding>();
        // The path keeps 0.8 clear of the sides and 0.9 clear of the ends, so it grows with the
        // style: a taxi gets hx 1.7 and hz 3.1.
        float hx = s.width * 0.5f + 0.8f, hz = s.length * 0.5f + 0.9f;
        // The order is the walking order: from the front right corner across the front, down the
        // left side, round the back and up to the rear right corner. The ring stays open along the
        // right side, where the client's door is.
        var ring = new[]
        {
            new Vector3(hx, Ground, hz * 0.7f), new Vector3(0f, Ground, hz), new Vector3(-hx, Ground, hz * 0.7f),
            new Vector3(-hx - 0.1f, Ground, 0f), new Vector3(-hx, Ground, -hz * 0.8f), new Vector3(0f, Ground, -hz), new Vector3(hx, Ground, -hz * 0.7f),
        };
        for (var i = 0; i < ring.Length; i++) path.points.Add(Child(path.gameObject, "Path Point " + i, ring[i]));
        // The way back reuses the same point objects in reverse, so it can only be filled once the
        // forward list is complete. Moving a point changes both ways.
        for (var i = ring.Length - 1; i >= 0; i--) path.reversePoints.Add(path.points[i]);
        prefab.clientPath = path;

        // The body collider, also right under the body; on the player car it ends up where the first one was.
        var collider = Child(root, BodyColliderName, -BodyOnCar);
        collider.tag = "Player";
        var box = collider.AddComponent<BoxCollider>();
        // Width and length follow the style, but the height is the scene's constant, so a low
        // coupe and a tall van get boxes of equal height.
        box.size = new Vector3(s.width, RootCityScene.CarColliderSize.y, s.length);
        // The callback gets the collider already named, tagged and sized, but before the prefab
        // refers to it. With null the collider simply stays as built here.
        wireBodyCollider?.Invoke(collider);
        prefab.bodyCollider = collider;

        prefab.lights = BuildLamps(root, s);
        return root;
    }

    /// <summary>
    /// Makes each brake and reverse lamp as three boxes in one place (crash, off, on) and notes
    /// them in the lights component, which switches by showing one and hiding the others. The roof
    /// lights have only on and off. It needs nothing but a root and a Shape, so other builders can
    /// call it as well.
    /// </summary>
    internal static OrbiskCarPrefabLights BuildLamps(GameObject root, Shape s)
    {
        var go = Child(root, "Lights", Vector3.zero);
        var l = go.AddComponent<OrbiskCarPrefabLights>();
        var chassisH = s.height * 0.45f;
        // 65% up the chassis, the height BodyMesh gives the headlights. For a taxi the chassis is
        // 0.65 high, which makes y about 0.67.
        var y = 0.25f + chassisH * 0.65f;
        var z = -s.length * 0.5f - 0.02f;
        var red = new Color(0.45f, 0.04f, 0.04f);
        var lit = new Color(1f, 0.12f, 0.1f);
        var white = new Color(0.75f, 0.75f, 0.72f);
        var litWhite = new Color(1f, 1f, 0.95f);
        var broken = new Color(0.3f, 0.3f, 0.32f);
        (GameObject crash, GameObject off, GameObject on) Lamp(string name, Vector3 at, Vector3 size, Color offColor, Color onColor)
        {
            var crash = Lit(go, name + " CRASH", at, size, broken);
            var off = Lit(go, name + " OFF", at, size, offColor);
            var on = Lit(go, name + " ON", at, size, onColor);
            // The glow is a child of the ON box, so it appears and vanishes with it and needs no
            // switching of its own.
            Glow(on, onColor);
            // A new lamp shows its OFF box only. The three boxes fill the same space, so two shown
            // together would overlap.
            crash.SetActive(false);
            on.SetActive(false);
            return (crash, off, on);
        }
        var lampSize = new Vector3(0.3f, 0.14f, 0.05f);
        var tl = Lamp("Tail Brake L", new Vector3(-s.width * 0.4f, y, z), lampSize, red, lit);
        var tr = Lamp("Tail Brake R", new Vector3(s.width * 0.4f, y, z), lampSize, red, lit);
        l.tailLights = new OrbiskCarPrefabLights.TailLight
        {
            tailLightBrakeL_CRASH = tl.crash, tailLightBrakeL_OFF = tl.off, tailLightBrakeL_ON = tl.on,
            tailLightBrakeR_CRASH = tr.crash, tailLightBrakeR_OFF = tr.off, tailLightBrakeR_ON = tr.on,
        };
        var small = new Vector3(0.18f, 0.1f, 0.05f);
        // The reverse lamps sit 0.12 below the brake row, which leaves room for the trunk brake
        // lamps at the same x.
        var rl = Lamp("Trunk Rev L", new Vector3(-s.width * 0.22f, y - 0.12f, z), small, white, litWhite);
        var rr = Lamp("Trunk Rev R", new Vector3(s.width * 0.22f, y - 0.12f, z), small, white, litWhite);
        var trunk = new OrbiskCarPrefabLights.TrunkLight
        {
            trunkLightRevL_CRASH = rl.crash, trunkLightRevL_OFF = rl.off, trunkLightRevL_ON = rl.on,
            trunkLightRevR_CRASH = rr.crash, trunkLightRevR_OFF = rr.off, trunkLightRevR_ON = rr.on,
        };
        // Styles without trunk brakes (bus and coupe) leave these six slots unassigned.
        if (s.trunkBrakes)
        {
            var bl = Lamp("Trunk Brake L", new Vector3(-s.width * 0.22f, y, z), small, red, lit);
            var br = Lamp("Trunk Brake R", new Vector3(s.width * 0.22f, y, z), small, red, lit);
            trunk.trunkLightBrakeL_CRASH = bl.crash; trunk.trunkLightBrakeL_OFF = bl.off; trunk.trunkLightBrakeL_ON = bl.on;
            trunk.trunkLightBrakeR_CRASH = br.crash; trunk.trunkLightBrakeR_OFF = br.off; trunk.trunkLightBrakeR_ON = br.on;
        }
        l.trunkLights = trunk;
        var top = new OrbiskCarPrefabLights.Light();
        var roofY = 0.25f + s.height;
        // The middle of the cabin, not of the car: for a taxi 4.4 * (-0.32 + 0.18) / 2, about
        // -0.31, so the sign stands slightly behind the centre.
        var roofZ = s.length * (s.cabinBack + s.cabinFront) * 0.5f;
        if (s.roofSign)
        {
            var sign = new Vector3(0.8f, 0.28f, 0.3f);
            top.topLightON = Lit(go, "Top Light ON", new Vector3(0f, roofY + 0.14f, roofZ), sign, new Color(1f, 0.9f, 0.25f));
            top.topLightOFF = Lit(go, "Top Light OFF", new Vector3(0f, roofY + 0.14f, roofZ), sign, new Color(0.55f, 0.5f, 0.3f));
            // The sign starts switched on, the reverse of the other lamps.
            top.topLightOFF.SetActive(false);
        }
        if (s.thirdLight)
        {
            // Just under the roof and 0.05 in front of the cabin's rear edge: a taxi has it at y
            // 1.65, z -1.36.
            var at = new Vector3(0f, roofY - 0.05f, s.length * s.cabinBack + 0.05f);
            var size = new Vector3(0.5f, 0.06f, 0.05f);
            top.thirdLightON = Lit(go, "Third Light ON", at, size, lit);
            top.thirdLightOFF = Lit(go, "Third Light OFF", at, size, red);
            top.thirdLightON.SetActive(false);
        }
        l.lights = top;
        return l;
    }

    /// <summary>
    /// Stacks a chassis box, a narrowing glass block and a roof slab, then adds bumpers and
    /// headlights. The builder's colour applies to what is added after it is set, so the order of
    /// colours and shapes matters.
    /// </summary>
    static Mesh BodyMesh(Shape s, Color paint)
    {
        var b = new MeshBuilder();
        var chassisH = s.height * 0.45f;
        const float clearance = 0.25f;
        float length = s.length, width = s.width;
        b.color = paint;
        b.AddBox(new Vector3(0, clearance + chassisH * 0.5f, 0), new Vector3(width, chassisH, length));
        // The chassis takes 45% of the height and the glass the rest. For a taxi the glass runs
        // from y0 0.90 to y1 1.70.
        var y0 = clearance + chassisH;
        var y1 = clearance + s.height;
        // The windscreen leans back by the whole inset and the rear window forward by 0.4 of it,
        // so the front slopes more.
        float zb = length * s.cabinBack, zf = length * s.cabinFront, topInsetZ = length * 0.07f;
        var hw = width * 0.5f - 0.05f;
        var hwt = hw - 0.12f;
        b.color = new Color(0.12f, 0.16f, 0.22f);
        // The lower four corners come first, then the upper four in the same order round, so each
        // upper corner stands over its lower one. Changing the order in one half would twist the
        // block.
        b.AddBlock(new[]
        {
            new Vector3(-hw, y0, zb), new Vector3(-hw, y0, zf), new Vector3(hw, y0, zf), new Vector3(hw, y0, zb),
            new Vector3(-hwt, y1, zb + topInsetZ * 0.4f), new Vector3(-hwt, y1, zf - topInsetZ), new Vector3(hwt, y1, zf - topInsetZ), new Vector3(hwt, y1, zb + topInsetZ * 0.4f),
        });
        b.color = paint;
        // The slab covers just the glass block's top. That runs from zb + 0.4 inset to zf - inset,
        // so it is 1.4 insets shorter than the cabin and its middle lies 0.3 insets further back.
        b.AddBox(new Vector3(0, y1 + 0.02f, (zb + zf) * 0.5f - topInsetZ * 0.3f), new Vector3(hwt * 2f, 0.04f, (zf - zb) - topInsetZ * 1.4f));
        // Bumpers and the grille.
        b.color = new Color(0.18f, 0.18f, 0.2f);
        // Each bumper is 0.1 thick and centred 0.04 outside the chassis, so 0.01 of it sinks in
        // and no gap shows.
        b.AddBox(new Vector3(0, clearance + 0.08f, length * 0.5f + 0.04f), new Vector3(width * 0.96f, 0.16f, 0.1f));
        b.AddBox(new Vector3(0, clearance + 0.08f, -length * 0.5f - 0.04f), new Vector3(width * 0.96f, 0.16f, 0.1f));
        b.color = new Color(1f, 0.95f, 0.8f);
        foreach (var sx in new[] { -1f, 1f }) b.AddBox(new Vector3(sx * width * 0.35f, clearance + chassisH * 0.65f, length * 0.5f + 0.01f), new Vector3(0.3f, 0.12f, 0.04f));
        return b.ToMesh("Car Body " + s.length);
    }

    internal static GameObject Child(GameObject parent, string name, Vector3 at)
    {
        var go = new GameObject(name);
        // Passing false keeps the child's local values rather than its world place, so the
        // position set next is relative to the parent.
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = at;
        return go;
    }

    /// <summary>
    /// The mesh goes on a child so that the hinge object keeps its origin on the door's edge;
    /// turning the hinge then swings the panel round that edge.
    /// </summary>
    static void Panel(GameObject hinge, Vector3 at, Vector3 size, Color paint)
    {
        var p = Child(hinge, "Panel", at);
        p.AddComponent<MeshFilter>().sharedMesh = ContentMeshes.Box(size);
        p.AddComponent<MeshRenderer>().sharedMaterial = ContentMaterials.ForColor(paint);
    }

    /// <summary>
    /// Made at the first glow of each colour and shared by the lamps after it, so changing one of
    /// these materials changes them all.
    /// </summary>
    static Material? _glowRed, _glowWhite;

    /// <summary>A lit lamp's glow: a camera-facing additive sprite just behind the lamp.</summary>
    static void Glow(GameObject lamp, Color c)
    {
        // The green channel tells the two lit colours apart: 0.12 for red, 1 for white. A new lamp
        // colour falls to one side of 0.5 and takes that glow.
        var red = c.g < 0.5f;
        var mat = red
            ? _glowRed ??= new Material(new Color(0.6f, 0.06f, 0.04f), "Lamp Glow Red") { additive = true, unlit = true, doubleSided = true }
            : _glowWhite ??= new Material(new Color(0.45f, 0.45f, 0.42f), "Lamp Glow White") { additive = true, unlit = true, doubleSided = true };
        // The lamp box reaches 0.025 back from its centre, so at 0.06 the sprite clears its
        // surface.
        var go = Child(lamp, "Glow", new Vector3(0f, 0f, -0.06f));
        go.transform.localScale = red ? new Vector3(0.7f, 0.7f, 1f) : new Vector3(0.5f, 0.5f, 1f);
        go.AddComponent<MeshFilter>().sharedMesh = Mesh.Quad;
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = mat;
        r.shadowCastingMode = ShadowCastingMode.Off;
        go.AddComponent<OrbiskCarLensFlare>();
    }

    /// <summary>
    /// A plain coloured box, used for the off and crash states as well; the glow is added
    /// separately.
    /// </summary>
    static GameObject Lit(GameObject parent, string name, Vector3 at, Vector3 size, Color c)
    {
        var go = Child(parent, name, at);
        go.AddComponent<MeshFilter>().sharedMesh = ContentMeshes.Box(size);
        go.AddComponent<MeshRenderer>().sharedMaterial = ContentMaterials.ForColor(c);
        return go;
    }
}
