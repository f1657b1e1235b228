using Korvane.Engine;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;
using Korvane.Game.Missions.Hud;
using Korvane.Game.Missions.Tasks;
using Korvane.Game.Missions.Vehicles;

namespace Korvane.Content;

/// <summary>
/// The gravel pit: the car becomes a dump truck with a tipping bed ("Truck/Truck/truck_top"), a conveyor
/// over the road loads three pieces into it once it is parked under the belt's end, and the dump spot
/// ("CheckPoint") at the goal takes them when the bed is tipped.
/// </summary>
public static class MissionConveyor
{
    /// <summary>The truck's bed, in its local frame: from the cab's back to the tail.</summary>
    const float BedFront = 1.0f, BedBack = -2.0f, BedFloor = 0.62f;

    public static void Build(MissionLevelInfo level, GameObject car, GameObject atlasHud)
    {
        var points = MissionRoute.Points(level);
        var park = points[1];
        var heading = (points[2] - points[0]).normalized;
        var truck = car.GetComponent<Car>()!;

        // Truck bed: the top hinges at the tail, so tipping lifts its front and the load slides out behind.
        var outer = new GameObject("Truck");
        outer.transform.SetParent(car.transform, false);
        var inner = new GameObject("Truck");
        inner.transform.SetParent(outer.transform, false);
        inner.transform.localPosition = new Vector3(0f, BedFloor, BedBack);
        var top = new GameObject("truck_top");
        top.transform.SetParent(inner.transform, false);
        top.AddComponent<TopTruck>();
        var len = BedFront - BedBack;
        var steel = new Color(0.85f, 0.55f, 0.12f);
        var parts = new List<(Vector3, Vector3, Color)>
        {
            (new Vector3(0f, 0.05f, len / 2f), new Vector3(1.8f, 0.1f, len), steel),
            (new Vector3(-0.88f, 0.45f, len / 2f), new Vector3(0.06f, 0.7f, len), steel),
            (new Vector3(0.88f, 0.45f, len / 2f), new Vector3(0.06f, 0.7f, len), steel),
            (new Vector3(0f, 0.45f, len), new Vector3(1.8f, 0.7f, 0.08f), steel),
            (new Vector3(0f, 0.25f, 0.02f), new Vector3(1.8f, 0.4f, 0.06f), steel),
        };
        top.AddComponent<MeshFilter>().sharedMesh = ContentMeshes.MergedBoxes(parts, "Truck Bed");
        top.AddComponent<MeshRenderer>().sharedMaterial = ContentMaterials.ForColor(Color.white);
        foreach (var (c, size, _) in parts)
        {
            var box = top.AddComponent<BoxCollider>();
            box.center = c;
            box.size = size;
            box.friction = 0.7f;
        }
        // The cab's roof is covered by the top too, so a piece that lands short never touches the body.
        var roof = top.AddComponent<BoxCollider>();
        roof.center = new Vector3(0f, 0.05f, len + 0.6f);
        roof.size = new Vector3(1.9f, 0.1f, 1.2f);
        truck.top = top;
        // Loaded, the truck pulls away gently enough for the load to ride.
        car.GetComponent<Korvane.Engine.Vehicles.VehicleController>()!.power = 6000f;
        var bedTrigger = new GameObject("Bed Trigger") { layer = MissionLayers.Scripted };
        bedTrigger.transform.SetParent(top.transform, false);
        var bt = bedTrigger.AddComponent<BoxCollider>();
        bt.isTrigger = true;
        bt.center = new Vector3(0f, 0.4f, len / 2f);
        bt.size = new Vector3(1.6f, 0.6f, len - 0.2f);

        // Markers one metre above the road, where the conveyor's own markers are.
        var truckFront = Marker("Truck Front Marker", car.transform, new Vector3(0f, 1f - car.transform.position.y + 0.13f, BedFront));
        var truckBack = Marker("Truck Back Marker", car.transform, new Vector3(0f, 1f - car.transform.position.y + 0.13f, BedBack));

        // Conveyor over the road: the belt runs the way the truck drives and ends over the parked bed.
        var rig = new GameObject("Conveyor");
        var yaw = MathF.Atan2(heading.x, heading.z) * 180f / MathF.PI;
        rig.transform.rotation = Quaternion.Euler(0f, yaw - 90f, 0f);
        // The pieces leave the belt at 4 m/s and drop about 2.4 m further on; aim at the bed's middle.
        var bedMiddle = park - heading * ((BedFront + BedBack) / 2f);
        var beltEnd = bedMiddle - heading * 2.4f;
        var beltLength = 7f;
        rig.transform.position = new Vector3(beltEnd.x, 0f, beltEnd.z) - heading * (beltLength - 0.6f);
        var belt = new GameObject("Conveyor Model");
        belt.transform.SetParent(rig.transform, false);
        belt.transform.localRotation = Quaternion.Euler(0f, 90f, 0f);
        belt.transform.localPosition = new Vector3(beltLength / 2f - 0.6f, 2.8f, 0f);
        ContentMaterials.Decorate(belt, new Vector3(1.2f, 0.3f, beltLength), new Color(0.2f, 0.2f, 0.22f));
        var beltBox = belt.AddComponent<BoxCollider>();
        beltBox.size = new Vector3(1.2f, 0.3f, beltLength);
        var rails = new GameObject("Conveyor Rails");
        rails.transform.SetParent(belt.transform, false);
        var railParts = new List<(Vector3, Vector3, Color)>
        {
            (new Vector3(-0.66f, 0.3f, 0f), new Vector3(0.1f, 0.35f, beltLength), new Color(0.85f, 0.7f, 0.1f)),
            (new Vector3(0.66f, 0.3f, 0f), new Vector3(0.1f, 0.35f, beltLength), new Color(0.85f, 0.7f, 0.1f)),
        };
        rails.AddComponent<MeshFilter>().sharedMesh = ContentMeshes.MergedBoxes(railParts, "Conveyor Rails");
        rails.AddComponent<MeshRenderer>().sharedMaterial = ContentMaterials.ForColor(Color.white);
        foreach (var (c, size, _) in railParts)
        {
            var box = belt.AddComponent<BoxCollider>();
            box.center = c;
            box.size = size;
        }
        // Posts stand off the road's edge, a gantry holds the belt.
        foreach (var side in new[] { -4.5f, 4.5f })
        foreach (var along in new[] { 0.5f, 0.9f })
        {
            var post = new GameObject("Conveyor Model");
            post.transform.SetParent(belt.transform, false);
            post.transform.localPosition = new Vector3(side, -1.4f, beltLength * (along - 0.5f) * 2f * 0.45f);
            ContentMaterials.Decorate(post, new Vector3(0.3f, 2.8f, 0.3f), new Color(0.4f, 0.4f, 0.45f));
            post.AddComponent<BoxCollider>().size = new Vector3(0.3f, 2.8f, 0.3f);
            var beam = new GameObject("Gantry");
            beam.transform.SetParent(belt.transform, false);
            beam.transform.localPosition = new Vector3(0f, 0.1f, beltLength * (along - 0.5f) * 2f * 0.45f);
            ContentMaterials.Decorate(beam, new Vector3(9.3f, 0.2f, 0.2f), new Color(0.4f, 0.4f, 0.45f));
        }
        var conveyor = belt.AddComponent<Conveyor>();
        var dump = belt.AddComponent<HUD_Dump>();
        // Left of the brake, clear of the pedals.
        dump.rect = new Rect(620f, 40f, 160f, 160f);
        dump.backTexture = MissionHudPictures.Get("Missions/Hud/Dump");
        conveyor.truck = truck;
        conveyor.truckFrontCheckPoint = truckFront;
        conveyor.truckBackCheckPoint = truckBack;
        conveyor.frontCheckPoint = Marker("Front Marker", null, park + new Vector3(0f, 1f, 0f) + heading * BedFront);
        conveyor.backCheckPoint = Marker("Back Marker", null, park + new Vector3(0f, 1f, 0f) + heading * BedBack);
        var piece = new GameObject("Cargo Template");
        ContentMaterials.Decorate(piece, new Vector3(0.6f, 0.6f, 0.6f), new Color(0.55f, 0.5f, 0.45f));
        // Grippy enough to ride through the truck's starts, not so much that a tipped bed holds it.
        var pb = piece.AddComponent<BoxCollider>();
        pb.size = new Vector3(0.6f, 0.6f, 0.6f);
        pb.friction = 0.9f;
        piece.AddComponent<Rigidbody>().mass = 40f;
        piece.SetActive(false);
        conveyor.cargoPrefab = piece;
        bedTrigger.AddComponent<ConveyorCheckpoint>().conveyor = conveyor;
        // Parking bay paint under the belt's end.
        var bay = new GameObject("Loading Bay") { isStatic = true };
        bay.transform.position = park + new Vector3(0f, 0.03f, 0f);
        bay.transform.rotation = Quaternion.LookRotation(heading);
        ContentMaterials.Decorate(bay, new Vector3(2.4f, 0.02f, 5f), new Color(0.95f, 0.85f, 0.2f, 0.5f));

        var camGo = new GameObject("ConveyorCamera");
        camGo.transform.SetParent(rig.transform, false);
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 55f;
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = 200f;
        cam.depth = 2f;
        cam.cullingMask = ~(1 << MissionLayers.Radar);
        cam.enabled = false;
        camGo.transform.position = park + new Vector3(7f, 5f, 0f) + heading * 2f;
        camGo.transform.LookAt(park + new Vector3(0f, 1.5f, 0f));

        // Dump spot at the goal: a low volume beside the ground, so only what falls out of the bed enters it.
        var spot = new GameObject("CheckPoint");
        spot.transform.position = level.goal + new Vector3(0f, 0.3f, 0f);
        var sb = spot.AddComponent<BoxCollider>();
        sb.isTrigger = true;
        sb.size = new Vector3(10f, 0.6f, 14f);
        spot.AddComponent<DumpSpot>();
        var pit = new GameObject("Dump Pad") { isStatic = true };
        pit.transform.position = level.goal + new Vector3(0f, 0.025f, 0f);
        ContentMaterials.Decorate(pit, new Vector3(10f, 0.02f, 14f), new Color(0.5f, 0.4f, 0.28f, 0.7f));
    }

    static GameObject Marker(string name, Transform? parent, Vector3 at)
    {
        var go = new GameObject(name);
        if (parent != null)
        {
            go.transform.SetParent(parent, false);
            go.transform.localPosition = at;
        }
        else go.transform.position = at;
        return go;
    }
}
