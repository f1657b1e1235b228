using Korvane.Engine;

namespace Korvane.Content;

/// <summary>Registers every scene and template the game expects. Called once per boot, after a statics reset.</summary>
public static class GameContent
{
    /// <summary>The scene the app opens first.</summary>
    public const string BootScene = Content.BootScene.Name;

    public static void RegisterAll()
    {
        SoundLibrary.RegisterAll();
        Content.BootScene.Register();
        RootCityScene.Register();
        CityScenes.Register();
        TestScene.Register();
        RideShowcase.Register();
        KeyShowcase.Register();
        DealerShowcase.Register();
        StreetShowcase.Register();
        StreetBench.Register();
        CallCentreShowcase.Register();
        BusShowcases.Register();
        PromotionContent.Register();
        CityContent.Register();
        LaneCarTemplates.Register();
        TrafficBench.Register();
        MissionScenes.Register();
    }
}
