/*
 * Exercises three ride helpers apart from the full city: point search and length sums on a
 * hand-built walk path, the random look chooser, and the animation wrapper. Each test opens its
 * own GameHarness before it creates any object. The two path tests share one builder, which fills
 * a forward list and its reverse. The look test seeds the random generator, and the wrapper test
 * builds a small scene so that the component starts up before it is checked.
 */
using Korvane.Content;
using Korvane.Engine;
using Korvane.Engine.Animation;
using Korvane.Game.CityCore.Rides;
using Korvane.Game.Tests.Support;
using Xunit;

namespace Korvane.Game.Tests.CityCore;

/// <summary>The walk path round a car, the look chooser and the animation wrapper on their own.</summary>
[Collection("Engine")]
public class PassengerPartsTests
{
    /// <summary>Five points on a line at x = 0, 2, 4, 6, 8 (y varies: distances are in the ground plane).</summary>
    static OrbiskClientPathfinding Path()
    {
        var go = new GameObject("Path");
        var path = go.AddComponent<OrbiskClientPathfinding>();
        for (var i = 0; i < 5; i++)
        {
            var p = new GameObject("P" + i);
            p.transform.position = new Vector3(2f * i, i * 3f, 0f);
            path.points.Add(p);
        }
        // The reverse list holds the same objects, so index 2 is the middle point, x = 4, in both
        // lists.
        for (var i = 4; i >= 0; i--) path.reversePoints.Add(path.points[i]);
        return path;
    }

    /// <summary>
    /// Clients at x = 4.2 and 6.1 are nearest to points 2 and 3. At 0.1 and 8.3 the nearest is an
    /// end, index 0 or 4, which gives -1. In the last row the door is 0.3 from the client while
    /// point 2 is about 1.02 away, so the answer is -1 as well.
    /// </summary>
    [Theory]
    [InlineData(4.2f, 1f, 20f, 2)]
    [InlineData(6.1f, 1f, 20f, 3)]
    [InlineData(0.1f, 1f, 20f, -1)]
    [InlineData(8.3f, 1f, 20f, -1)]
    [InlineData(4.2f, 1f, 4.5f, -1)]
    public void The_nearest_point_leads_the_walk_unless_it_is_an_end_or_the_door_is_nearer(float clientX, float clientZ, float doorX, int expected)
    {
        using var h = new GameHarness();
        var path = Path();
        Assert.Equal(expected, path.GetNearestPointId(new Vector3(clientX, 0f, clientZ), new Vector3(doorX, 0f, 1f)));
    }

    [Fact]
    public void Walk_lengths_run_from_the_start_point_to_the_last_and_on_to_the_door()
    {
        using var h = new GameHarness();
        var path = Path();
        var door = new Vector3(8f, 10f, 3f);
        // From x = 4 to x = 8 is 4, and the door is then 3 off in z; its height of 10 adds
        // nothing.
        Assert.Equal(4f + 3f, path.GetPointsDistance(path.points, 2, door), 4);
        // Backwards the walk ends at x = 0, so the last leg spans 8 in x and 3 in z.
        Assert.Equal(4f + MathF.Sqrt(64f + 9f), path.GetPointsDistance(path.reversePoints, 2, door), 4);
    }

    [Fact]
    public void Looks_remember_the_last_two_clients_and_pick_atlas_cells_of_their_body()
    {
        using var h = new GameHarness();
        Rand.InitState(7);
        for (var i = 0; i < 40; i++)
        {
            var look = OrbiskPassengerManager.GetPassenger();
            Assert.InRange(OrbiskPassengerManager.lastPassengers.Count, 1, 2);
            Assert.Equal(look, OrbiskPassengerManager.lastPassengers[^1]);
            // Cells are 0.25 wide and high, and the type shifts the row by half the atlas. Outfit
            // 5 of type 1 gives x = 0.25 and y = 0.5 + 0.25 = 0.75.
            Assert.Equal(look.outfit % 4 * 0.25f, look.textureOffset.x);
            Assert.Equal(look.type * 0.5f + look.outfit / 4 * 0.25f, look.textureOffset.y);
        }
    }

    [Fact]
    public void The_wrapper_drives_its_own_animator_by_default_and_plays_its_start_state()
    {
        using var h = new GameHarness();
        GameObject? figure = null;
        StartAnimation? wrapper = null;
        h.LoadScene("Wrapper", _ =>
        {
            figure = HumanoidFigure.Build("Person");
            HumanoidFigure.CreateAnimator(figure);
            wrapper = figure.AddComponent<StartAnimation>();
            wrapper.animationName = "wave";
        });
        var animator = figure!.GetComponent<Animator>()!;
        Assert.Same(figure, wrapper!.animationObject);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("wave"));

        // A fade of 0.3 lasts 30 % of the 1.6 s getting-out clip, not 0.3 s.
        var length = HumanoidClips.Get("GetOffFromCar")!.length;
        Assert.True(length > 1.4f);
        wrapper.CrossFadeAnimation("GetOffFromCar", 0.3f, 0f);
        // Stops three frames short of the fade's end. For a 1.6 s clip that is 28 - 3 = 25 frames,
        // by when a fade of 0.3 s (18 frames) would be over; six more frames pass the true end.
        h.Frames((int)MathF.Floor(0.3f * length * 60f) - 3);
        Assert.True(animator.IsInTransition(0));
        h.Frames(6);
        Assert.False(animator.IsInTransition(0));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("GetOffFromCar"));

        wrapper.SetAnimationSpeed(0.5f);
        Assert.Equal(0.5f, animator.speed);
        // With the animator gone, the wrapper's calls still have to pass without an exception.
        EngineObject.DestroyImmediate(animator);
        wrapper.AnimationRebind();
        wrapper.PlayAnimation("idle", 0f);
        Assert.True(h.NoExceptions);
    }
}
