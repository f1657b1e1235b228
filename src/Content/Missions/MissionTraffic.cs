/*
 * Sets up the checkpoint run's moving traffic and the volumes through which it notices the player.
 * Build first configures the layers, then hangs two trigger boxes on the player's car, and after
 * that creates two car generators sharing one template and two walkers. The boxes work in pairs by
 * layer: the wake boxes of traffic and player share one layer, the short-range sensors another.
 * Routes are closed rings of world positions turned into waypoint objects, and their order gives
 * the direction of travel.
 */
using Korvane.Engine;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;
using Korvane.Game.Missions.Traffic;
using Korvane.Game.Missions.Vehicles;

namespace Korvane.Content;

/// <summary>
/// The checkpoint run's traffic: two cars, each shuttling on a loop of four waypoints along a side road,
/// and two pedestrians on the pavements beside the route. They wake while the player's car is near.
/// </summary>
public static class MissionTraffic
{
    public const string CarTemplate = "Missions/TrafficCar";

    public static void Build(GameObject car)
    {
        // Runs before the first object is given one of these layers.
        MissionLayers.Configure();
        PlayerVolumes(car);
        var root = new GameObject("Traffic");
        // Both loops share this one template, so a change to TrafficCar shows in both.
        var template = Resources.BuildTemplate(TrafficCar);
        // The road's centre line is z = -70, so the legs at -72.5 and -67.5 are its two lanes. The
        // ends at x = -10 and -60 stay clear of the crossings at 0 and -70.
        Loop(root, "Car Loop West", template, new[]
        {
            new Vector3(-60f, 0f, -72.5f), new Vector3(-10f, 0f, -72.5f), new Vector3(-10f, 0f, -67.5f), new Vector3(-60f, 0f, -67.5f),
        });
        Loop(root, "Car Loop East", template, new[]
        {
            new Vector3(60f, 0f, 67.5f), new Vector3(10f, 0f, 67.5f), new Vector3(10f, 0f, 72.5f), new Vector3(60f, 0f, 72.5f),
        });
        // The road at x = 0 ends at -5, so both legs, at -7 and -8.5, lie beside it. From z = -55
        // to -20 the walker meets no crossing.
        Walker(root, "Pedestrian West", new[]
        {
            new Vector3(-7f, 0f, -55f), new Vector3(-7f, 0f, -20f), new Vector3(-8.5f, 0f, -20f), new Vector3(-8.5f, 0f, -55f),
        });
        Walker(root, "Pedestrian East", new[]
        {
            new Vector3(7.5f, 0f, 30f), new Vector3(7.5f, 0f, 60f), new Vector3(9f, 0f, 60f), new Vector3(9f, 0f, 30f),
        });
    }

    /// <summary>The player car's collider the traffic sees in front of it, and the larger volume that wakes traffic.</summary>
    static void PlayerVolumes(GameObject car)
    {
        // Both volumes are triggers, so they report contact without adding anything solid to the
        // car. As its children they move along with it.
        GameObject Volume(string name, Vector3 size, int layer)
        {
            var go = new GameObject(name) { layer = layer };
            go.transform.SetParent(car.transform, false);
            var box = go.AddComponent<BoxCollider>();
            box.size = size;
            box.isTrigger = true;
            return go;
        }
        Volume("CarCollider", new Vector3(1.8f, 1.2f, 4.2f), MissionLayers.Sensors);
        // Together with a traffic car's 60 m box this decides the waking distance: for boxes in
        // line they touch at 30 + 3 = 33 m along z and 30 + 2 = 32 m along x.
        Volume("Cube", new Vector3(4f, 3f, 6f), MissionLayers.Wake);
    }

    /// <summary>
    /// Returns the waypoints in the order given, which is the order of the ring.
    /// </summary>
    static Transform[] Points(GameObject parent, Vector3[] at)
    {
        var list = new Transform[at.Length];
        for (var i = 0; i < at.Length; i++)
        {
            var w = new GameObject("Waypoint " + i);
            w.transform.SetParent(parent.transform, false);
            // Sets the world position after parenting, so the coordinates hold wherever the parent
            // stands.
            w.transform.position = at[i];
            ContentMaterials.Decorate(w, new Vector3(0.4f, 0.4f, 0.4f), new Color(1f, 0.2f, 0.2f));
            list[i] = w.transform;
        }
        return list;
    }

