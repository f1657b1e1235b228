/*
 * Turns the text map into a checked grid of letters and answers questions about it: which sides of
 * a cell a road leaves by, how many lanes it has, and where the cell lies in the world. Parse
 * rejects bad rows and letters, builds the instance through the private constructor and runs
 * Check, so a caller gets either a map that passed or an exception with a text position. Check
 * relies on Opens and LanesAlong, which read neighbours through the indexer. The grid is not
 * changed after construction.
 */
using Korvane.Engine;


namespace Korvane.Content;

/// <summary>
/// The designer's grid of the city: one character per cell (see the header of Data/city-map.txt).
/// Row 0 is the north edge; a cell's centre lies at x = (column + 0.5) × cell, z = (rows - row - 0.5) × cell.
/// </summary>
public sealed class CityMap
{
    public const float CellSize = 50f;
    public const string ResourceName = "Data/city-map.txt";

    const string RoadLetters = "-=|HcC+";
    const string GroundLetters = ".g~p";
    const string PlaceLetters = "FGhDBP";

    readonly char[,] _cells;
    /// <summary>
    /// Blank and comment lines are skipped, so a row index differs from its line number; this table
    /// lets Fault name the line in the text.
    /// </summary>
    readonly int[] _lineOfRow;

    public int Columns { get; }
    public int Rows { get; }

    CityMap(char[,] cells, int[] lineOfRow)
    {
        _cells = cells;
        _lineOfRow = lineOfRow;
        Rows = cells.GetLength(0);
        Columns = cells.GetLength(1);
    }

    /// <summary>
    /// Outside the grid the answer is a space, which is neither road, place nor water, so
    /// neighbours of edge cells can be read without a bounds check.
    /// </summary>
    public char this[int column, int row] => column >= 0 && row >= 0 && column < Columns && row < Rows ? _cells[row, column] : ' ';

    /// <summary>The text line (from 1) that holds a map row.</summary>
    public int LineOf(int row) => _lineOfRow[row];

    public static bool IsRoad(char c) => c != ' ' && RoadLetters.IndexOf(c) >= 0;
    public static bool IsPlace(char c) => c != ' ' && PlaceLetters.IndexOf(c) >= 0;

    /// <summary>Harbour water; a pier stands in water too.</summary>
    public static bool IsWater(char c) => c is '~' or 'p';

