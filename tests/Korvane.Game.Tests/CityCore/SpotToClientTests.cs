using Korvane.Engine;
using Korvane.Game.CityCore.Rides;
using Korvane.Game.Tests.Support;
using Xunit;

namespace Korvane.Game.Tests.CityCore;

/// <summary>The lane traffic's spawn spots and the client manager together, in the booted city.</summary>
[Collection("Engine")]
public class SpotToClientTests
{
    [Fact]
    public void Driving_the_car_through_a_client_spot_after_ten_seconds_places_a_waiting_client_there()
    {
        using var h = ClientRideTests.Boot();
        h.Seconds(6f); // spots stay quiet for the first 10 s of a run
        var spot = ClientRideTests.Spot();
        var car = ClientRideTests.Car;
        var away = car.transform.position;
        // Through the spot and back out, the way a passing car goes.
        ClientRideTests.Teleport(spot.transform.position, car.transform.eulerAngles.y);
        h.Steps(3);
        ClientRideTests.Teleport(away, car.transform.eulerAngles.y);
        h.Steps(3);
        Assert.Equal(1, OrbiskClientMenager.waitingClientCount);
        var client = OrbiskClientMenager.INSTANCE!.activeClient;
        Assert.NotNull(client);
        Assert.True(client!.transform.IsChildOf(spot.transform));
        Assert.True(h.NoExceptions, h.AllLogs);
    }
}
