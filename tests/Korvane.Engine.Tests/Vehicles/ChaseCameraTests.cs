/*
 * Checks where ChaseCamera rests, how it eases after its target and where it looks, by stepping a
 * Harness and comparing positions and view angles within small tolerances. One test carries a
 * single camera through start, pursuit and reset; the other sets the side and look offsets before
 * the first frame. With zero offsets the camera rests 7 units behind and 3 above the target,
 * looking at a point 1 above it.
 */
using Korvane.Engine.Vehicles;
using Xunit;

namespace Korvane.Engine.Tests.Vehicles;

[Collection("Engine")]
public class ChaseCameraTests
{
    [Fact]
    public void StartsAtRestBehindTheTargetFollowsAndSnapsBack()
    {
        var h = new Harness();
        var target = new GameObject("Car");
        // A yaw of 90 degrees points forward along +X, so 7 units behind the origin is x = -7.
        target.transform.rotation = Quaternion.Euler(0, 90, 0); // facing +X
        var cam = new GameObject("Cam").AddComponent<ChaseCamera>();
        cam.target = target.transform;
        h.Frames(1);
        Assert.True(Vector3.Distance(new Vector3(-7, 3, 0), cam.transform.position) < 0.01f);

        // The new rest point is x = 20 - 7 = 13, yet one frame later the camera must still be on
        // the negative side.
        target.transform.position = new Vector3(20, 0, 0);
        h.Frames(1);
        Assert.True(cam.transform.position.x < 0f); // eases, does not jump
        h.Frames(180);
        Assert.True(Vector3.Distance(new Vector3(13, 3, 0), cam.transform.position) < 0.1f);
        Assert.True(Vector3.Angle(cam.transform.forward, (new Vector3(20, 1, 0) - cam.transform.position).normalized) < 1f);

        target.transform.position = new Vector3(0, 0, 50);
        // No frame runs between the move and the check, so ResetToRest itself has to place the
        // camera.
        cam.ResetToRest();
        Assert.True(Vector3.Distance(new Vector3(-7, 3, 50), cam.transform.position) < 0.01f);
    }

    [Theory]
    // side, look ahead, look side: where the camera rests and the point it looks at (target faces +Z at the origin)
    [InlineData(0f, 0f, 0f, 0f, -7f, 0f, 0f)]
    [InlineData(4f, 0f, 0f, 4f, -7f, 0f, 0f)]
    [InlineData(6f, -7f, 0f, 6f, -7f, 0f, -7f)]
    [InlineData(0f, 5f, -2f, 0f, -7f, -2f, 5f)]
    public void Rests_beside_and_looks_ahead_of_the_target_as_set(float side, float ahead, float lookSide, float restX, float restZ, float lookX, float lookZ)
    {
        var h = new Harness();
        var target = new GameObject("Car");
        var cam = new GameObject("Cam").AddComponent<ChaseCamera>();
        cam.target = target.transform;
        cam.side = side;
        cam.lookAhead = ahead;
        cam.lookSide = lookSide;
        h.Frames(1);
        cam.ResetToRest();
        Assert.True(Vector3.Distance(new Vector3(restX, 3f, restZ), cam.transform.position) < 0.01f, cam.transform.position.ToString());
        var look = (new Vector3(lookX, 1f, lookZ) - cam.transform.position).normalized;
        Assert.True(Vector3.Angle(cam.transform.forward, look) < 0.5f);
    }
}
