using Korvane.Engine;
using Korvane.Engine.Physics;
using Korvane.Game.CityTraffic.Lanes;

namespace Korvane.Content;

public static partial class RootCityScene
{
    public const string TrafficManagerName = "Traffic Manager";

    /// <summary>A spot reaches this far from its centre, so that a car on any lane of its road passes it.</summary>
    public const float SpotReach = 12f;

    /// <summary>The root scene as it is built for play; the traffic frame-time scene adds its cars to it.</summary>
    internal static void BuildForBench(Scene scene) => Build(scene);

    // The lane traffic manager, the pedestrian spawner, the spots' reach and the crossings' lights.
    static partial void BuildTraffic(GameObject playerCar);

    static partial void BuildTraffic(GameObject playerCar)
    {
        TrafficLayers.Configure();
        foreach (var sensor in new[] { "PlayerCarCollider Traffic", "CarViewCollider" })
        {
            var t = playerCar.transform.Find(sensor);
            if (t != null) t.gameObject.layer = TrafficLayers.PlayerSensors;
        }

        var go = new GameObject(TrafficManagerName);
        var manager = go.AddComponent<OrbiskTrafficManager>();
        LaneCarTemplates.AssignTo(manager);
        manager.playerCar = playerCar;
        new GameObject("NPC Manager").AddComponent<OrbiskTrafficNPCMenager>();
        RunReport.Set("laneCars", () => OrbiskTrafficManager.carCount);

        var city = GameObject.Find("City");
        if (city == null) return;
        var clientSpots = new List<OrbiskTrafficDetector?>();
        foreach (var spot in city.GetComponentsInChildren<OrbiskTrafficDetector>(true))
        {
            var sphere = spot.GetComponent<SphereCollider>();
            var scale = spot.transform.lossyScale;
            var largest = MathF.Max(scale.x, MathF.Max(scale.y, scale.z));
            if (sphere != null && largest > 0f) sphere.radius = SpotReach / largest;
            if (spot.client) clientSpots.Add(spot);
        }
        manager.detectors = clientSpots.ToArray();
        BuildTrafficLights(city);
    }

    /// <summary>Gives the city's crossings their controllers; heads 1 and 2 face the road along x, 3 and 4 the one along z.</summary>
    static void BuildTrafficLights(GameObject city)
    {
        var lights = city.transform.Find("Traffic Lights");
        if (lights == null) return;
        for (var i = 0; i < lights.childCount; i++)
        {
            var light = lights.GetChild(i);
            var box = light.Find("TrafficLight");
            if (box == null) continue;
            box.gameObject.layer = TrafficLayers.Crossing;
            // Clear of the road surface: the box must count vehicles, not the ground.
            box.localPosition = new Vector3(0f, 1.3f, 0f);
            var holder = light.gameObject.AddComponent<OrbiskTrafficLight>();
            holder.enabled = false;
            holder.lightModule1 = Head(light, 1, faceAlongX: true);
            holder.lightModule2 = Head(light, 2, faceAlongX: true);
            holder.lightModule3 = Head(light, 3, faceAlongX: false);
            holder.lightModule4 = Head(light, 4, faceAlongX: false);
            box.gameObject.AddComponent<OrbiskTrafficLight>();
        }
    }

    static OrbiskTrafficLightModule? Head(Transform light, int number, bool faceAlongX)
    {
        var head = light.Find("Traffic Light Head " + number);
        if (head == null) return null;
        var module = head.gameObject.AddComponent<OrbiskTrafficLightModule>();
        GameObject? Lamp(string colour)
        {
            var t = head.Find(colour);
            if (t == null) return null;
            // Thin across the other road: its drivers see the head's dark housing, not this colour.
            t.localScale = faceAlongX ? new Vector3(1f, 1f, 0.6f) : new Vector3(0.6f, 1f, 1f);
            return t.gameObject;
        }
        module.lightGreen = new[] { Lamp("Green") };
        module.lightYellow = new[] { Lamp("Yellow") };
        module.lightRed = new[] { Lamp("Red") };
        return module;
    }
}
