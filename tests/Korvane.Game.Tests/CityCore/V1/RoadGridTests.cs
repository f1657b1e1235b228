/*
 * Checks how the road grid picks a cell, which side of a cell a position belongs to, at which kerb
 * a client stands, and when driving into a cell asks for traffic. Tests lay out cells with the
 * fixture's Detector around a car at the origin, then call the grid or a single cell directly
 * instead of playing a ride. Failure is covered as well: a search without cells returns null, and
 * a target that cannot be placed has to end the ride and free the car.
 */
using Korvane.Engine;
using Korvane.Game.CityCore.V1Rides;
using Xunit;
using Dir = Korvane.Game.CityCore.V1Rides.OrbiskTaxi1TrafficClientManager.Direction;

namespace Korvane.Game.Tests.CityCore.V1;

/// <summary>Choosing the cell for a client or a target, the side a car enters from, and the wrong-way line.</summary>
[Collection("Engine")]
public class RoadGridTests
{
    /// <summary>
    /// Each case lays out cells A and B. In most of them A breaks one condition of the first search
    /// and B lies far enough away for the second.
    /// </summary>
    public enum Case { OneAhead, TwoAhead, Just_short, Behind, MissingNeighbour, FlagWithoutObject, OffArea, SecondPass, Fallback }

    [Theory]
    [InlineData(Case.OneAhead, "A", false)]
    [InlineData(Case.TwoAhead, "A", false)]
    [InlineData(Case.Just_short, "B", true)]
    [InlineData(Case.Behind, "B", true)]
    [InlineData(Case.MissingNeighbour, "B", true)]
    [InlineData(Case.FlagWithoutObject, "B", true)]
    [InlineData(Case.OffArea, "B", true)]
    [InlineData(Case.SecondPass, "B", true)]
    [InlineData(Case.Fallback, "A", true)]
    public void The_best_cell_is_250_ahead_with_four_neighbours_else_450_away_else_the_first(Case c, string chosen, bool warned)
    {
        using var f = new CallCentreFixture();
        // The car faces +z from the origin.
        switch (c)
        {
            case Case.OneAhead:
                f.Detector(new Vector3(0f, 0f, 300f), name: "A");
                f.Detector(new Vector3(0f, 0f, -600f), name: "B");
                break;
            case Case.TwoAhead:
                f.Detector(new Vector3(0f, 0f, 300f), name: "A");
                // B also lies more than 250 ahead. A is both nearer and created earlier, so this
                // row does not tell which of the two decides.
                f.Detector(new Vector3(50f, 0f, 400f), name: "B");
                break;
            case Case.Just_short:
                // A misses the limit by 0.1 and is too near for the second step, while B passes
                // that one at 460 although it lies behind.
                f.Detector(new Vector3(0f, 0f, 249.9f), name: "A");
                f.Detector(new Vector3(0f, 0f, -460f), name: "B");
                break;
            case Case.Behind:
                f.Detector(new Vector3(30f, 0f, -300f), name: "A");
                f.Detector(new Vector3(0f, 0f, -460f), name: "B");
                break;
            case Case.MissingNeighbour:
                // Here the flag is off while the neighbour object stays; the next case keeps the
                // flag and removes the object. Either one alone rules the cell out.
                f.Detector(new Vector3(0f, 0f, 300f), name: "A").left = false;
                f.Detector(new Vector3(0f, 0f, -460f), name: "B");
                break;
            case Case.FlagWithoutObject:
                f.Detector(new Vector3(0f, 0f, 300f), name: "A").upDetector = null;
                f.Detector(new Vector3(0f, 0f, -460f), name: "B");
                break;
            case Case.OffArea:
                f.Detector(new Vector3(0f, 0f, 300f), name: "A").onGameArea = false;
                f.Detector(new Vector3(0f, 0f, -460f), name: "B");
                break;
            case Case.SecondPass:
                f.Detector(new Vector3(0f, 0f, -300f), name: "A");
                f.Detector(new Vector3(0f, 0f, -460f), name: "B");
                break;
            case Case.Fallback:
                // A is only 10 away and lacks neighbours, yet it wins: B, 300 behind, fails both
                // searches and A comes first.
                f.Detector(new Vector3(0f, 0f, 10f), allFour: false, name: "A");
                f.Detector(new Vector3(0f, 0f, -300f), name: "B");
                break;
        }
        f.h.Frames(1);
        var best = f.grid.FindBestDetector();
        Assert.Equal(chosen, best!.name);
        Assert.Equal(warned, f.h.AllLogs.Contains("FindBestDetector error goodCount:0"));
    }

