/*
 * Covers the flip-book animator, the blinking tutorial hand and the developer keypad. The animator
 * and the hand are built by hand inside a loaded scene, then sampled as the harness clock
 * advances. The other tests boot the whole city and search it for the component, so they check
 * that it is wired in as well as how it behaves.
 */
using Korvane.Content;
using Korvane.Engine;
using Korvane.Engine.UI;
using Korvane.Game.CityScreens.Hud;
using Korvane.Game.CityScreens.RideScreens;
using Korvane.Game.Tests.CityCore;
using Korvane.Game.Tests.Support;
using Xunit;

namespace Korvane.Game.Tests.CityScreens;

[Collection("Engine")]
public class SmallWidgetsTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void The_flip_book_shows_one_frame_at_a_time_and_a_single_frame_stays(int frames)
    {
        using var h = new GameHarness();
        var images = new GameObject?[frames];
        h.LoadScene("Flip", _ =>
        {
            var a = new GameObject("Animator").AddComponent<OrbiskImageAnimator>();
            for (var i = 0; i < frames; i++)
            {
                images[i] = new GameObject("Frame " + i);
                images[i]!.SetActive(i == 0);
            }
            // Assigned after AddComponent but still inside the load callback, so the frames are in
            // place when the animator starts.
            a.images = images;
        });
        // Started at once: frame 0 left, frame 1 shown (or frame 0 again).
        var seen = new List<int>();
        // Seven samples 0.1 s apart cover two rounds of three frames and the start of a third,
        // which proves the wrap from frame 2 to frame 0 twice.
        for (var step = 0; step < 7; step++)
        {
            var on = Enumerable.Range(0, frames).Where(i => images[i]!.activeSelf).ToArray();
            // Fails on a gap with no frame as well as on two frames overlapping.
            Assert.Single(on);
            seen.Add(on[0]);
            h.Seconds(0.1f);
        }
        if (frames == 1) Assert.All(seen, i => Assert.Equal(0, i));
        else Assert.Equal(new[] { 1, 2, 0, 1, 2, 0, 1 }, seen);
    }

    [Fact]
    public void The_hand_blinks_2_s_after_its_first_showing_and_6_s_after_later_ones()
    {
        using var h = new GameHarness();
        OrbiskHUDTutorialHand hand = null!;
        h.LoadScene("Hand", _ =>
        {
            var go = new GameObject("Hand");
            go.AddComponent<RectTransform>();
            hand = go.AddComponent<OrbiskHUDTutorialHand>();
            hand.image1 = new GameObject("Up").AddComponent<Image>();
            hand.image2 = new GameObject("Pressed").AddComponent<Image>();
        });
        var i1 = hand.image1!;
        var i2 = hand.image2!;
        Assert.False(i1.enabled || i2.enabled);
        // Samples at 1.9 s and 2.1 s enclose the two-second wait; at 2.6 s the second image has
        // replaced the first.
        h.Seconds(1.9f);
        Assert.False(i1.enabled);
        h.Seconds(0.2f);
        Assert.True(i1.enabled);
        Assert.False(i2.enabled);
        h.Seconds(0.5f);
        Assert.False(i1.enabled);
        Assert.True(i2.enabled);

        // Switching the object off must clear both images at once; otherwise the next showing
        // would begin with a stale one.
        hand.gameObject.SetActive(false);
        Assert.False(i1.enabled || i2.enabled);
        hand.gameObject.SetActive(true);
        // The second showing waits longer: still blank at 5.9 s, visible at 6.1 s.
        h.Seconds(5.9f);
        Assert.False(i1.enabled || i2.enabled);
        h.Seconds(0.2f);
        Assert.True(i1.enabled);
    }

    [Fact]
    public void The_steering_choice_carries_the_hand()
    {
        using var h = CityBoot.Start(menus: true);
        // Inactive objects are included, so the hand is found even while the steering screen is
        // closed.
        var hand = EngineObject.FindObjectOfType<OrbiskHUDTutorialHand>(includeInactive: true);
        Assert.NotNull(hand);
        Assert.NotNull(hand!.GetComponentInParent<Game.CityScreens.StartMenu.OrbiskGUISteeringSelect>(includeInactive: true));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_keypad_exists_only_for_developers_and_each_key_of_a_frame_opens_its_screen(bool dev)
    {
        // The flag is static and outlives the harness, so it is put back in the finally block even
        // when an assertion fails.
        var was = DevFlags.Enabled;
        try
        {
            // Set before the boot because the keypad's presence is decided while the city is
            // built.
            using var h = CityBoot.Start(beforeBoot: () => DevFlags.Enabled = dev);
            var keypad = EngineObject.FindObjectOfType<OrbiskGUITest>();
            Assert.Equal(dev, keypad != null);
            h.Seconds(Game.CityScreens.StartMenu.OrbiskGUIStartCarSelect.HudDelay + 1f);
            var router = EngineObject.FindObjectOfType<OrbiskGUIController>()!;
            // Both keys go down ahead of the same frame, so handling one must not keep the other
            // from being read.
            Input.SetScriptKey(KeyCode.Keypad3, true);
            Input.SetScriptKey(KeyCode.Keypad4, true);
            h.Frames(1);
            Input.SetScriptKey(KeyCode.Keypad3, false);
            Input.SetScriptKey(KeyCode.Keypad4, false);
            h.Frames(2);
            // Without the keypad the same key presses must leave everything closed, hence the
            // comparison with dev throughout.
            Assert.Equal(dev, router.assistanceCanvas!.activeSelf);
            Assert.Equal(dev, h.Logs.Any(l => l.Contains("ShowAssistance", StringComparison.Ordinal)));
            Assert.Equal(dev, router.failTicket!.damagedIcon!.activeSelf);
        }
        finally { DevFlags.Enabled = was; }
    }
}
