namespace Korvane.Game.CityCore.Car;

/// <summary>The soft blob under the car, sized for the edition's car when it starts; other editions keep the scene's size.</summary>
public sealed class OrbiskCarShadow : Behaviour
{
    public static readonly Vector3 BusPosition = new(0.00006103515625f, 0.1279982f, -2.980011f);
    public static readonly Vector3 BusScale = new(3.65f, 1f, 20.29f);
    public static readonly Vector3 TaxiPosition = new(0f, 0.14f, -0.47f);
    public static readonly Vector3 TaxiScale = new(3.037019f, 0.83206f, 13f);

    public override void Start()
    {
        switch (Settings2023.GetGameName())
        {
            case GameName.Bus_1:
                transform.localPosition = BusPosition;
                transform.localScale = BusScale;
                break;
            case GameName.Taxi_1:
                transform.localPosition = TaxiPosition;
                transform.localScale = TaxiScale;
                break;
        }
    }
}
