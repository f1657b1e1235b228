/*
 * Checks that a camera's conversions between world, viewport and screen agree with each other and
 * with the matrices used for drawing. Most tests take the tilted camera from SceneCamera, project
 * known points and compare pixels, or go from a pixel to the world and back. The last test covers
 * which camera Camera.main picks. A Harness is created before the cameras in each test.
 */
using Korvane.Engine.Rendering;
using Xunit;

namespace Korvane.Engine.Tests.Rendering;

[Collection("Engine")]
public class CameraProjectionTests
{
    /// <summary>
    /// The camera sits at (0, 4, -6) and looks straight at (0, 0.5, 8), so that point must land in
    /// the centre of the picture; several tests rely on it.
    /// </summary>
    static Camera SceneCamera(bool ortho = false)
    {
        var go = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        go.transform.position = new Vector3(0f, 4f, -6f);
        go.transform.LookAt(new Vector3(0f, 0.5f, 8f));
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.orthographic = ortho;
        return cam;
    }

    [Fact]
    public void PlusXIsOnTheRightAndUpIsUp()
    {
        _ = new Harness();
        var cam = SceneCamera();
        var right = cam.WorldToScreenPoint(new Vector3(3f, 0.5f, 8f));
        var left = cam.WorldToScreenPoint(new Vector3(-3f, 0.5f, 8f));
        var high = cam.WorldToScreenPoint(new Vector3(0f, 3f, 8f));
        var centre = cam.WorldToScreenPoint(new Vector3(0f, 0.5f, 8f));
        Assert.True(right.x > Screen.width / 2f, "+X must be on the right half");
        Assert.True(left.x < Screen.width / 2f);
        Assert.True(high.y > centre.y, "screen y grows upwards");
        Assert.Equal(Screen.width / 2f, centre.x, 2);
        Assert.Equal(Screen.height / 2f, centre.y, 2);
        Assert.True(centre.z > 0f);
        // The point is 14 units behind the camera along z; with the downward tilt its depth is
        // about -13.6.
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 4, -20)).z < 0f, "behind the camera has negative depth");
    }

    [Theory]
    [InlineData(false, 640f, 360f)]
    [InlineData(false, 10f, 700f)]
    [InlineData(false, 1270f, 5f)]
    [InlineData(true, 100f, 600f)]
    public void ScreenRayRoundTrip(bool ortho, float sx, float sy)
    {
        _ = new Harness();
        var cam = SceneCamera(ortho);
        var ray = cam.ScreenPointToRay(new Vector3(sx, sy, 0f));
        // Points at different distances along one ray must project to the same pixel, in
        // perspective and orthographic mode alike.
        foreach (var dist in new[] { 1f, 7f, 40f })
        {
            var p = ray.GetPoint(dist);
            var back = cam.WorldToScreenPoint(p);
            Assert.Equal(sx, back.x, 2);
            Assert.Equal(sy, back.y, 2);
        }
        // Here z is the depth in front of the camera, and it must come back as 12 from the return
        // trip.
        var w = cam.ScreenToWorldPoint(new Vector3(sx, sy, 12f));
        var s = cam.WorldToScreenPoint(w);
        Assert.Equal(sx, s.x, 2);
        Assert.Equal(sy, s.y, 2);
        Assert.Equal(12f, s.z, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void GpuMatricesAgreeWithViewportPoints(bool ortho)
    {
        // The backend draws with projection * worldToCamera; picking uses WorldToViewportPoint. They must agree.
        _ = new Harness();
        var cam = SceneCamera(ortho);
        // Half the width at full height changes the aspect ratio, so both paths have to take the
        // rect into account.
        cam.rect = new Rect(0.25f, 0f, 0.5f, 1f);
        var m = cam.projectionMatrix * cam.worldToCameraMatrix;
        foreach (var p in new[] { new Vector3(3f, 0.5f, 8f), new Vector3(-2f, 2f, 3f), new Vector3(0.5f, 0f, 20f) })
        {
            var clip = m * new Vector4(p.x, p.y, p.z, 1f);
            var vp = cam.WorldToViewportPoint(p);
            // After the divide by w, clip space runs from -1 to 1 while viewport points run from 0
            // to 1: clip 0 becomes 0.5, the middle.
            Assert.Equal(clip.x / clip.w * 0.5f + 0.5f, vp.x, 3);
            Assert.Equal(clip.y / clip.w * 0.5f + 0.5f, vp.y, 3);
            Assert.InRange(clip.z / clip.w, -1f, 1f);
        }
    }

    [Fact]
    public void ViewportRectOffsetsScreenPoints()
    {
        _ = new Harness();
        var cam = SceneCamera();
        cam.rect = new Rect(0.5f, 0.5f, 0.5f, 0.5f);
        var c = cam.WorldToScreenPoint(new Vector3(0f, 0.5f, 8f));
        // The rect starts at 0.5 and is 0.5 wide, so its middle is at 0.5 + 0.25 = 0.75 of the
        // screen.
        Assert.Equal(Screen.width * 0.75f, c.x, 2);
        Assert.Equal(Screen.height * 0.75f, c.y, 2);
        // Halving both width and height leaves the aspect ratio that of the screen.
        Assert.Equal((float)Screen.width / Screen.height, cam.aspect, 3);
        var target = new RenderTexture(200, 100);
        cam.rect = new Rect(0, 0, 1, 1);
        cam.targetTexture = target;
        Assert.Equal(2f, cam.aspect, 3);
        // With a target set, pixels are counted in the texture: the middle of 200 is 100, whatever
        // the screen size.
        Assert.Equal(100f, cam.WorldToScreenPoint(new Vector3(0f, 0.5f, 8f)).x, 2);
    }

    [Fact]
    public void MainIsTheFirstEnabledTaggedCamera()
    {
        var h = new Harness();
        Assert.Null(Camera.main);
        // This camera has no main tag, so it is never picked as main although it was created
        // first.
        var other = new GameObject("Other").AddComponent<Camera>();
        var first = SceneCamera();
        var second = SceneCamera();
        Assert.Same(first, Camera.main);
        first.enabled = false;
        Assert.Same(second, Camera.main);
        second.gameObject.SetActive(false);
        Assert.Null(Camera.main);
        // The disabled camera and the one on the inactive object both drop out of the list,
        // leaving the untagged one.
        Assert.Single(Camera.allCameras);
        Assert.Same(other, Camera.allCameras[0]);
        h.Frames(1);
    }
}