    /// <summary>The map shipped with the game.</summary>
    public static CityMap LoadEmbedded()
    {
        var asm = typeof(CityMap).Assembly;
        using var stream = asm.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException("City map resource " + ResourceName + " is missing from " + asm.GetName().Name);
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd());
    }

    /// <summary>Reads a map; a fault throws <see cref="CityMapException"/> naming its line and column.</summary>
    public static CityMap Parse(string text)
    {
        var rows = new List<string>();
        var lines = new List<int>();
        var all = text.Replace("\r\n", "\n").Split('\n');
        for (var i = 0; i < all.Length; i++)
        {
            // Trailing spaces do not count as cells, but a leading space stays and is refused
            // below as an unknown letter.
            var line = all[i].TrimEnd();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            // The reported column is the first one that only one of the two rows has: a row of 8
            // cells under a first row of 10 gives column 9.
            if (rows.Count > 0 && line.Length != rows[0].Length)
                throw new CityMapException(i + 1, Math.Min(line.Length, rows[0].Length) + 1,
                    "row is " + line.Length + " cells wide, the first row is " + rows[0].Length);
            for (var c = 0; c < line.Length; c++)
            {
                var ch = line[c];
                if (RoadLetters.IndexOf(ch) < 0 && GroundLetters.IndexOf(ch) < 0 && PlaceLetters.IndexOf(ch) < 0)
                    throw new CityMapException(i + 1, c + 1, "unknown tile letter '" + ch + "'");
            }
            rows.Add(line);
            lines.Add(i + 1);
        }
        if (rows.Count == 0) throw new CityMapException(1, 1, "the map has no rows");
        var cells = new char[rows.Count, rows[0].Length];
        for (var r = 0; r < rows.Count; r++)
            for (var c = 0; c < rows[0].Length; c++) cells[r, c] = rows[r][c];
        var map = new CityMap(cells, lines.ToArray());
        // Checking needs the finished grid, because cells are judged by their neighbours in the
        // rows below as well as above.
        map.Check();
        return map;
    }

    public CityMapException Fault(int column, int row, string message) => new(LineOf(row), column + 1, message);

    /// <summary>World position of a cell's centre at ground level.</summary>
    public Vector3 CellCentre(int column, int row) => new((column + 0.5f) * CellSize, 0f, (Rows - row - 0.5f) * CellSize);

    /// <summary>Grid step of a compass direction: north is row - 1.</summary>
    public static (int dc, int dr) Step(Vector3Int dir) => (dir.x, -dir.z);

    public static readonly Vector3Int North = new(0, 0, 1), East = new(1, 0, 0), South = new(0, 0, -1), West = new(-1, 0, 0);
    public static readonly Vector3Int[] Compass = { North, East, South, West };

    /// <summary>Whether a road cell leads out toward a direction.</summary>
    public bool Opens(int column, int row, Vector3Int dir)
    {
        // A straight road opens along its axis whatever lies beyond, even the map's edge; a curve
        // or crossing opens only toward a road that leads back to it.
        var ch = this[column, row];
        var (dc, dr) = Step(dir);
        var other = this[column + dc, row + dr];
        switch (ch)
        {
            case '-': case '=': return dir.x != 0;
            case '|': case 'H': return dir.z != 0;
            case 'c': case 'C': case '+': return IsRoad(other) && LeadsBack(other, dir);
            default: return false;
        }
    }

    /// <summary>
    /// Curves and crossings count as leading back from any side. Asking Opens about them here would
    /// send two such neighbours calling each other without end.
    /// </summary>
    static bool LeadsBack(char other, Vector3Int dir) => other switch
    {
        '-' or '=' => dir.x != 0,
        '|' or 'H' => dir.z != 0,
        _ => true,
    };

    /// <summary>Lane count of the road that runs through a cell along an axis (x when <paramref name="alongX"/>), 0 for none.</summary>
    public int LanesAlong(int column, int row, bool alongX)
    {
        // A curve reports its count for either axis, since it joins one of each.
        var ch = this[column, row];
        return ch switch
        {
            '-' => alongX ? 2 : 0,
            '=' => alongX ? 4 : 0,
            '|' => alongX ? 0 : 2,
            'H' => alongX ? 0 : 4,
            'c' => 2,
            'C' => 4,
            '+' => CrossingLanes(column, row, alongX),
            _ => 0,
        };
    }

    /// <summary>
    /// Takes the count from the open neighbours on the axis. A neighbouring crossing gives no
    /// count, which also keeps two crossings from querying each other: '=' to the west and '+' to
    /// the east yields 4, while '=' and '-' throws. With no count on either side the result is 0.
    /// </summary>
    int CrossingLanes(int column, int row, bool alongX)
    {
        var lanes = 0;
        foreach (var d in alongX ? new[] { East, West } : new[] { North, South })
        {
            if (!Opens(column, row, d)) continue;
            var (dc, dr) = Step(d);
            var n = this[column + dc, row + dr];
            var l = n == '+' ? 0 : LanesAlong(column + dc, row + dr, alongX);
            if (l == 0) continue;
            if (lanes != 0 && lanes != l) throw Fault(column, row, "the roads on both sides of this crossing have different lane counts");
            lanes = l;
        }
        return lanes;
    }

    void Check()
    {
        for (var r = 0; r < Rows; r++)
            for (var c = 0; c < Columns; c++)
            {
                var ch = _cells[r, c];
                var open = new List<Vector3Int>();
                foreach (var d in Compass) if (Opens(c, r, d)) open.Add(d);
                if (ch is 'c' or 'C')
                {
                    // The dot product is 0 only for a right angle: north with east gives 0, north
                    // with south gives -1 and is refused.
                    if (open.Count != 2 || open[0].x * open[1].x + open[0].z * open[1].z != 0)
                        throw Fault(c, r, "a curve must join exactly two road cells at a right angle");
                    foreach (var d in open)
                    {
                        var (dc, dr) = Step(d);
                        var l = LanesAlong(c + dc, r + dr, d.x != 0);
                        // Only straight neighbours are compared: a 'c' beside '=' expects 2, finds
                        // 4 and throws.
                        if (this[c + dc, r + dr] is not ('c' or 'C' or '+') && l != (ch == 'C' ? 4 : 2))
                            throw Fault(c, r, "the curve has " + (ch == 'C' ? 4 : 2) + " lanes, the road beside it " + l);
                    }
                }
                else if (ch == '+')
                {
                    if (open.Count < 3) throw Fault(c, r, "a crossing needs road on three or four sides");
                    // The results are dropped; the calls are made because CrossingLanes throws
                    // when opposite arms disagree.
                    LanesAlong(c, r, true);
                    LanesAlong(c, r, false);
                }
                else if (ch == 'p')
                {
                    var north = this[c, r - 1];
                    // Above row 0 the indexer gives a space, so a pier in the top row is a fault.
                    // As each pier cell is tested against the one above it, an unbroken run must
                    // begin at a road.
                    if (north != 'p' && north is not ('-' or '='))
                        throw Fault(c, r, "a pier must run south from a west-east road or from more pier");
                }
                else if (IsPlace(ch))
                {
                    var any = false;
                    foreach (var d in Compass)
                    {
                        var (dc, dr) = Step(d);
                        // Any road letter on one of the four sides is enough, even a road that
                        // does not open toward the place; diagonals do not count.
                        if (IsRoad(this[c + dc, r + dr])) any = true;
                    }
                    if (!any) throw Fault(c, r, "place '" + ch + "' must stand beside a road");
                }
            }
    }
}
