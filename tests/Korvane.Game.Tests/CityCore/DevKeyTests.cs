/*
 * Presses developer keys in a booted city and checks that they act with DevFlags.Enabled set and
 * change nothing without it. The checks share one running game, and the flag is static, so it is
 * saved first and put back in the finally block.
 */
using Korvane.Engine;
using Korvane.Game.CityCore.Car;
using Xunit;

namespace Korvane.Game.Tests.CityCore;

[Collection("Engine")]
public class DevKeyTests
{
    /// <summary>
    /// The extra frame after the release keeps one tap from running into the next.
    /// </summary>
    static void Tap(Support.GameHarness h, KeyCode key)
    {
        Input.SetScriptKey(key, true);
        h.Frames(1);
        Input.SetScriptKey(key, false);
        h.Frames(1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Developer_keys_work_only_with_the_developer_flag(bool dev)
    {
        var was = DevFlags.Enabled;
        try
        {
            using var h = CityBoot.Start();
            DevFlags.Enabled = dev;
            // Stores Wallet_ first, so its absence after F7 shows that the key removed it.
            OrbiskDataStore.SaveMoney();
            var wallet = OrbiskDataStore.WALLET;

            Tap(h, KeyCode.F11);
            Assert.Equal(dev ? wallet + 1000f : wallet, OrbiskDataStore.WALLET);
            Tap(h, KeyCode.P);
            Assert.Equal(dev ? Game.Shared.CarStatus.NoFuel : Game.Shared.CarStatus.Run, OrbiskCarSettings.carStatus);
            Tap(h, KeyCode.J);
            Tap(h, KeyCode.K);
            Assert.Equal(dev ? 5f : 100f, OrbiskCarSettings.GetCondition(), 3);
            Tap(h, KeyCode.F7);
            Assert.Equal(!dev, SettingsStore.HasKey("Wallet_"));
        }
        finally
        {
            DevFlags.Enabled = was;
        }
    }
}
