/*
 * Steps an EngineLoop with a fake window whose flags the test sets by hand, and records the
 * callbacks a behaviour receives. Lost focus and minimising must act as one paused state. Settings
 * go to a temporary folder, so that the test can look for the file after quitting.
 */
using Xunit;

namespace Korvane.Engine.Tests.Core;

[Collection("Engine")]
public class PauseQuitTests
{
    sealed class FakeWindow : IWindow
    {
        public bool focused = true;
        public bool minimized;
        public bool ShouldClose => false;
        public bool IsFocused => focused;
        public bool IsMinimized => minimized;
        public int Width => 1280;
        public int Height => 720;
        public int RefreshRate => 60;
        public float FrameTime => 1f / 60f;
        public void SetTargetFps(int fps) { }
        public void Close() { }
    }

    sealed class Listener : Behaviour
    {
        public readonly List<string> calls = new();
        public override void OnApplicationPause(bool paused) => calls.Add("pause " + paused);
        public override void OnApplicationQuit() => calls.Add("quit");
    }

    [Fact]
    public void LosingFocusOrMinimisingPausesOnceAndQuitSavesSettings()
    {
        GameStatics.ResetAll();
        using var dir = new Korvane.Tests.Support.TempFolder();
        SettingsStore.Open(dir.path);
        var window = new FakeWindow();
        var loop = new EngineLoop(window: window);
        var l = new GameObject("l").AddComponent<Listener>();
        loop.Step(1f / 60f);
        window.focused = false;
        loop.Step(1f / 60f);
        // Already paused by the lost focus, so this adds no call. Focus then returns while the
        // window is still minimised, and "pause False" comes only once both are over.
        window.minimized = true;
        loop.Step(1f / 60f);
        window.focused = true;
        loop.Step(1f / 60f);
        window.minimized = false;
        loop.Step(1f / 60f);
        SettingsStore.SetInt("k", 3);
        // Nothing saves explicitly before this.
        EngineLoop.Quit();
        Assert.Equal(new[] { "pause True", "pause False", "quit" }, l.calls);
        Assert.True(File.Exists(dir.File(SettingsStore.FileName)));
    }
}
