using Korvane.Engine;
using Korvane.Game.CityCore.Editions;
using Korvane.Game.Services.Statistics;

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

        // The run and device records go out once per start, whatever scene follows.
        var stats = new GameObject("Run Statistics");
        EngineObject.DontDestroyOnLoad(stats);
        stats.AddComponent<ProRunStatistic>()._settings = stats.AddComponent<ProRunStatisticSettings>();
        stats.AddComponent<ProDeviceStatistics>()._settings = stats.AddComponent<ProDeviceStatisticsSettings>();
    }
}
