namespace Korvane.Game.CityTraffic.Lanes;

/// <summary>The trigger ahead of a lane car: whatever enters stops the car, whatever leaves lets it go.</summary>
public sealed class OrbiskTrafficCarFrontBumber : Behaviour
{
    public OrbiskTrafficCarL? car;
    public bool waitingForLight;
    public GameObject? lightObject;

    public override void Start() => car = GetComponentInParent<OrbiskTrafficCarL>();

    public override void OnTriggerEnter(Collider other)
    {
        var otherName = other != null ? other.gameObject.name : "";
        Log.Info("Bumper Enter " + otherName);
        if (otherName == "TrafficLight") return;
        if (otherName == "TrafficLight Detector")
        {
            waitingForLight = true;
            lightObject = other!.gameObject;
        }
        if (car != null) car.OnFrontBumperTriggerEnter(other);
    }

    public override void OnTriggerExit(Collider other)
    {
        // A collider that is being destroyed still lets the car go.
        var otherName = other is not null && other.gameObject is not null ? other.gameObject.name : "";
        Log.Info("Bumper Exit " + otherName);
        if (car != null) car.OnFrontBumperTriggerExit(other);
    }

    public override void FixedUpdate()
    {
        if (!waitingForLight || (lightObject != null && lightObject.activeSelf)) return;
        // The light has switched its stop cube off.
        waitingForLight = false;
        if (car != null) car.OnFrontBumperTriggerExit(null);
        lightObject = null;
    }
}
