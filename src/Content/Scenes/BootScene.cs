using Korvane.Engine;
using Korvane.Game.CityCore.Editions;

namespace Korvane.Content;

/// <summary>The first scene: the boot object, which opens the root city scene.</summary>
public static class BootScene
{
    public const string Name = "Boot";

    public static void Register() => SceneManager.RegisterScene(Name, 0, Build);

    static void Build(Scene scene)
    {
        var go = new GameObject("InitGame");
        var resolution = go.AddComponent<OrbiskResoultion>();
        go.AddComponent<InitGame>().resolution = resolution;
    }
}
