/*
 * Places a level's goal, props and scripted zones in the town. Goal and KindProps work from
 * level.goal, with SideOf choosing which side of the road the props take, while the checkpoint run
 * takes only x from the start and uses fixed z values, so it is tied to one road layout. Barrier
 * and Arch pair a visible object with a separate trigger zone, whose component holds two parallel
 * arrays: a target object and the action named for it at the same index.
 */
using Korvane.Engine;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;
using Korvane.Game.Missions.Levels;
using Korvane.Game.Missions.Vehicles;

namespace Korvane.Content;

/// <summary>What a level puts into the town: its goal point and marker, the props of its mission kind, and on the checkpoint run the arches and the barrier.</summary>
public static class MissionDressing
{
    /// <summary>
    /// Returns only the object carrying MetaPoint. The pad and beacon are separate roots, so moving
    /// or hiding the returned object leaves them where they are.
    /// </summary>
    public static GameObject Goal(MissionLevelInfo level, GameObject car)
    {
        var goal = new GameObject("Meta") { layer = MissionLayers.Scripted };
        goal.transform.position = level.goal + new Vector3(0f, 0.9f, 0f);
        var meta = goal.AddComponent<MetaPoint>();
        meta.car = car;
        var pad = new GameObject("Goal Pad");
        // The slab is 0.04 thick and centred at 0.04, so its underside is 0.02 above the goal's
        // height and doesn't flicker against a road surface there.
        pad.transform.position = level.goal + new Vector3(0f, 0.04f, 0f);
        ContentMaterials.Decorate(pad, new Vector3(6f, 0.04f, 6f), new Color(0.2f, 0.9f, 0.35f, 0.55f));
        var beacon = new GameObject("Goal Beacon");
        // Half of the 8 m height, so the column stands on the ground.
        beacon.transform.position = level.goal + new Vector3(0f, 4f, 0f);
        ContentMaterials.Decorate(beacon, new Vector3(0.5f, 8f, 0.5f), new Color(0.3f, 1f, 0.45f, 0.6f));
        return goal;
    }

