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
        target.transform.rotation = Quaternion.Euler(0, 90, 0); // facing +X
        var cam = new GameObject("Cam").AddComponent<ChaseCamera>();
        cam.target = target.transform;
        h.Frames(1);
        Assert.True(Vector3.Distance(new Vector3(-7, 3, 0), cam.transform.position) < 0.01f);

        target.transform.position = new Vector3(20, 0, 0);
        h.Frames(1);
        Assert.True(cam.transform.position.x < 0f); // eases, does not jump
        h.Frames(180);
        Assert.True(Vector3.Distance(new Vector3(13, 3, 0), cam.transform.position) < 0.1f);
        Assert.True(Vector3.Angle(cam.transform.forward, (new Vector3(20, 1, 0) - cam.transform.position).normalized) < 1f);

        target.transform.position = new Vector3(0, 0, 50);
        cam.ResetToRest();
        Assert.True(Vector3.Distance(new Vector3(-7, 3, 50), cam.transform.position) < 0.01f);
    }
}
