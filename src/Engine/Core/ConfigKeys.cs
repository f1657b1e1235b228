namespace Korvane.Engine;

/// <summary>Keys of "config.json" (and of command-line overrides) that the engine and the game read.</summary>
public static class ConfigKeys
{
    /// <summary>Base address of the statistics server, e.g. "https://stats.example". Empty: offline.</summary>
    public const string StatisticsServer = "statistics server";

    /// <summary>Base address of the self-promotion server. Empty: offline.</summary>
    public const string SelfPromotionServer = "self-promotion server";

    /// <summary>Whether simulated adverts load: "always", "never", or a fill rate from 0 to 1.</summary>
    public const string AdFill = "ad fill";

    /// <summary>Seconds a simulated advert runs before it can be closed.</summary>
    public const string AdDuration = "ad duration";

    public const float DefaultAdDuration = 5f;

    /// <summary>Whether a run opens in the start menus ("true", the default) or starts the drive at once (tooling).</summary>
    public const string StartMenus = "start menus";

    /// <summary>A fixed local date for the calendar clock, "yyyy-MM-dd" (tooling and scripted runs). Empty: the machine's clock.</summary>
    public const string ClockDate = "clock date";
}
