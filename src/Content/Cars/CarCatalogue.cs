/*
 * Turns an embedded text resource into the dealer's car records. The first read of Cars runs Load,
 * which hands the whole text to Parse, and the result is kept until ResetStatics clears it. Parse
 * checks one row at a time, so a bad row costs only itself and a warning.
 */
using System.Globalization;
using System.Reflection;
using Korvane.Engine;
using Korvane.Game.CityCore.Car;

namespace Korvane.Content;

/// <summary>One row of the catalogue file: the shop record and how the car looks.</summary>
public sealed record CatalogueCar(CarShopPrefab record, string style, Color paint);

/// <summary>Reads Data/cars.txt: the cars of the dealer, in shop order.</summary>
public static class CarCatalogue
{
    public const string ResourceName = "Data/cars.txt";
    public static readonly string[] Styles = { "taxi", "hatch", "sedan", "van", "coupe", "suv", "bus" };

    /// <summary>
    /// An empty list counts as loaded too: after a missing resource Cars stays empty, and the error
    /// is not logged again, until ResetStatics.
    /// </summary>
    static IReadOnlyList<CatalogueCar>? _cars;

    public static IReadOnlyList<CatalogueCar> Cars => _cars ??= Load();

    static IReadOnlyList<CatalogueCar> Load()
    {
        var asm = Assembly.GetExecutingAssembly();
        using var stream = asm.GetManifestResourceStream(ResourceName);
        if (stream == null)
        {
            Log.Error("Car catalogue " + ResourceName + " is missing; the dealer has no cars");
            return Array.Empty<CatalogueCar>();
        }
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd());
    }

    /// <summary>Rows that do not read are skipped with their line number in the log.</summary>
    public static IReadOnlyList<CatalogueCar> Parse(string text)
    {
        var cars = new List<CatalogueCar>();
        // Names are compared with their case. A name is taken before the later columns are
        // checked, so a row rejected for its price still blocks a second row of that name.
        var names = new HashSet<string>();
        var lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var p = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            string? why = null;
            // The chain below stops at the first fault and may leave some of these unread, so they
            // need starting values.
            float price = 0, speed = 0, fuel = 0, condition = 0;
            Color paint = Color.white;
            if (p.Length != 7) why = "7 columns expected, got " + p.Length;
            else if (!names.Add(p[0])) why = "the name " + p[0] + " is there twice";
            else if (!Num(p[1], out price) || price < 0) why = "price '" + p[1] + "' is not a number of 0 or more";
            else if (!Rating(p[2], out speed) || !Rating(p[3], out fuel) || !Rating(p[4], out condition)) why = "ratings must be numbers from 0 to 5";
            else if (Array.IndexOf(Styles, p[5]) < 0) why = "unknown style '" + p[5] + "'";
            else if (!Hex(p[6], out paint)) why = "colour '" + p[6] + "' is not RRGGBB";
            if (why != null)
            {
                Log.Warning("Car catalogue line " + lineNo + " skipped: " + why);
                continue;
            }
            cars.Add(new CatalogueCar(new CarShopPrefab { name = p[0], price = price, speed = speed, fuel = fuel, condition = condition }, p[5], paint));
        }
        return cars;
    }

    /// <summary>
    /// Invariant culture keeps "1.5" the same on every system. The finite test matters because NaN
    /// would slip past a "below 0" check.
    /// </summary>
    static bool Num(string s, out float v) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);
    static bool Rating(string s, out float v) => Num(s, out v) && v >= 0f && v <= 5f;

    static bool Hex(string s, out Color c)
    {
        c = Color.white;
        if (s.Length != 6 || !int.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return false;
        // Red sits in the top byte: "FF8000" gives 255, 128 and 0, so about (1, 0.5, 0).
        c = new Color(((v >> 16) & 255) / 255f, ((v >> 8) & 255) / 255f, (v & 255) / 255f);
        return true;
    }

    internal static void ResetStatics() => _cars = null;
}
