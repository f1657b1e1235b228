/*
 * Checks whole driving levels, from the first key press to the end panels. Some tests write a
 * timed input script, let Run start the app headless for a fixed number of frames, and read the
 * JSON report it leaves. The others build a GameHarness through Level, step the frames themselves
 * and look at live scene objects and static state. Input.script, VehicleInput and CoreSettings are
 * static, so the class sits in the shared Engine collection, and input set by a test is cleared
 * again once it has been used.
 */
using System.Text.Json;
using Korvane.App;
using Korvane.Content;
using Korvane.Engine;
using Korvane.Engine.Vehicles;
using Korvane.Game.Missions.Levels;
using Korvane.Game.Missions.Screens;
using Korvane.Game.Tests.Support;
using Xunit;

namespace Korvane.Game.Tests.Missions;

[Collection("Engine")]
public class MissionRunTests
{
    /// <summary>
    /// Runs the app once inside the test process and returns the root of its report. With a
    /// non-zero exit code the result is a default JsonElement, on which GetProperty throws, so
    /// callers check rc before they read from it.
    /// </summary>
    static JsonElement Run(string dir, string args, out int rc)
    {
        var report = Path.Combine(dir, "report.json");
        // Runs can share a directory, so an earlier report is removed first; otherwise a run that
        // wrote none would be judged by old data. Deleting a file that isn't there does nothing.
        File.Delete(report);
        // The arguments are joined and split again at spaces, so neither the directory nor a
        // script path may contain one. Parsing has to succeed here, which means an exit code of 2
        // seen by a caller comes from AppRunner.Run and not from the parser.
        Assert.True(AppOptions.TryParse((args + " --data-dir " + dir + " --report " + report).Split(' ', StringSplitOptions.RemoveEmptyEntries), out var o, out var err), err);
        rc = AppRunner.Run(o);
        // The element reads from its JsonDocument, so disposing the document here would make the
        // caller's later GetProperty calls throw.
        return rc == 0 ? JsonDocument.Parse(File.ReadAllText(report)).RootElement : default;
    }

    [Fact]
    public void TheStartSceneStartsLevelZeroByKeyTheCarReachesTheGoalAndTheStarIsKept()
    {
        var dir = Directory.CreateTempSubdirectory("korvane-missions-").FullName;
        var script = Path.Combine(dir, "drive.txt");
        // Start screen, steering, level and car menus by key, then the drive.
        File.WriteAllText(script, "0.2 tap Return\n0.4 tap Alpha1\n0.6 tap Alpha1\n0.9 tap Return\n1.3 click 640 360  # closes the level screen\n1.5 down W\n17.4 up W  # brakes onto the goal\n17.4 down S\n30 up S\n");
        var r = Run(dir, "--headless --frames 2400 --scene MissionStart --input " + script, out var rc);
        Assert.Equal(0, rc);
        Assert.Equal(0, r.GetProperty("missionLevel").GetInt32());
        Assert.Equal("ended", r.GetProperty("missionState").GetString());
        var stars = r.GetProperty("missionStars").EnumerateArray().Select(e => e.GetInt32()).ToArray();
        // Three kinds of value are expected: 1 to 3 for the level just won, 0 for the next level,
        // which the win opened, and -1 for levels 2 to 8, which are still closed.
        Assert.Equal(9, stars.Length);
        Assert.InRange(stars[0], 1, 3);
        Assert.Equal(0, stars[1]);
        Assert.All(stars[2..], s => Assert.Equal(-1, s));
        var time = r.GetProperty("missionTime").GetDouble();
        Assert.True(time > 5);
        Assert.Equal(time, r.GetProperty("missionBestTimes")[0].GetDouble(), 2);
        Assert.Contains(File.ReadAllLines(Path.Combine(dir, "events.jsonl")), l => l.Contains("\"Exit\""));

        // The second run uses the same data directory but no input, so it stays in the menu. Its
        // stars and best time can then only come from what the first run stored.
        var again = Run(dir, "--headless --frames 5 --scene MissionStart", out rc);
        Assert.Equal(0, rc);
        Assert.Equal("menu", again.GetProperty("missionState").GetString());
        Assert.Equal(stars, again.GetProperty("missionStars").EnumerateArray().Select(e => e.GetInt32()));
        Assert.Equal(time, again.GetProperty("missionBestTimes")[0].GetDouble(), 2);
    }

