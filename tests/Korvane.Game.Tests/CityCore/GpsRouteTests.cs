/*
 * Builds a small road graph and scene by hand and checks how a journey set through OrbiskGPS
 * becomes a route, a drawn line and a length in OrbiskGPSRoute. SetJourney makes the length
 * available at once, while the line and the no-signal sign are looked at after a physics step. The
 * later tests leave the graph out: they check the lengths without a route component, the map pins
 * against the map camera, and the screen marker against the camera of the current view.
 */
using Korvane.Engine;
using Korvane.Engine.Navigation;
using Korvane.Engine.Rendering;
using Korvane.Game.CityCore.Car;
using Korvane.Game.CityCore.Editions;
using Korvane.Game.CityCore.Rides;
using Korvane.Game.Tests.Support;
using Xunit;

namespace Korvane.Game.Tests.CityCore;

/// <summary>The route, its line on the map, the map pins and the screen marker, on a small road graph.</summary>
[Collection("Engine")]
public class GpsRouteTests
{
    /// <summary>
    /// Hands the objects made inside the scene callback to the test, which moves the car and reads
    /// the line after the load.
    /// </summary>
    sealed class Fixture
    {
        public GameObject car = null!;
        public OrbiskGPSRoute route = null!;
        public LineRenderer line = null!;
        public GameObject noSignal = null!;
    }

    /// <summary>Roads A(0,0)–B(200,0)–C(200,200), and a separate stretch far away that no route reaches.</summary>
    static Fixture Build(GameHarness h)
    {
        var g = new NavGraph();
        var a = g.AddNode(new Vector3(0f, 0f, 0f), NavArea.Drivable);
        var b = g.AddNode(new Vector3(200f, 0f, 0f), NavArea.Drivable);
        var c = g.AddNode(new Vector3(200f, 0f, 200f), NavArea.Drivable);
        g.AddEdge(a, b);
        g.AddEdge(b, c);
        var d = g.AddNode(new Vector3(600f, 0f, 600f), NavArea.Drivable);
        var e = g.AddNode(new Vector3(650f, 0f, 600f), NavArea.Drivable);
        g.AddEdge(d, e);
        var f = new Fixture();
        h.LoadScene("Gps", _ =>
        {
            NavMesh.graph = g;
            new GameObject("Switch").AddComponent<OrbiskGameSwitch>();
            // Left at the origin, which is where node A lies, so routes start there until a test
            // moves the car.
            f.car = new GameObject("Car");
            var gps = new GameObject("GPS");
            gps.AddComponent<OrbiskGPS>();
            var routeGo = new GameObject("GPS Route");
            routeGo.transform.SetParent(gps.transform, false);
            f.route = routeGo.AddComponent<OrbiskGPSRoute>();
            f.route.car = f.car.transform;
            var target = new GameObject("Target").transform;
            target.SetParent(routeGo.transform, false);
            f.route.target = target;
            f.noSignal = new GameObject("No Signal");
            // Hidden from the start, so that seeing it later means the route turned it on.
            f.noSignal.SetActive(false);
            f.route.noSignal = f.noSignal;
            var lineGo = new GameObject("Line");
            lineGo.transform.SetParent(routeGo.transform, false);
            f.line = lineGo.AddComponent<LineRenderer>();
            // Starts as Tile, so the Stretch that the route test finds must have been set by the
            // component.
            f.line.textureMode = LineTextureMode.Tile;
            f.line.sharedMaterial = new Material("Route");
        });
        return f;
    }

