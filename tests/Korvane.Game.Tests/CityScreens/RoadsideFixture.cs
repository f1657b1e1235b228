using Korvane.Engine;
using Korvane.Game.CityCore.Car;
using Korvane.Game.CityCore.Rides;
using Korvane.Game.CityScreens.RideScreens;
using Korvane.Game.Tests.CityCore;
using Korvane.Game.Tests.Support;

namespace Korvane.Game.Tests.CityScreens;

/// <summary>The booted city once the first drive has begun (HUD up), and its pumps, garage and pay screens.</summary>
internal sealed class RoadsideFixture : IDisposable
{
    public readonly GameHarness h;
    public readonly OrbiskGameCore core;
    public readonly OrbiskGUIController router;
    public readonly OrbiskGUIFuel fuel;
    public readonly OrbiskGUIService service;
    public readonly OrbiskGUIAssistance help;
    public readonly OrbiskFuelPump pump;
    public readonly OrbiskService garage;
    public readonly GameObject car;

    public RoadsideFixture(bool waitForAds = false)
    {
        h = CityBoot.Start();
        core = OrbiskGameCore.INSTANCE!;
        router = core.guiController!;
        fuel = router.fuelCanvas!.GetComponent<OrbiskGUIFuel>()!;
        service = router.serviceCanvas!.GetComponent<OrbiskGUIService>()!;
        help = router.assistanceCanvas!.GetComponent<OrbiskGUIAssistance>()!;
        pump = EngineObject.FindObjectsOfType<OrbiskFuelPump>()[0];
        garage = EngineObject.FindObjectOfType<OrbiskService>()!;
        car = GameObject.Find("Player Car")!;
        // The boot's hand-over brings the HUD in and starts the first drive about 4 s in.
        h.Seconds(4.5f);
        // The advert service loads its first adverts a moment (of real time) after it starts.
        if (waitForAds) h.RunUntil(() => Game.Services.Ads.OrbiskADS.AdsRewardedIsAvailable() && Game.Services.Ads.OrbiskADS.AdsIsAvailable());
    }

    public bool HudShown => core.hud != null && core.hud.activeSelf;

    public int Count(string logEnd) => h.Logs.Count(l => l.EndsWith(logEnd, StringComparison.Ordinal));

    public void Dispose() => h.Dispose();
}