    /// <summary>
    /// Throttle alone, with no steering, finishes levels 1 and 3, which end at route index 3. Level
    /// 2 must still be running at index 2, one short of the 3 it reaches when the van is steered
    /// round the corner in the next test.
    /// </summary>
    [Theory]
    [InlineData(1, "ended", 3)]
    [InlineData(3, "ended", 3)]
    [InlineData(2, "running", 2)] // the route turns; straight on the van knocks into the town wall, which costs health, not the level
    public void HoldingTheThrottleDrivesTheRouteThroughItsStop(int level, string state, int routeIndex)
    {
        var dir = Directory.CreateTempSubdirectory("korvane-missions-").FullName;
        var script = Path.Combine(dir, "drive.txt");
        File.WriteAllText(script, "0.3 down W\n40 up W\n");
        var r = Run(dir, "--headless --frames 2000 --scene MissionLevel --mission-level " + level + " --input " + script, out var rc);
        Assert.Equal(0, rc);
        Assert.Equal(state, r.GetProperty("missionState").GetString());
        Assert.Equal(routeIndex, r.GetProperty("missionRouteIndex").GetInt32());
        var stars = r.GetProperty("missionStars")[level].GetInt32();
        // An unfinished level may hold 0 or -1; both mean that no star was earned.
        if (state == "ended") Assert.InRange(stars, 1, 3);
        else Assert.True(stars <= 0, "no stars for a failed level");
    }

    /// <summary>
    /// The first Space tap comes just before W goes down again, so the held throttle backs the van
    /// away from the stop. The second tap, at 20 s, sends it forward with W still down, and A then
    /// steers for 4.1 s. The times depend on each other: shifting one entry moves the place where
    /// the turn begins.
    /// </summary>
    [Fact]
    public void TheVanBacksOutOfItsStopTurnsIntoTheGoalRoadAndEndsWithStars()
    {
        var dir = Directory.CreateTempSubdirectory("korvane-missions-").FullName;
        var script = Path.Combine(dir, "drive.txt");
        // Up to the parcel stop at the corner, back up, then round the corner onto the goal road.
        File.WriteAllText(script, "0.1 down W\n14 up W\n15.5 tap Space\n15.6 down W\n20 tap Space\n20.1 down A\n24.2 up A\n32 up W\n");
        var r = Run(dir, "--headless --frames 2100 --scene MissionLevel --mission-level 2 --input " + script, out var rc);
        Assert.Equal(0, rc);
        Assert.Equal("ended", r.GetProperty("missionState").GetString());
        Assert.Equal(3, r.GetProperty("missionRouteIndex").GetInt32());
        Assert.InRange(r.GetProperty("missionStars")[2].GetInt32(), 1, 3);
        // Winning level 2 opens level 3, which therefore reads 0 and no longer -1.
        Assert.Equal(0, r.GetProperty("missionStars")[3].GetInt32());
    }

    [Fact]
    public void TheGravelPitLoadsUnderTheConveyorAndDumpsAtTheSpot()
    {
        var dir = Directory.CreateTempSubdirectory("korvane-missions-").FullName;
        var script = Path.Combine(dir, "drive.txt");
        // Park under the belt's end, wait for the load, drive to the pit, tip the bed with the dump button.
        File.WriteAllText(script, "0.3 down W\n6.6 up W\n6.6 down S\n8 up S\n10 down W\n16.4 up W\n16.4 down S\n18 up S\n18.5 click 793 620\n");
        // S brakes the truck after each stretch of throttle. The gap between 8 s and 10 s, with no
        // key down, is the wait for the load under the belt.
        var r = Run(dir, "--headless --frames 1500 --scene MissionLevel --mission-level 6 --input " + script, out var rc);
        Assert.Equal(0, rc);
        Assert.Equal("ended", r.GetProperty("missionState").GetString());
        // A lower bound of three keeps the test from depending on every piece of the load being
        // counted.
        Assert.True(r.GetProperty("missionCargoDumped").GetInt32() >= 3);
        Assert.InRange(r.GetProperty("missionStars")[6].GetInt32(), 1, 3);
    }

    [Fact]
    public void TheWagonYardCouplesTheWagonAtTheGhostByTheDockButton()
    {
        var dir = Directory.CreateTempSubdirectory("korvane-missions-").FullName;
        var script = Path.Combine(dir, "drive.txt");
        // Stop with the tractor in the ghost's, press the dock button, drive on with the wagon in tow.
        File.WriteAllText(script, "0.3 down W\n2.0 up W\n2.0 down S\n4 up S\n4.5 click 793 620\n6 down W\n9 up W\n9 down S\n");
        // The run is cut off after 700 frames, while the level is still going, so the test proves
        // the coupling and not the arrival at the goal.
        var r = Run(dir, "--headless --frames 700 --scene MissionLevel --mission-level 7 --input " + script, out var rc);
        Assert.Equal(0, rc);
        Assert.True(r.GetProperty("missionCoupled").GetBoolean());
        Assert.Equal("running", r.GetProperty("missionState").GetString());
    }

