namespace Korvane.Game.Shared;

/// <summary>
/// Money on screen. From a million on, the digits no longer fit a HUD line (a float wallet can
/// reach 3.4e38, fifty digits), so big sums show as millions, billions or trillions, and
/// anything beyond in short scientific form; the format's own text (such as the "$") stays in front.
/// </summary>
public static class MoneyText
{
    public const float Big = 1e6f;

    static readonly (float below, float unit, string suffix)[] Scales =
        [(1e9f, 1e6f, "M"), (1e12f, 1e9f, "B"), (1e15f, 1e12f, "T")];

    public static string Format(float value, string format)
    {
        if (!float.IsFinite(value) || MathF.Abs(value) < Big)
            return string.IsNullOrEmpty(format) ? value.ToString() : value.ToString(format);
        var prefix = PrefixOf(format);
        var size = MathF.Abs(value);
        foreach (var (below, unit, suffix) in Scales)
            if (size < below) return (value / unit).ToString(prefix + "0.##") + suffix;
        return value.ToString(prefix + "0.##E+0");
    }

    // What comes before the first digit placeholder, such as "'$'".
    static string PrefixOf(string format)
    {
        if (string.IsNullOrEmpty(format)) return "";
        var i = format.IndexOfAny(['#', '0']);
        return i <= 0 ? "" : format[..i];
    }
}
