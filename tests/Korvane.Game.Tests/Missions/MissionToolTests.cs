/*
 * Checks the developer tools and small utilities around the levels: frame rate display and
 * settings, recorded drives, angle snapping, heat map, car gallery and screenshots. Most tests
 * load a small scene made in a callback, call the tool's public methods and let GameHarness run
 * frames or seconds. Two load a registered scene instead, to see the tools work on samples and the
 * gallery animate. Pure calculations are called directly, with rows chosen at their limits.
 */
using Korvane.Engine;
using Korvane.Engine.Rendering;
using Korvane.Game.Missions.Screens;
using Korvane.Game.Missions.Tools;
using Korvane.Game.Tests.Support;
using Xunit;

namespace Korvane.Game.Tests.Missions;

[Collection("Engine")]
public class MissionToolTests
{
    /// <summary>
    /// The rows sit on the limits: 30 is already green, 29.9 is red, and 10 itself counts as
    /// yellow.
    /// </summary>
    [Theory]
    [InlineData(30f, 0f, 1f, 0f)]
    [InlineData(29.9f, 1f, 0f, 0f)]
    [InlineData(10f, 1f, 0.92156863f, 0.015686275f)]
    public void TheFrameRateIsGreenFromThirtyRedAboveTenYellowBelow(float reading, float r, float g, float b) =>
        Assert.Equal(new Color(r, g, b, 1f), HUDFPS.ColorFor(reading));

