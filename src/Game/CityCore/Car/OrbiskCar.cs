/*
 * Copies the vehicle's speed into a static field each frame, so that other code can read it
 * without holding a reference to the car. Start has to run first: it registers the instance, looks
 * up the VehicleController on the same object and sets fuel and condition to 1.
 */
namespace Korvane.Game.CityCore.Car;

/// <summary>Mirrors the player car's speed and position for cheap static reads.</summary>
public sealed class OrbiskCar : Behaviour
{
    public static OrbiskCar? INSTANCE;
    public static VehicleController? vehicle;
    public static float speed;
    public static float fuel;
    public static float condition;

    public Transform? _carTransform;

    public override void Start()
    {
        INSTANCE = this;
        vehicle = GetComponent<VehicleController>();
        fuel = 1f;
        condition = 1f;
    }

    public override void Update()
    {
        if (vehicle != null) speed = vehicle.speed;
    }

    public static float GetSpeed() => speed;

    public static Vector3 GetCarPosition()
    {
        var car = INSTANCE;
        if (car == null) return Vector3.zero;
        // The assigned transform wins; this component's own transform stands in when none is set.
        return car._carTransform != null ? car._carTransform.position : car.transform.position;
    }

    public static float GetFuel() => fuel;
    public static float GetCondition() => condition;

    internal static void ResetStatics()
    {
        INSTANCE = null;
        vehicle = null;
        speed = 0f;
        fuel = 0f;
        condition = 0f;
    }
}
