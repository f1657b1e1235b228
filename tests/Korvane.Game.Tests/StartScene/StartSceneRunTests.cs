using System.Text.Json;
using Korvane.App;
using Korvane.Engine;
using Korvane.Game.Tests.Support;
using Korvane.Tests.Support;
using Xunit;

namespace Korvane.Game.Tests.StartScene;

/// <summary>The whole start scene by keys through the app, headless, in each edition; then a second boot.</summary>
[Collection("Engine")]
public class StartSceneRunTests
{
    // Menus, then: woman, the third skin button (Africa), the top panel, five steps to a locked top,
    // unlock by advert, wear it; accessories: three steps to a locked hat, unlock, wear; on to the
    // boarding, then select the car and start the engine.
    const string Script = "8.5 tap Return\n19.0 tap Return\n24.0 tap 1\n"
        + "29.0 tap 2\n30.0 tap Return\n32.0 tap 3\n33.0 tap Return\n"
        + "35.0 tap 1\n37.0 tap RightArrow\n38.0 tap RightArrow\n39.0 tap RightArrow\n39.5 tap RightArrow\n40.0 tap RightArrow\n41.0 tap B\n44.0 tap Return\n46.0 tap Return\n"
        + "49.0 tap 1\n51.0 tap RightArrow\n52.0 tap RightArrow\n53.0 tap RightArrow\n54.0 tap B\n57.0 tap Return\n59.0 tap Return\n"
        + "73.0 tap Return\n75.0 tap Return\n";

    static JsonElement Run(string dataDir, string appId, int frames, string? script) =>
        AppRun.Report(dataDir,
            "{\"" + ConfigKeys.ClockDate + "\": \"2025-03-10\", \"" + ConfigKeys.AdFill + "\": \"always\", \"" + ConfigKeys.AdDuration + "\": \"1\"}",
            frames, script, "start.txt", "--app-id", appId);

    [Theory]
    [InlineData("com.korvane.telmora")]
    [InlineData("com.korvane.quendal")]
    [InlineData("com.korvane.varnix")]
    public void Keys_dress_a_woman_board_pick_the_car_and_drive_and_the_next_boot_shows_her_as_saved(string appId)
    {
        using var dir = new TempFolder();
        var r = Run(dir.path, appId, 5100, Script);
        Assert.Equal("drive", r.GetProperty("startPanel").GetString());
        Assert.True(r.GetProperty("hudShown").GetBoolean());
        Assert.Equal("Run", r.GetProperty("carStatus").GetString());
        Assert.Equal("Famale skin 2 top 5 hat 3", r.GetProperty("avatar").GetString());
        // The avatar record and the unlock record, once each.
        Assert.Equal(2, r.GetProperty("avatarPosts").GetInt32());
        Assert.Equal(1, r.GetProperty("runCount").GetInt32());
        // Every route sample is in the file by now.
        Assert.True(File.Exists(Path.Combine(dir.path, "road.json")));

        r = Run(dir.path, appId, 120, null);
        Assert.Equal("Famale skin 2 top 5 hat 3", r.GetProperty("avatar").GetString());
        Assert.Equal(2, r.GetProperty("runCount").GetInt32());
    }
}
