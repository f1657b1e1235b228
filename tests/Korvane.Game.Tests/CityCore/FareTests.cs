/*
 * Pins down the arithmetic of a ride in OrbiskFare: allowed time, price, tip, mood, collision
 * penalties, time bonus and failure on time. The fare is static state, so a test first loads
 * FareScene, then sets fields directly or calls SetDistance, Reset and StartCounter in that order,
 * and lets the harness advance the time. The clock moves with the counter started, the car in
 * CarStatus.Run and the V2 mode on. The allowed time is route length / 18 * 3 and the largest tip
 * is length / 20, so 900 gives 150 s and 45.
 */
using Korvane.Engine;
using Korvane.Game.CityCore.Car;
using Korvane.Game.CityCore.Editions;
using Korvane.Game.CityCore.Rides;
using Korvane.Game.CityScreens.RideScreens;
using Korvane.Game.Shared;
using Korvane.Game.Tests.Support;
using Xunit;

namespace Korvane.Game.Tests.CityCore;

[Collection("Engine")]
public class FareTests
{
    /// <summary>
    /// The mode is a parameter because the fare's clock depends on it. The core gets its GUI
    /// controller here, since a failed ride goes on to show a ticket.
    /// </summary>
    static GameHarness FareScene(bool v2 = true)
    {
        var h = new GameHarness();
        h.LoadScene("Fare", _ =>
        {
            new GameObject("Switch").AddComponent<OrbiskGameSwitch>().isEngineV2 = v2;
            var go = new GameObject("Core");
            go.AddComponent<OrbiskGameCore>().guiController = go.AddComponent<OrbiskGUIController>();
            go.AddComponent<OrbiskFare>();
        });
        return h;
    }

    /// <summary>A ride of the given route length whose clock has already counted some seconds.</summary>
    static void RideAt(float route, float counterTime)
    {
        OrbiskFare.SetDistance(route);
        OrbiskFare.Reset();
        // Reset puts the clock back to -2, so the wanted time goes in after it. The price runs 2
        // ahead of the clock, as if it had been counted from 0 since the reset.
        OrbiskFare.counterTime = counterTime;
        OrbiskFare.price = counterTime + 2f;
    }

    [Fact]
    public void Worked_example_of_a_900_long_route()
    {
        using var h = FareScene();
        OrbiskFare.SetDistance(900f);
        Assert.Equal((150f, 45f, 45f, 100f), (OrbiskFare.counterMaxTime, OrbiskFare.maxTip, OrbiskFare.tip, OrbiskFare.maxPrice));

        OrbiskFare.Reset();
        OrbiskFare.StartCounter();
        OrbiskCarSettings.carStatus = CarStatus.Run;
        // 60 s of the clock at one physics step per frame: -2 + 60 = 58.
        h.Steps(3000);
        Assert.Equal(58f, OrbiskFare.counterTime, 2);
        Assert.Equal(60f, OrbiskFare.GetPrice());
        // The frame sums carry float noise; the bonus rounds down from exactly 46 here.
        OrbiskFare.counterTime = 58f;
        // The tip left at 58 s is 45 * (1 - 58 / 75) = 10.2, paid as 10. The share of time left is
        // 1 - 58 / 150, about 0.61, which makes a happy client, and half of the 92 s left is 46.
        Assert.Equal(10f, OrbiskFare.GetTip());
        Assert.Equal(ClientStatus.Happy, OrbiskFare.GetClientStatus());
        Assert.Equal(46f, OrbiskFare.GetTimeBonus());

        OrbiskFare.CollisionPenelity(CollisionPenelityType.Normal);
        Assert.Equal(65.5f, OrbiskFare.counterTime, 2);
    }

    [Theory]
    [InlineData(0f, 5f)]       // first counted seconds pay the least fare
    [InlineData(4.99f, 5f)]
    [InlineData(5f, 5f)]
    [InlineData(12.7f, 12f)]   // counted seconds, rounded down
    [InlineData(250.4f, 250f)] // nothing caps it at 100
    public void Price_has_a_floor_of_five_and_is_rounded_down(float price, float paid)
    {
        using var h = FareScene();
        OrbiskFare.price = price;
        Assert.Equal(paid, OrbiskFare.GetPrice());
    }