    [Fact]
    public void An_empty_grid_gives_no_cell_no_client_and_a_length_of_zero()
    {
        using var f = new CallCentreFixture();
        Assert.Null(f.grid.FindBestDetector());
        Assert.Null(f.grid.CreateClient());
        Assert.Null(f.grid.FindNearestDetector());
        Assert.Equal(Taxi1TrafficClientManagerAction.NoClient, f.grid.GetStatus());
        // No path (target off the road graph) and no cell to measure from.
        f.line.target!.position = new Vector3(500f, 0.2f, 0f);
        Assert.Equal(0f, f.line.GetDistance());
    }

    [Fact]
    public void A_target_that_cannot_be_placed_ends_the_ride_as_a_lost_client_and_frees_the_car()
    {
        using var f = new CallCentreFixture();
        var cell = f.Detector(new Vector3(0f, 0f, 300f));
        f.gameplay.CreateWaitingClient(true);
        // The cell must be gone before MoveClientToMeta searches in this same frame, so it is
        // destroyed immediately. The client was placed while it still existed.
        EngineObject.DestroyImmediate(cell.gameObject);
        Korvane.Game.CityCore.Rides.OrbiskGameplayMenager.LockCar();
        f.gameplay.MoveClientToMeta();
        f.h.Frames(2);
        Assert.Equal(Taxi1TrafficClientManagerAction.NoClient, f.grid.GetStatus());
        Assert.True(Korvane.Game.CityCore.Rides.OrbiskGameplayMenager.carIsEmpty);
        Assert.False(f.line.isActive || f.clock.isActive);
        Assert.True(f.callCenter.angryFace!.activeSelf);
    }

    /// <summary>
    /// The angle of the offset runs from +x towards +z, and a boundary belongs to the range below
    /// it: 45 is still Left, 135 still Back, 225 still Right, 315 still Forward. The centre's
    /// height of 3 has no influence.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, Dir.Left)]
    [InlineData(0f, 10f, Dir.Back)]
    [InlineData(-10f, 0f, Dir.Right)]
    [InlineData(0f, -10f, Dir.Forward)]
    [InlineData(10f, 10f, Dir.Left)]     // exactly 45
    [InlineData(-10f, 10f, Dir.Back)]    // exactly 135
    [InlineData(-10f, -10f, Dir.Right)]  // exactly 225
    [InlineData(10f, -10f, Dir.Forward)] // exactly 315
    public void The_side_a_car_enters_from(float dx, float dz, Dir side) =>
        Assert.Equal(side, OrbiskTaxi1TrafficDetector.GetSide(new Vector3(5f + dx, 0f, 7f + dz), new Vector3(5f, 3f, 7f)));

    [Fact]
    public void A_client_placed_on_the_right_moves_to_the_left_kerb_unless_the_car_lies_toward_the_cells_minus_x()
    {
        using var f = new CallCentreFixture();
        var cell = f.Detector(new Vector3(0f, 0f, 300f));
        var client = new GameObject("Client");
        // The car is 40 towards minus x, so the requested right side stands. With the car at plus
        // 40 the same request ends at the left kerb, turned round from 90 to 270 degrees.
        f.car.transform.position = new Vector3(-40f, 0f, 300f);
        cell.SetClient(client, Dir.Right);
        Assert.Equal(OrbiskTaxi1TrafficDetector.RightKerb, client.transform.localPosition);
        Assert.Equal(90f, client.transform.eulerAngles.y, 2);
        f.car.transform.position = new Vector3(40f, 0f, 300f);
        cell.SetClient(client, Dir.Right);
        Assert.Equal(OrbiskTaxi1TrafficDetector.LeftKerb, client.transform.localPosition);
        Assert.Equal(270f, client.transform.eulerAngles.y, 2);
    }

    [Fact]
    public void Driving_about_inside_one_cell_asks_for_one_car_and_a_missing_neighbour_for_none()
    {
        using var f = new CallCentreFixture();
        var a = f.Detector(new Vector3(0f, 0f, 0f), name: "A");
        var b = f.Detector(new Vector3(0f, 0f, 20f), allFour: false, name: "B");
        f.grid.carsCreator = new GameObject("Graph").AddComponent<Korvane.Game.CityTraffic.CrossingGraph.CarsCreator>();
        f.grid.SetDetectorEnter(a.gameObject, Dir.Forward);
        // Entering the active cell again must be ignored; the single "CreateCar: " line below
        // proves that only the first entry asked for a car.
        f.grid.SetDetectorEnter(a.gameObject, Dir.Forward);
        Assert.Equal(a.gameObject, f.grid.activeDetector);
        Assert.Single(f.h.Logs, l => l.Contains("CreateCar: "));
        // B has no full set of neighbours, so entering it clears the active cell instead of making
        // B active.
        f.grid.SetDetectorEnter(b.gameObject, Dir.Forward);
        Assert.Null(f.grid.activeDetector);
    }
}