    [Fact]
    public void NoReadingShowsBeforeAFrameIsCountedThenItReadsTheFrameRate()
    {
        using var h = new GameHarness();
        HUDFPS fps = null!;
        h.LoadScene("Fps", _ => fps = new GameObject("Fps").AddComponent<HUDFPS>());
        Assert.Equal("", fps.sFPS);
        h.Seconds(1.1f);
        // The harness runs 60 frames to the second, so the reading is exact and falls in the green
        // range.
        Assert.Equal("60.0", fps.sFPS);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), fps.color);
    }

    [Fact]
    public void SixFrameRatePressesRunTheCycleAndHalfResolutionKeepsEightHundredWide()
    {
        using var h = new GameHarness();
        FpsTest t = null!;
        var lamp = new GameObject[1];
        h.LoadScene("Fps", _ =>
        {
            t = new GameObject("Test").AddComponent<FpsTest>();
            t.buildings = lamp[0] = new GameObject("Buildings");
        });
        var seen = new List<int>();
        for (var i = 0; i < 6; i++)
        {
            t.ChangeFps();
            seen.Add(Application.targetFrameRate);
        }
        Assert.Equal(new[] { 15, 30, 45, 60, 200, -1 }, seen);
        // Half of 1280 is 640, under the floor of 800, so the width becomes 800 and the height
        // keeps the ratio: 800 * 720 / 1280 = 450. Half of 1920 x 1200 is above the floor and is
        // taken as it is.
        Assert.Equal((800, 450), FpsTest.HalfResolution(1280, 720));
        Assert.Equal((960, 600), FpsTest.HalfResolution(1920, 1200));
        t.orginalResolutionWidth = 1280;
        t.orginalResolutionHeight = 720;
        t.SetResolution();
        // The new size is read after a frame has run, and so is the sync setting further down.
        h.Frames(1);
        Assert.Equal(800, Screen.width);
        Assert.Equal(450, Screen.height);
        t.ChangeSyncType();
        h.Frames(1);
        Assert.Equal(1, QualitySettings.vSyncCount);
        Assert.Contains("Vertical sync 1", h.AllLogs);
        t.ChangeBuildings();
        Assert.False(lamp[0].activeSelf);
        // Screen is static, so the usual size is put back for the tests that follow.
        Screen.SetSize(1280, 720, 60);
    }

    [Fact]
    public void RecordingStopsAtTheCountWithOneWarningAndAShortReplayEndsAtItsLastEntry()
    {
        using var h = new GameHarness();
        AutoPilot pilot = null!;
        var box = new GameObject[1];
        h.LoadScene("Pilot", _ =>
        {
            box[0] = new GameObject("Box");
            pilot = new GameObject("Pilot").AddComponent<AutoPilot>();
            pilot.count = 10;
            pilot.record = true;
        });
        // Twelve poses are offered to a recorder with room for ten. Poses 0 to 9 are stored, the
        // last two are dropped, and the warning must come once and not for each dropped pose.
        for (var i = 0; i < 12; i++) pilot.RecordPosition(i, 0f, 0f, 0f, 0f, 0f, 1f);
        Assert.Single(h.Logs, l => l.Contains("Recorded max"));
        Assert.Equal(10, pilot.id);
        Assert.Equal(9f, pilot.position[9].x);

        // A path of three poses under a count of ten.
        pilot.record = false;
        pilot.target = box[0];
        pilot.position = new[] { new Vector3(1f, 0f, 0f), new Vector3(2f, 0f, 0f), new Vector3(3f, 0f, 0f) };
        pilot.rotation = new[] { Quaternion.identity, Quaternion.identity, Quaternion.identity };
        // Starting the replay puts the target on the first pose at once, before a frame has run.
        pilot.StartAutoPlay();
        Assert.Equal(1f, box[0].transform.position.x);
        h.Seconds(0.5f);
        Assert.False(pilot.play);
        // The replay stops on index 2, the last of three entries, although count still says 10.
        // Reading on up to count would run past the arrays.
        Assert.Equal(2f, pilot.GetFrameId());
        Assert.Equal(3f, box[0].transform.position.x);
        Assert.Contains("the replay ends at its last entry", h.AllLogs);
        Assert.True(h.NoExceptions, h.AllLogs);
    }

    [Fact]
    public void ABenchmarkCollectsOnlyWhileThePilotDrives()
    {
        using var h = new GameHarness();
        HUDFPS fps = null!;
        AutoPilot pilot = null!;
        h.LoadScene("Bench", _ =>
        {
            var go = new GameObject("Tools");
            pilot = go.AddComponent<AutoPilot>();
            pilot.target = new GameObject("Car");
            pilot.count = 50;
            pilot.position = Enumerable.Range(0, 50).Select(i => new Vector3(i, 0f, 0f)).ToArray();
            pilot.rotation = Enumerable.Repeat(Quaternion.identity, 50).ToArray();
            fps = go.AddComponent<HUDFPS>();
            fps.pilot = pilot;
        });
        // A second goes by without the pilot driving, and the benchmark must have gathered
        // nothing.
        h.Seconds(1f);
        Assert.Equal(0f, fps.frameBenchmark);
        fps.StartBenchmark();
        h.Seconds(1.5f);
        Assert.False(pilot.play);
        // The path has 50 poses and about one step is counted for each; the range allows for a
        // step lost at either end. At a steady 60 frames a second the highest and lowest readings
        // agree.
        Assert.InRange(fps.benchmarkSteps, 48, 50);
        Assert.Equal(60f, fps.frameBenchmarkMax, 1);
        Assert.Equal(60f, fps.frameBenchmarkMin, 1);
        Assert.Equal(0f, fps.frameCritical);
    }

    /// <summary>
    /// An angle snaps to the nearest multiple of 45 only when it is less than 4 degrees away: 93 is
    /// 3 off and becomes 90, while 94 is exactly 4 off and stays. The result isn't wrapped, so 358
    /// gives 360 and not 0.
    /// </summary>
    [Theory]
    [InlineData(93f, 90f)]
    [InlineData(94f, 94f)]
    [InlineData(358f, 360f)]
    [InlineData(22.5f, 22.5f)]
    [InlineData(-2f, 0f)]
    public void AnglesWithinFourDegreesOfFortyFiveSnap(float angle, float fixedAngle) =>
        Assert.Equal(fixedAngle, RotationFix.GetFixedValue(angle));

    /// <summary>
    /// The index is the vertex count divided by 200 and rounded down, held to the last of five
    /// colours and to the table's end: 450 gives 2, 1000 would give 5 and is held to 4, and with
    /// three materials it is held to 2.
    /// </summary>
    [Theory]
    [InlineData(450, 5, 2)]
    [InlineData(1000, 5, 4)]
    [InlineData(5000, 5, 4)]
    [InlineData(199, 5, 0)]
    [InlineData(1000, 3, 2)]
    public void HeatCellsTakeOneColourPerTwoHundredVerticesAndShortTablesTheirLast(int vertices, int materials, int index)
    {
        using var h = new GameHarness();
        HeatMap map = null!;
        h.LoadScene("Heat", _ => map = new GameObject("Heat").AddComponent<HeatMap>());
        map.materials = Enumerable.Range(0, materials).Select(i => (Material?)new Material("m" + i)).ToArray();
        Assert.Same(map.materials[index], map.MaterialFor(vertices));
        // The warning is due only when a short table runs out: three materials cover cells below
        // 600 vertices, so 1000 triggers it.
        Assert.Equal(materials < 5 && vertices >= 200 * materials, h.AllLogs.Contains("the busier cells take the last one"));
    }

    [Fact]
    public void TheToolsSceneMapsTheTownAndRunsEachToolOnItsSample()
    {
        using var h = new GameHarness(dataDir: Directory.CreateTempSubdirectory("korvane-tools-").FullName);
        Korvane.Content.GameContent.RegisterAll();
        SceneManager.LoadScene(Korvane.Content.MissionToolScenes.Tools);
        h.Frames(4);
        var results = EngineObject.FindObjectOfType<MissionToolsResults>()!;
        Assert.Contains(results.lines, l => l.StartsWith("Heat map: ", StringComparison.Ordinal));
        var cells = EngineObject.FindObjectsOfType<HeatCounter>();
        Assert.NotEmpty(cells);
        Assert.All(cells, c => Assert.True(c.objectCount > 0));
        // The two signs repeat the snapping limit on real objects: 93 turns to 90 and 94 is left
        // alone.
        Assert.Equal(90f, GameObject.Find("Rotation Sample/Sign 93")!.transform.localEulerAngles.y, 3);
        Assert.Equal(94f, GameObject.Find("Rotation Sample/Sign 94")!.transform.localEulerAngles.y, 3);
        Assert.Contains(results.lines, l => l.Contains("1 mirrored") && l.Contains("1 meshes without a renderer removed"));
        Assert.Equal(new Vector3(-0.8f, 0.3f, 1.3f), GameObject.Find("Clone Target/Wheel FL")!.transform.localPosition);
        Assert.Contains("Listener Sample/Spare Ears : False", h.AllLogs);
        Assert.Contains(results.lines, l => l == "Pavements: 3 stand-in mesh colliders removed");
        // One box collider must be left on the sample after the three mesh colliders have gone.
        Assert.Single(GameObject.Find("Pavement Sample")!.GetComponentsInChildren<Korvane.Engine.Physics.BoxCollider>());
        Assert.True(h.NoExceptions, h.AllLogs);
    }

    [Fact]
    public void TheGalleryPreviewFromTheFirstCarWrapsToTheThirdPaintAndIgnoresPressesMeanwhile()
    {
        using var h = new GameHarness(dataDir: Directory.CreateTempSubdirectory("korvane-gallery-").FullName);
        Korvane.Content.GameContent.RegisterAll();
        SceneManager.LoadScene(Korvane.Content.MissionToolScenes.Gallery);
        h.Frames(3);
        var g = Galery.INSTANCE!;
        var home = g.carObj!.transform.position;
        g.ShowPreview();
        // The preview has already stepped back from car 0 to car 2 and locked the gallery. If this
        // press counted, the id would move on from 2.
        g.ShowNext();
        Assert.Equal(2, g.carId);
        // The car is caught part of the way through its move, left of its place. By 1.2 s in all
        // it is back, unlocked and wearing the third texture, which belongs to id 2.
        h.Seconds(0.3f);
        Assert.True(g.carObj.transform.position.x < home.x);
        h.Seconds(0.9f);
        Assert.False(g.carLock);
        Assert.Same(g.texture3, g.carBodyMaterial!.mainTexture);
        Assert.Equal(home.x, g.carObj.transform.position.x, 3);
    }

    [Fact]
    public void ScreenshotsGoToThePictureFolderUnderTheTwentyFourHourTimeAndNeverOverwrite()
    {
        var dir = Directory.CreateTempSubdirectory("korvane-gallery-").FullName;
        using var h = new GameHarness(dataDir: dir);
        // The clock is fixed so that the three pictures ask for the same name and have to be told
        // apart by the suffixes -2 and -3. The hour 23 would show up as 11 in a twelve-hour name.
        AndroidPlugin.now = () => new DateTime(2026, 12, 27, 23, 5, 9);
        var names = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            File.WriteAllText(Path.Combine(dir, "shot.png"), "picture " + i);
            AndroidPlugin.screenToGallery(dir, "shot.png");
            names.Add(AndroidPlugin.LAST_SCREEN_FILE_NAME);
        }
        Assert.Equal(new[] { "Screenshot_12272026230509.png", "Screenshot_12272026230509-2.png", "Screenshot_12272026230509-3.png" }, names);
        var folder = Path.Combine(dir, AndroidPlugin.GalleryFolder);
        Assert.Equal("picture 0", File.ReadAllText(Path.Combine(folder, names[0])));
        // LAST_SCREEN_NAME can be opened as a path, while LAST_SCREEN_FILE_NAME holds only the
        // name. The differing contents prove that the first picture wasn't replaced by a later
        // one.
        Assert.Equal("picture 2", File.ReadAllText(AndroidPlugin.LAST_SCREEN_NAME));
        Assert.False(File.Exists(Path.Combine(dir, "shot.png")));
        // A missing source moves nothing but names the place all the same.
        AndroidPlugin.screenToGallery(dir, "gone.png");
        // There are still three files, yet the name has moved on to -4, so a name alone doesn't
        // prove that a picture was saved.
        Assert.Equal(3, Directory.GetFiles(folder).Length);
        Assert.EndsWith("-4.png", AndroidPlugin.LAST_SCREEN_FILE_NAME);
        AndroidPlugin.showAlert("o", "f", "Title", "Rate us", "Yes", "No");
        Assert.Contains("AlertMessage Rate us", h.AllLogs);
    }
}