    /// <summary>
    /// The grade is x = 1 - counterTime / maxTime: happy from 0.5 up, normal from 0.25 up, angry
    /// below. Both limits belong to the better mood, so 75 of 150 is still happy and 75.1 is not.
    /// </summary>
    [Theory]
    [InlineData(-2f, 150f, ClientStatus.Happy)]
    [InlineData(75f, 150f, ClientStatus.Happy)]    // x = 0.5
    [InlineData(75.1f, 150f, ClientStatus.Normal)]
    [InlineData(112.5f, 150f, ClientStatus.Normal)] // x = 0.25
    [InlineData(112.6f, 150f, ClientStatus.Angry)]
    [InlineData(150f, 150f, ClientStatus.Angry)]
    public void Mood_follows_the_share_of_time_left_every_physics_step(float counterTime, float maxTime, ClientStatus mood)
    {
        using var h = FareScene();
        OrbiskFare.counterMaxTime = maxTime;
        OrbiskFare.counterTime = counterTime;
        // Starts from a mood other than the expected one, so that a step that grades nothing fails
        // the test.
        OrbiskFare.satisfactionLevel = ClientStatus.Angry == mood ? ClientStatus.Happy : ClientStatus.Angry;
        // Paused car: the clock stands, the grading does not.
        OrbiskCarSettings.carStatus = CarStatus.Pause;
        h.Steps(1);
        Assert.Equal(mood, OrbiskFare.satisfactionLevel);
        Assert.Equal(counterTime, OrbiskFare.counterTime);
    }

    [Fact]
    public void Mood_stays_as_it_is_before_the_first_ride()
    {
        using var h = FareScene();
        // No route has been set, so there is no allowed time to grade against and the steps must
        // leave the mood alone.
        OrbiskFare.satisfactionLevel = ClientStatus.Normal;
        h.Steps(3);
        Assert.Equal(ClientStatus.Normal, OrbiskFare.satisfactionLevel);
    }

    [Theory]
    [InlineData(ClientStatus.Happy, 10f)]
    [InlineData(ClientStatus.Normal, 0f)]
    [InlineData(ClientStatus.Angry, 0f)]
    public void Tip_is_paid_only_to_a_happy_client(ClientStatus mood, float paid)
    {
        using var h = FareScene();
        OrbiskFare.tip = 10.9f;
        OrbiskFare.satisfactionLevel = mood;
        Assert.Equal(paid, OrbiskFare.GetTip());
    }

    /// <summary>
    /// The tip is 45 * (1 - counterTime / 75), held between 0 and 45: 37.5 s leaves 22.5, while -2
    /// would give 46.2 and 100 would give -15 without those limits.
    /// </summary>
    [Theory]
    [InlineData(-2f, 45f)]   // grace: the tip is whole
    [InlineData(0f, 45f)]
    [InlineData(37.5f, 22.5f)]
    [InlineData(75f, 0f)]    // half the allowed time
    [InlineData(100f, 0f)]
    public void Tip_falls_linearly_to_nothing_at_half_the_allowed_time(float counterTime, float tip)
    {
        using var h = FareScene();
        RideAt(900f, counterTime);
        OrbiskFare.StartCounter();
        OrbiskCarSettings.carStatus = CarStatus.Run;
        // One tiny counted frame recomputes the tip.
        h.Frames(1, 1e-5f);
        Assert.Equal(tip, OrbiskFare.tip, 2);
    }

