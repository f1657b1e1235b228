using Korvane.Engine;
using Korvane.Engine.Physics;
using Korvane.Game.CityCore.Car;
using Korvane.Game.CityCore.Editions;

namespace Korvane.Content;

/// <summary>
/// Content tooling: boots the city as usual and, once the drive has begun, puts the car on the dealer's
/// forecourt (`--scene DealerShowcase`), so the shop opens at about 6 s without the drive there.
/// </summary>
public static class DealerShowcase
{
    public const string Name = "DealerShowcase";
    public const float PlaceAt = 5.5f;

    public static void Register() => SceneManager.RegisterScene(Name, 103, Build);

    static void Build(Scene scene)
    {
        // Tooling: straight into the drive, past the start menus.
        RootCityScene.driveAtOnce = true;
        var go = new GameObject("InitGame");
        var resolution = go.AddComponent<OrbiskResoultion>();
        go.AddComponent<InitGame>().resolution = resolution;
        var director = new GameObject("Dealer Showcase");
        director.AddComponent<DealerShowcaseDirector>();
        EngineObject.DontDestroyOnLoad(director);
    }
}

internal sealed class DealerShowcaseDirector : Behaviour
{
    bool _placed;

    public override void Update()
    {
        if (_placed || Time.time < DealerShowcase.PlaceAt) return;
        var car = GameObject.Find(RootCityScene.PlayerCarName);
        var spot = EngineObject.FindObjectOfType<OrbiskCarCovered>();
        if (car == null || spot == null) return;
        _placed = true;
        var rb = car.GetComponent<Rigidbody>();
        if (rb != null) rb.velocity = Vector3.zero;
        car.transform.SetPositionAndRotation(spot.transform.position + Vector3.up * 0.1f, spot.transform.rotation * Quaternion.Euler(0f, 180f, 0f));
    }
}
