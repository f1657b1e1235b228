/*
 * Times the corner's banner and bonus in a scene with just the parts they need, and checks who
 * hears their static hide events. Corner builds that scene and wires the widget; the tests then
 * step frames and count hides through their own handlers or through log lines. Since the events
 * outlive a scene, the second test loads two scenes in a row and makes sure the first widget has
 * let go.
 */
using Korvane.Engine;
using Korvane.Engine.UI;
using Korvane.Game.CityCore.Editions;
using Korvane.Game.CityScreens.Hud;
using Korvane.Game.Services.Ads;
using Korvane.Game.Tests.Support;
using Xunit;

namespace Korvane.Game.Tests.Services;

/// <summary>The corner's static events and timings on a small scene of its own (no adverts in it).</summary>
[Collection("Engine")]
public class CornerEventsTests
{
    /// <summary>
    /// Its handler is an instance method on a component, which lets the event find out that its
    /// owner has been destroyed.
    /// </summary>
    sealed class Listener : Behaviour
    {
        public int heard;
        public void Heard() => heard++;
    }

    /// <summary>
    /// The parts are wired inside the load callback, so the widget has its banner, panel and delay
    /// before the test steps a frame.
    /// </summary>
    static OrbiskAdsCornerBonus Corner(GameHarness h, string scene, float bannerDelay = 5f)
    {
        OrbiskAdsCornerBonus widget = null!;
        h.LoadScene(scene, _ =>
        {
            new GameObject("Game Switch").AddComponent<OrbiskGameSwitch>();
            var canvas = new GameObject("HUD");
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();
            var bannerGo = new GameObject("Corner Banner");
            bannerGo.AddComponent<RectTransform>().SetParent(canvas.transform, false);
            var banner = bannerGo.AddComponent<OrbiskAdsCornerBanner>();
            banner.bannerButtonImage = bannerGo.AddComponent<Image>();
            var bonusGo = new GameObject("Corner Bonus");
            bonusGo.AddComponent<RectTransform>().SetParent(canvas.transform, false);
            var bonus = bonusGo.AddComponent<OrbiskGUIBonus>();
            widget = new GameObject("Widget").AddComponent<OrbiskAdsCornerBonus>();
            widget.banner = banner;
            widget.bonus = bonus;
            widget.bannerDelay = bannerDelay;
        });
        return widget;
    }

    /// <summary>
    /// Matching the end of the line after a colon and a space skips the prefix and rejects longer
    /// names that end in the same word.
    /// </summary>
    static int Count(GameHarness h, string line) => h.Logs.Count(l => l.EndsWith(": " + line, StringComparison.Ordinal));

    [Fact]
    public void A_banner_delay_of_1_empties_the_banner_right_after_it_is_full()
    {
        using var h = new GameHarness();
        // Count reads log lines, so logging has to be on before the corner runs.
        Log.ForceEnabled = true;
        var widget = Corner(h, "Corner", bannerDelay: 1f);
        var img = widget.banner!.bannerButtonImage!;
        var hides = new List<float>();
        OrbiskAdsCornerBanner.HideComplete += () => hides.Add(Time.time);
        var fullAt = -1f;
        while (Time.time < 10.2f)
        {
            h.Frames(1);
            if (fullAt < 0f && img.fillAmount >= 1f) fullAt = Time.time;
        }
        // Nothing holds the banner back here: shown at 4 s and full 5.5 s later gives 9.5 s.
        Assert.InRange(fullAt, 9.5f, 9.54f);
        Assert.Single(hides);
        // Full, then at once the half-second empty.
        Assert.InRange(hides[0] - fullAt, 0.48f, 0.54f);
        // No adverts here: the bonus hands the corner back 2 s later and the banner comes again.
        while (Time.time < 12.2f) h.Frames(1);
        Assert.True(widget.banner.gameObject.activeSelf);
        // Full at 9.5, empty at 10 and handed back at 12 s, so one bonus hide has been logged by
        // 12.2 s.
        Assert.Equal(1, Count(h, "BonusHideComplete"));
    }

    [Fact]
    public void A_widget_of_an_unloaded_scene_no_longer_hears_the_corner_and_destroyed_listeners_are_skipped()
    {
        using var h = new GameHarness();
        Log.ForceEnabled = true;
        Corner(h, "First");
        h.Seconds(1f);
        // The city scene loaded again: a fresh widget beside the old one's handlers.
        var widget = Corner(h, "Second");
        var listener = new GameObject("Listener").AddComponent<Listener>();
        OrbiskGUIBonus.HideComplete += listener.Heard;
        EngineObject.Destroy(listener.gameObject);
        var after = 0;
        // Added after the destroyed listener, so it shows that skipping one handler does not cut
        // off those behind it.
        OrbiskGUIBonus.HideComplete += () => after++;
        h.Frames(1);

        var start = Time.time;
        while (Time.time < start + 14.3f) h.Frames(1);
        // A first widget still attached would log this line too, making the count 2. The banner
        // ends about 14 s after the scene starts and the bonus about 2 s later, hence 14.3 and
        // 16.3.
        Assert.Equal(1, Count(h, "BannerHideComplete"));
        while (Time.time < start + 16.3f) h.Frames(1);
        Assert.Equal(1, Count(h, "BonusHideComplete"));
        Assert.Equal(0, listener.heard);
        Assert.Equal(1, after);
        Assert.True(widget.banner!.gameObject.activeSelf);
        Assert.True(h.NoExceptions, h.AllLogs);
    }
}
