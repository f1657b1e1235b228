/*
 * Checks the machine facts that DeviceInfo reads from Linux /proc and /sys files by pointing
 * DeviceInfo.root at a temporary folder, which Put fills with invented files. Each test writes its
 * files before it sets root and reads a property. A second folder holds the settings store that
 * keeps the device id. Statics are reset before and after each test so that no root or stored
 * value carries over.
 */
using Korvane.Engine.Services;
using Korvane.Tests.Support;
using Korvane.Engine.Tests.Support;
using Xunit;

namespace Korvane.Engine.Tests.Services;

[Collection("Engine")]
public sealed class DeviceInfoTests : IDisposable
{
    readonly TempFolder _root = new();
    readonly TempFolder _data = new();

    public DeviceInfoTests() => GameStatics.ResetAll();

    public void Dispose()
    {
        GameStatics.ResetAll();
        _root.Dispose();
        _data.Dispose();
    }

    /// <summary>
    /// Path.Join, unlike Path.Combine, keeps the root when path begins with a slash, so
    /// /proc/cpuinfo lands in the temporary folder and not on the machine itself.
    /// </summary>
    void Put(string path, string text)
    {
        var full = Path.Join(_root.path, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    [Fact]
    public void Reads_the_machine_files()
    {
        Put("/sys/devices/virtual/dmi/id/product_name", "ThinkBox T14\n");
        // Two processors with different model names: the first one is reported.
        Put("/proc/cpuinfo", "processor\t: 0\nvendor_id\t: Acme\nmodel name\t: Acme Core 9 @ 3.1GHz\n\nprocessor\t: 1\nmodel name\t: Other\n");
        Put("/proc/meminfo", "MemTotal:       16318384 kB\nMemFree:         1000 kB\n");
        Put("/sys/class/power_supply/AC/online", "1\n");
        Put("/sys/class/power_supply/BAT1/capacity", "57\n");
        DeviceInfo.root = _root.path;

        Assert.Equal("ThinkBox T14", DeviceInfo.deviceModel);
        Assert.Equal("Acme Core 9 @ 3.1GHz", DeviceInfo.processorType);
        // 16318384 kB / 1024 = 15935.9, cut down to 15935.
        Assert.Equal(15935, DeviceInfo.systemMemorySize);
        Assert.Equal(0.57f, DeviceInfo.batteryLevel);
        Assert.True(DeviceInfo.processorCount >= 1);
        Assert.False(string.IsNullOrWhiteSpace(DeviceInfo.operatingSystem));
    }

    /// <summary>
    /// The status loses its line break and inner space, so "Not charging" reads NotCharging. A word
    /// outside the list and a missing file both give Unknown.
    /// </summary>
    [Theory]
    [InlineData("Charging\n", "Charging")]
    [InlineData("Discharging", "Discharging")]
    [InlineData("Not charging\n", "NotCharging")]
    [InlineData("Full", "Full")]
    [InlineData("Unknown", "Unknown")]
    [InlineData("Wobbly", "Unknown")]
    [InlineData(null, "Unknown")]
    public void The_battery_state_reads_as_one_of_five_words(string? status, string expected)
    {
        if (status != null) Put("/sys/class/power_supply/BAT0/status", status);
        DeviceInfo.root = _root.path;
        Assert.Equal(expected, DeviceInfo.batteryStatus);
    }

    /// <summary>
    /// The cpufreq file counts in kHz and wins: 3200000 / 1000 = 3200. Without it 1800.512 MHz from
    /// cpuinfo becomes 1801, and with neither the answer is 0.
    /// </summary>
    [Theory]
    [InlineData("3200000\n", "cpu MHz\t\t: 1800.512\n", 3200)]
    [InlineData(null, "processor\t: 0\ncpu MHz\t\t: 1800.512\n", 1801)]
    [InlineData(null, "processor\t: 0\n", 0)]
    public void The_processor_clock_comes_from_cpufreq_else_cpuinfo(string? maxKhz, string cpuinfo, int mhz)
    {
        if (maxKhz != null) Put("/sys/devices/system/cpu/cpu0/cpufreq/cpuinfo_max_freq", maxKhz);
        Put("/proc/cpuinfo", cpuinfo);
        DeviceInfo.root = _root.path;
        Assert.Equal(mhz, DeviceInfo.processorFrequency);
    }

    [Fact]
    public void Missing_files_give_plain_fallbacks()
    {
        DeviceInfo.root = _root.path;
        Assert.Equal("PC", DeviceInfo.deviceModel);
        // -1 lies outside the 0 to 1 scale of a known charge, so a missing battery cannot be taken
        // for an empty one.
        Assert.Equal(-1f, DeviceInfo.batteryLevel);
        Assert.Equal(0, DeviceInfo.systemMemorySize);
        Assert.False(string.IsNullOrEmpty(DeviceInfo.processorType));
    }

    [Fact]
    public void The_device_id_is_made_once_and_kept_in_the_settings_store()
    {
        SettingsStore.Open(_data.path);
        var id = DeviceInfo.deviceUniqueIdentifier;
        Assert.Matches("^[0-9a-f]{32}$", id);
        SettingsStore.Save();

        // The reset drops what is held in memory, so an equal id after reopening must have come
        // from the saved store.
        GameStatics.ResetAll();
        SettingsStore.Open(_data.path);
        Assert.Equal(id, DeviceInfo.deviceUniqueIdentifier);
        Assert.Equal(id, SettingsStore.GetString(DeviceInfo.DeviceIdKey));
    }
}
