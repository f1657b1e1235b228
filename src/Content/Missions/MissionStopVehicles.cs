/*
 * Builds the player's vehicle for the five mission kinds that use stops, each as one "Car" object
 * made of coloured boxes. Drives tells whether a kind has a vehicle here, and Build then picks the
 * builder for it. The builders start from Shell, which adds collider, physics and control, and
 * then hang a "PlayerModel" and wheels below it with Model; the taxi instead takes a ready car
 * model and adds trim and a door. Box positions are relative to the centre of the car, which is
 * also the centre of its collider, so a changed collider size usually means changed parts, wheel
 * height and ride height too.
 */
using Korvane.Engine;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;
using Korvane.Engine.Vehicles;
using Korvane.Game.Missions.Vehicles;

namespace Korvane.Content;

/// <summary>
/// The vehicles of the stop levels (taxi, van, bus, ambulance, truck): object "Car" driven only by the
/// car controller's input adapter, with knocks reported as damage.
/// </summary>
public static class MissionStopVehicles
{
    static readonly Color Glass = new(0.2f, 0.28f, 0.36f);
    static readonly Color Chrome = new(0.78f, 0.8f, 0.84f);
    static readonly Color Dark = new(0.12f, 0.12f, 0.13f);

    /// <summary>
    /// This list and the switch in Build must stay in step: Build falls back to the truck for a
    /// kind it does not name, so a kind missing there gets a truck instead of an error.
    /// </summary>
    public static bool Drives(MissionKind kind) =>
        kind is MissionKind.taxi or MissionKind.delivery or MissionKind.bus or MissionKind.ambulance or MissionKind.construction;

    /// <summary>
    /// The last arm takes construction and also anything Drives rejects, so ask Drives first when
    /// the kind may be another one.
    /// </summary>
    public static GameObject Build(MissionKind kind) => kind switch
    {
        MissionKind.taxi => Taxi(),
        MissionKind.delivery => Van(),
        MissionKind.bus => Bus(),
        MissionKind.ambulance => Ambulance(),
        _ => Truck(),
    };

    /// <summary>The shell every stop vehicle shares: body, collider, controller and the adapter.</summary>
    static GameObject Shell(Vector3 box, float power, float height)
    {
        var car = new GameObject("Car") { tag = "Player" };
        // The height is that of the body's centre. It leaves a small gap under the collider: the
        // van's box is 1.9 high, so 1.2 - 0.95 puts its underside 0.25 above the ground, and the
        // taxi's 0.9 - 0.6 gives 0.3.
        car.transform.position = new Vector3(0f, height, 0f);
        car.AddComponent<BoxCollider>().size = box;
        car.AddComponent<Rigidbody>();
        var vc = car.AddComponent<VehicleController>();
        // Half the pedal reaches the wheels; this pull gets each vehicle to its 50 km/h in a few seconds.
        vc.power = power;
        // Both speed limits are the same for all the vehicles; only collider, power and height
        // come in as arguments.
        vc.topSpeed = 50f;
        vc.reverseSpeed = 15f;
        car.AddComponent<CarControllerInput>();
        car.AddComponent<CarColider>();
        car.AddComponent<TractorLights>();
        return car;
    }

    /// <summary>
    /// Merges the parts, given as centre, size and colour, into one mesh and adds a separate object
    /// per wheel. The wheels share a height and a scale, so only x and z are listed for each. The
    /// wheel height is relative to the car's centre: the bus rides at 1.55 with wheels at -1.1,
    /// which puts their centres 0.45 above the ground.
    /// </summary>
    static void Model(GameObject car, string name, List<(Vector3, Vector3, Color)> parts, (float x, float z)[] wheels, float wheelY, float wheelScale = 1f)
    {
        var body = new GameObject("PlayerModel");
        body.transform.SetParent(car.transform, false);
        body.AddComponent<MeshFilter>().sharedMesh = ContentMeshes.MergedBoxes(parts, name);
        // The parts carry their own colours in the mesh, so the material stays white and one
        // renderer can show them all.
        body.AddComponent<MeshRenderer>().sharedMaterial = ContentMaterials.ForColor(Color.white);
        // One mesh serves all the wheels; their size differs only through the transform's scale.
        var wheel = ContentMeshes.Wheel();
        foreach (var (x, z) in wheels)
        {
            var w = new GameObject("Wheel");
            w.transform.SetParent(car.transform, false);
            w.transform.localPosition = new Vector3(x, wheelY, z);
            w.transform.localScale = new Vector3(wheelScale, wheelScale, wheelScale);
            w.AddComponent<MeshFilter>().sharedMesh = wheel;
            w.AddComponent<MeshRenderer>().sharedMaterial = ContentMaterials.ForColor(Color.white);
        }
    }

