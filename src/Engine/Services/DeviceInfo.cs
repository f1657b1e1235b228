/*
 * Reports hardware, battery, locale and graphics facts, mostly by parsing small Linux text files.
 * File paths go through P, which can redirect them below root, and reads go through TryReadText,
 * which turns a failure into null so that each property can fall back. Model, processor, memory
 * and device id are cached after the first read, while battery, clock speed and language are
 * worked out again on each access. The graphics values are plain settable properties filled from
 * outside. ResetStatics clears the caches together with root, since cached values would otherwise
 * outlive the folder they came from.
 */
using System.Globalization;
using System.Runtime.InteropServices;

namespace Korvane.Engine.Services;

/// <summary>Facts about the machine, read from the Linux /sys and /proc files with plain fallbacks.</summary>
public static class DeviceInfo
{
    public const string DeviceIdKey = "device id";

    // Tests point this at a folder laid out like / to feed their own /sys and /proc files.
    internal static string root = "";

    static string? _deviceModel;
    static string? _processorType;
    /// <summary>
    /// -1 means not read yet; 0 cannot serve for that because it is a valid cached result,
    /// "unknown".
    /// </summary>
    static int _systemMemorySize = -1;
    static string? _deviceId;

    public static string deviceModel => _deviceModel ??= ReadModel();
    public static string operatingSystem => RuntimeInformation.OSDescription;
    public static string processorType => _processorType ??= ReadProcessor();
    public static int processorCount => Environment.ProcessorCount;

    /// <summary>Installed memory in MB; 0 when unknown.</summary>
    public static int systemMemorySize => _systemMemorySize >= 0 ? _systemMemorySize : _systemMemorySize = ReadMemory();

    /// <summary>Charge of the first battery from 0 to 1; -1 without a battery.</summary>
    public static float batteryLevel => ReadBattery();

    /// <summary>A random id made on first use and kept in the settings store.</summary>
    public static string deviceUniqueIdentifier
    {
        get
        {
            // Looks in the cache, then in the store, and only then makes an id. An empty stored
            // string counts as no id, and a new one is 32 hex digits without dashes.
            if (_deviceId != null) return _deviceId;
            var id = SettingsStore.GetString(DeviceIdKey, "");
            if (id.Length == 0)
            {
                id = Guid.NewGuid().ToString("N");
                SettingsStore.SetString(DeviceIdKey, id);
            }
            return _deviceId = id;
        }
    }

    /// <summary>
    /// Path.Join, because Path.Combine would drop root when the second path starts with a slash:
    /// "/tmp/fake" and "/proc/cpuinfo" give "/tmp/fake/proc/cpuinfo".
    /// </summary>
    static string P(string path) => root.Length == 0 ? path : Path.Join(root, path);

    static string ReadModel()
    {
        var text = TryReadText(P("/sys/devices/virtual/dmi/id/product_name"))?.Trim();
        // A missing, unreadable or blank file ends up as "PC".
        return string.IsNullOrEmpty(text) ? "PC" : text;
    }

    static string ReadProcessor()
    {
        var text = TryReadText(P("/proc/cpuinfo"));
        if (text != null)
        {
            foreach (var line in text.Split('\n'))
            {
                int colon = line.IndexOf(':');
                // The key is padded with a tab before the colon, hence the Trim. The first
                // non-empty name wins, as the file repeats it for each logical processor.
                if (colon > 0 && line[..colon].Trim() == "model name")
                {
                    var name = line[(colon + 1)..].Trim();
                    if (name.Length > 0) return name;
                }
            }
        }
        // Some architectures list no "model name"; the result is then the architecture, such as
        // "Arm64".
        return RuntimeInformation.ProcessArchitecture.ToString();
    }

