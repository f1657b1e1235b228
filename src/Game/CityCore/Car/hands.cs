namespace Korvane.Game.CityCore.Car;

/// <summary>Stand-in for the driver's hands until the dashboard is built: only the straight wheel.</summary>
#pragma warning disable CS8981 // the dashboard's own lower-case name
public sealed class hands : Behaviour
{
    public int resetCount;

    public void ResetValue() => resetCount++;
}
#pragma warning restore CS8981
