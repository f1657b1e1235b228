namespace Korvane.App;

// Placeholder entry point so the solution builds until boot is written.
static class Program
{
    static int Main() => 0;
}
