namespace Korvane.Game.CityTraffic.CrossingGraph;

/// <summary>
/// A trigger volume on a crossing-graph car: the front bumper (holds for cars), the player detector
/// (holds for the player) or the body (wrecks the car when the player touches it).
/// </summary>
public sealed class QuarnelTrafficCarBumper : Behaviour
{
    public bool playerDetector;
    public bool bodyDetector;

    [NonCopied] QuarnelTrafficCar? _car;

    QuarnelTrafficCar? Car => _car != null ? _car : _car = GetComponentInParent<QuarnelTrafficCar>();

    string WatchedTag => playerDetector || bodyDetector ? "Player" : "Car";

    public override void OnTriggerEnter(Collider other)
    {
        Log.Info("Bumper enter: " + other.tag + " " + other.gameObject.name);
        var car = Car;
        if (car == null || !other.CompareTag(WatchedTag)) return;
        if (bodyDetector)
        {
            car.DamagedTheCar();
            Destroy(gameObject);
            return;
        }
        car.Hold(other);
    }

    public override void OnTriggerExit(Collider other)
    {
        var car = Car;
        if (car == null || bodyDetector || !other.CompareTag(WatchedTag)) return;
        car.Resume(other);
    }
}
