using Korvane.Engine.Physics;

namespace Korvane.Game.CityCore.Editions;

/// <summary>Mass and engine power of the player car for the taxi and bus editions.</summary>
public sealed class GameChangeCarSettings : Behaviour
{
    /// <summary>Our vehicle controller counts power in newtons; one unit of the tuning scale is this many.</summary>
    public const float NewtonsPerPowerUnit = 400f;

    public Rigidbody? carRigidbody;
    public VehicleController? vehicleControl;

    public override void Start()
    {
        switch (Settings2023.GetGameName())
        {
            case GameName.Taxi_1: Apply(4000f, 80f); break;
            case GameName.Bus_1: Apply(1500f, 50f); break;
        }
    }

    void Apply(float mass, float carPower)
    {
        if (carRigidbody != null) carRigidbody.mass = mass;
        if (vehicleControl != null)
        {
            vehicleControl.mass = mass;
            vehicleControl.power = carPower * NewtonsPerPowerUnit;
        }
    }
}
