/*
 * Writes three JSON files that start with a UTF-8 byte-order mark and checks that settings, config
 * and remote config still give their values. The constructor resets the static engine state and
 * points it at a temporary folder, and Dispose undoes this so that later tests start clean.
 */
using System.Text;
using Korvane.Engine.Services;
using Korvane.Tests.Support;
using Korvane.Engine.Tests.Support;
using Xunit;

namespace Korvane.Engine.Tests.Core;

/// <summary>Editors on some systems save UTF-8 with a byte-order mark; the files mean the same.</summary>
[Collection("Engine")]
public sealed class ByteOrderMarkTests : IDisposable
{
    readonly TempFolder _dir = new();
    readonly LogCapture _log;

    public ByteOrderMarkTests()
    {
        GameStatics.ResetAll();
        _log = new LogCapture();
        // FetchAsync takes no folder argument, so the remote config file is found through this
        // path.
        Application.persistentDataPath = _dir.path;
    }

    public void Dispose()
    {
        _log.Dispose();
        GameStatics.ResetAll();
        Application.persistentDataPath = "";
        _dir.Dispose();
    }

    void WriteWithMark(string name, string json) =>
        File.WriteAllBytes(_dir.File(name), [.. Encoding.UTF8.GetPreamble(), .. Encoding.UTF8.GetBytes(json)]);

    [Fact]
    public async Task Settings_config_and_remote_config_with_a_mark_read_as_without_one()
    {
        WriteWithMark(SettingsStore.FileName, """{ "float": { "Wallet_": 4321.5 } }""");
        WriteWithMark(Config.FileName, """{ "ad duration": 7 }""");
        WriteWithMark(RemoteConfigService.FileName, """{ "FuelConsumption": 120 }""");

        SettingsStore.Open(_dir.path);
        Config.Load(_dir.path);
        await RemoteConfigService.FetchAsync();
        // The fetched values are handed over by this pump, so it has to run before they are read.
        RemoteConfigService.PumpMainThread();

        Assert.Equal(4321.5f, SettingsStore.GetFloat("Wallet_"));
        Assert.Equal(7f, Config.GetFloat(ConfigKeys.AdDuration, 5f));
        Assert.Equal(120f, RemoteConfigService.GetFloat("FuelConsumption", 0f));
        // The exact list shows that reading left no backup or other extra file behind.
        Assert.Equal([Config.FileName, RemoteConfigService.FileName, SettingsStore.FileName], _dir.Names());
        Assert.Empty(_log.Of(LogLevel.Error));
    }
}