    static GameObject Taxi()
    {
        var paint = new Color(0.96f, 0.78f, 0.1f);
        var car = Shell(new Vector3(1.8f, 1.2f, 4.2f), 24000f, 0.9f);
        var model = MissionScenes.CarModel("Taxi", paint);
        // Takes the same name that Model gives its body, so the taxi's hierarchy can be searched
        // like the others.
        model.name = "PlayerModel";
        model.transform.SetParent(car.transform, false);
        // The car model is measured from its base, not its centre. With the car at 0.9 this offset
        // puts the model's origin at -0.05, and the trim below uses those model heights: the sign
        // at 1.55 ends up 0.6 above the car's centre, level with the collider's top.
        model.transform.localPosition = new Vector3(0f, -0.95f, 0f);
        // The roof sign and the chequered band along the sides.
        var trim = new List<(Vector3, Vector3, Color)>
        {
            (new Vector3(0f, 1.55f, -0.2f), new Vector3(0.7f, 0.22f, 0.3f), new Color(1f, 0.95f, 0.7f)),
            (new Vector3(-0.91f, 0.75f, 0f), new Vector3(0.02f, 0.12f, 3f), Dark),
            (new Vector3(0.91f, 0.75f, 0f), new Vector3(0.02f, 0.12f, 3f), Dark),
        };
        var sign = new GameObject("Taxi Sign");
        sign.transform.SetParent(model.transform, false);
        sign.AddComponent<MeshFilter>().sharedMesh = ContentMeshes.MergedBoxes(trim, "Taxi Sign");
        sign.AddComponent<MeshRenderer>().sharedMaterial = ContentMaterials.ForColor(Color.white);
        // The door hangs on the car and not on the model, because the taxi stop looks it up as a
        // direct child named "Door".
        Door(car, paint);
        return car;
    }

    /// <summary>The driver's door, hinged at its back edge; the taxi stop swings it open for the passenger.</summary>
    internal static void Door(GameObject car, Color paint)
    {
        var door = new GameObject("Door");
        door.transform.SetParent(car.transform, false);
        // This point is the hinge, so turning "Door" swings the panel about its back edge instead
        // of its middle.
        door.transform.localPosition = new Vector3(-0.93f, -0.3f, -0.35f);
        door.transform.localEulerAngles = new Vector3(270f, 270f, 0f);
        var frame = new GameObject("Door Frame");
        frame.transform.SetParent(door.transform, false);
        // Undoes the hinge's resting rotation, so the panel can be placed and sized along the
        // car's own axes. These angles must match the ones set on the door above, or the closed
        // door sits askew.
        frame.transform.localRotation = Quaternion.Inverse(Quaternion.Euler(270f, 270f, 0f));
        var panel = new GameObject("Door Panel");
        panel.transform.SetParent(frame.transform, false);
        // Moves the panel ahead of the hinge: at 1.15 long and centred on 0.6 it runs from 0.025
        // to 1.175 in front of it.
        panel.transform.localPosition = new Vector3(0f, 0f, 0.6f);
        ContentMaterials.Decorate(panel, new Vector3(0.06f, 0.6f, 1.15f), paint);
    }

    static GameObject Van()
    {
        // The body boxes fill the collider's length of 4.8: the load space runs from -2.4 to 1.5
        // and the nose from 1.5 to 2.4. The side stripes centre on 1.01 so that they lie just
        // outside the 2 wide body and are not hidden in it.
        var car = Shell(new Vector3(2f, 1.9f, 4.8f), 26000f, 1.2f);
        var white = new Color(0.93f, 0.93f, 0.9f);
        var blue = new Color(0.15f, 0.35f, 0.75f);
        Model(car, "Delivery Van", new List<(Vector3, Vector3, Color)>
        {
            (new Vector3(0f, 0.05f, -0.45f), new Vector3(2f, 1.9f, 3.9f), white),
            (new Vector3(0f, -0.3f, 1.95f), new Vector3(2f, 1.2f, 0.9f), white),
            (new Vector3(0f, 0.55f, 1.7f), new Vector3(1.9f, 0.6f, 0.5f), Glass),
            (new Vector3(-1.01f, 0.1f, -0.6f), new Vector3(0.02f, 0.45f, 3.2f), blue),
            (new Vector3(1.01f, 0.1f, -0.6f), new Vector3(0.02f, 0.45f, 3.2f), blue),
            (new Vector3(0f, -0.75f, 2.42f), new Vector3(2f, 0.22f, 0.1f), Dark),
        }, new[] { (-0.9f, 1.5f), (0.9f, 1.5f), (-0.9f, -1.5f), (0.9f, -1.5f) }, -0.85f, 1.1f);
        return car;
    }

