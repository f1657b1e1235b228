namespace Korvane.Game.CityTraffic.Streets;

/// <summary>A car street: a closed path with spawn points, at most <see cref="StreetPathBase.maxCars"/> cars on it.</summary>
public sealed class Street : StreetPathBase
{
    public Street() => maxCars = 2;

    protected override string Kind => "Street";

    public void AddCar() => count++;
    public void DestroyCar() => count--;
    public bool CheckEmptyCar() => CheckEmpty();
}
