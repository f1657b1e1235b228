/*
 * Checks what the phone shows during and between fares: tip, countdown, wallet, panel change and
 * pop-ups. ScreensFixture supplies the phone and its GUI, and the tests write the static fare and
 * wallet values, then advance a step or frame for the phone to pick them up. StartFare begins a
 * wipe that swaps the panels after 20 frames, so tests needing the fare panel wait 25.
 */
using Korvane.Engine;
using Korvane.Game.CityCore.Car;
using Korvane.Game.CityCore.Rides;
using Korvane.Game.CityScreens.Hud;
using Korvane.Game.Shared;
using Korvane.Game.Tests.CityCore;
using Korvane.Game.Tests.Support;
using Xunit;

namespace Korvane.Game.Tests.CityScreens;

[Collection("Engine")]
public sealed class PhoneTests
{
    [Fact]
    public void The_tip_reads_zero_while_the_client_is_not_happy()
    {
        using var h = new GameHarness();
        var f = ScreensFixture.Build(h);
        OrbiskFare.tip = 30.8f;
        // Happy comes round again at the end, so the tip must return after having read zero. 30.8
        // shows as 30: the tip is cut, not rounded.
        foreach (var (mood, shown) in new[] { (ClientStatus.Happy, "30"), (ClientStatus.Normal, "0"), (ClientStatus.Angry, "0"), (ClientStatus.Happy, "30") })
        {
            OrbiskFare.satisfactionLevel = mood;
            h.Steps(1);
            Assert.Equal(shown, f.phone.fareTip!.text);
            Assert.True(f.phone.face!.happyFace!.activeSelf == (mood == ClientStatus.Happy));
        }
        Assert.False(f.phone.face!.angryFace!.activeSelf);
    }

    /// <summary>
    /// Worked: 150 - 62.6 leaves 87.4 s, shown as 87s, and 87.4 / 150 fills 0.5827 of the ring.
    /// </summary>
    [Theory]
    [InlineData(-2f, "150s", 1f)]    // grace after the reset: the full time
    [InlineData(62.6f, "87s", 0.5827f)]
    [InlineData(150f, "0s", 0f)]
    [InlineData(170f, "0s", 0f)]     // never negative
    public void The_countdown_shows_the_seconds_left(float counterTime, string label, float fill)
    {
        using var h = new GameHarness();
        var f = ScreensFixture.Build(h);
        f.gui.StartFare(150f, 100f, 10f);
        h.Frames(25);
        // Set after StartFare, because that call puts the counter back to -2 and would overwrite
        // it.
        OrbiskFare.counterTime = counterTime;
        h.Frames(1);
        Assert.Equal(label, f.phone.clock!.timerLabel!.text);
        Assert.Equal(fill, f.phone.clock.clockImage!.fillAmount, 3);
    }

    [Fact]
    public void The_wallet_is_grouped_and_rounded_on_both_panels()
    {
        using var h = new GameHarness();
        var f = ScreensFixture.Build(h);
        OrbiskDataStore.WALLET = 1234.6f;
        h.Steps(1);
        Assert.Equal(("$ 1,235", "$ 1,235"), (f.phone.wallet!.text, f.phone.fareTotal!.text));
    }

    [Fact]
    public void The_panels_swap_on_the_frame_the_wipe_is_full()
    {
        using var h = new GameHarness();
        var f = ScreensFixture.Build(h);
        var curtain = f.phone.leftCurtain!.image!;
        f.gui.StartFare(150f, 100f, 10f);
        Assert.Equal(-2f, OrbiskFare.counterTime);
        var frames = 0;
        // Stops at 60 frames, so a swap that does not happen fails the count below instead of
        // hanging the test.
        while (!f.phone.leftFare!.activeSelf && frames < 60)
        {
            h.Frames(1);
            frames++;
        }
        Assert.Equal(20, frames);
        Assert.Equal(1f, curtain.fillAmount);
        Assert.False(f.phone.leftNormal!.activeSelf);
        h.Frames(30);
        Assert.Equal(0f, curtain.fillAmount); // uncovered again

        // The developer key plays the wipe alone.
        Input.SetScriptKey(KeyCode.Y, true);
        h.Frames(1);
        Input.SetScriptKey(KeyCode.Y, false);
        h.Frames(5);
        // Five of the 20 frames to full cover give 0.25. The fare panel stays, since no fare
        // change was asked for.
        Assert.Equal(0.25f, curtain.fillAmount, 3);
        Assert.True(f.phone.leftFare.activeSelf);
    }

    /// <summary>
    /// In these rows money sits higher with the fare panel open (206 against 165), while fuel and
    /// health move with the cockpit view. An amount of 30 has no pop-up, so nothing may be added.
    /// </summary>
    [Theory]
    [InlineData(OrbiskPowerUpType.Money, 250f, true, false, "PowerUp 250(Clone)", -30f, 206f)]
    [InlineData(OrbiskPowerUpType.Money, 250f, false, false, "PowerUp 250(Clone)", -30f, 165f)]
    [InlineData(OrbiskPowerUpType.Fuel, 25f, false, false, "PowerUp Fuel 25(Clone)", 142f, -207f)]
    [InlineData(OrbiskPowerUpType.Fuel, 25f, false, true, "PowerUp Fuel 25(Clone)", 90f, -160f)]
    [InlineData(OrbiskPowerUpType.Healt, 10f, false, false, "PowerUp Healt 10(Clone)", -120f, -207f)]
    [InlineData(OrbiskPowerUpType.Healt, 50f, false, true, "PowerUp Healt 50(Clone)", -80f, -160f)]
    [InlineData(OrbiskPowerUpType.Money, 30f, false, false, null, 0f, 0f)]
    public void Pop_ups_are_placed_by_kind_panel_and_view_and_live_a_second_and_a_half(OrbiskPowerUpType type, float amount, bool farePanel, bool cockpit, string? name, float x, float y)
    {
        using var h = new GameHarness();
        var f = ScreensFixture.Build(h);
        if (cockpit)
        {
            var views = new GameObject("Camera Manager").AddComponent<OrbiskCameraMenager>();
            views.carInside = new GameObject("Car Inside");
            // Gives the camera manager a frame to start before the inside view is switched on,
            // which is what CameraInside must report.
            h.Frames(1);
            views.carInside.SetActive(true);
            Assert.True(OrbiskCameraMenager.CameraInside());
        }
        if (farePanel)
        {
            f.gui.StartFare(150f, 100f, 10f);
            h.Frames(25);
        }
        var before = f.phone.transform.childCount;
        f.phone.ShowPowerUp(amount, type);
        if (name == null)
        {
            Assert.Equal(before, f.phone.transform.childCount);
            return;
        }
        var pop = f.phone.transform.Find(name)!;
        Assert.True(pop.gameObject.activeSelf);
        Assert.Equal((x, y), (pop.localPosition.x, pop.localPosition.y));
        h.Seconds(1.4f);
        Assert.True(pop != null);
        // The pop-up has climbed 25 units from where it was placed and is still alive at 1.4 s.
        Assert.Equal(y + 25f, pop!.localPosition.y, 2);
        h.Seconds(0.2f);
        // The variable still holds its reference; comparing with null is true because the engine
        // object has been destroyed.
        Assert.True(pop == null);
    }
}
