using Korvane.Engine;

namespace Korvane.Content;

/// <summary>The framework's tool scenes: "MissionTools" (scene tools on sample hierarchies) and "CarGallery".</summary>
public static class MissionToolScenes
{
    public const string Tools = "MissionTools";
    public const string Gallery = "CarGallery";

    public static void Register()
    {
    }
}
