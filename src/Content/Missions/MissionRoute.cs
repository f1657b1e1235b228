using Korvane.Engine;
using Korvane.Engine.Paths;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;
using Korvane.Game.Missions.Route;
using Korvane.Game.Missions.Vehicles;

namespace Korvane.Content;

/// <summary>
/// Each level's route along the town's roads (start, the corner or midway point, goal), the checkpoint
/// and goal templates, the 3D arrow on the vehicle and the radar in the HUD's right column.
/// </summary>
public static class MissionRoute
{
    /// <summary>The waypoints of a level, in driving order: start, then a corner where the roads turn (or a midway point), then the goal.</summary>
    public static Vector3[] Points(MissionLevelInfo level)
    {
        var s = level.start;
        var g = level.goal;
        bool OnRoad(float v) => Array.Exists(MissionTown.Roads, r => MathF.Abs(r - v) < 1f);
        Vector3 mid;
        if (OnRoad(s.x) && MathF.Abs(s.x - g.x) < 1f || OnRoad(s.z) && MathF.Abs(s.z - g.z) < 1f) mid = (s + g) * 0.5f;
        else if (OnRoad(s.x) && OnRoad(g.z)) mid = new Vector3(s.x, 0f, g.z);
        else mid = new Vector3(g.x, 0f, s.z);
        return new[] { s, mid, g };
    }

    /// <summary>Builds every level's route (the compass picks the active one), the arrow on the car and the radar.</summary>
    public static Compass Build(GameObject car, Camera main)
    {
        var routes = new GameObject?[MissionLevelTable.Levels.Count];
        for (var i = 0; i < routes.Length; i++)
        {
            var root = new GameObject("Route " + i);
            var circuit = new GameObject("Circuit");
            circuit.transform.SetParent(root.transform, false);
            // The compass drives its circuits backwards: the goal is the first marker.
            var pts = Points(MissionLevelTable.Levels[i]);
            for (var k = pts.Length - 1; k >= 0; k--)
            {
                var w = new GameObject("Waypoint " + k);
                w.transform.SetParent(circuit.transform, false);
                w.transform.position = pts[k] + new Vector3(0f, 0.9f, 0f);
            }
            circuit.AddComponent<WaypointList>().loop = false;
            root.SetActive(false);
            routes[i] = root;
        }

        var arrow = new GameObject("Compass");
        arrow.transform.SetParent(car.transform, false);
        arrow.transform.localPosition = new Vector3(0f, 1.6f, 0f);
        var shaft = new GameObject("Arrow");
        shaft.transform.SetParent(arrow.transform, false);
        var parts = new List<(Vector3, Vector3, Color)>
        {
            (new Vector3(0f, 0f, 0.1f), new Vector3(0.18f, 0.1f, 0.9f), new Color(1f, 0.78f, 0.1f)),
            (new Vector3(0f, 0f, 0.65f), new Vector3(0.5f, 0.1f, 0.22f), new Color(1f, 0.55f, 0.05f)),
            (new Vector3(0f, 0f, 0.82f), new Vector3(0.26f, 0.1f, 0.16f), new Color(1f, 0.55f, 0.05f)),
        };
        shaft.AddComponent<MeshFilter>().sharedMesh = ContentMeshes.MergedBoxes(parts, "Compass Arrow");
        shaft.AddComponent<MeshRenderer>().sharedMaterial = ContentMaterials.ForColor(Color.white);

        var compass = arrow.AddComponent<Compass>();
        compass.cam = main;
        compass.waypointArray = routes;
        compass.checkpoint_prefab = Marker("Checkpoint Template", new Color(0.2f, 0.75f, 1f, 0.7f));
        compass.meta_prefab = Marker("Goal Template", new Color(0.25f, 1f, 0.4f, 0.75f));
        compass.radar = Radar(car);
        return compass;
    }

    /// <summary>A drive-through ring: a trigger volume with a spinning, bobbing decoration.</summary>
    static GameObject Marker(string name, Color color)
    {
        var go = new GameObject(name) { layer = MissionLayers.Scripted };
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(8f, 3f, 3f);
        box.isTrigger = true;
        var bob = new GameObject("Bob");
        bob.transform.SetParent(go.transform, false);
        var ring = new GameObject("Ring");
        ring.transform.SetParent(bob.transform, false);
        ring.transform.localPosition = new Vector3(0f, 2.4f, 0f);
        var bars = new List<(Vector3, Vector3, Color)>
        {
            (new Vector3(-1.2f, 0f, 0f), new Vector3(0.3f, 2.6f, 0.3f), color),
            (new Vector3(1.2f, 0f, 0f), new Vector3(0.3f, 2.6f, 0.3f), color),
            (new Vector3(0f, 1.15f, 0f), new Vector3(2.7f, 0.3f, 0.3f), color),
            (new Vector3(0f, -1.15f, 0f), new Vector3(2.7f, 0.3f, 0.3f), color),
        };
        ring.AddComponent<MeshFilter>().sharedMesh = ContentMeshes.MergedBoxes(bars, name);
        ring.AddComponent<MeshRenderer>().sharedMaterial = ContentMaterials.ForColor(Color.white);
        var anim = go.AddComponent<CheckpointAnimation>();
        anim.animationObject = bob;
        anim.checkpoint = ring;
        anim.speed = new Vector3(0f, 0.8f, 0f);
        anim.positionValue = new Vector3(0f, 0.5f, 0f);
        go.SetActive(false);
        return go;
    }

