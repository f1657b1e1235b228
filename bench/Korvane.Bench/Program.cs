namespace Korvane.Bench;

// Placeholder entry point so the solution builds until the benchmarks are written.
static class Program
{
    static int Main() => 0;
}
