/*
 * Checks the garage bill, the three-digit display and the wallet text by calling them directly,
 * without booting a city.
 */
using Korvane.Engine;
using Korvane.Game.CityScreens.Hud;
using Korvane.Game.CityScreens.RideScreens;
using Xunit;

namespace Korvane.Game.Tests.CityScreens;

[Collection("Engine")]
public class PayScreenRulesTests
{
    /// <summary>
    /// Worked: condition 20 misses 80 points, so 80 * 5 = 400; condition 100 misses none and pays
    /// the minimum of 50.
    /// </summary>
    [Theory]
    [InlineData(100f, 50f)]
    [InlineData(20f, 400f)]
    [InlineData(0f, 500f)]
    [InlineData(33.3f, 333.5f)]
    public void The_garage_bill_is_five_a_missing_point_and_at_least_50(float condition, float bill) =>
        Assert.Equal(bill, OrbiskGUIService.Bill(condition, 100f), 3);

    [Theory]
    [InlineData(7, 7)]
    [InlineData(999, 999)]
    [InlineData(1234, 999)]
    [InlineData(-5, 0)]
    public void The_digit_display_shows_0_to_999(int value, int shown)
    {
        GameStatics.ResetAll();
        var go = new GameObject("Display");
        var display = go.AddComponent<OrbiskHUDDigitDisplay>();
        // Each of the three digits needs its ten figure objects before SetValue runs.
        for (var i = 0; i < 3; i++)
        {
            var d = new GameObject("Digit " + i).AddComponent<OrbiskHUDDigit>();
            for (var k = 0; k < 10; k++) d.digits[k] = new GameObject(k.ToString());
            display.digits[i] = d;
        }
        display.SetValue(value);
        Assert.Equal(shown, display.Shown());
        EngineObject.DestroyImmediate(go);
    }

    /// <summary>
    /// A debt of 0.4 rounds to zero and must lose its minus sign too.
    /// </summary>
    [Theory]
    [InlineData(1000f, "$ 1,000")]
    [InlineData(-700f, "-$ 700")]
    [InlineData(-0.4f, "$ 0")]
    public void The_wallet_reads_plainly_in_debt(float wallet, string text) => Assert.Equal(text, PayScreenKit.WalletText(wallet));
}
