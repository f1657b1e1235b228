using Korvane.Engine;
using Korvane.Game.CityCore.Editions;

namespace Korvane.Content;

/// <summary>
/// Content tooling: boots the call-centre city and stages its pieces for looking at them
/// (`--scene CallCentreShowcase`), by frame: the phone rings from frame 100, is answered at 300, the
/// car waits on the line before the client from 330, faces the wrong way from 500, watches a traffic
/// car turn at a junction from 600, and the ride runs out of time about 2 s after frame 900.
/// </summary>
public static class CallCentreShowcase
{
    public const string Name = "CallCentreShowcase";

    public static void Register() => SceneManager.RegisterScene(Name, 102, Build);

    static void Build(Scene scene)
    {
        // Tooling: straight into the drive, past the start menus.
        RootCityScene.driveAtOnce = true;
        RootCityScene.buildEngineV2 = false;
        var go = new GameObject("InitGame");
        var resolution = go.AddComponent<OrbiskResoultion>();
        go.AddComponent<InitGame>().resolution = resolution;
        var director = new GameObject("Call Centre Showcase");
        director.AddComponent<CallCentreShowcaseDirector>();
        EngineObject.DontDestroyOnLoad(director);
    }
}
