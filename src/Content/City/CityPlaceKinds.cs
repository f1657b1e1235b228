namespace Korvane.Content;

/// <summary>Kinds of marked places in the city; each marker object is named after its kind (numbered where there are several).</summary>
public static class CityPlaceKinds
{
    public const string FuelStation = "Fuel Station";
    public const string ServiceGarage = "Service Garage";
    public const string HomeSpot = "Home Spot";
    public const string CarDealer = "Car Dealer";
    public const string BusStop = "Bus Stop";
    public const string PlayerSpawn = "Player Spawn";

    public static string? ForLetter(char c) => c switch
    {
        'F' => FuelStation,
        'G' => ServiceGarage,
        'h' => HomeSpot,
        'D' => CarDealer,
        'B' => BusStop,
        'P' => PlayerSpawn,
        _ => null,
    };

    /// <summary>Kinds that may occur more than once get a number: "Fuel Station 1".</summary>
    public static bool Numbered(string kind) => kind is FuelStation or BusStop;
}
