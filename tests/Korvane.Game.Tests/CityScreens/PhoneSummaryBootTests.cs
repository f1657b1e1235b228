/*
 * Boots the city and follows one fare from the summary to the wallet and the phone. Fare results
 * are static fields that ShowSummary turns into amounts, so they must be set before it is called.
 */
using Korvane.Engine;
using Korvane.Game.CityCore.Car;
using Korvane.Game.CityCore.Rides;
using Korvane.Game.CityScreens.Summaries;
using Korvane.Game.Shared;
using Korvane.Game.Tests.CityCore;
using Xunit;

namespace Korvane.Game.Tests.CityScreens;

[Collection("Engine")]
public sealed class PhoneSummaryBootTests
{
    [Fact]
    public void The_city_wires_the_phone_and_the_summary_to_the_router()
    {
        using var h = CityBoot.Start();
        h.Seconds(4f);
        var gui = OrbiskGameCore.INSTANCE!.guiController!;
        var phone = gui.phone!;
        Assert.NotNull(phone);
        Assert.True(phone.isActiveAndEnabled);
        Assert.Equal("$ " + OrbiskDataStore.WALLET.ToString("#,###0"), phone.wallet!.text);
        var summary = gui.summaryCanvas!.GetComponent<OrbiskGUISummary>()!;
        Assert.Same(OrbiskGameCore.INSTANCE, summary.gameCore);
        Assert.False(gui.summaryCanvas.activeSelf);

        OrbiskFare.satisfactionLevel = ClientStatus.Happy;
        OrbiskFare.price = 42.5f;
        OrbiskFare.tip = 7.2f;
        OrbiskFare.counterMaxTime = 100f;
        OrbiskFare.counterTime = 50f;
        gui.ShowSummary(false);
        // Leaves the summary time to finish filling in its amounts before they are read.
        h.Seconds(6.2f);
        // 42 + 7 + floor(100 * 0.5 * 0.5) = 74
        Assert.Equal(("$42", "$7", "$25", "$74"), (summary.earnedText!.text, summary.tipText!.text, summary.extraText!.text, summary.totalText!.text));
        // Read before Return is pressed, since confirming is what pays out. The wallet gains the
        // shown 74, not the unrounded 42.5 + 7.2 + 25 = 74.7.
        var wallet = OrbiskDataStore.WALLET;
        Input.SetScriptKey(KeyCode.Return, true);
        h.Frames(1);
        Input.SetScriptKey(KeyCode.Return, false);
        h.Frames(30);
        Assert.Equal(wallet + 74f, OrbiskDataStore.WALLET);
        Assert.False(gui.summaryCanvas.activeSelf);
        Assert.Equal("$ " + OrbiskDataStore.WALLET.ToString("#,###0"), phone.wallet.text);
        Assert.True(h.NoExceptions);
    }
}
