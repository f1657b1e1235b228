using Korvane.Engine;

namespace Korvane.Content;

/// <summary>Registers every scene and template the game expects. Called once per boot, after a statics reset.</summary>
public static class GameContent
{
    /// <summary>The scene the app opens first.</summary>
    public const string BootScene = TestScene.Name;

    public static void RegisterAll()
    {
        SoundLibrary.RegisterAll();
        TestScene.Register();
        PromotionContent.Register();
        CityContent.Register();
    }
}
