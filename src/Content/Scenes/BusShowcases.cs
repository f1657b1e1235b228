using Korvane.Engine;
using Korvane.Game.CityCore.Editions;

namespace Korvane.Content;

/// <summary>
/// Content tooling of the bus edition (run with <c>--app-id com.korvane.varnix</c>): <c>--scene BusRouteShowcase</c>
/// plays a route by itself, the bus put at each stop and the doors worked as a player would;
/// <c>--scene BusSummaryShowcase</c> shows the full route summary of a finished route's figures.
/// </summary>
public static class BusShowcases
{
    public const string RouteName = "BusRouteShowcase";
    public const string SummaryName = "BusSummaryShowcase";

    public static void Register()
    {
        SceneManager.RegisterScene(RouteName, 119, _ => Build<BusRouteShowcaseDirector>("Bus Route Showcase"));
        SceneManager.RegisterScene(SummaryName, 120, _ => Build<BusSummaryShowcaseDirector>("Bus Summary Showcase"));
    }

    static void Build<T>(string name) where T : Behaviour, new()
    {
        // Tooling: straight into the drive, past the start menus.
        RootCityScene.driveAtOnce = true;
        var go = new GameObject("InitGame");
        var resolution = go.AddComponent<OrbiskResoultion>();
        go.AddComponent<InitGame>().resolution = resolution;
        var director = new GameObject(name);
        director.AddComponent<T>();
        EngineObject.DontDestroyOnLoad(director);
    }
}
