/*
 * Parses the arguments, runs the game and returns its exit code; help gives 0, bad flags 2 and an
 * escaped exception 1.
 */
using Korvane.App;

if (!AppOptions.TryParse(args, out var options, out var error))
{
    if (error.Length == 0)
    {
        Console.WriteLine(AppOptions.Usage);
        return ExitCodes.Ok;
    }
    Console.Error.WriteLine("korvane: " + error);
    Console.Error.WriteLine(AppOptions.Usage);
    return ExitCodes.Usage;
}

try
{
    return AppRunner.Run(options);
}
catch (Exception ex)
{
    Console.Error.WriteLine("[error] Unhandled exception: " + ex);
    return ExitCodes.UnhandledError;
}