    /// <summary>
    /// The second route has the corners car, B, C and target, and measures 200 + 200 + 10 = 410.
    /// </summary>
    [Theory]
    // Car on A, target near A: one leg, two corners.
    [InlineData(20f, 0f, 2, 20f)]
    // Round the corner at B, past C.
    [InlineData(200f, 210f, 4, 410f)]
    public void The_route_line_lies_at_60_from_the_car_with_its_pattern_every_50_m(float tx, float tz, int corners, float length)
    {
        using var h = new GameHarness();
        var f = Build(h);
        Assert.Equal(LineTextureMode.Stretch, f.line.textureMode);
        Assert.Equal(0, f.line.positionCount);
        OrbiskGPS.SetJourney(new Vector3(tx, 0f, tz));
        Assert.Equal(length, OrbiskGPSRoute.GetDistance(), 2);
        h.Steps(1);
        Assert.Equal(corners, f.line.positionCount);
        Assert.Equal(new Vector3(0f, 60f, 0f), f.line.GetPosition(0));
        Assert.Equal(new Vector3(tx, 60f, tz), f.line.GetPosition(corners - 1));
        // Stretch lays the texture once over the line, so it is repeated length / 50 times: 0.4
        // for 20 and 8.2 for 410.
        Assert.Equal(length / 50f, f.line.sharedMaterial!.GetTextureScale(Material.MainTexProperty).x, 3);
        Assert.False(f.noSignal.activeSelf);
        Assert.Equal(corners, OrbiskGPSRoute.GetRoute().Length);

        // The line starts at the car as it drives.
        f.car.transform.position = new Vector3(5f, 0.5f, 1f);
        // The car's height of 0.5 does not reach the line: x and z move with the car and y stays
        // 60.
        h.Steps(1);
        Assert.Equal(new Vector3(5f, 60f, 1f), f.line.GetPosition(0));
    }

    [Fact]
    public void An_unreachable_target_shows_no_signal_and_measures_0_and_ending_the_journey_clears_both()
    {
        using var h = new GameHarness();
        var f = Build(h);
        // This point lies on the D–E stretch, which no edge links to the car's roads.
        OrbiskGPS.SetJourney(new Vector3(620f, 0f, 600f));
        h.Steps(1);
        Assert.True(f.noSignal.activeSelf);
        Assert.Equal(0, f.line.positionCount);
        Assert.Equal(0f, OrbiskGPSRoute.GetDistance());
        Assert.Equal(0f, OrbiskGPSRoute.CheckDistance(new Vector3(2000f, 0f, 0f)));
        Assert.Empty(OrbiskGPSRoute.GetRoute());
        Assert.Contains(h.Logs, l => l.StartsWith("Info: CheckDistance :0 INSTANCE.target.position: "));

        OrbiskGPS.SetJourney(new Vector3(200f, 0f, 0f));
        h.Steps(1);
        Assert.False(f.noSignal.activeSelf);
        Assert.True(f.line.positionCount >= 2);
        // Turned on by hand, so that DeactiveJourney is seen to hide it; the three steps further
        // on show that the line is not drawn again.
        f.noSignal.SetActive(true);
        OrbiskGPS.DeactiveJourney();
        Assert.Equal(0, f.line.positionCount);
        Assert.False(f.noSignal.activeSelf);
        h.Steps(3);
        Assert.Equal(0, f.line.positionCount);
        Assert.False(f.route.isActive);
    }

    [Fact]
    public void Without_a_route_component_the_lengths_fall_back_to_the_graph_or_the_straight_line()
    {
        using var h = new GameHarness();
        Assert.Equal(0f, OrbiskGPSRoute.GetDistance());
        // This test sets up no graph, so the length is the straight line from the origin: sqrt(30
        // * 30 + 40 * 40) = 50, and the route is just its two ends.
        OrbiskGPS.SetJourney(new Vector3(30f, 0f, 40f));
        Assert.Equal(50f, OrbiskGPSRoute.GetDistance(), 3);
        Assert.Equal(2, OrbiskGPSRoute.GetRoute().Length);
        OrbiskGPS.DeactiveJourney();
        Assert.Equal(0f, OrbiskGPSRoute.GetDistance());
    }

