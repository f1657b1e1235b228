using System.Diagnostics;
using Korvane.Engine.Audio;
using Korvane.Engine.Physics;
using Korvane.Engine.Services;
using Korvane.Engine.Tweening;
using Korvane.Engine.UI;

namespace Korvane.Engine;

/// <summary>
/// One frame: input, owed fixed steps (physics, contacts, FixedUpdate, fixed-step sequences),
/// Update, invokes and sequences, LateUpdate, tweens, drawing, OnGUI, end-of-frame destroys,
/// settings flush. Headless and windowed runs take the same path.
/// </summary>
public sealed class EngineLoop
{
    readonly IRenderBackend _render;
    readonly IInputBackend? _input;
    readonly IWindow? _window;
    readonly Stopwatch _clock = new();
    bool _paused;
    readonly List<string> _screenshots = new();

    public EngineLoop(IRenderBackend? render = null, IInputBackend? input = null, IWindow? window = null)
    {
        _render = render ?? new NullRenderBackend();
        _input = input;
        _window = window;
    }

    public FrameStats Stats { get; } = new();
    public IRenderBackend Render => _render;

    /// <summary>Frame hooks for engine services that are not components (remote config pump and the like).</summary>
    public static event Action? BeforeUpdate;

    /// <summary>Asks for a PNG of the frame being drawn now.</summary>
    public void RequestScreenshot(string path) => _screenshots.Add(path);

    /// <summary>Runs one frame that took <paramref name="realSeconds"/> of real time.</summary>
    public void Step(float realSeconds)
    {
        _clock.Restart();
        var steps = Time.BeginFrame(realSeconds);
        SceneManager.ProcessQueue();
        UpdateFocus();
        ApplyDisplayRequests();

        Input.BeginFrame(_input, realSeconds);
        UiEvents.Process();

        for (var s = 0; s < steps; s++)
        {
            Time.BeginFixedStep();
            try
            {
                World.RunPendingStarts();
                PhysicsWorld.Step(Time.fixedDeltaTime);
                RunList(World.FixedUpdateList, "FixedUpdate", static b => b.FixedUpdate());
                Scheduler.RunFixedRoutines();
            }
            finally { Time.EndFixedStep(); }
        }

        World.RunPendingStarts();
        RemoteConfigService.PumpMainThread();
        AdMediation.Tick(realSeconds);
        BeforeUpdate?.Invoke();
        RunList(World.UpdateList, "Update", static b => b.Update());
        Scheduler.RunInvokes();
        Scheduler.RunRoutines();
        RunList(World.LateUpdateList, "LateUpdate", static b => b.LateUpdate());
        TweenRunner.Update();
        AudioSystem.Update();

        _render.BeginFrame();
        _render.DrawCameras();
        _render.DrawUi();
        GuiPass.Begin();
        // Each behaviour starts its OnGUI with a fresh GUI matrix, colour, depth and enabled flag.
        RunList(World.GuiList, "OnGUI", static b => { GuiPass.BeforeBehaviour(); b.OnGUI(); });
        GuiPass.BeforeBehaviour();
        Handheld.Draw();
        GuiPass.End();
        _render.DrawGui();
        ScreenCapture.Drain(_screenshots);
        if (_screenshots.Count > 0)
        {
            foreach (var p in _screenshots) _render.CaptureScreenshot(p);
            _screenshots.Clear();
        }
        _render.EndFrame();

        Scheduler.RunEndOfFrameRoutines();
        World.FlushDestroys();
        SettingsStore.FlushIfDirty();
        Stats.Add(_clock.Elapsed.TotalMilliseconds, _render.DrawCalls);
    }

    static void RunList(BehaviourList list, string what, Action<Behaviour> call)
    {
        // Count is read once: behaviours created during the pass first run next frame.
        var n = list.Count;
        for (var i = 0; i < n; i++)
        {
            var b = list[i];
            if (b is null || b.destroyed || !b.started || !b.isActiveAndEnabled) continue;
            try { call(b); }
            catch (Exception ex) { Log.Exception(ex, World.ObjectLabel(b) + "." + what); }
        }
    }

    int _appliedVSync;

    /// <summary>Window size and vertical sync asked for by the game.</summary>
    void ApplyDisplayRequests()
    {
        if (Screen.pendingResolution is { } r)
        {
            Screen.pendingResolution = null;
            if (_window != null) _window.SetSize(r.width, r.height);
            else Screen.SetSize(r.width, r.height, Screen.currentResolution.refreshRate);
            Log.Info("Resolution " + r.width + " x " + r.height);
        }
        var vsync = Rendering.QualitySettings.vSyncCount;
        if (vsync == _appliedVSync) return;
        _appliedVSync = vsync;
        if (_window == null || !_window.SetVSync(vsync)) Log.Info("Vertical sync " + vsync + ": not switchable here; frames keep their pacing");
    }

    void UpdateFocus()
    {
        if (_window == null) return;
        var paused = !_window.IsFocused || _window.IsMinimized;
        Application.isFocused = _window.IsFocused;
        if (paused == _paused) return;
        _paused = paused;
        SetPaused(paused);
    }

    /// <summary>Tells every behaviour that the application lost or regained the foreground.</summary>
    public static void SetPaused(bool paused)
    {
        AudioSystem.SetPaused(paused);
        var list = World.PauseQuitList;
        for (var i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b is null || b.destroyed || !b.isActiveAndEnabled || (b.callbacks & CallbackMask.OnApplicationPause) == 0) continue;
            World.Call(b, "OnApplicationPause", x => x.OnApplicationPause(paused));
        }
    }

    /// <summary>Raises OnApplicationQuit and writes the settings.</summary>
    public static void Quit()
    {
        var list = World.PauseQuitList;
        for (var i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b is null || b.destroyed || !b.isActiveAndEnabled || (b.callbacks & CallbackMask.OnApplicationQuit) == 0) continue;
            World.Call(b, "OnApplicationQuit", static x => x.OnApplicationQuit());
        }
        SettingsStore.Save();
    }

    internal static void ResetStatics() => BeforeUpdate = null;
}
