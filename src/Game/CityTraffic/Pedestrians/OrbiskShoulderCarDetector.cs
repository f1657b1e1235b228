namespace Korvane.Game.CityTraffic.Pedestrians;

/// <summary>The trigger volume of a pavement segment: the car entering it wakes the segment.</summary>
public sealed class OrbiskShoulderCarDetector : Behaviour
{
    public OrbiskShoulderManager? shoulderManager;

    public override void Start()
    {
        shoulderManager = GetComponentInParent<OrbiskShoulderManager>();
        // The volume is only seen while the city is laid out.
        var r = GetComponent<MeshRenderer>();
        if (r != null) r.enabled = false;
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (shoulderManager != null) shoulderManager.CarOnTriggerEnter();
    }
}
