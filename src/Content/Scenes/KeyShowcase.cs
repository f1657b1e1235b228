using Korvane.Engine;
using Korvane.Game.CityCore.Editions;
using Korvane.Game.CityCore.V1Rides;

namespace Korvane.Content;

/// <summary>
/// Content tooling: boots the city as usual and, once the drive has begun, plays the key reward
/// (`--scene KeyShowcase`): the key's pieces, the LED, the next car put on and its picture.
/// </summary>
public static class KeyShowcase
{
    public const string Name = "KeyShowcase";
    public const float ShowAt = 6f;

    public static void Register() => SceneManager.RegisterScene(Name, 102, Build);

    static void Build(Scene scene)
    {
        // Tooling: straight into the drive, past the start menus.
        RootCityScene.driveAtOnce = true;
        var go = new GameObject("InitGame");
        var resolution = go.AddComponent<OrbiskResoultion>();
        go.AddComponent<InitGame>().resolution = resolution;
        var director = new GameObject("Key Showcase");
        director.AddComponent<KeyShowcaseDirector>();
        EngineObject.DontDestroyOnLoad(director);
    }
}

internal sealed class KeyShowcaseDirector : Behaviour
{
    bool _shown;

    public override void Update()
    {
        if (_shown || Time.time < KeyShowcase.ShowAt) return;
        var key = EngineObject.FindObjectOfType<OrbiskGUIKey>();
        if (key == null) return;
        _shown = true;
        // As the car choice does when it lists the cars: the first car is unlocked already.
        key.key?.MarkFirstCarUnlocked();
        key.Show();
    }
}
