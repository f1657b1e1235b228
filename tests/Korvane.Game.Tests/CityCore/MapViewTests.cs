using Korvane.Content;
using Korvane.Engine;
using Korvane.Engine.Rendering;
using Korvane.Game.CityCore.Rides;
using Xunit;

namespace Korvane.Game.Tests.CityCore;

/// <summary>What the phone's map camera draws: the city's top view, the route and the pins, and nothing else.</summary>
[Collection("Engine")]
public class MapViewTests
{
    [Fact]
    public void The_map_draws_roads_roofs_the_route_and_pins_from_its_own_layer_only()
    {
        using var h = ClientRideTests.Boot();
        var car = ClientRideTests.Car;
        var map = OrbiskGPSCamera.INSTANCE!.GetComponent<Camera>()!;
        Assert.Equal(1 << CityLayers.MapOnly, map.cullingMask);
        Assert.True(map.redrawMinPixels > 0f);

        var target = EngineObject.FindObjectsOfType<Korvane.Game.CityTraffic.Lanes.OrbiskTrafficDetector>()
            .OrderByDescending(d => Vector3.Distance(d.transform.position, car.transform.position)).First().transform.position;
        OrbiskGPS.SetJourney(target);
        h.Steps(2);
        h.Frames(1);

        var seen = new CullResults();
        Culling.Cull(map, seen);
        // The route ribbon, and the car's arrow over it.
        Assert.Contains(Enumerable.Range(0, seen.lineCount), i => ReferenceEquals(seen.lines[i], OrbiskGPSRoute.INSTANCE!.lineRenderer));
        Assert.Contains(Enumerable.Range(0, seen.transparentCount), i => seen.transparent[i].renderer.name == "GPS Car Arrow");
        // The city: roads and roofs in chunks of the top view, every face looking up.
        var opaque = Enumerable.Range(0, seen.opaqueCount).Select(i => seen.opaque[i]).ToList();
        Assert.Contains(opaque, d => d.material.name == "City Asphalt");
        Assert.Contains(opaque, d => d.material.name.StartsWith("City Facade", StringComparison.Ordinal));
        Assert.All(opaque, d => Assert.Equal(CityLayers.MapOnly, d.renderer.gameObject.layer));
        Assert.All(opaque.Where(d => d.renderer.name.StartsWith("Top View", StringComparison.Ordinal)),
            d => Assert.All(d.mesh.normals, n => Assert.True(n.y > 0.2f)));
        // The view rectangle bounds it: chunks far from the car are left out (the one-quad water
        // plane is larger than the map and is kept by its bounding sphere wherever the car is).
        Assert.All(opaque.Where(d => d.renderer.bounds.extents.magnitude < 200f), d =>
        {
            var b = d.renderer.bounds;
            var dx = MathF.Max(0f, MathF.Abs(b.center.x - car.transform.position.x) - b.extents.x);
            var dz = MathF.Max(0f, MathF.Abs(b.center.z - car.transform.position.z) - b.extents.z);
            Assert.True(dx < 200f && dz < 200f, d.renderer.name + " lies outside the map");
        });

        // Pins stay on the map layer, with their discs.
        var pins = EngineObject.FindObjectsOfType<OrbiskGPSPin>();
        Assert.NotEmpty(pins);
        Assert.All(pins, p => Assert.Equal(CityLayers.MapOnly, p.gpsCube!.layer));
    }
}