    /// <summary>The props of the level's kind, beside its goal.</summary>
    public static void KindProps(MissionLevelInfo level)
    {
        var root = new GameObject("Dressing") { isStatic = true };
        var side = SideOf(level.goal);
        var at = level.goal + side * 8f;
        // The offset names the middle of a part's underside, and half the height is added here. A
        // part at height 3 that is 1.2 tall spans 3 to 4.2, so stacking means passing the top of
        // the part below.
        void Part(Vector3 offset, Vector3 size, Color c)
        {
            var go = new GameObject("Prop") { isStatic = true };
            go.transform.SetParent(root.transform, false);
            go.transform.position = at + offset + new Vector3(0f, size.y * 0.5f, 0f);
            ContentMaterials.Decorate(go, size, c);
        }
        // There is no default case: a kind not listed gets an empty root and no props.
        switch (level.kind)
        {
            case MissionKind.checkpoints:
                Part(Vector3.zero, new Vector3(1f, 3f, 1f), new Color(0.95f, 0.95f, 0.95f));
                Part(new Vector3(0f, 3f, 0f), new Vector3(1.8f, 1.2f, 0.2f), new Color(0.1f, 0.1f, 0.1f));
                break;
            case MissionKind.taxi:
                Part(Vector3.zero, new Vector3(0.2f, 3f, 0.2f), new Color(0.3f, 0.3f, 0.3f));
                Part(new Vector3(0f, 3f, 0f), new Vector3(1.6f, 0.8f, 0.15f), new Color(1f, 0.82f, 0.1f));
                break;
            case MissionKind.delivery:
                // Two columns by two layers: i = 3 gives x 1.3 and y 1.1. The crates are 1.1 wide
                // and 1 high, so the steps leave small gaps between them.
                for (var i = 0; i < 4; i++) Part(new Vector3(i % 2 * 1.3f, i / 2 * 1.1f, 0f), new Vector3(1.1f, 1f, 1.1f), new Color(0.72f, 0.55f, 0.32f));
                break;
            case MissionKind.bus:
                Part(Vector3.zero, new Vector3(5f, 0.2f, 2f), new Color(0.5f, 0.5f, 0.55f));
                // The roof starts at 2.6, exactly the height of the two posts below.
                Part(new Vector3(0f, 2.6f, 0f), new Vector3(5.4f, 0.2f, 2.4f), new Color(0.2f, 0.45f, 0.75f));
                Part(new Vector3(-2.5f, 0f, 0.9f), new Vector3(0.15f, 2.6f, 0.15f), new Color(0.6f, 0.6f, 0.65f));
                Part(new Vector3(2.5f, 0f, 0.9f), new Vector3(0.15f, 2.6f, 0.15f), new Color(0.6f, 0.6f, 0.65f));
                break;
            case MissionKind.ambulance:
                Part(Vector3.zero, new Vector3(8f, 6f, 6f), new Color(0.95f, 0.95f, 0.95f));
                // The two bars make a cross by sharing a centre at 6.65: this one spans 6.2 to
                // 7.1, the upright 5.3 to 8.0, with its foot sunk into the 6 m building.
                Part(new Vector3(0f, 6.2f, 0f), new Vector3(3f, 0.9f, 0.9f), new Color(0.85f, 0.1f, 0.1f));
                Part(new Vector3(0f, 5.3f, 0f), new Vector3(0.9f, 2.7f, 0.9f), new Color(0.85f, 0.1f, 0.1f));
                break;
            case MissionKind.construction:
                // Five cones in a row, 1.5 m apart, from x -3 to 3.
                for (var i = 0; i < 5; i++) Part(new Vector3(i * 1.5f - 3f, 0f, -3f), new Vector3(0.5f, 0.8f, 0.5f), new Color(1f, 0.45f, 0.05f));
                Part(new Vector3(0f, 0f, 2f), new Vector3(6f, 3f, 4f), new Color(0.55f, 0.5f, 0.42f));
                break;
            case MissionKind.conveyor:
                Part(new Vector3(0f, 1.5f, 0f), new Vector3(1.6f, 0.3f, 9f), new Color(0.2f, 0.2f, 0.22f));
                // This block is 1.5 high to meet the belt's underside, and sits near one end of
                // its 9 m length.
                Part(new Vector3(0f, 0f, 4f), new Vector3(1.2f, 1.5f, 1.2f), new Color(0.85f, 0.7f, 0.1f));
                Part(new Vector3(4f, 0f, 0f), new Vector3(4f, 1.2f, 4f), new Color(0.5f, 0.42f, 0.3f));
                break;
            case MissionKind.wagon:
                Part(Vector3.zero, new Vector3(2.4f, 2.2f, 6f), new Color(0.35f, 0.5f, 0.3f));
                // Reaches from 2.9 to 4.3 along z, so it overlaps the wagon's end at 3 and leaves
                // no gap.
                Part(new Vector3(0f, 0f, 3.6f), new Vector3(0.3f, 0.5f, 1.4f), new Color(0.2f, 0.2f, 0.2f));
                break;
            case MissionKind.fire:
                Part(Vector3.zero, new Vector3(8f, 5f, 7f), new Color(0.55f, 0.35f, 0.28f));
                // Starts at 5, the top of the building, and is partly transparent like the column
                // next to it.
                Part(new Vector3(0f, 5f, 0f), new Vector3(5f, 2.5f, 4f), new Color(1f, 0.4f, 0.05f, 0.75f));
                Part(new Vector3(-3f, 5.5f, 0f), new Vector3(1.5f, 3f, 1.5f), new Color(0.3f, 0.3f, 0.3f, 0.6f));
                break;
        }
        // Comes after the switch so that the parts are already under root when it is combined.
        StaticBatching.Combine(root);
    }

    /// <summary>The checkpoint run's scripted props: a barrier that lifts as the car comes and shuts again, and three arches that go out as they are passed.</summary>
    public static void CheckpointRun(MissionLevelInfo level)
    {
        var x = level.start.x;
        // The zone lies 18 m before the arm on the way north, which gives it time to lift before
        // the car arrives.
        Barrier(new Vector3(x, 0f, -40f), new Vector3(x, 1f, -58f));
        foreach (var z in new[] { -10f, 40f, 85f }) Arch(new Vector3(x, 0f, z));
    }

