namespace Korvane.Game.CityCore.Car;

/// <summary>Where things are on a car: pistol and client door points, the driver's door and seat, and where a client walks off to.</summary>
public sealed class OrbiskCarPrefab : Behaviour
{
    public Transform? fuelPistolPosition;
    public Transform? clientDoorPosition;
    public Transform? clientOutDoorPosition;
    public Transform? playerDoorPosition;
    public Transform? playerSitPosition;
    public OrbiskClientPathfinding? clientPath;
    public GameObject? goAway;
}
