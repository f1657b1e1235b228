namespace Korvane.Game.CityCore.Car;

/// <summary>One car of the catalogue: its code name (the template is "Car_" + name), price and three ratings.</summary>
public sealed class CarShopPrefab
{
    public string name = "";
    public float price;
    public float speed, fuel, condition;
}
