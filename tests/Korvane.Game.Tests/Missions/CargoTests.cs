/*
 * Checks how mission cargo is loaded, reset and delivered, and which names it may touch without
 * failing the level. Conveyor builds a belt that is lined up with the fixture's car, and Steps
 * drives the loop one fixed step at a time so that delays can be counted exactly. Arrivals are
 * reported by calling CargoDetect or OnTriggerEnter directly, which keeps the counts independent
 * of physics.
 */
using Korvane.Engine;
using Korvane.Engine.Physics;
using Korvane.Game.Missions.Hud;
using Korvane.Game.Missions.Tasks;
using Korvane.Game.Missions.Vehicles;
using Xunit;

namespace Korvane.Game.Tests.Missions;

[Collection("Engine")]
public class CargoTests
{
    /// <summary>
    /// Solid contacts and triggers have separate lists: CheckPoint is harmless only as a trigger,
    /// Cargo in both, and Floor in neither, so a piece that drops to the ground is not excused.
    /// </summary>
    [Theory]
    [InlineData("Conveyor Model", true, false)]
    [InlineData("truck_top", true, false)]
    [InlineData("Caravan", true, false)]
    [InlineData("CheckPoint", false, true)]
    [InlineData("Cargo", true, true)]
    [InlineData("Floor", false, false)]
    public void CargoNamesAreHarmlessAsTheirListsSay(string name, bool collision, bool trigger)
    {
        Assert.Equal(collision, Cargo.HarmlessCollision(name));
        Assert.Equal(trigger, Cargo.HarmlessTrigger(name));
    }

    /// <summary>
    /// Floor is harmless here but not for Cargo, so the two lists cannot be merged.
    /// </summary>
    [Theory]
    [InlineData("Cargo", true)]
    [InlineData("Floor", true)]
    [InlineData("GhostTractor+Wagon+Hay", false)]
    public void TheTruckTopHasItsOwnList(string name, bool harmless) => Assert.Equal(harmless, TopTruck.HarmlessCollision(name));

    /// <summary>A conveyor with its four markers; the truck's pair sits on the fixture's car.</summary>
    static Conveyor Conveyor(MissionFixture f, int pieces)
    {
        var rig = new GameObject("Rig");
        var belt = new GameObject("Conveyor Model");
        belt.transform.SetParent(rig.transform, false);
        var dump = belt.AddComponent<HUD_Dump>();
        var c = belt.AddComponent<Conveyor>();
        var template = new GameObject("Piece");
        template.AddComponent<BoxCollider>();
        template.AddComponent<Rigidbody>().isKinematic = true;
        // The template is switched off so that it takes no part in physics itself; only pieces
        // made from it do.
        template.SetActive(false);
        c.cargoPrefab = template;
        c.count = pieces;
        c.truck = f.Car.GetComponent<Car>();
        GameObject Marker(string n, Transform? parent, Vector3 at)
        {
            // The parent is set before the world position, so the marker lands at the given world
            // point whether it has a parent or not.
            var m = new GameObject(n);
            if (parent != null) m.transform.SetParent(parent, false);
            m.transform.position = at;
            return m;
        }
        var p = f.Car.transform.position;
        // The truck's pair and the belt's pair get the same world points, 1 ahead of the car and 2
        // behind it, so the belt starts out aligned.
        c.truckFrontCheckPoint = Marker("TF", f.Car.transform, p + new Vector3(0f, 0f, 1f));
        c.truckBackCheckPoint = Marker("TB", f.Car.transform, p + new Vector3(0f, 0f, -2f));
        c.frontCheckPoint = Marker("F", null, p + new Vector3(0f, 0f, 1f));
        c.backCheckPoint = Marker("B", null, p + new Vector3(0f, 0f, -2f));
        f.H.Frames(1);
        return c;
    }

    /// <summary>
    /// Runs exactly n fixed steps, whereas frames or seconds would leave the number of steps to the
    /// loop's timing.
    /// </summary>
    static void Steps(MissionFixture f, int n)
    {
        for (var i = 0; i < n; i++) f.H.Loop.Step(Time.fixedDeltaTime);
    }

