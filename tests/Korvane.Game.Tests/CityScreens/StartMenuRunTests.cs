using System.Text.Json;
using Korvane.App;
using Korvane.Engine;
using Korvane.Game.CityScreens.StartMenu;
using Korvane.Game.Tests.Support;
using Korvane.Tests.Support;
using Xunit;

namespace Korvane.Game.Tests.CityScreens;

[Collection("Engine")]
public class StartMenuRunTests
{
    static JsonElement Run(string dataDir, string date, int frames, string? script) =>
        AppRun.Report(dataDir, "{\"" + ConfigKeys.ClockDate + "\": \"" + date + "\", \"" + ConfigKeys.AdFill + "\": \"always\"}",
            frames, script, "menus.txt");

    [Fact]
    public void Keys_pass_the_menus_into_the_drive_and_the_bonus_is_paid_once_a_day()
    {
        using var dir = new TempFolder();
        // Collect, the start bonus by advert, play after the advert, the wheel, then through the start
        // scene's panels as they come and the car choice: select, start the engine.
        const string script = "# start menus\n8.5 down Return\n8.6 up Return\n12.5 down B\n12.6 up B\n19.0 down Return\n19.1 up Return\n"
            + "24.0 down 2\n24.1 up 2\n29.0 tap Return\n31.0 tap Return\n33.0 tap Return\n35.0 tap Return\n46.0 tap Return\n48.0 tap Return\n";
        var r = Run(dir.path, "2025-03-10", 3500, script);
        Assert.Equal(1000 + RootDay(0) + 500, r.GetProperty("wallet").GetDouble());
        Assert.Equal("Wheel", r.GetProperty("steering").GetString());
        Assert.Equal("none", r.GetProperty("menuScreen").GetString());
        Assert.Equal(0, r.GetProperty("bonusDay").GetInt32());
        Assert.True(r.GetProperty("hudShown").GetBoolean());
        Assert.Equal("Run", r.GetProperty("carStatus").GetString());
        Assert.Equal("NYC_Taxi", r.GetProperty("carName").GetString());

        // Same day again: no bonus, the start screen comes at once.
        r = Run(dir.path, "2025-03-10", 240, null);
        Assert.Equal("Start", r.GetProperty("menuScreen").GetString());
        Assert.Equal(1600.0, r.GetProperty("wallet").GetDouble());

        // The next day pays day 1.
        r = Run(dir.path, "2025-03-11", 660, "8.5 down Return\n8.6 up Return\n");
        Assert.Equal(1, r.GetProperty("bonusDay").GetInt32());
        Assert.Equal(1600 + RootDay(1), r.GetProperty("wallet").GetDouble());
    }

    static double RootDay(int i) => Content.RootCityScene.DailyAmounts[i];
}
