using Korvane.Engine;
using Korvane.Game.CityCore.Editions;

namespace Korvane.Content;

/// <summary>
/// Content tooling: boots the city as usual, then stages a client at a spot for looking at it
/// (`--scene RideShowcase`): waving at the kerb from 6 s, walking round the car from 9 s.
/// </summary>
public static class RideShowcase
{
    public const string Name = "RideShowcase";

    public static void Register() => SceneManager.RegisterScene(Name, 101, Build);

    static void Build(Scene scene)
    {
        // Tooling: straight into the drive, past the start menus.
        RootCityScene.driveAtOnce = true;
        var go = new GameObject("InitGame");
        var resolution = go.AddComponent<OrbiskResoultion>();
        go.AddComponent<InitGame>().resolution = resolution;
        var director = new GameObject("Ride Showcase");
        director.AddComponent<RideShowcaseDirector>();
        EngineObject.DontDestroyOnLoad(director);
    }
}
