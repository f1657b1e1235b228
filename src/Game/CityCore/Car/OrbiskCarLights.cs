namespace Korvane.Game.CityCore.Car;

/// <summary>Placeholder until the car lights exist: remembers the roof sign.</summary>
public sealed class OrbiskCarLights : Behaviour
{
    public bool topLightOn = true;

    public void TopLightOn() => topLightOn = true;
    public void TopLightOff() => topLightOn = false;
    public void BreakOFF() { }
    public void BackOFF() { }
}
