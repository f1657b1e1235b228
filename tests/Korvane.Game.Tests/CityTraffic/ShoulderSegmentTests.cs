/*
 * Drives a kinematic car body past a row of promenade segments and checks which segment is awake
 * and which two walkers it holds. Promenade builds the director and its segments, and the tests
 * then step frames through the pedestrian fixture's harness, since the trigger contacts are seen
 * only as frames run. The fixture supplies the man and woman objects, so it has to exist before
 * Promenade is called and outlive the segments. The director's tally of people made is static, and
 * the shared xUnit collection keeps these tests from running beside others of that collection.
 */
using Korvane.Content;
using Korvane.Engine;
using Korvane.Engine.Physics;
using Korvane.Game.CityTraffic.Pedestrians;
using Xunit;

namespace Korvane.Game.Tests.CityTraffic;

[Collection("Engine")]
public sealed class ShoulderSegmentTests
{
    /// <summary>A director with segments laid end to end along +z, sized by their own command.</summary>
    static (OrbiskShoulderNPCManager director, OrbiskShoulderManager[] segments) Promenade(PedestrianFixture f, int count)
    {
        var go = new GameObject("Gameplay");
        var director = go.AddComponent<OrbiskShoulderNPCManager>();
        director.npcObjects = new List<GameObject?> { f.man, f.woman };
        director.manTextureOffset = PedestrianFigures.Offsets(man: true);
        director.womanTextureOffset = PedestrianFigures.Offsets(man: false);
        var segments = new OrbiskShoulderManager[count];
        for (var i = 0; i < count; i++)
        {
            var s = new GameObject("Shoulder " + (i + 1));
            s.transform.SetParent(go.transform, false);
            // The 60 m step equals the length a segment reports for lengthCount 4, so the origins
            // lie at z 0, 60 and 120 and each segment begins where the one before it ends.
            s.transform.position = new Vector3(0f, 0f, i * 60f);
            var seg = s.AddComponent<OrbiskShoulderManager>();
            seg.lengthCount = 4f;
            var volume = new GameObject("Detector") { layer = StreetLayers.SegmentVolume };
            volume.transform.SetParent(s.transform, false);
            volume.AddComponent<BoxCollider>().isTrigger = true;
            volume.AddComponent<OrbiskShoulderCarDetector>();
            seg.detector = volume;
            // Configure sizes and places the detector volume, so lengthCount and detector have to
            // be set before it runs.
            seg.Configure();
            seg.left = Child(s, "Left", new Vector3(-32.5f, 0.34f, 0f));
            seg.right = Child(s, "Right", new Vector3(2.5f, 0.34f, 0f));
            segments[i] = seg;
        }
        return (director, segments);
    }

    /// <summary>
    /// The object is parented before it is placed, so the position counts in the segment's own
    /// space: Left of the second segment ends up at z 60 in the world.
    /// </summary>
    static GameObject Child(GameObject parent, string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = at;
        return go;
    }

    [Fact]
    public void The_car_wakes_one_segment_at_a_time_with_a_walker_on_each_pavement()
    {
        using var f = new PedestrianFixture();
        var (director, segments) = Promenade(f, 3);
        Assert.Equal(new Vector3(30f, 1f, 60f), segments[0].detector!.transform.localScale);
        // A 60 m volume centred on 29.5 spans z -0.5 to 59.5, and 30 m centred on x -15.5 spans
        // -30.5 to -0.5, so a car at x -10 drives inside it.
        Assert.Equal(new Vector3(-15.5f, 0f, 29.5f), segments[0].detector!.transform.localPosition);
        Assert.Equal(60f, segments[0].GetLength());
        // The car's body drives up the road, inside the volumes.
        var car = new GameObject("PlayerCarCollider");
        car.AddComponent<BoxCollider>().size = new Vector3(1.8f, 1.2f, 4.2f);
        var rb = car.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        // The body is 4.2 m long, so its front is at z -17.9, still short of the first volume.
        // Only the sensor at z 10 is inside, which makes the null check below a test of the sensor
        // alone.
        car.transform.position = new Vector3(-10f, 0.6f, -20f);
        // The player's sensor volumes do not wake segments.
        var sensor = PedestrianFixture.Obstacle("CarViewCollider", new Vector3(-10f, 0.6f, 10f), new Vector3(6f, 2f, 14f));
        sensor.layer = TrafficLayers.PlayerSensors;
        f.h.Frames(5);
        Assert.Null(director.GetActiveShoulder());

        car.transform.position = new Vector3(-10f, 0.6f, 10f);
        f.h.Frames(3);
        Assert.Same(segments[0].gameObject, director.GetActiveShoulder());
        var left = segments[0].leftNPC!;
        var right = segments[0].rightNPC!;
        Assert.Equal(new[] { "Man(Clone)", "Woman(Clone)" }, new[] { left.name, right.name });
        // On their pavements, from opposite ends, along the segment.
        var l = left.GetComponent<OrbiskNPC>()!;
        var r = right.GetComponent<OrbiskNPC>()!;
        // The left walker starts one metre short of the segment's 60 m end and the right one at
        // its beginning, so they walk in opposite directions.
        Assert.Equal(new Vector3(-32.5f, 0.34f, 59f), l.roadPositon);
        Assert.Equal(new Vector3(2.5f, 0.34f, 0f), r.roadPositon);
        f.h.Frames(60);
        Assert.True(l.transform.position.z < 57f && r.transform.position.z > 2f);
        Assert.True(l.transform.forward.z < -0.99f && r.transform.forward.z > 0.99f);

        // In again: the same two people.
        segments[0].CarOnTriggerEnter();
        Assert.Same(left, segments[0].leftNPC);
        // The next segment takes over and the first loses its two.
        car.transform.position = new Vector3(-10f, 0.6f, 90f);
        f.h.Frames(3);
        Assert.Same(segments[1].gameObject, director.GetActiveShoulder());
        // Both locals still hold their references. The comparison is true because the engine's
        // equality treats a destroyed object as null, which a plain reference check would not
        // show.
        Assert.True(left == null && right == null);
        Assert.False(segments[0].isActive);
        // Two people for each of the two segments woken: the repeated entry added none, and
        // destroying the first pair did not lower the tally.
        Assert.Equal(4, OrbiskShoulderNPCManager.made);
    }

    /// <summary>
    /// Asking for the last of three segments leads back to the first. An object that is no segment
    /// gets the same answer as the first segment does, not null.
    /// </summary>
    [Fact]
    public void The_next_segment_wraps_and_one_not_listed_gives_the_second()
    {
        using var f = new PedestrianFixture();
        var (director, segments) = Promenade(f, 3);
        f.h.Frames(1);
        Assert.Same(segments[1].gameObject, director.GetMetaPoint(segments[0].gameObject));
        Assert.Same(segments[0].gameObject, director.GetMetaPoint(segments[2].gameObject));
        Assert.Same(segments[1].gameObject, director.GetMetaPoint(new GameObject("Elsewhere")));
    }
}