    static void Loop(GameObject root, string name, GameObject template, Vector3[] at)
    {
        var g = new GameObject(name);
        g.transform.SetParent(root.transform, false);
        var gen = g.AddComponent<CarGenerator>();
        gen.carPrefabs = new GameObject?[] { template };
        gen.left = true;
        gen.waypoints = Points(g, at);
    }

    static GameObject TrafficCar()
    {
        // The root carries only the large wake trigger and the scripts. The visible body with its
        // solid collider is a child, which the controller gets as carObject.
        var car = new GameObject("Traffic Car") { layer = MissionLayers.Wake };
        var wake = car.AddComponent<BoxCollider>();
        wake.size = new Vector3(60f, 8f, 60f);
        wake.isTrigger = true;
        var anim = car.AddComponent<SimpleCarAnimator>();
        var control = car.AddComponent<SimpleCarControler>();
        var model = MissionScenes.CarModel("Traffic Car Body", new Color(0.25f, 0.45f, 0.85f));
        model.transform.SetParent(car.transform, false);
        model.AddComponent<BoxCollider>().size = new Vector3(1.8f, 1.2f, 4.2f);
        // Raises the box to span 0.15 to 1.35 above the body's origin.
        model.GetComponent<BoxCollider>()!.center = new Vector3(0f, 0.75f, 0f);
        model.AddComponent<CarDeathDetector>();
        control.carObject = model;
        GameObject Light(string n, float z)
        {
            var l = new GameObject(n);
            l.transform.SetParent(model.transform, false);
            // At 2.12 the lamp pokes out just past the end of the body's box, which stops at 2.1;
            // further in it would be hidden.
            l.transform.localPosition = new Vector3(0.75f, 0.75f, z);
            ContentMaterials.Decorate(l, new Vector3(0.25f, 0.15f, 0.08f), new Color(1f, 0.6f, 0.05f));
            return l;
        }
        anim.flashFront = Light("Flash Front", 2.12f);
        anim.flashBack = Light("Flash Back", -2.12f);
        var detector = new GameObject("Player Detector") { layer = MissionLayers.Sensors };
        detector.transform.SetParent(model.transform, false);
        // With a length of 5 the box runs from 2.1 to 7.1, so it starts at the front of the body
        // and looks 5 m ahead. It hangs on the body rather than the root, so it turns with the
        // body.
        detector.transform.localPosition = new Vector3(0f, 0.75f, 4.6f);
        var box = detector.AddComponent<BoxCollider>();
        box.size = new Vector3(2.2f, 1.5f, 5f);
        box.isTrigger = true;
        detector.AddComponent<PlayerCarDetector>();
        return car;
    }

    static void Walker(GameObject root, string name, Vector3[] at)
    {
        var go = new GameObject(name) { layer = MissionLayers.Wake };
        go.transform.SetParent(root.transform, false);
        var wake = go.AddComponent<BoxCollider>();
        wake.size = new Vector3(50f, 8f, 50f);
        wake.isTrigger = true;
        // The waypoints go under the shared root, not under the walker: as its children they would
        // move along with it and never be reached.
        var points = Points(root, at);
        go.transform.position = at[0];
        var anim = go.AddComponent<SimplePeopleAnimator>();
        anim.waypoints = points;
        // The walker already stands on point 0, so its first goal is point 1.
        anim.WPindexPointer = 1;
        // Walking pace: the loop's defaults would have them run.
        anim.accel = 0.25f;
        anim.speedLimit = 1.4f;
        anim.minSpeed = 0.3f;
        var placeholder = new GameObject("Placeholder");
        placeholder.transform.SetParent(go.transform, false);
        go.AddComponent<SimplePeopleControler>().people1 = placeholder;
    }
}
