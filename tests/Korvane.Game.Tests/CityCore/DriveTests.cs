/*
 * Boots three editions through CityBoot.Start, waits for the HUD, and then holds W for five
 * seconds to check that the car moves and burns the right amount of fuel. Car state is read
 * through the statics of OrbiskCarSettings and OrbiskCar, so position and fuel are taken before
 * the key goes down and compared afterwards.
 */
using Korvane.Engine;
using Korvane.Game.CityCore.Car;
using Korvane.Game.CityCore.Editions;
using Korvane.Game.Shared;
using Xunit;

namespace Korvane.Game.Tests.CityCore;

[Collection("Engine")]
public class DriveTests
{
    [Theory]
    [InlineData("com.korvane.telmora", GameName.Taxi_1)]
    [InlineData("com.korvane.varnix", GameName.Bus_1)]
    [InlineData("com.korvane.quendal", GameName.Taxi_2)]
    public void Boot_hands_over_to_a_running_car_that_drives_and_burns_fuel(string appId, GameName edition)
    {
        using var h = CityBoot.Start(appId);
        // The HUD comes in a while after the engine start.
        h.Seconds(Game.CityScreens.StartMenu.OrbiskGUIStartCarSelect.HudDelay + 0.1f);
        Assert.Equal(edition, Settings2023.GetGameName());
        Assert.Equal(CarStatus.Run, OrbiskCarSettings.carStatus);
        Assert.Equal(CarEngineStatus.On, OrbiskCarSettings.engineStatus);
        Assert.True(GameObject.Find("HUD")!.activeSelf);
        Assert.NotNull(GameObject.Find("InitGame"));

        var start = OrbiskCar.GetCarPosition();
        var fuel = OrbiskCarSettings.GetFuel();
        Input.SetScriptKey(KeyCode.W, true);
        h.Seconds(5f);
        Input.SetScriptKey(KeyCode.W, false);
        var moved = OrbiskCar.GetCarPosition() - start;
        // Height is left out, so a car that merely drops or settles does not count as moving.
        Assert.True(new Vector3(moved.x, 0f, moved.z).magnitude > 15f, "moved " + moved);
        // The bus edition runs the call-centre mode, which burns no fuel.
        var burnt = edition == GameName.Bus_1 ? 0f : 0.16f * 5f;
        // At 0.16 a second, five seconds burn 0.8; the bus must end with the fuel it had.
        Assert.InRange(OrbiskCarSettings.GetFuel(), fuel - burnt - 0.01f, fuel - burnt + 0.01f);
        Assert.True(h.NoExceptions, h.AllLogs);
    }
}
