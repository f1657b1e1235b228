/*
 * Carries one run from parsed options to an exit code. Run sets the process-wide engine state and
 * takes the data folder's lock; RunWithFolder then opens the settings, registers content, picks
 * the scene, builds a loop with or without a window and steps it until a frame limit, a closed
 * window or a quit request. Audio and window are torn down even when a frame throws, while the
 * report and the check for unsaved settings follow a normal end. Much of the state is static, so
 * runs in one process must follow one another.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Korvane.Content;
using Korvane.Engine;
using Korvane.Engine.Raylib;

namespace Korvane.App;

/// <summary>Composes the engine with headless or Raylib backends, boots the game and runs it.</summary>
public static class AppRunner
{
    /// <summary>Tests look at (and steer) a run before each frame; given the frame number about to run.</summary>
    internal static Action<int>? BeforeFrame;
    /// <summary>The loop of the run in progress (a test hook, e.g. to take a picture at a moment of its choosing).</summary>
    internal static EngineLoop? CurrentLoop;

    public static int Run(AppOptions o)
    {
        // The two default cultures cover threads started later, and CurrentCulture covers this
        // one, so numbers are formatted with a dot whatever the machine's locale.
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

        // The reset precedes the assignments below, so it cannot undo them.
        GameStatics.ResetAll();
        Log.ForceEnabled = o.Log;
        Application.identifier = o.AppId;
        Application.isHeadless = o.Headless;
        Application.persistentDataPath = o.ResolveDataDir();
        DevFlags.Enabled = o.Dev;
        RootCityScene.buildEngineV2 = o.RideMode != "v1";
        // The refresh rate of 60 holds until a window reports its own, and for the whole of a
        // headless run.
        Screen.SetSize(o.Width, o.Height, 60);
        Rand.InitState(o.Seed);
        // One writer per data folder: a second copy would write over the first one's saves.
        if (!DataFolderLock.TryAcquire(Application.persistentDataPath, out var folderLock, out var lockError))
        {
            Console.Error.WriteLine("korvane: " + lockError + "; close it first, or pass another --data-dir");
            return ExitCodes.DataFolderInUse;
        }
        // The lock lasts until RunWithFolder returns, which covers the quit step and the final
        // check for unsaved settings. isHeld is passed on as well, so the settings store learns
        // whether this process is the sole writer.
        using (folderLock) return RunWithFolder(o, folderLock.isHeld);
    }

    static int RunWithFolder(AppOptions o, bool soleWriter)
    {
        SettingsStore.Open(Application.persistentDataPath, soleWriter);
        Config.Load(Application.persistentDataPath);

        InputScript? script = null;
        if (o.InputFile != null && !InputScript.TryLoad(o.InputFile, out script, out var err))
        {
            Console.Error.WriteLine("korvane: " + err);
            return ExitCodes.Usage;
        }

        GameContent.RegisterAll();
        // --scene wins over the scene implied by --mission-level. Giving both works just when
        // --scene names the level scene; the test below rejects other pairs.
        var sceneName = o.Scene ?? (o.MissionLevel != null ? MissionScenes.Level : GameContent.BootScene);
        if (o.MissionLevel is { } missionLevel)
        {
            string? bad = null;
            if (sceneName != MissionScenes.Level) bad = "--mission-level opens the " + MissionScenes.Level + " scene, not '" + sceneName + "'";
            else if (missionLevel >= MissionScenes.LevelCount) bad = "--mission-level " + missionLevel + " is out of range: the levels are 0 to " + (MissionScenes.LevelCount - 1);
            if (bad != null)
            {
                Console.Error.WriteLine("korvane: " + bad);
                Console.Error.WriteLine(AppOptions.Usage);
                return 2;
            }
            Korvane.Game.Missions.Levels.CoreSettings.SetActiveLevel(missionLevel);
        }
        if (!SceneManager.HasScene(sceneName))
        {
            Console.Error.WriteLine("korvane: unknown scene '" + sceneName + "'");
            return ExitCodes.Usage;
        }

        RaylibWindow? window = null;
        RaylibAudioBackend? audio = null;
        EngineLoop loop;
        if (o.Headless)
        {
            loop = new EngineLoop();
        }
        else
        {
            try { window = new RaylibWindow(o.Width, o.Height, ProductTitle(o.AppId), o.Uncapped); }
            catch (WindowUnavailableException ex)
            {
                Console.Error.WriteLine("korvane: " + ex.Message + ". Run it on a desktop, under a virtual display"
                    + " (xvfb-run -a korvane ...), or without a window: --headless --frames N");
                return ExitCodes.NoWindow;
            }
            // The window's real size may differ from the requested one, so Screen takes it over
            // before the first scene loads.
            Screen.SetSize(window.Width, window.Height, window.RefreshRate);
            loop = new EngineLoop(new RaylibRenderBackend(), new RaylibInputBackend(), window);
            audio = new RaylibAudioBackend();
            Korvane.Engine.Audio.AudioSystem.SetBackend(audio);
        }
        CurrentLoop = loop;
        Input.script = script;

        SceneManager.LoadScene(sceneName);
        // A lookup returns an empty sequence for a frame without pictures, so the loop needs no
        // test, and several paths may share a frame.
        var shots = o.Screenshots.ToLookup(s => s.frame, s => s.path);
        var frame = 0;
        var wall = Stopwatch.StartNew();
        var last = wall.Elapsed.TotalMilliseconds;
        try
        {
            while (true)
            {
                // The stop tests come before the count goes up. With --frames 3, frames 1 to 3 run
                // and the next pass stops with frame still 3, the number reported. A quit request
                // raised during a frame lets that frame finish.
                if (o.Frames.HasValue && frame >= o.Frames.Value) break;
                if (window != null && window.ShouldClose) break;
                if (Application.quitRequested) break;
                frame++;
                foreach (var p in shots[frame]) loop.RequestScreenshot(p);
                BeforeFrame?.Invoke(frame);
                if (window != null)
                {
                    window.SetTargetFps(Application.targetFrameRate);
                    // The first frame has no measured time; later ones take the window's.
                    loop.Step(frame == 1 ? 1f / 60f : window.FrameTime);
                    // Measures from the end of one step to the end of the next, so time spent
                    // between steps, such as in BeforeFrame, counts too.
                    var now = wall.Elapsed.TotalMilliseconds;
                    loop.Stats.ReplaceLast(now - last);
                    last = now;
                }
                else
                {
                    // A fixed step makes the run independent of machine speed: 120 frames are two
                    // seconds of steps however fast they pass.
                    loop.Step(1f / 60f);
                }
            }
            // Runs after a normal end but not after an exception, while the window and audio
            // backend still exist.
            EngineLoop.Quit();
        }
        finally
        {
            // The audio system lets go of the backend before it is disposed, so it is not left
            // holding a dead object.
            Korvane.Engine.Audio.AudioSystem.SetBackend(null);
            audio?.Dispose();
            window?.Close();
        }
        if (o.ReportFile != null) WriteReport(o, loop, frame, wall.Elapsed.TotalSeconds);
        if (SettingsStore.hasUnsavedChanges)
        {
            Console.Error.WriteLine("korvane: the settings could not be saved in " + Application.persistentDataPath + " (see above); this run's progress is lost");
            return ExitCodes.SettingsNotSaved;
        }
        return ExitCodes.Ok;
    }

    internal static string ProductTitle(string appId) => "Korvane City (" + appId + ")";

    static void WriteReport(AppOptions o, EngineLoop loop, int frames, double seconds)
    {
        var report = new Dictionary<string, object?>
        {
            ["appId"] = o.AppId,
            ["headless"] = o.Headless,
            ["frames"] = frames,
            ["seconds"] = Math.Round(seconds, 3),
            ["gameTime"] = Math.Round(Time.timeAsDouble, 3),
            ["frameTimeMedianMs"] = Math.Round(loop.Stats.Median, 3),
            ["frameTimeP95Ms"] = Math.Round(loop.Stats.P95, 3),
            ["drawCalls"] = loop.Stats.LastDrawCalls,
        };
        // Collected entries go in last, so they replace a base entry with the same key.
        foreach (var kv in RunReport.Collect()) report[kv.Key] = kv.Value;
        // A failed write is printed but leaves the exit code as it was.
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(o.ReportFile!));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllText(o.ReportFile!, JsonSerializer.Serialize(report, new JsonSerializerOptions { WriteIndented = true }));
        }
        catch (Exception ex)
        {
            Console.Error.WriteLine("korvane: cannot write report " + o.ReportFile + ": " + ex.Message);
        }
    }
}
