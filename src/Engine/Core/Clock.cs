namespace Korvane.Engine;

/// <summary>
/// The wall clock the game reads for calendar dates (daily rewards and the like).
/// Tests and scripted runs set a fixed date; otherwise it is the machine's local time.
/// </summary>
public static class Clock
{
    static DateTime? _fixed;

    /// <summary>The current local date and time, or the date set by <see cref="Set"/>.</summary>
    public static DateTime LocalNow => _fixed ?? ConfiguredDate() ?? DateTime.Now;

    static string? _badDate;

    // A date in the configuration; one that makes no date is reported once and the machine's clock used.
    static DateTime? ConfiguredDate()
    {
        var text = Config.GetString(ConfigKeys.ClockDate);
        if (text.Length == 0) return null;
        if (DateTime.TryParseExact(text, "yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.None, out var d))
            return d.Date + DateTime.Now.TimeOfDay;
        if (_badDate != text)
        {
            _badDate = text;
            Log.Warning("Config \"" + ConfigKeys.ClockDate + "\": \"" + text + "\" is no date (yyyy-MM-dd), using the machine's clock");
        }
        return null;
    }

    /// <summary>Whether a fixed date replaces the machine's clock.</summary>
    public static bool isFixed => _fixed.HasValue;

    /// <summary>Fixes the clock at a local date and time; null gives the machine's clock back.</summary>
    public static void Set(DateTime? local) => _fixed = local;

    internal static void ResetStatics()
    {
        _fixed = null;
        _badDate = null;
    }
}