    [Fact]
    public void ALevelOpensDirectlyAndAWrongLevelIsAUsageError()
    {
        var dir = Directory.CreateTempSubdirectory("korvane-missions-").FullName;
        var r = Run(dir, "--headless --frames 30 --scene MissionLevel --mission-level 8", out var rc);
        Assert.Equal(0, rc);
        Assert.Equal(8, r.GetProperty("missionLevel").GetInt32());
        // Without input the level stays in its waiting state, and opening level 8 directly earns
        // level 0 no star.
        Assert.Equal("waiting", r.GetProperty("missionState").GetString());
        Assert.Equal(0, r.GetProperty("missionStars")[0].GetInt32());
        // Level numbers are refused in two places. 9 is one past the last level and gets through
        // the parser but ends with exit code 2, as does a valid level given with another scene; -1
        // is already turned down by TryParse, with a message that names the option.
        Run(dir, "--headless --frames 5 --mission-level 9", out rc);
        Assert.Equal(2, rc);
        Run(dir, "--headless --frames 5 --scene TestScene --mission-level 1", out rc);
        Assert.Equal(2, rc);
        Assert.False(AppOptions.TryParse(new[] { "--mission-level", "-1" }, out _, out var err));
        Assert.Contains("--mission-level", err);
    }

    /// <summary>
    /// Opens one level in a fresh harness, which the caller must dispose. The store, the content
    /// and the active level are set before LoadScene because the scene is built for the level that
    /// is active when it loads; three frames then let its objects start up.
    /// </summary>
    static GameHarness Level(int level, string dir)
    {
        var h = new GameHarness(dataDir: dir);
        SettingsStore.Open(dir);
        GameContent.RegisterAll();
        CoreSettings.SetActiveLevel(level);
        SceneManager.LoadScene(MissionScenes.Level);
        h.Frames(3);
        return h;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void EveryLevelDressesTheTownForItself(int level)
    {
        var dir = Directory.CreateTempSubdirectory("korvane-level-").FullName;
        using var h = Level(level, dir);
        var info = MissionLevelTable.Levels[level];
        Assert.True(h.NoExceptions, h.AllLogs);
        Assert.NotNull(LevelCore.INSTANCE);
        var car = GameObject.Find("Car")!;
        // The start point borrows the car's own height, so only the horizontal distance counts and
        // the car may settle on its wheels.
        Assert.InRange((car.transform.position - new Vector3(info.start.x, car.transform.position.y, info.start.z)).magnitude, 0f, 0.5f);
        Assert.Equal(info.startYaw, car.transform.eulerAngles.y, 0);
        Assert.Equal(info.goal.x, LevelCore.INSTANCE!.meta!.transform.position.x);
        Assert.Same(car, LevelCore.INSTANCE.meta.car);
        Assert.Equal(level == 0, HUD_LEVEL_SCREEN.INSTANCE != null);
        // A reset shows the first end screen only where the level holds it.
        Assert.True(InputScript.TryParse("0 tap Backspace", out var script, out _));
        // The tap at time 0 is played within three frames. The script is then taken out of the
        // static field so that it can't reach later input.
        Input.script = script;
        h.Frames(3);
        Input.script = null;
        Assert.Equal(level == 0, HUD_END_SCREEN.VISIBLE);
        Assert.Contains("m1 9 m2 9 m3 9 m4 9", h.AllLogs);
        Assert.True(GameSettings.MORE_CAR);
        Assert.Equal(9, GameSettings.LEVELS_COUNT);
        Assert.True(GameSettings.customStarTime);
        // The three-star limit is twice the table's star time: an entry of 30 would give 60.
        Assert.Equal(2 * info.starTime, GameCore.GetLevelStarTime(3));
    }

    [Fact]
    public void ThePondFailsTheLevelAndTheBarrierLiftsAndShutsForTheCar()
    {
        var dir = Directory.CreateTempSubdirectory("korvane-level-").FullName;
        using var h = Level(0, dir);
        var lift = GameObject.Find("Barrier Lift")!;
        var lower = GameObject.Find("Barrier Lower")!;
        var car = GameObject.Find("Car")!;
        // Level 0 opens with its level screen showing, so that is closed before the drive.
        HUD_LEVEL_SCREEN.HIDE();
        // The car is driven until it passes z = -57. The cap of 240 frames ends the loop even if
        // the car gets stuck, and the angle check below then reports the failure.
        for (var i = 0; i < 240 && car.transform.position.z < -57f; i++)
        {
            VehicleInput.SetPressed(VehicleControl.Throttle, true);
            h.Frames(1);
        }
        VehicleInput.ReleaseAll();
        h.Seconds(1.2f);
        Assert.InRange(lift.transform.localEulerAngles.z, 75f, 85f);
        h.Seconds(5f);
        // The lower part's own rotation is combined with the lift's to get the barrier's net
        // angle. Euler angles wrap, so a barrier two degrees under level reads 358; both ends of
        // the circle are accepted as shut.
        var net = (lift.transform.rotation * lower.transform.localRotation).eulerAngles.z;
        Assert.True(net < 3f || net > 357f, "barrier at " + net);
        Assert.Contains("sleepTime 4", h.AllLogs);

        // Into the pond.
        car.GetComponent<Korvane.Game.Missions.Vehicles.Car>()!.resetRingbody();
        car.transform.position = MissionTown.PondCenter + new Vector3(0f, 0.9f, 0f);
        h.Frames(3);
        Assert.True(LevelCore.INSTANCE!.levelFailed, car.transform.position + " " + string.Join("\n", h.Logs.TakeLast(10)));
        // The failed flag is up within three frames, but the panel appears later, hence this wait.
        // The next test waits just as long before it presses a key on that panel.
        h.Seconds(1.6f);
        Assert.True(LevelCore.INSTANCE.hudFailedLevel!.visible);
        Assert.Equal("failed", RunReport.Collect().Single(kv => kv.Key == "missionState").Value);
    }

    /// <summary>
    /// Plays a single key tap. Three frames consume the script, it is removed so that the key can't
    /// act twice, and two more frames let a scene change begun by the key take place.
    /// </summary>
    static void Key(GameHarness h, string key)
    {
        Assert.True(InputScript.TryParse("0 tap " + key, out var script, out _));
        Input.script = script;
        h.Frames(3);
        Input.script = null;
        h.Frames(2);
    }

    [Fact]
    public void ThePanelsKeysGoToTheNextLevelTheListAndSkipALevel()
    {
        var dir = Directory.CreateTempSubdirectory("korvane-level-").FullName;
        using var h = Level(0, dir);
        // The clock runs for a second before the end is shown, so level 0 finishes with a short
        // time that is worth three stars.
        LevelCore.StartClock();
        h.Seconds(1f);
        LevelCore.ShowEndLevel();
        h.Frames(2);
        Key(h, "N");
        Assert.Equal(1, CoreSettings.ACTIVE_LEVEL);
        Assert.Equal(MissionScenes.Level, SceneManager.GetActiveScene().name);
        Assert.Equal(1, GameSettingsCore.INSTANCE!.levelPlayed);
        Assert.Equal(3, UserSettings.GetLevelStar(0));

        // Pause, then skip: the level counts as won in its three-star limit and the next one opens.
        Key(h, "P");
        Assert.Equal("paused", RunReport.Collect().Single(kv => kv.Key == "missionState").Value);
        // N does a different job on each panel: on the end screen it went to the next level, while
        // from the pause it skips the current one. The skip stores twice the table's star time as
        // the level's time.
        Key(h, "N");
        Assert.Equal(2, CoreSettings.ACTIVE_LEVEL);
        Assert.Equal(3, UserSettings.GetLevelStar(1));
        Assert.Equal(2 * MissionLevelTable.Levels[1].starTime, UserSettings.GetLevelTime(1), 2);
        Assert.Equal(0, UserSettings.GetLevelStar(2));

        LevelCore.ShowFailedLevel(Vector3.zero);
        h.Seconds(1.6f);
        Key(h, "Return");
        Assert.Equal(MissionScenes.LevelList, SceneManager.GetActiveScene().name);
        // The level menu leads through the car menu.
        Key(h, "Alpha3");
        h.Seconds(0.2f);
        Assert.Equal(MissionScenes.Cars, SceneManager.GetActiveScene().name);
        Key(h, "Return");
        h.Seconds(0.2f);
        Assert.Equal(MissionScenes.Level, SceneManager.GetActiveScene().name);
        Assert.Equal(2, CoreSettings.ACTIVE_LEVEL);
        Assert.True(h.NoExceptions, h.AllLogs);
    }
}
