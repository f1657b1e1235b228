using Korvane.Engine;

namespace Korvane.Content;

/// <summary>The further city scenes that the root scene's loader adds one after another.</summary>
public static class CityScenes
{
    public const string Props = "City_Props";
    public const string Screens = "City_Screens";

    /// <summary>In load order, with whether each is loaded.</summary>
    public static readonly (string name, bool active)[] Further = { (Props, true), (Screens, true) };

    public static void Register()
    {
        var index = 2;
        foreach (var (name, _) in Further)
        {
            var n = name;
            SceneManager.RegisterScene(n, index++, _ => new GameObject(n));
        }
    }
}
