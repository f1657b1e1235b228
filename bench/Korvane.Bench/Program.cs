using BenchmarkDotNet.Running;
using Korvane.Bench;

// "dotnet run -c Release --project bench/Korvane.Bench -- [name...]" runs the quick stopwatch figures;
// "-- bdn [BenchmarkDotNet args]" runs the BenchmarkDotNet suites instead.
if (args.Length > 0 && args[0] == "bdn")
{
    BenchmarkSwitcher.FromAssembly(typeof(QuickBench).Assembly).Run(args[1..]);
    return 0;
}
return QuickBench.Run(args);
