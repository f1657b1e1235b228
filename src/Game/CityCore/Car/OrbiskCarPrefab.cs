using Korvane.Game.StartScene.Flow;

namespace Korvane.Game.CityCore.Car;

/// <summary>
/// Where everything is on a catalogue car: body, doors, wheels, exhausts, the client, fuel pistol and
/// driver points, the body collider and the lamps. The car swap reads it; the passenger reads the
/// player car's own.
/// </summary>
public sealed class OrbiskCarPrefab : Behaviour
{
    public struct Wheel
    {
        public GameObject? wheelFrontLeft;
        public GameObject? wheelFrontRight;
        public GameObject? wheelBackLeft;
        public GameObject? wheelBackright;
    }

    public struct Body
    {
        public GameObject? body;
        public Vector3 position;
        public Vector3 rotation;
        public Vector3 scale;
    }

    public struct Door
    {
        public GameObject? body;
        public Vector3 position;
        public Vector3 rotation;
        public Vector3 scale;
    }

    public GameObject? bodyCollider;
    public Wheel wheels;
    public Vector3 tireFLV, tireFRV, tireBLV, tireBRV;
    public Transform? fuelPistolPosition;
    public Transform? clientDoorPosition;
    public Transform? clientOutDoorPosition;
    public Transform? exhaustPipe1;
    public Transform? exhaustPipe2;
    public Transform? playerDoorPosition;
    public Transform? playerSitPosition;
    public Vector3 position, rotation, scale;
    public OrbiskClientPathfinding? clientPath;
    public GameObject? goAway;
    public Body body;
    public Door door;
    public Door doorFL;
    public OrbiskCarPrefabLights? lights;

    public Door PlayerDoor => doorFL;

    public void OpenDoor()
    {
        var d = doorFL.body != null ? doorFL.body.GetComponent<CarDoor>() : null;
        if (d != null) d.OpenDoor();
    }

    public void CloseDoor()
    {
        var d = doorFL.body != null ? doorFL.body.GetComponent<CarDoor>() : null;
        if (d != null) d.CloseDoor();
    }
}