    /// <summary>A road block in the side lane of the checkpoint run: touching it fails the level.</summary>
    public static void Obstacle(MissionLevelInfo level)
    {
        var block = new GameObject("Road Block");
        // With a width of 2.2 the block covers 2.1 to 4.3 m to the +x side of the start, so the
        // straight line from the start stays open.
        block.transform.position = new Vector3(level.start.x + 3.2f, 0.6f, -70f);
        var parts = new List<(Vector3, Vector3, Color)>();
        for (var i = 0; i < 4; i++)
            parts.Add((new Vector3(0f, -0.3f + i * 0.3f, 0f), new Vector3(2.2f, 0.3f, 0.6f), i % 2 == 0 ? new Color(1f, 0.45f, 0.05f) : Color.white));
        block.AddComponent<MeshFilter>().sharedMesh = ContentMeshes.MergedBoxes(parts, "Road Block");
        block.AddComponent<MeshRenderer>().sharedMaterial = ContentMaterials.ForColor(Color.white);
        block.AddComponent<BoxCollider>().size = new Vector3(2.2f, 1.2f, 0.6f);
        block.AddComponent<Korvane.Game.Missions.Traffic.CarObstacle>();
    }

    /// <summary>
    /// Builds the post, the arm on its two nested movers and the trigger zone that drives them.
    /// Both positions are in world space: at is the road's middle at ground level, zoneAt the
    /// zone's centre.
    /// </summary>
    static void Barrier(Vector3 at, Vector3 zoneAt)
    {
        var postSize = new Vector3(0.5f, 1.3f, 0.5f);
        var post = new GameObject("Barrier Post") { isStatic = true };
        post.transform.position = at + new Vector3(-5.6f, 0.65f, 0f);
        ContentMaterials.Decorate(post, postSize, new Color(0.9f, 0.9f, 0.9f));
        // Lifting and lowering are two movers, one inside the other, so each can be switched alone.
        var lift = new GameObject("Barrier Lift");
        // The pivot is at the post, not the arm's middle, so a turn about z swings the far end up.
        lift.transform.position = at + new Vector3(-5.6f, 1.2f, 0f);
        var up = lift.AddComponent<Move>();
        up.isRotate = true;
        up.speed = new Vector3(0f, 0f, 80f);
        var lower = new GameObject("Barrier Lower");
        // As a child, this mover adds its turn to that of lift. The speeds are equal and opposite,
        // so equal running times bring the arm back to level.
        lower.transform.SetParent(lift.transform, false);
        var down = lower.AddComponent<Move>();
        down.isRotate = true;
        down.speed = new Vector3(0f, 0f, -80f);
        var arm = new GameObject("Barrier Arm");
        arm.transform.SetParent(lower.transform, false);
        // The six stripes span -5.4 to 5.4, so this shift puts the arm's near end on the pivot and
        // its far end 10.8 m away.
        arm.transform.localPosition = new Vector3(5.4f, 0f, 0f);
        var stripes = new List<(Vector3, Vector3, Color)>();
        for (var i = 0; i < 6; i++)
            stripes.Add((new Vector3(-4.5f + i * 1.8f, 0f, 0f), new Vector3(1.8f, 0.22f, 0.22f), i % 2 == 0 ? new Color(0.9f, 0.1f, 0.1f) : Color.white));
        arm.AddComponent<MeshFilter>().sharedMesh = ContentMeshes.MergedBoxes(stripes, "Barrier Arm");
        arm.AddComponent<MeshRenderer>().sharedMaterial = ContentMaterials.ForColor(Color.white);

        var zone = new GameObject("Barrier Zone") { layer = MissionLayers.Scripted };
        zone.transform.position = zoneAt;
        var box = zone.AddComponent<BoxCollider>();
        box.size = new Vector3(12f, 2f, 6f);
        box.isTrigger = true;
        var list = zone.AddComponent<CollisionAction>();
        // Read the two arrays together, index by index: lift runs for Sleep,1 and stops, Sleep,4
        // holds the arm up, then lower runs for the same Sleep,1. Keep the lengths equal, and
        // change both running times together or the arm won't end level.
        list.nextTargetObject = new GameObject?[] { lift, lift, lift, lift, lower, lower, lower };
        list.nextTargetFuntcionName = new[] { "ActiveAnimation", "Sleep,1", "DeactiveAnimation", "Sleep,4", "ActiveAnimation", "Sleep,1", "DeactiveAnimation" };
    }

