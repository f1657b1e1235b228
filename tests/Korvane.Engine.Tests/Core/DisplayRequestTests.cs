/*
 * Checks how requests made through static engine classes reach the window, the renderer or the GUI
 * pass. A request is only stored when it is made, and the next loop step or harness frame carries
 * it out. Window and Shots stand in for the platform and record the calls they get, so the tests
 * can compare both the values and how often they were sent.
 */
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;
using Xunit;

namespace Korvane.Engine.Tests.Core;

[Collection("Engine")]
public class DisplayRequestTests
{
    /// <summary>
    /// Records size and sync requests. The fixed properties describe a focused 1280 x 720 window at
    /// 60 Hz that does not ask to close.
    /// </summary>
    sealed class Window : IWindow
    {
        public readonly List<(int, int)> sizes = new();
        public readonly List<int> syncs = new();
        public bool canSync = true;
        public bool ShouldClose => false;
        public bool IsFocused => true;
        public bool IsMinimized => false;
        public int Width => 1280;
        public int Height => 720;
        public int RefreshRate => 60;
        public float FrameTime => 1f / 60f;
        public void SetTargetFps(int fps) { }
        public void Close() { }
        public void SetSize(int width, int height) => sizes.Add((width, height));
        /// <summary>
        /// The call is recorded even when it is refused. Counts of 2 and above are refused whatever
        /// canSync says.
        /// </summary>
        public bool SetVSync(int count) { syncs.Add(count); return canSync && count < 2; }
    }

    sealed class Shots : IRenderBackend
    {
        public readonly List<string> paths = new();
        public int DrawCalls => 0;
        public void BeginFrame() { }
        public void DrawCameras() { }
        public void DrawUi() { }
        public void DrawGui() { }
        public void EndFrame() { }
        public void CaptureScreenshot(string path) => paths.Add(path);
    }

    [Fact]
    public void AResolutionGoesToTheWindowOrBecomesTheHeadlessScreenAndASizeOutOfRangeIsRefused()
    {
        var h = new Harness();
        Screen.SetResolution(800, 450, true);
        // With no window attached, the requested size becomes the screen size itself once a frame
        // has run.
        h.Frames(1);
        Assert.Equal((800, 450), (Screen.width, Screen.height));

        var window = new Window();
        var loop = new EngineLoop(window: window);
        Screen.SetResolution(1024, 576, false);
        // This second request is refused and must not displace the valid one that is still
        // waiting, so the window receives 1024 x 576 alone.
        Screen.SetResolution(10, 10, false);
        loop.Step(1f / 60f);
        Assert.Equal(new[] { (1024, 576) }, window.sizes);
        Assert.Contains(h.Logs, l => l.Contains("Resolution 10 x 10 refused"));
        // Screen is static, so the usual size is put back for the tests that follow.
        Screen.SetSize(1280, 720, 60);
    }

    /// <summary>
    /// A count of 1 on a capable window passes silently. A count of 2, or a window that cannot
    /// sync, makes SetVSync return false and leads to the log line.
    /// </summary>
    [Theory]
    [InlineData(1, true, false)]
    [InlineData(2, true, true)]
    [InlineData(1, false, true)]
    public void VerticalSyncReachesTheWindowAndWhatItCannotDoIsLogged(int count, bool canSync, bool logged)
    {
        var h = new Harness();
        var window = new Window { canSync = canSync };
        var loop = new EngineLoop(window: window);
        QualitySettings.vSyncCount = count;
        loop.Step(1f / 60f);
        // The second step shows that the setting is sent once and not repeated per frame, even
        // after a refusal.
        loop.Step(1f / 60f);
        Assert.Equal(new[] { count }, window.syncs);
        Assert.Equal(logged, h.Logs.Any(l => l.Contains("not switchable")));
    }

    [Fact]
    public void AGameScreenshotIsTakenInTheFrameThatAsksForIt()
    {
        var h = new Harness();
        var shots = new Shots();
        var loop = new EngineLoop(render: shots);
        ScreenCapture.CaptureScreenshot("/tmp/a.png");
        // A blank name is logged and never reaches the backend.
        ScreenCapture.CaptureScreenshot(" ");
        loop.Step(1f / 60f);
        // A second step would record the path twice if the request were not cleared after use.
        loop.Step(1f / 60f);
        Assert.Equal(new[] { "/tmp/a.png" }, shots.paths);
        Assert.Contains(h.Logs, l => l.Contains("no file name"));
    }

    [Fact]
    public void TheBusyIndicatorSpinsOverEverythingUntilTheNextSceneHasLoaded()
    {
        var h = new Harness();
        h.LoadScene("Menu", _ => { });
        Handheld.SetActivityIndicatorStyle(Handheld.SmallStyle);
        Handheld.StartActivityIndicator();
        h.Frames(1);
        Assert.True(Handheld.activityIndicatorVisible);
        // The indicator's ten draw commands are recognised by the lowest possible depth, which
        // puts them in front of other GUI content.
        Assert.Equal(10, GuiPass.Commands.Count(c => c.depth == int.MinValue));
        h.LoadScene("Level", _ => { });
        // Loading the scene switches the indicator off without a call from the game.
        Assert.False(Handheld.activityIndicatorVisible);
        h.Frames(1);
        Assert.DoesNotContain(GuiPass.Commands, c => c.depth == int.MinValue);
    }
}