    static GameObject Bus()
    {
        var car = Shell(new Vector3(2.4f, 2.6f, 9f), 34000f, 1.55f);
        var paint = new Color(0.2f, 0.55f, 0.3f);
        var parts = new List<(Vector3, Vector3, Color)>
        {
            (new Vector3(0f, -0.3f, 0f), new Vector3(2.4f, 1.6f, 9f), paint),
            (new Vector3(0f, 0.85f, 0f), new Vector3(2.4f, 0.7f, 9f), new Color(0.92f, 0.92f, 0.88f)),
            (new Vector3(0f, 0.55f, 4.52f), new Vector3(2.2f, 1.3f, 0.05f), Glass),
            (new Vector3(0f, 1.05f, 4.55f), new Vector3(1.4f, 0.25f, 0.05f), new Color(1f, 0.6f, 0.1f)),
            (new Vector3(0f, -1.0f, 4.55f), new Vector3(2.3f, 0.2f, 0.1f), Chrome),
        };
        // A row of side windows each side, the front door on the right.
        for (var i = 0; i < 5; i++)
        {
            // Gives window centres at -3.4, -1.8, -0.2, 1.4 and 3; at 1.3 long each, they leave
            // gaps of 0.3.
            var z = -3.4f + i * 1.6f;
            parts.Add((new Vector3(-1.21f, 0.45f, z), new Vector3(0.02f, 0.8f, 1.3f), Glass));
            // The right side skips the fifth window, which would cover 2.35 to 3.65 and run into
            // the door glass at 3.05 to 4.15.
            if (i < 4) parts.Add((new Vector3(1.21f, 0.45f, z), new Vector3(0.02f, 0.8f, 1.3f), Glass));
        }
        parts.Add((new Vector3(1.21f, -0.1f, 3.6f), new Vector3(0.03f, 2f, 1.1f), Glass));
        Model(car, "City Bus", parts, new[] { (-1.05f, 3f), (1.05f, 3f), (-1.05f, -2.8f), (1.05f, -2.8f) }, -1.1f, 1.35f);
        return car;
    }

    static GameObject Ambulance()
    {
        var car = Shell(new Vector3(2f, 2f, 5.2f), 26000f, 1.25f);
        var white = new Color(0.95f, 0.95f, 0.95f);
        var red = new Color(0.85f, 0.1f, 0.1f);
        // Each side's cross is two boxes on one centre, one tall and one long. They sit at 1.02,
        // slightly further out than the stripe at 1.01, and must be moved as a pair.
        Model(car, "Ambulance", new List<(Vector3, Vector3, Color)>
        {
            (new Vector3(0f, 0.05f, -0.55f), new Vector3(2f, 2f, 4.1f), white),
            (new Vector3(0f, -0.35f, 2.05f), new Vector3(2f, 1.2f, 1.1f), white),
            (new Vector3(0f, 0.5f, 1.75f), new Vector3(1.9f, 0.6f, 0.55f), Glass),
            (new Vector3(-1.01f, -0.1f, -0.5f), new Vector3(0.02f, 0.3f, 4f), red),
            (new Vector3(1.01f, -0.1f, -0.5f), new Vector3(0.02f, 0.3f, 4f), red),
            (new Vector3(-1.02f, 0.55f, -0.8f), new Vector3(0.02f, 0.7f, 0.22f), red),
            (new Vector3(-1.02f, 0.55f, -0.8f), new Vector3(0.02f, 0.22f, 0.7f), red),
            (new Vector3(1.02f, 0.55f, -0.8f), new Vector3(0.02f, 0.7f, 0.22f), red),
            (new Vector3(1.02f, 0.55f, -0.8f), new Vector3(0.02f, 0.22f, 0.7f), red),
            (new Vector3(0f, -0.8f, 2.62f), new Vector3(2f, 0.22f, 0.1f), Chrome),
        }, new[] { (-0.9f, 1.7f), (0.9f, 1.7f), (-0.9f, -1.6f), (0.9f, -1.6f) }, -0.9f, 1.1f);
        return car;
    }

    static GameObject Truck()
    {
        var car = Shell(new Vector3(2.3f, 2f, 6.2f), 32000f, 1.3f);
        var cab = new Color(0.92f, 0.5f, 0.08f);
        var bed = new Color(0.45f, 0.45f, 0.48f);
        // Cab and bed meet at z 1.2, and the bed rests on the dark chassis at y -0.5. Three pairs
        // of wheels carry it, two of them under the bed. The cab roof and the beacon rise above
        // the collider's top at 1, so they take no part in collisions.
        Model(car, "Site Truck", new List<(Vector3, Vector3, Color)>
        {
            (new Vector3(0f, 0.1f, 2.1f), new Vector3(2.3f, 2f, 1.8f), cab),
            (new Vector3(0f, 0.55f, 3.01f), new Vector3(2.1f, 0.7f, 0.05f), Glass),
            (new Vector3(0f, -0.65f, -0.9f), new Vector3(2.3f, 0.3f, 4.2f), Dark),
            (new Vector3(0f, -0.1f, -0.9f), new Vector3(2.3f, 0.8f, 4.2f), bed),
            (new Vector3(0f, 1.2f, 2.1f), new Vector3(1.2f, 0.15f, 0.3f), new Color(1f, 0.75f, 0.1f)),
            (new Vector3(0f, -0.7f, 3.05f), new Vector3(2.2f, 0.25f, 0.1f), Chrome),
        }, new[] { (-1f, 2f), (1f, 2f), (-1f, -1.4f), (1f, -1.4f), (-1f, -2.5f), (1f, -2.5f) }, -0.85f, 1.25f);
        return car;
    }
}
