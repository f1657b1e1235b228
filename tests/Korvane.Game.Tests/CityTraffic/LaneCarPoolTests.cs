using Korvane.Engine;
using Korvane.Engine.Physics;
using Korvane.Game.CityTraffic.Lanes;
using Korvane.Game.Tests.CityCore;
using Korvane.Tests.Support;
using Xunit;

namespace Korvane.Game.Tests.CityTraffic;

[Collection("Engine")]
public sealed class LaneCarPoolTests
{
    /// <summary>
    /// A car drives, leaves as <paramref name="how"/> says, and the next car of its kind is made on the same lane:
    /// from the pool, or (with <paramref name="keep"/> false) as a new copy. Gives that car's tree at its start
    /// and where its body and lamps are over the next steps.
    /// </summary>
    static (bool reused, string start, List<string> drive) Run(string how, bool keep)
    {
        using var f = new TrafficFixture(new Vector3(30f, 0f, 100f));
        var tile = TrafficFixture.Tile("Road", false, length: 1000f);
        OrbiskTrafficManager.count2 = 1;
        OrbiskTrafficManager.carTypeId = 3;
        f.PastThrottle();
        Assert.True(OrbiskTrafficManager.CreateCar(tile.gameObject, 900f, false));
        var first = Assert.Single(f.Cars);
        f.h.Steps(30);
        if (how == "wreck")
        {
            var body = first.carBody!.transform;
            var hitter = new GameObject("Hitter");
            hitter.transform.position = body.position + new Vector3(0f, 1f, -2f);
            hitter.AddComponent<BoxCollider>().size = new Vector3(3f, 3f, 1f);
            f.h.Steps(2);
            Assert.True(first.isDamaged);
            EngineObject.Destroy(hitter);
            f.h.Steps(40);
        }
        var firstObject = first.gameObject;
        if (how == "respawn") OrbiskTrafficManager.DestroyAllCars();
        else f.player.transform.position = new Vector3(0f, 0f, 3000f);
        f.h.Frames(2);
        Assert.False(first);
        Assert.Equal(0, OrbiskTrafficManager.carCount);

        f.player.transform.position = new Vector3(30f, 0f, 100f);
        if (!keep) f.manager.carPool.Clear();
        OrbiskTrafficManager.count2 = 1;
        OrbiskTrafficManager.carTypeId = 3;
        f.PastThrottle();
        Assert.True(OrbiskTrafficManager.CreateCar(tile.gameObject, 900f, false));
        var car = Assert.Single(f.Cars);
        var start = TreeDump.Of(car.gameObject);
        var drive = new List<string>();
        for (var i = 0; i < 20; i++)
        {
            f.h.Steps(10);
            var p = car.carBody!.transform.position;
            drive.Add(p.x.ToString("R") + " " + p.z.ToString("R") + " " + car.speed.ToString("R") + " " + car.lights!.frontLeftLightOn!.activeSelf + " " + car.lights.lightType);
        }
        return (ReferenceEquals(firstObject, car.gameObject), start, drive);
    }

    [Theory]
    [InlineData("drive off")]
    [InlineData("wreck")]
    [InlineData("respawn")]
    public void The_next_car_comes_from_the_pool_and_starts_and_drives_exactly_as_a_new_copy(string how)
    {
        var pooled = Run(how, keep: true);
        var fresh = Run(how, keep: false);
        Assert.True(pooled.reused);
        Assert.False(fresh.reused);
        Assert.Equal(fresh.start, pooled.start);
        Assert.Equal(fresh.drive, pooled.drive);
    }
}
