/*
 * Turns the command line into a set of options and works out the folder where the run keeps its
 * files. TryParse walks the arguments once; its local helpers fetch and check a flag's value and
 * throw FormatException, which it catches and hands back as a message. Rules that join several
 * flags wait until the walk is over, so flag order does not matter to them. A false result with an
 * empty message means that help was asked for. ResolveDataDir builds on DataDir and AppId, so it
 * belongs after a successful parse.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Korvane.App;

/// <summary>Command-line flags. A wrong flag gives a usage message and exit code 2.</summary>
public sealed class AppOptions
{
    public string AppId = Korvane.Engine.Application.DefaultIdentifier;
    public string? DataDir;
    public int Seed;
    /// <summary>
    /// Tells an explicit --seed 0 from the default, as both leave Seed at 0.
    /// </summary>
    public bool SeedGiven;
    public int Width = 1280;
    public int Height = 720;
    public bool Headless;
    /// <summary>
    /// Null means no frame limit, which TryParse accepts just for a run with a window.
    /// </summary>
    public int? Frames;
    public readonly List<(string path, int frame)> Screenshots = new();
    public string? InputFile;
    public string? ReportFile;
    public bool Uncapped;
    public bool Log;
    public bool Dev;
    public string? Scene;
    public int? MissionLevel;
    /// <summary>"v2" (the open city, default) or "v1" (the call-centre rides of the first taxi edition).</summary>
    public string RideMode = "v2";
    /// <summary>The bus edition's identifier: it always runs the call-centre mode.</summary>
    public const string BusAppId = "com.korvane.varnix";
    /// <summary>
    /// An explicit v2 and the default v2 look alike in RideMode. This flag separates them, because
    /// the bus edition refuses the first and quietly turns the second into v1.
    /// </summary>
    bool _rideModeGiven;

    public const int MinWindowSize = 64;
    public const int MaxWindowSize = 16384;
    public const int MaxAppIdLength = 128;

    // Package-name form: dot-separated words of letters, digits and '_', each starting with a letter.
    // It becomes a folder name, so nothing in it may climb out of the data root.
    static readonly Regex AppIdPattern = new(@"^[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z][A-Za-z0-9_]*)*$", RegexOptions.CultureInvariant);

    /// <summary>
    /// The sizes, defaults and ids in this text are typed by hand, so a change to the constants or
    /// field defaults has to be repeated here.
    /// </summary>
    public const string Usage = """
        usage: korvane [flags]
          --app-id ID          edition by application identifier (default com.korvane.telmora;
                               com.korvane.varnix is the bus edition, any other id the second taxi edition)
          --data-dir DIR       where settings and other files are kept (default ~/.local/share/korvane/ID)
          --seed N             seed of the random source (default 0)
          --width W --height H window or headless screen size (default 1280 x 720; 64 to 16384)
          --headless           run without a window
          --frames N           stop after N frames (required with --headless)
          --screenshot PATH    write a PNG of the window (PATH ends in .png; not with --headless) ...
          --at-frame N         ... at frame N (pairs with the --screenshot before it; repeatable)
          --input FILE         replay timed key and mouse events from FILE
          --report FILE        write a JSON report at exit
          --uncapped           do not pace frames to the target frame rate
          --log                keep the log on (the game switches it off at boot)
          --dev                enable developer keys
          --scene NAME         open this scene instead of the normal boot
          --mission-level N    open mission level N (from 0) directly, in the MissionLevel scene
          --ride-mode v1|v2    v2 the open city (default); v1 the call-centre rides (first taxi edition;
                               the bus edition always runs v1)
          --help               this text
        """;

    public static bool TryParse(string[] args, out AppOptions options, out string error)
    {
        options = new AppOptions();
        error = "";
        string? pendingShot = null;
        for (var i = 0; i < args.Length; i++)
        {
            var a = args[i];
            // Moves the loop's own index onto the value, so the loop does not read it again as a
            // flag. Rejecting the double dash but not a single one lets negative numbers through:
            // --seed -5 yields "-5".
            string Next()
            {
                if (i + 1 >= args.Length) throw new FormatException(a + " needs a value");
                var v = args[++i];
                // "--data-dir --headless" is a forgotten value, not a folder named "--headless".
                if (v.StartsWith("--", StringComparison.Ordinal)) throw new FormatException(a + " needs a value, not the flag '" + v + "'");
                if (v.Length == 0) throw new FormatException(a + " needs a value, not an empty one");
                return v;
            }
            // Both bounds are inclusive. Text too large for an int fails to parse and gets the
            // same message as a value out of range; with max left at int.MaxValue the message
            // names just the lower bound.
            int NextInt(int min, int max = int.MaxValue)
            {
                var s = Next();
                if (!int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) || v < min || v > max)
                    throw new FormatException(a + " needs a whole number " + (max == int.MaxValue ? "of at least " + min : "from " + min + " to " + max) + ", not '" + s + "'");
                return v;
            }
            try
            {
                switch (a)
                {
                    case "--app-id":
                        options.AppId = Next();
                        // The length is tested first, so the pattern is not run on an overlong id.
                        // The pattern takes taxi.v2 but refuses 2taxi, a..b and a/b.
                        if (options.AppId.Length > MaxAppIdLength || !AppIdPattern.IsMatch(options.AppId))
                            throw new FormatException("--app-id needs an application identifier such as com.korvane.telmora (letters, digits and '_' in dot-separated words, at most "
                                + MaxAppIdLength + " characters), not '" + options.AppId + "'");
                        break;
                    case "--data-dir": options.DataDir = Next(); break;
                    case "--seed": options.Seed = NextInt(int.MinValue); options.SeedGiven = true; break;
                    case "--width": options.Width = NextInt(MinWindowSize, MaxWindowSize); break;
                    case "--height": options.Height = NextInt(MinWindowSize, MaxWindowSize); break;
                    case "--headless": options.Headless = true; break;
                    case "--frames": options.Frames = NextInt(1); break;
                    case "--screenshot":
                        // A new --screenshot settles an unpaired earlier one at frame 1. For a.png
                        // followed by b.png with --at-frame 5, the list becomes (a.png, 1),
                        // (b.png, 5). One still unpaired at the end waits until after the loop,
                        // when --frames is known.
                        if (pendingShot != null) options.Screenshots.Add((pendingShot, 1));
                        pendingShot = Next();
                        if (!pendingShot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                            throw new FormatException("--screenshot writes PNG files: the path must end in .png, not '" + pendingShot + "'");
                        break;
                    case "--at-frame":
                        if (pendingShot == null) throw new FormatException("--at-frame must follow a --screenshot");
                        options.Screenshots.Add((pendingShot, NextInt(1)));
                        // Clearing the path makes a second --at-frame in a row an error instead of
                        // another picture under the same name.
                        pendingShot = null;
                        break;
                    case "--input": options.InputFile = Next(); break;
                    case "--report": options.ReportFile = Next(); break;
                    case "--uncapped": options.Uncapped = true; break;
                    case "--log": options.Log = true; break;
                    case "--dev": options.Dev = true; break;
                    case "--scene": options.Scene = Next(); break;
                    case "--mission-level": options.MissionLevel = NextInt(0); break;
                    case "--ride-mode":
                        options.RideMode = Next();
                        options._rideModeGiven = true;
                        if (options.RideMode is not ("v1" or "v2")) throw new FormatException("--ride-mode needs v1 or v2, not '" + options.RideMode + "'");
                        break;
                    case "--help":
                    case "-h":
                        // False with an empty error is the signal for help, which Program answers
                        // with exit code 0. Flags before it are already checked, so an earlier
                        // mistake is reported instead; later ones are not read.
                        error = "";
                        return false;
                    default:
                        throw new FormatException("unknown flag '" + a + "'");
                }
            }
            catch (FormatException ex)
            {
                error = ex.Message;
                return false;
            }
        }
        // A screenshot with no frame given is taken at the last frame of a bounded run, else at frame 1.
        if (pendingShot != null) options.Screenshots.Add((pendingShot, options.Frames ?? 1));
        // --app-id and --ride-mode may come in either order, so their combination is judged here.
        // The bus id alone ends as v1, and with --ride-mode v2 it is refused. The comparison is
        // case-sensitive.
        if (options.AppId == BusAppId)
        {
            if (options._rideModeGiven && options.RideMode != "v1")
            {
                error = "--ride-mode " + options.RideMode + ": the bus edition (--app-id " + BusAppId + ") runs only the call-centre mode, v1";
                return false;
            }
            options.RideMode = "v1";
        }
        else if (options.RideMode == "v1" && options.AppId != Korvane.Engine.Application.DefaultIdentifier)
        {
            error = "--ride-mode v1 needs the first taxi edition (--app-id " + Korvane.Engine.Application.DefaultIdentifier + "), not '" + options.AppId + "'";
            return false;
        }
        // A headless run has no window that a user could close, so its length must be fixed up
        // front.
        if (options.Headless && options.Frames == null)
        {
            error = "--headless needs --frames N";
            return false;
        }
        if (options.Headless && options.Screenshots.Count > 0)
        {
            error = "--screenshot needs a window, and --headless draws nothing; without a display run under xvfb-run instead";
            return false;
        }
        // With --frames 10, --at-frame 10 passes and 11 is refused, since the run would stop
        // before taking that picture. Without --frames there is no upper limit to check.
        foreach (var (path, frame) in options.Screenshots)
        {
            if (options.Frames is int last && frame > last)
            {
                error = "--at-frame " + frame + " for " + path + " is beyond the run's --frames " + last;
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// An explicit --data-dir is resolved against the current directory and gets no id added, so
    /// two editions given the same folder share it. Otherwise the path is XDG_DATA_HOME, or
    /// ~/.local/share when that is unset or empty, followed by korvane and the id, which keeps
    /// editions apart. No folder is created here.
    /// </summary>
    public string ResolveDataDir()
    {
        if (!string.IsNullOrEmpty(DataDir)) return Path.GetFullPath(DataDir);
        var baseDir = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(baseDir))
            baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "korvane", AppId);
    }
}