    /// <summary>
    /// Mini, Normal and Big add 2.5, 5 and 10 % of the 150 s allowed. The limit is compared with
    /// the time before the hit, so a hit at exactly 97.5 s counts even though it carries the clock
    /// past 65 %.
    /// </summary>
    [Theory]
    [InlineData(CollisionPenelityType.Mini, 0f, 3.75f)]
    [InlineData(CollisionPenelityType.Normal, 0f, 7.5f)]
    [InlineData(CollisionPenelityType.Big, 0f, 15f)]
    [InlineData(CollisionPenelityType.Big, 96f, 111f)]   // 64 % passed: still counts
    [InlineData(CollisionPenelityType.Big, 97.5f, 112.5f)] // exactly 65 %: still counts
    [InlineData(CollisionPenelityType.Big, 97.6f, 97.6f)]  // past 65 %: nothing
    [InlineData(CollisionPenelityType.Mini, -2f, 1.75f)]
    public void Collisions_add_a_share_of_the_allowed_time_until_65_percent_has_passed(CollisionPenelityType type, float before, float after)
    {
        using var h = FareScene();
        RideAt(900f, before);
        OrbiskFare.CollisionPenelity(type);
        Assert.Equal(after, OrbiskFare.counterTime, 3);
    }

    [Fact]
    public void Running_out_of_time_fails_the_ride_once_with_the_time_ticket()
    {
        using var h = FareScene();
        RideAt(36f, 5.9f); // 6 s allowed
        OrbiskFare.StartCounter();
        OrbiskCarSettings.carStatus = CarStatus.Run;
        h.Seconds(0.5f);
        Assert.False(OrbiskFare.counterIsActive);
        Assert.Single(h.Logs, l => l.Contains("ShowFailTicket Time"));
        // A further second shows that the failure is not repeated once the counter is off.
        h.Seconds(1f);
        Assert.Single(h.Logs, l => l.EndsWith("ClientFail"));
    }

    [Theory]
    [InlineData(58f, 150f, 46f)]
    [InlineData(-2f, 150f, 76f)]
    [InlineData(150f, 150f, 0f)]
    public void Time_bonus_is_half_the_seconds_left_rounded_down(float counterTime, float maxTime, float bonus)
    {
        using var h = FareScene();
        OrbiskFare.counterTime = counterTime;
        OrbiskFare.counterMaxTime = maxTime;
        Assert.Equal(bonus, OrbiskFare.GetTimeBonus());
    }

    [Theory]
    [InlineData(CarStatus.Pause)]
    [InlineData(CarStatus.NoFuel)]
    [InlineData(CarStatus.Broken)]
    [InlineData(CarStatus.Water)]
    public void Clock_and_price_stand_still_unless_the_car_runs(CarStatus status)
    {
        using var h = FareScene();
        RideAt(900f, 10f);
        OrbiskFare.StartCounter();
        OrbiskCarSettings.carStatus = status;
        h.Seconds(2f);
        Assert.Equal((10f, 12f), (OrbiskFare.counterTime, OrbiskFare.price));
    }

    [Fact]
    public void A_route_of_length_zero_fails_on_time_right_after_the_grace()
    {
        using var h = FareScene();
        OrbiskFare.SetDistance(0f);
        OrbiskFare.Reset();
        OrbiskFare.StartCounter();
        OrbiskCarSettings.carStatus = CarStatus.Run;
        // With 0 s allowed the clock only has to climb from -2 to 0: after 1.9 s the ride still
        // runs, after 2.1 s it has failed.
        h.Seconds(1.9f);
        Assert.True(OrbiskFare.counterIsActive);
        Assert.Equal(0f, OrbiskFare.tip);
        h.Seconds(0.2f);
        Assert.False(OrbiskFare.counterIsActive);
        Assert.Single(h.Logs, l => l.EndsWith("ClientFail"));
    }

    [Fact]
    public void The_older_mode_counts_nothing()
    {
        using var h = FareScene(v2: false);
        OrbiskGameCore.StartFare(new Vector3(0f, 0f, 500f));
        // The expected time and tip are those of a route 1000 long, twice the 500 between the
        // origin and the target.
        Assert.Equal(1000f / 18f * 3f, OrbiskFare.counterMaxTime, 3);
        Assert.Equal(50f, OrbiskFare.maxTip);
        OrbiskFare.Reset();
        OrbiskFare.StartCounter();
        OrbiskCarSettings.carStatus = CarStatus.Run;
        h.Seconds(2f);
        Assert.Equal(-2f, OrbiskFare.counterTime);
    }
}
