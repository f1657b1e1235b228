/*
 * Turns the embedded level text into a checked, ordered list and keeps it after the first read.
 * Levels loads the resource and passes it to Parse, which also accepts text from elsewhere and
 * leaves the cache alone. Parsing stops at the first fault with an exception that carries the line
 * number, so a caller gets a complete table or none. A level's number equals its index in the
 * list.
 */
using System.Globalization;
using Korvane.Engine;

namespace Korvane.Content;

/// <summary>The mission levels from Data/mission-levels.txt (the fields are explained at the top of that file).</summary>
public static class MissionLevelTable
{
    /// <summary>
    /// Has to match the embedded resource's manifest name exactly, including case and the slash.
    /// </summary>
    public const string ResourceName = "Data/mission-levels.txt";
    /// <summary>The town's half size: starts and goals lie within it.</summary>
    public const float TownHalf = 112f;

    /// <summary>
    /// Stays null when loading throws, so the next read of Levels tries again.
    /// </summary>
    static IReadOnlyList<MissionLevelInfo>? _levels;

    /// <summary>The table shipped with the game, read once.</summary>
    public static IReadOnlyList<MissionLevelInfo> Levels => _levels ??= LoadEmbedded();

    static IReadOnlyList<MissionLevelInfo> LoadEmbedded()
    {
        var asm = typeof(MissionLevelTable).Assembly;
        using var stream = asm.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException("Mission level table " + ResourceName + " is missing from " + asm.GetName().Name);
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd());
    }

    /// <summary>Reads a table; a bad line throws <see cref="MissionLevelTableException"/> naming it.</summary>
    public static IReadOnlyList<MissionLevelInfo> Parse(string text)
    {
        var list = new List<MissionLevelInfo>();
        // Windows line ends are reduced to \n first. Blank and comment lines stay in the array, so
        // i + 1 is the line number an editor shows.
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var n = i + 1;
            var f = line.Split(';');
            // The count is exact: a name cannot contain ';', and a ';' at the end of the line
            // makes a seventh field.
            if (f.Length != 6) throw new MissionLevelTableException(n, "needs 6 fields separated by ';', found " + f.Length);
            var level = Int(f[0], n, "level");
            // Levels must run 0, 1, 2 and so on without gaps or repeats, which is what keeps index
            // and level number equal.
            if (level != list.Count) throw new MissionLevelTableException(n, "level " + level + " is out of order; expected " + list.Count);
            // Enum.TryParse also accepts numbers. IsDefined turns away 99, and int.TryParse turns
            // away 3, which would otherwise read as bus. Case counts, so "Taxi" is refused.
            if (!Enum.TryParse<MissionKind>(f[1].Trim(), false, out var kind) || !Enum.IsDefined(kind) || int.TryParse(f[1].Trim(), out _))
                throw new MissionLevelTableException(n, "unknown kind '" + f[1].Trim() + "'");
            var name = f[2].Trim();
            if (name.Length == 0) throw new MissionLevelTableException(n, "the name is empty");
            var start = Numbers(f[3], 3, n, "start");
            var goal = Numbers(f[4], 2, n, "goal");
            var star = Int(f[5], n, "star time");
            if (star < 1) throw new MissionLevelTableException(n, "star time must be at least 1 s, not " + star);
            // The file gives x, z and yaw for the start but only x and z for the goal; height is 0
            // for both.
            var s = new Vector3(start[0], 0f, start[1]);
            var g = new Vector3(goal[0], 0f, goal[1]);
            // The edge itself is allowed: 112 passes, 112.5 does not.
            foreach (var (p, what) in new[] { (s, "start"), (g, "goal") })
                if (MathF.Abs(p.x) > TownHalf || MathF.Abs(p.z) > TownHalf) throw new MissionLevelTableException(n, what + " " + p.x + ", " + p.z + " lies outside the town");
            list.Add(new MissionLevelInfo(level, kind, name, s, start[2], g, star));
        }
        if (list.Count == 0) throw new MissionLevelTableException(lines.Length, "the table holds no level");
        if (list.Count > 24) throw new MissionLevelTableException(lines.Length, "the table holds " + list.Count + " levels; the star tables hold 24");
        return list;
    }

    static int Int(string s, int line, string what)
    {
        // A minus sign is accepted here; Parse's own checks on order and star time reject negative
        // values.
        if (!int.TryParse(s.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v))
            throw new MissionLevelTableException(line, what + " '" + s.Trim() + "' is not a whole number");
        return v;
    }

    static float[] Numbers(string s, int count, int line, string what)
    {
        var parts = s.Split(',');
        if (parts.Length != count) throw new MissionLevelTableException(line, what + " needs " + count + " numbers separated by ',', found " + parts.Length);
        var v = new float[count];
        // "NaN" and "Infinity" parse as floats, hence the IsFinite test. NaN would also slip past
        // the town check, since comparing it with > is false.
        for (var i = 0; i < count; i++)
            if (!float.TryParse(parts[i].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out v[i]) || !float.IsFinite(v[i]))
                throw new MissionLevelTableException(line, what + " '" + parts[i].Trim() + "' is not a number");
        return v;
    }

    /// <summary>
    /// The next read of Levels loads the table again; lists already handed out are not changed.
    /// </summary>
    internal static void ResetStatics() => _levels = null;
}
