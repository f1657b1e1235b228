namespace Korvane.Game.CityTraffic.Streets;

/// <summary>The scene-wide limit of street cars and street pedestrians, and the car templates handed out in turn.</summary>
public sealed class StreetSettings : Behaviour
{
    public static StreetSettings? INSTANCE;
    public static int carTypeId;
    /// <summary>Street objects made since the start (cars and pedestrians).</summary>
    public static int made;

    public int count;
    public int maxCars = 4;
    public List<GameObject?> carType = new();

    public override void Start()
    {
        if (INSTANCE == null) INSTANCE = this;
        if (carType.Count == 0) Log.Warning("StreetSettings: no car templates");
    }

    public static void AddCar()
    {
        if (INSTANCE != null) INSTANCE.count++;
    }

    public static void DestroyCar()
    {
        if (INSTANCE != null && INSTANCE.count > 0) INSTANCE.count--;
    }

    /// <summary>False without settings in the scene: nothing is made then.</summary>
    public static bool CheckEmptyCar() => INSTANCE != null && INSTANCE.count < INSTANCE.maxCars;

    public static GameObject? GetCar()
    {
        var s = INSTANCE;
        if (s == null || s.carType.Count == 0) return null;
        if (carTypeId < 0 || carTypeId >= s.carType.Count) carTypeId = 0;
        var template = s.carType[carTypeId];
        carTypeId = carTypeId + 1 >= s.carType.Count ? 0 : carTypeId + 1;
        return template;
    }

    internal static void ResetStatics()
    {
        INSTANCE = null;
        carTypeId = 0;
        made = 0;
    }
}