    static int ReadMemory()
    {
        var text = TryReadText(P("/proc/meminfo"));
        if (text == null) return 0;
        foreach (var line in text.Split('\n'))
        {
            if (!line.StartsWith("MemTotal:", StringComparison.Ordinal)) continue;
            // "MemTotal:       16384000 kB" splits into "16384000" and "kB", and 16384000 / 1024
            // gives 16000 MB. The Min keeps a huge figure from overflowing the int cast.
            var parts = line["MemTotal:".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length > 0 && long.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var kb))
                return (int)Math.Min(int.MaxValue, kb / 1024);
        }
        return 0;
    }

    static float ReadBattery()
    {
        try
        {
            var dir = P("/sys/class/power_supply");
            if (!Directory.Exists(dir)) return -1f;
            // Directory order is not guaranteed by the system, so sorting makes BAT0 come before
            // BAT1 on each call.
            foreach (var bat in Directory.GetDirectories(dir, "BAT*").Order(StringComparer.Ordinal))
            {
                var text = TryReadText(Path.Combine(bat, "capacity"))?.Trim();
                // A battery without a readable capacity is passed over and the next one tried. 87
                // gives 0.87, and a reading of 103 is clamped to 1.
                if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var percent))
                    return Math.Clamp(percent, 0, 100) / 100f;
            }
        }
        catch (Exception) { /* no readable battery */ }
        return -1f;
    }

    /// <summary>State of the first battery: "Charging", "Discharging", "NotCharging", "Full" or "Unknown".</summary>
    public static string batteryStatus
    {
        get
        {
            try
            {
                var dir = P("/sys/class/power_supply");
                if (!Directory.Exists(dir)) return "Unknown";
                foreach (var bat in Directory.GetDirectories(dir, "BAT*").Order(StringComparer.Ordinal))
                {
                    var text = TryReadText(Path.Combine(bat, "status"))?.Trim();
                    // Returns for the first battery whatever it holds: a missing status file gives
                    // null, which falls through to "Unknown".
                    return text switch
                    {
                        "Charging" => "Charging",
                        "Discharging" => "Discharging",
                        "Not charging" => "NotCharging",
                        "Full" => "Full",
                        _ => "Unknown",
                    };
                }
            }
            catch (Exception) { /* no readable battery */ }
            return "Unknown";
        }
    }

    /// <summary>Processor clock in MHz: the highest cpufreq limit, else the first "cpu MHz" line; 0 when unknown.</summary>
    public static int processorFrequency
    {
        get
        {
            var khz = TryReadText(P("/sys/devices/system/cpu/cpu0/cpufreq/cpuinfo_max_freq"))?.Trim();
            // The file holds kHz, so 4200000 gives 4200. Missing, unparsable or non-positive
            // content moves on to /proc/cpuinfo.
            if (long.TryParse(khz, NumberStyles.Integer, CultureInfo.InvariantCulture, out var k) && k > 0) return (int)(k / 1000);
            var text = TryReadText(P("/proc/cpuinfo"));
            if (text == null) return 0;
            foreach (var line in text.Split('\n'))
            {
                int colon = line.IndexOf(':');
                // This figure is already in MHz, with decimals: 2893.202 gives 2893. A line that
                // does not parse is skipped.
                if (colon > 0 && line[..colon].Trim() == "cpu MHz" &&
                    double.TryParse(line[(colon + 1)..].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var mhz))
                    return (int)Math.Round(mhz);
            }
            return 0;
        }
    }

    /// <summary>The system language's English name from the locale ("English"); "Unknown" when unset.</summary>
    public static string systemLanguage
    {
        get
        {
            // LC_ALL overrides LC_MESSAGES, which overrides LANG, and an empty variable counts as
            // unset. LC_ALL=C therefore gives "Unknown" even when LANG names a language.
            var lang = Environment.GetEnvironmentVariable("LC_ALL");
            if (string.IsNullOrEmpty(lang)) lang = Environment.GetEnvironmentVariable("LC_MESSAGES");
            if (string.IsNullOrEmpty(lang)) lang = Environment.GetEnvironmentVariable("LANG");
            if (string.IsNullOrEmpty(lang) || lang is "C" or "POSIX" || lang.StartsWith("C.", StringComparison.Ordinal)) return "Unknown";
            // Keeps the part before any territory, encoding or modifier: "de_DE.UTF-8" becomes
            // "de" and then "German". A code missing from the table gives "Unknown".
            var code = lang.Split('.', '@', '_', '-')[0].ToLowerInvariant();
            return Languages.TryGetValue(code, out var name) ? name : "Unknown";
        }
    }

    // The process runs without culture data, so the common names are listed here.
    static readonly Dictionary<string, string> Languages = new(StringComparer.Ordinal)
    {
        ["en"] = "English", ["de"] = "German", ["fr"] = "French", ["es"] = "Spanish", ["it"] = "Italian",
        ["pt"] = "Portuguese", ["pl"] = "Polish", ["nl"] = "Dutch", ["ru"] = "Russian", ["uk"] = "Ukrainian",
        ["cs"] = "Czech", ["sk"] = "Slovak", ["sv"] = "Swedish", ["da"] = "Danish", ["fi"] = "Finnish",
        ["nb"] = "Norwegian", ["no"] = "Norwegian", ["tr"] = "Turkish", ["el"] = "Greek", ["hu"] = "Hungarian",
        ["ro"] = "Romanian", ["ja"] = "Japanese", ["zh"] = "Chinese", ["ko"] = "Korean", ["ar"] = "Arabic",
    };

    /// <summary>Graphics facts of the window's GL context; set by the window backend, "Unknown" and 0 headless.</summary>
    public static string graphicsDeviceName { get; set; } = "Unknown";
    public static string graphicsDeviceVersion { get; set; } = "Unknown";
    public static int maxTextureSize { get; set; }

    /// <summary>Our engine's version.</summary>
    public static string engineVersion => typeof(DeviceInfo).Assembly.GetName().Version?.ToString() ?? "0";

    static string? TryReadText(string path)
    {
        // Null covers both a missing and an unreadable file, so callers need one fallback path and
        // no exception handling of their own.
        try { return File.Exists(path) ? File.ReadAllText(path) : null; }
        catch (Exception) { return null; }
    }

    internal static void ResetStatics()
    {
        root = "";
        _deviceModel = null;
        _processorType = null;
        _systemMemorySize = -1;
        _deviceId = null;
        graphicsDeviceName = "Unknown";
        graphicsDeviceVersion = "Unknown";
        maxTextureSize = 0;
    }
}
