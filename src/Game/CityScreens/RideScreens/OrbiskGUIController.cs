namespace Korvane.Game.CityScreens.RideScreens;

/// <summary>Placeholder until the ride screens exist: takes the ride controller's requests and logs them.</summary>
public sealed class OrbiskGUIController : Behaviour
{
    public void ShowSummary(bool delay) => Log.Info("ShowSummary delay: " + delay);
    public void HideSummary() { }
    public void ShowFuel(bool delay) => Log.Info("ShowFuel delay: " + delay);
    public void HideFuel() { }
    public void ShowAssistance() => Log.Info("ShowAssistance");
    public void ShowService(bool delay) => Log.Info("ShowService delay: " + delay);
    public void HideService() { }
    public void StartFare(float maxTime, float maxPrice, float maxTip) => OrbiskFare.Reset();
    public void ShowFailTicket(OrbiskFailType type) => Log.Info("ShowFailTicket " + type);
}