    [Theory]
    [InlineData(OrbiskGPSPin.PinType.def, 1f)]
    [InlineData(OrbiskGPSPin.PinType.gasStation, 2f)]
    [InlineData(OrbiskGPSPin.PinType.home, 5f)]
    [InlineData(OrbiskGPSPin.PinType.client, 6f)]
    public void Pins_rise_to_their_kind_s_height_and_turn_with_the_map_camera(OrbiskGPSPin.PinType type, float height)
    {
        using var h = new GameHarness();
        OrbiskGPSPin pin = null!;
        GameObject cam = null!, car = null!;
        h.LoadScene("Pins", _ =>
        {
            car = new GameObject("Car");
            cam = new GameObject("Map Camera");
            cam.transform.position = new Vector3(0f, 150f, 0f);
            cam.transform.rotation = Quaternion.Euler(90f, 0f, 0f);
            var gc = cam.AddComponent<OrbiskGPSCamera>();
            gc.car = car;
            pin = new GameObject("Pin").AddComponent<OrbiskGPSPin>();
            pin.type = type;
            // The height of 30 must give way to the one for the pin's type, while x and z must
            // survive.
            pin.transform.position = new Vector3(12f, 30f, -7f);
        });
        // The test gave the pin no camera, so it has to find the map camera itself.
        Assert.Same(cam, pin.cameraObject);
        Assert.Equal(new Vector3(12f, height, -7f), pin.transform.position);

        // The map turns with the car; the pin follows the camera's turn.
        car.transform.position = new Vector3(40f, 0.5f, 10f);
        car.transform.rotation = Quaternion.Euler(0f, 70f, 0f);
        // Two frames, so the pin has the new turn even if it updates before the camera in the
        // first one.
        h.Frames(2);
        // The camera takes x, z and yaw from the car and keeps its own height of 150 and its
        // downward pitch of 90.
        Assert.Equal(new Vector3(40f, 150f, 10f), cam.transform.position);
        Assert.Equal(70f, cam.transform.eulerAngles.y, 2);
        Assert.Equal(90f, cam.transform.eulerAngles.x, 2);
        Assert.True(Quaternion.Angle(cam.transform.rotation, pin.transform.rotation) < 0.01f);
    }

    [Fact]
    public void The_screen_marker_follows_the_camera_of_the_view_in_use()
    {
        using var h = new GameHarness();
        Camera outCam = null!, inCam = null!;
        OrbiskGuiPin marker = null!;
        OrbiskCameraMenager menager = null!;
        var world = new Vector3(3f, 1f, 20f);
        h.LoadScene("Marker", _ =>
        {
            outCam = new GameObject("Out").AddComponent<Camera>();
            outCam.transform.position = new Vector3(0f, 3f, -8f);
            inCam = new GameObject("In").AddComponent<Camera>();
            inCam.transform.position = new Vector3(-0.4f, 1f, 0f);
            inCam.gameObject.SetActive(false);
            menager = new GameObject("Cameras").AddComponent<OrbiskCameraMenager>();
            menager.cameraOutside = outCam.gameObject;
            menager.cameraInside = inCam.gameObject;
            menager.carInside = new GameObject("Cockpit");
            var target = new GameObject("Client");
            target.transform.position = world;
            marker = new GameObject("Marker").AddComponent<OrbiskGuiPin>();
            marker.outCamera = outCam;
            marker.inCamera = inCam;
            marker.objectTransform = target.transform;
        });
        h.Frames(1);
        var o = outCam.WorldToScreenPoint(world);
        // The depth that WorldToScreenPoint returns in z does not reach the marker, which stays at
        // z 0.
        Assert.Equal(new Vector3(o.x, o.y, 0f), marker.transform.position);

        menager.NextCamera();
        h.Frames(1);
        var i = inCam.WorldToScreenPoint(world);
        // The two cameras must project the point to different places, or the last check would pass
        // with the wrong camera too.
        Assert.NotEqual(o.x, i.x, 1);
        Assert.Equal(new Vector3(i.x, i.y, 0f), marker.transform.position);
    }
}
