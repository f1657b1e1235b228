using Xunit;

namespace Korvane.Engine.Tests.Support;

/// <summary>
/// A test that needs a real window: reported as skipped unless KORVANE_WINDOW_TESTS=1 and a display
/// are there (e.g. KORVANE_WINDOW_TESTS=1 xvfb-run -a dotnet test).
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (Environment.GetEnvironmentVariable("KORVANE_WINDOW_TESTS") != "1")
            Skip = "needs a window: set KORVANE_WINDOW_TESTS=1 and run under a display (xvfb-run)";
        else if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "needs a window, and DISPLAY is not set: run under xvfb-run";
    }
}
