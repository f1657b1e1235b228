/*
 * Fits a mission vehicle with its extras once the car object exists. Detector and effects follower
 * are added in each case, the beacon only for an ambulance, and the cab wheel only if the car has
 * a child named PlayerModel. The checkpoint run then also gets respawn markers and flat trees,
 * which other levels skip by an early return. Effects are created switched off and handed to the
 * follower, which holds them together with the car.
 */
using Korvane.Engine;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;
using Korvane.Game.Missions.Vehicles;

namespace Korvane.Content;

/// <summary>What rides with the level vehicle (detector, effects follower, cab wheel) and the checkpoint run's flat trees.</summary>
public static class MissionVehicleParts
{
    public static void Build(GameObject car, bool checkpointRun, bool ambulance = false)
    {
        car.AddComponent<CarDetector>();
        if (ambulance) Beacon(car);
        var model = car.transform.Find("PlayerModel");
        // A car without this child simply goes without a cab wheel; the rest is still built.
        if (model != null)
        {
            var wheel = new GameObject("Cab Wheel");
            wheel.transform.SetParent(model, false);
            wheel.transform.localPosition = new Vector3(-0.35f, 1.05f, 0.45f);
            ContentMaterials.Decorate(wheel, new Vector3(0.36f, 0.05f, 0.36f), new Color(0.12f, 0.12f, 0.12f));
            wheel.AddComponent<CarSteeringWheel>();
        }
        var follower = new GameObject("ParticleEngine");
        var engine = follower.AddComponent<ParticleEngine>();
        engine.car = car;
        engine.effect1 = Effect(follower, "Engine Smoke", ParticleKind.Smoke);
        engine.effect2 = Effect(follower, "Engine Sparks", ParticleKind.Sparks);
        var boom = new GameObject("Explosion");
        // Effect returns its object switched off, so both children are switched on here and their
        // parent is switched off below. Activating the parent alone then starts blast and smoke
        // together.
        Effect(boom, "Blast", ParticleKind.Sparks).SetActive(true);
        Effect(boom, "Blast Smoke", ParticleKind.Smoke).SetActive(true);
        boom.SetActive(false);
        engine.explosion = boom;
        // Everything after this line belongs to the checkpoint run, so extras meant for other
        // levels have to go above it.
        if (!checkpointRun) return;
        RespawnMarkers(car);
        foreach (var (x, z) in new[] { (-11f, -85f), (11f, -85f), (-11f, -45f), (11f, -45f) })
        {
            var tree = new GameObject("FakeTree");
            // Half the sprite's height of 4.4, so its lower edge meets the ground.
            tree.transform.position = new Vector3(x, 2.2f, z);
            var sprite = new GameObject("Sprite");
            sprite.transform.SetParent(tree.transform, false);
            ContentMaterials.Decorate(sprite, new Vector3(2.6f, 4.4f, 0.05f), new Color(0.2f, 0.5f, 0.22f));
            var trunk = new GameObject("Trunk");
            trunk.transform.SetParent(tree.transform, false);
            // Puts the trunk between 0 and 1 m above the ground and 3 cm in front of the sprite,
            // so the two flat boxes do not share a face.
            trunk.transform.localPosition = new Vector3(0f, -1.7f, -0.03f);
            ContentMaterials.Decorate(trunk, new Vector3(0.4f, 1f, 0.05f), new Color(0.4f, 0.27f, 0.15f));
            tree.AddComponent<FakeTree>().car = car;
        }
    }

    /// <summary>The body part the respawn markers look for, and two markers along the route: a reset puts the car back at the last one passed.</summary>
    static void RespawnMarkers(GameObject car)
    {
        // The markers look for this object by its name, so the name has to stay. Its trigger box
        // is on the same layer as theirs and adds nothing solid to the car.
        var body = new GameObject("Mesh_001") { layer = MissionLayers.Scripted };
        body.transform.SetParent(car.transform, false);
        var box = body.AddComponent<BoxCollider>();
        box.size = new Vector3(1.6f, 1f, 4f);
        box.isTrigger = true;
        foreach (var z in new[] { -40f, 60f })
        {
            var marker = new GameObject("Respawn Marker") { layer = MissionLayers.Scripted };
            marker.transform.position = new Vector3(0f, 1f, z);
            var zone = marker.AddComponent<BoxCollider>();
            // As wide as the road along x = 0, so the car cannot pass on the asphalt without
            // touching the marker.
            zone.size = new Vector3(10f, 3f, 1f);
            zone.isTrigger = true;
            ContentMaterials.Decorate(marker, new Vector3(10f, 0.05f, 1f), new Color(1f, 1f, 1f, 0.3f));
            marker.AddComponent<Korvane.Game.Missions.Route.CheckPoint>();
        }
    }

    /// <summary>The ambulance's roof beacon: a red and a white lamp taking turns.</summary>
    static void Beacon(GameObject car)
    {
        var beacon = new GameObject("Beacon");
        beacon.transform.SetParent(car.transform, false);
        // On the roof, whatever the body's height (0.75 over the framework car's middle).
        var box = car.GetComponent<BoxCollider>();
        // Half the collider's height plus 0.15: a box 1.2 high gives 0.75, and the value used
        // without a collider gives the same. The lamps are 0.18 high, so they float 6 cm above the
        // box.
        beacon.transform.localPosition = new Vector3(0f, (box != null ? box.size.y * 0.5f : 0.6f) + 0.15f, 0.2f);
        GameObject Lamp(string name, float x, Color c)
        {
            var l = new GameObject(name);
            l.transform.SetParent(beacon.transform, false);
            // At 0.2 either side and 0.32 wide, the lamps leave a gap of 8 cm between them.
            l.transform.localPosition = new Vector3(x, 0f, 0f);
            ContentMaterials.Decorate(l, new Vector3(0.32f, 0.18f, 0.24f), c);
            return l;
        }
        var flash = beacon.AddComponent<Korvane.Game.Missions.Traffic.AmbulanceFlash>();
        flash.redColor = Lamp("Red", -0.2f, new Color(1f, 0.1f, 0.08f));
        flash.whiteColor = Lamp("White", 0.2f, new Color(1f, 1f, 1f));
    }

    /// <summary>
    /// Starts switched off, so nothing is emitted until someone activates the object; the caller
    /// has to do that.
    /// </summary>
    static GameObject Effect(GameObject parent, string name, ParticleKind kind)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.localRotation = Quaternion.Euler(-90f, 0f, 0f);
        go.AddComponent<ParticleEmitter>().kind = kind;
        go.SetActive(false);
        return go;
    }
}
