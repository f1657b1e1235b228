namespace Korvane.Game.Shared;

/// <summary>
/// Money on screen. Beyond a billion the digits no longer fit a HUD line (a float wallet can reach
/// 3.4e38, fifty digits), so huge sums show in short scientific form, the format's own text kept.
/// </summary>
public static class MoneyText
{
    public const float Huge = 1e9f;
    const string Short = "0.##E+0";

    public static string Format(float value, string format)
    {
        if (!float.IsFinite(value) || MathF.Abs(value) < Huge)
            return string.IsNullOrEmpty(format) ? value.ToString() : value.ToString(format);
        return value.ToString(ShortFormOf(format));
    }

    // Whatever comes before the first digit placeholder (such as "'$'") stays in front.
    static string ShortFormOf(string format)
    {
        if (string.IsNullOrEmpty(format)) return Short;
        var i = format.IndexOfAny(['#', '0']);
        return i <= 0 ? Short : format[..i] + Short;
    }
}
