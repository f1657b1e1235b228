using Korvane.Content;
using Korvane.Engine;
using Korvane.Engine.UI;
using Korvane.Game.CityCore.Editions;
using Korvane.Game.CityCore.Rides;
using Korvane.Game.CityScreens.Hud;
using Korvane.Game.CityScreens.RideScreens;
using Korvane.Game.CityScreens.Summaries;
using Korvane.Game.Services.Ads;
using Korvane.Game.Tests.Services;
using Korvane.Game.Tests.Support;

namespace Korvane.Game.Tests.CityScreens;

/// <summary>
/// The ride controller, the screen router, the phone and the summary as the city builds them,
/// with or without a ready ad service.
/// </summary>
internal sealed class ScreensFixture
{
    public OrbiskGameCore core = null!;
    public OrbiskGUIController gui = null!;
    public OrbiskPhone phone = null!;
    public OrbiskGUISummary summary = null!;
    public GameObject canvas = null!;

    public static ScreensFixture Build(GameHarness h, bool ads = false, bool v2 = true)
    {
        var f = new ScreensFixture();
        if (ads) AdScene.Build(h);
        else h.LoadScene("Screens", _ => { });
        new GameObject("Switch").AddComponent<OrbiskGameSwitch>().isEngineV2 = v2;
        var coreGo = new GameObject("Core");
        f.core = coreGo.AddComponent<OrbiskGameCore>();
        f.gui = new GameObject("GUI Controller").AddComponent<OrbiskGUIController>();
        f.core.guiController = f.gui;

        var overlay = RootCityScene.RootCanvas("GUI 3D", 5);
        var phone3D = new GameObject("Phone 3D");
        phone3D.AddComponent<RectTransform>().SetParent(overlay.transform, false);
        f.phone = PhoneContent.Build(phone3D, new CityScreenRefs());
        f.gui.phone = f.phone;

        f.canvas = RootCityScene.RootCanvas("Summary Canvas", 20);
        f.summary = SummaryContent.Build(f.canvas, f.core);
        f.gui.summaryCanvas = f.canvas;
        // Starts run (the summary hides itself); with ads, the service starts and fills.
        h.Seconds(ads ? 4f : 0.1f);
        return f;
    }

    public static float Scale(GameObject? go) => go!.transform.localScale.x;
}
