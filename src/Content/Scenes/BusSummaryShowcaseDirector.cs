using Korvane.Engine;
using Korvane.Game.CityCore.Bus;

namespace Korvane.Content;

/// <summary>At 6 s, the figures of a finished route (4 stops, 6 passenger events, one hit, 80 s saved of 200), then the full summary.</summary>
internal sealed class BusSummaryShowcaseDirector : Behaviour
{
    bool _shown;

    public override void Update()
    {
        if (_shown || Time.time < 6f) return;
        _shown = true;
        var route = OrbiskBusRouteManager.INSTANCE;
        var flow = OrbiskBusV1Gameplay.INSTANCE;
        if (route == null || flow == null || flow.summaryScreen == null)
        {
            Log.Error("BusSummaryShowcase needs the bus edition: --app-id com.korvane.varnix");
            return;
        }
        route.stopCount = 4;
        route.clientsCount = 6;
        route.collisionsCount = 1;
        route.routeTotalTime = 200f;
        route.routeRealTime = 80f;
        flow.summaryScreen.Show();
        Log.Info("BusSummaryShowcase: summary shown at frame " + Time.frameCount);
    }
}
