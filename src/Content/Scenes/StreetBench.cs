using Korvane.Engine;

namespace Korvane.Content;

/// <summary>
/// Frame-time scenes of the street life: the traffic bench's full lane traffic around the car, with the
/// car on the harbour road beside the pier and the park (`--scene StreetBench`), and the same without the
/// pavement people, spline streets and test-drive car (`--scene StreetBenchBare`), to time what they cost.
/// </summary>
public static class StreetBench
{
    public const string Name = "StreetBench";
    public const string BareName = "StreetBenchBare";
    public const float ViewLeadIn = 110f;

    /// <summary>The root scene is being built without its street life.</summary>
    public static bool bare;

    public static void Register()
    {
        SceneManager.RegisterScene(Name, 123, scene => Build(scene, false));
        SceneManager.RegisterScene(BareName, 124, scene => Build(scene, true));
    }

    static void Build(Scene scene, bool withoutStreetLife)
    {
        Log.Enabled = false;
        RootCityScene.driveAtOnce = true;
        bare = withoutStreetLife;
        try { RootCityScene.BuildForBench(scene); }
        finally { bare = false; }
        new GameObject("Traffic Bench").AddComponent<TrafficBench>();
        // Far enough back that the pier, the promenade and the park are all ahead in the view.
        new GameObject("Street Showcase").AddComponent<StreetShowcaseDirector>().leadIn = ViewLeadIn;
    }

    internal static void ResetStatics() => bare = false;
}