    [Fact]
    public void TheBeltRunsOnTheTwentiethAlignedStepAndTheLoadFreesTheTruck()
    {
        using var f = new MissionFixture(withSound: false);
        var c = Conveyor(f, 3);
        var dump = c.GetComponent<HUD_Dump>()!;
        Assert.False(dump.visible);
        // Stays short of twenty, so the belt has not started when the marker is moved away.
        Steps(f, 18);
        var home = c.backCheckPoint!.transform.position;
        // 0.8 m off is not aligned.
        c.backCheckPoint.transform.position = home + new Vector3(0.8f, 0f, 0f);
        Steps(f, 1);
        Assert.Equal(0, c.delay);
        c.backCheckPoint.transform.position = home;
        // The misaligned step has set the delay back to 0, so the earlier steps no longer count:
        // 19 aligned steps are not enough and the twentieth starts the belt.
        Steps(f, 19);
        Assert.False(c.isActive);
        Steps(f, 1);
        Assert.True(c.isActive);
        Assert.Equal(200f, c.speed);
        var car = f.Car.GetComponent<Car>()!;
        Assert.True(car.block);
        // The belt was given three pieces, so after two arrivals the truck is still blocked and
        // the dump button hidden; the third changes both.
        c.CargoDetect();
        c.CargoDetect();
        Assert.False(dump.visible);
        Assert.True(car.block);
        // Every arrival counts, a re-entry too.
        c.CargoDetect();
        Assert.True(dump.visible);
        Assert.False(car.block);
        Assert.Equal("Cargo", c.cargoObjects[0]!.name);
    }

    [Fact]
    public void AResetWithFewerThanThreePiecesMovesThoseThatExist()
    {
        using var f = new MissionFixture(withSound: false);
        // Two nested objects of the same name are needed to match the path Truck/Truck/truck_top
        // that is searched for below.
        var outer = new GameObject("Truck");
        outer.transform.SetParent(f.Car.transform, false);
        var inner = new GameObject("Truck");
        inner.transform.SetParent(outer.transform, false);
        new GameObject("truck_top").transform.SetParent(inner.transform, false);
        var c = Conveyor(f, 2);
        c.truckTop = GameObject.Find("Truck/Truck/truck_top");
        c.ResetCargo();
        Assert.True(f.H.NoExceptions, f.H.AllLogs);
        // The first piece goes to a fixed offset in the inner truck's space. TransformPoint turns
        // it into a world position, so the check holds wherever the car stands. The piece must end
        // up without a parent, free to move on its own.
        Assert.Equal(0f, (inner.transform.TransformPoint(new Vector3(-0.283478f, 0.4395876f, -0.01264419f)) - c.cargoObjects[0]!.transform.position).magnitude, 3);
        Assert.Null(c.cargoObjects[0]!.transform.parent);
    }

    [Fact]
    public void TheThirdArrivalAtTheDumpSpotEndsTheLevelASecondAndAHalfLater()
    {
        using var f = new MissionFixture(withSound: false);
        var spot = new GameObject("CheckPoint").AddComponent<DumpSpot>();
        var piece = new GameObject("Piece");
        // Piece and stone are kept far from the spot at the origin, so the arrivals counted are
        // the ones reported by hand below.
        piece.transform.position = new Vector3(50f, 5f, 50f);
        var col = piece.AddComponent<BoxCollider>();
        var cargo = piece.AddComponent<Cargo>();
        var other = new GameObject("Stone").AddComponent<BoxCollider>();
        other.transform.position = new Vector3(-50f, 5f, 50f);
        f.H.Frames(1);
        // The stone carries no Cargo and is not counted: four calls give a counter of 3. The first
        // arrival makes the piece inactive, yet its next two still count.
        spot.OnTriggerEnter(other);
        spot.OnTriggerEnter(col);
        Assert.False(cargo.isActive);
        spot.OnTriggerEnter(col);
        spot.OnTriggerEnter(col);
        Assert.Equal(3, spot.counter);
        // 1.4 s and 1.6 s lie on either side of the 1.5 s delay.
        f.H.Seconds(1.4f);
        Assert.False(f.Core.levelEnd);
        f.H.Seconds(0.2f);
        Assert.True(f.Core.levelEnd);
        // An inactive piece may land anywhere.
        Assert.False(f.Core.levelFailed);
        cargo.Resume();
        Assert.True(cargo.isActive);
    }
}
