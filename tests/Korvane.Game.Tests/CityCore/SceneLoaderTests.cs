using Korvane.Engine;
using Korvane.Game.CityCore.Car;
using Korvane.Game.CityCore.Editions;
using Korvane.Game.CityScreens.StartMenu;
using Korvane.Game.Tests.Support;
using Xunit;

namespace Korvane.Game.Tests.CityCore;

[Collection("Engine")]
public class SceneLoaderTests
{
    const string Finished = "OrbiskGUIDailyBonus CheckBonus";
    const string Quality = "Info: DetectQuality";

    static OrbiskSceneLoader Root(GameHarness h, string[] scenes, bool[] flags, bool withQuality = true)
    {
        foreach (var name in scenes)
        {
            var n = name;
            if (!SceneManager.HasScene(n)) SceneManager.RegisterScene(n, -1, _ => new GameObject(n + " Root"));
        }
        OrbiskSceneLoader loader = null!;
        h.LoadScene("Root", _ =>
        {
            loader = new GameObject("Loader").AddComponent<OrbiskSceneLoader>();
            loader.scenes.AddRange(scenes);
            loader.sceneActive.AddRange(flags);
            loader.guiDailyBonus = new GameObject("Bonus").AddComponent<OrbiskGUIDailyBonus>();
            if (withQuality) loader.cullDistanceManager = new GameObject("Quality").AddComponent<OrbiskCameraCullDistanceManager>();
        });
        return loader;
    }

    static int Count(GameHarness h, string start) => h.Logs.Count(l => l.Contains(start));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_chain_stops_at_the_first_scene_whose_flag_is_off_and_the_first_flag_does_not_matter(bool firstFlag)
    {
        using var h = new GameHarness();
        var loader = Root(h, new[] { "A", "B", "C" }, new[] { firstFlag, true, false });
        h.Frames(10);
        Assert.True(SceneManager.GetSceneByName("A").isLoaded);
        Assert.True(SceneManager.GetSceneByName("B").isLoaded);
        Assert.False(SceneManager.GetSceneByName("C").isLoaded);
        Assert.Equal(1, Count(h, Finished));
        Assert.Equal(1, Count(h, Quality));
        Assert.Equal(2, loader.sceneLoadId);
        Assert.Contains(h.Logs, l => l.StartsWith("Info: OnSceneLoaded: A time: ") && l.EndsWith(" s"));
        Assert.Contains(h.Logs, l => l.StartsWith("Info: OnSceneLoaded: B time: "));
    }

    [Fact]
    public void A_single_scene_finishes_as_soon_as_it_has_loaded()
    {
        using var h = new GameHarness();
        Root(h, new[] { "Only" }, new[] { false }, withQuality: false);
        Assert.Equal(0, Count(h, Finished));
        h.Frames(1);
        Assert.True(SceneManager.GetSceneByName("Only").isLoaded);
        Assert.Equal(1, Count(h, Finished));
        Assert.Equal(0, Count(h, Quality));
    }

    [Fact]
    public void A_scene_already_loaded_counts_at_once_and_later_notifications_change_nothing()
    {
        using var h = new GameHarness();
        SceneManager.RegisterScene("Pre", -1, _ => new GameObject("Pre Root"));
        SceneManager.RegisterScene("Late", -1, _ => new GameObject("Late Root"));
        var loader = Root(h, new[] { "Root", "Pre" }, new[] { true, true });
        // "Root" is the loader's own scene: it counts at once, then "Pre" loads.
        Assert.Contains(h.Logs, l => l.StartsWith("Info: OnSceneLoaded: Root time: 0 s"));
        h.Frames(2);
        Assert.Equal(1, Count(h, Finished));
        Assert.Equal(2, loader.sceneLoadId);

        SceneManager.LoadScene("Late", LoadSceneMode.Additive);
        h.Frames(2);
        Assert.Equal(3, loader.sceneLoadId);
        Assert.Equal(1, Count(h, Finished));
        Assert.Equal(1, Count(h, Quality));
    }

    [Fact]
    public void The_city_boot_loads_its_further_scenes_and_starts_the_drive_once()
    {
        using var h = CityBoot.Start();
        foreach (var (name, _) in Content.CityScenes.Further) Assert.True(SceneManager.GetSceneByName(name).isLoaded, name);
        Assert.Equal(1, Count(h, Finished));
        Assert.Equal(Game.Shared.CarStatus.Run, OrbiskCarSettings.carStatus);
    }
}