    /// <summary>The radar: a top-down camera over a flat map that only it draws, with the pulsing pointers.</summary>
    static RadarTarget Radar(GameObject car)
    {
        const int layer = MissionLayers.Radar;
        // The rig rides at the pointer plane above the vehicle; its camera looks down on the plane from 10 m.
        var rig = new GameObject("Radar");
        var camGo = new GameObject("Radar Camera");
        camGo.transform.SetParent(rig.transform, false);
        camGo.transform.localPosition = new Vector3(0f, 10f, 0f);
        var cam = camGo.AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = 45f;
        cam.nearClipPlane = 1f;
        cam.farClipPlane = 20f;
        cam.cullingMask = 1 << layer;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.05f, 0.1f, 0.16f);
        cam.rect = new Rect(0.835f, 0.5f, 0.155f, 0.29f);
        cam.depth = 5f;
        var follow = rig.AddComponent<SRadar>();
        follow.soldier = car.transform;
        follow.radar = rig.transform;
        follow.radarCamera = camGo.transform;
        follow.normalHeight = RadarTarget.PointerHeight - car.transform.position.y;

        // Pointers of points off the radar sit where a line to its centre leaves this box.
        var zone = new GameObject("Radar Zone") { layer = layer };
        zone.transform.SetParent(rig.transform, false);
        var zb = zone.AddComponent<BoxCollider>();
        zb.isTrigger = true;
        zb.size = new Vector3(0.9f, 4f, 0.9f);

        var map = new GameObject("Radar Map") { layer = layer, isStatic = true };
        var strips = new List<(Vector3, Vector3, Color)>();
        var road = new Color(0.45f, 0.55f, 0.62f);
        foreach (var r in MissionTown.Roads)
        {
            strips.Add((new Vector3(r, 0f, 0f), new Vector3(MissionTown.RoadWidth, 0.1f, 2f * MissionTown.Half), road));
            strips.Add((new Vector3(0f, 0f, r), new Vector3(2f * MissionTown.Half, 0.1f, MissionTown.RoadWidth), road));
        }
        map.transform.position = new Vector3(0f, RadarTarget.PointerHeight - 2f, 0f);
        map.AddComponent<MeshFilter>().sharedMesh = ContentMeshes.MergedBoxes(strips, "Radar Map");
        map.AddComponent<MeshRenderer>().sharedMaterial = ContentMaterials.ForColor(Color.white);

        var me = Dot("Radar Car", new Color(1f, 0.85f, 0.15f), 5f);
        me.transform.SetParent(car.transform, false);
        me.transform.localPosition = new Vector3(0f, RadarTarget.PointerHeight + 0.5f - car.transform.position.y, 0f);

        var radar = rig.AddComponent<RadarTarget>();
        radar.zone = zone;
        radar.cam = cam;
        radar.target_pointer = Pointer("Radar Target", new Color(0.2f, 0.8f, 1f));
        radar.meta_pointer = Pointer("Radar Goal", new Color(0.3f, 1f, 0.45f));
        return radar;
    }

    static GameObject Dot(string name, Color c, float size)
    {
        var go = new GameObject(name) { layer = MissionLayers.Radar };
        go.AddComponent<MeshFilter>().sharedMesh = ContentMeshes.Box(new Vector3(size, 0.2f, size), name);
        go.AddComponent<MeshRenderer>().sharedMaterial = ContentMaterials.ForColor(c);
        return go;
    }

    static GameObject Pointer(string name, Color c)
    {
        var go = new GameObject(name) { layer = MissionLayers.Radar };
        var shape = Dot(name + " Shape", c, 0.3f);
        shape.transform.SetParent(go.transform, false);
        // The pulse scales x and y; the shape lies flat, so it is turned to face up.
        go.transform.rotation = Quaternion.Euler(90f, 0f, 0f);
        shape.transform.localRotation = Quaternion.Euler(-90f, 0f, 0f);
        go.AddComponent<RadarTargetAnimator>();
        return go;
    }
}
