using Korvane.Engine;
using Korvane.Engine.Physics;
using Korvane.Game.CityCore.Editions;

namespace Korvane.Content;

/// <summary>
/// Content tooling: boots the city as usual and, once the drive has begun, puts the car on the harbour
/// road west of the pier, heading east (`--scene StreetShowcase`), so that a short drive passes the
/// promenade's people, the pier's cars and the park beside it; `--scene PierShowcase` puts it at the
/// foot of the pier instead, facing out along it.
/// </summary>
public static class StreetShowcase
{
    public const string Name = "StreetShowcase";
    public const string PierName = "PierShowcase";
    public const float PlaceAt = 5f;
    /// <summary>How far west of the pier the car is put.</summary>
    public const float LeadIn = 40f;

    public static void Register()
    {
        SceneManager.RegisterScene(Name, 121, _ => Build(false));
        SceneManager.RegisterScene(PierName, 122, _ => Build(true));
    }

    static void Build(bool onPier)
    {
        RootCityScene.driveAtOnce = true;
        var go = new GameObject("InitGame");
        var resolution = go.AddComponent<OrbiskResoultion>();
        go.AddComponent<InitGame>().resolution = resolution;
        var director = new GameObject("Street Showcase");
        director.AddComponent<StreetShowcaseDirector>().onPier = onPier;
        EngineObject.DontDestroyOnLoad(director);
    }

    /// <summary>On the inner eastbound lane of the road north of the first pier, <see cref="LeadIn"/> west of it.</summary>
    public static (Vector3 position, Quaternion rotation)? StartPose(bool onPier = false, float leadIn = LeadIn)
    {
        var map = CityMap.LoadEmbedded();
        for (var r = 1; r < map.Rows; r++)
            for (var c = 0; c < map.Columns; c++)
            {
                if (map[c, r] != 'p' || map[c, r - 1] == 'p') continue;
                var road = map.CellCentre(c, r - 1);
                if (onPier) return (new Vector3(road.x, 0.9f, road.z - 20f), Quaternion.Euler(0f, 180f, 0f));
                return (new Vector3(road.x - leadIn, 0.9f, road.z - 3.75f), Quaternion.Euler(0f, 90f, 0f));
            }
        return null;
    }
}

internal sealed class StreetShowcaseDirector : Behaviour
{
    public bool onPier;
    public float leadIn = StreetShowcase.LeadIn;
    bool _placed;

    public override void Update()
    {
        if (_placed || Time.time < StreetShowcase.PlaceAt) return;
        var car = GameObject.Find(RootCityScene.PlayerCarName);
        var pose = StreetShowcase.StartPose(onPier, leadIn);
        if (car == null || pose == null) return;
        _placed = true;
        var rb = car.GetComponent<Rigidbody>();
        if (rb != null) { rb.velocity = Vector3.zero; rb.angularVelocity = Vector3.zero; }
        car.transform.SetPositionAndRotation(pose.Value.position, pose.Value.rotation);
    }
}
