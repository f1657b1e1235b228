namespace Korvane.Game.CityCore.Car;

/// <summary>One breakable lamp's trigger at a rear corner: the first thing that enters breaks the lamp.</summary>
public sealed class OrbiskCarLight : Behaviour
{
    public OrbiskCarLights? carLights;
    public CarLightType type;
    public bool isBroken;

    public override void Start()
    {
        // The marker is only seen while laying the car out.
        var renderer = GetComponent<MeshRenderer>();
        if (renderer != null) Destroy(renderer);
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (isBroken) return;
        isBroken = true;
        if (carLights != null) carLights.BrokeLight(type);
    }
}