    /// <summary>
    /// The beam is 11.5 wide to match the outer faces of the pillars at 5.5 either side, and dips
    /// 0.2 into their tops so no gap shows.
    /// </summary>
    static void Arch(Vector3 at)
    {
        var arch = new GameObject("Checkpoint Arch");
        arch.transform.position = at;
        var parts = new List<(Vector3, Vector3, Color)>
        {
            (new Vector3(-5.5f, 2.5f, 0f), new Vector3(0.5f, 5f, 0.5f), new Color(0.1f, 0.55f, 0.95f)),
            (new Vector3(5.5f, 2.5f, 0f), new Vector3(0.5f, 5f, 0.5f), new Color(0.1f, 0.55f, 0.95f)),
            (new Vector3(0f, 5.2f, 0f), new Vector3(11.5f, 0.8f, 0.5f), new Color(1f, 0.85f, 0.15f)),
        };
        arch.AddComponent<MeshFilter>().sharedMesh = ContentMeshes.MergedBoxes(parts, "Arch");
        arch.AddComponent<MeshRenderer>().sharedMaterial = ContentMaterials.ForColor(Color.white);
        // Kept outside the arch's hierarchy, so switching the arch off doesn't take the zone and
        // its running script with it.
        var zone = new GameObject("Checkpoint") { layer = MissionLayers.Scripted };
        zone.transform.position = at + new Vector3(0f, 1f, 0f);
        var box = zone.AddComponent<BoxCollider>();
        // Spans between the pillars' centres and, being centred 1 m up, reaches from the ground to
        // 2 m.
        box.size = new Vector3(11f, 2f, 2f);
        box.isTrigger = true;
        var cp = zone.AddComponent<InteractiveCheckpoint>();
        cp.nextTargetObject = new GameObject?[] { arch };
        cp.nextTargetFuntcionName = new[] { "Deactive" };
    }

    /// <summary>A diagnostic trigger beside the start, which only logs what drives into it.</summary>
    public static void StartDetector(MissionLevelInfo level)
    {
        var d = new GameObject("Start Detector") { layer = MissionLayers.Scripted };
        // Twelve metres ahead of the start along its heading, so the car meets it on pulling away.
        d.transform.position = level.start + new Vector3(0f, 1f, 0f) + Forward(level.startYaw) * 12f;
        d.transform.localScale = new Vector3(8f, 2f, 2f);
        d.AddComponent<Detector>();
    }

    /// <summary>
    /// Turns a yaw in degrees into a unit direction on the ground: 0 gives +z, 90 gives +x.
    /// </summary>
    public static Vector3 Forward(float yaw) => Quaternion.Euler(0f, yaw, 0f) * Vector3.forward;

    // Props stand off the road, on the side away from the town's centre line.
    static Vector3 SideOf(Vector3 goal)
    {
        // Being within a metre of a road's x counts as standing on a north-south road. A goal on a
        // crossing passes this test too, so its props move along x.
        var onNs = Array.Exists(MissionTown.Roads, r => MathF.Abs(goal.x - r) < 1f);
        // The sign follows the goal's coordinate: x = 60 on such a road gives +x and props at 68.
        // At exactly 0 the second factor flips it, so the result is the negative side, never a
        // zero vector.
        return onNs ? new Vector3(goal.x >= 0f ? 1f : -1f, 0f, 0f) * (goal.x == 0f ? -1f : 1f) : new Vector3(0f, 0f, goal.z >= 0f ? 1f : -1f) * (goal.z == 0f ? -1f : 1f);
    }
}
