namespace Korvane.Game.CityCore.V1Rides;

/// <summary>The two points of a call-centre client that the route line uses.</summary>
public sealed class OrbiskTaxi1TrafficClient : Behaviour
{
    /// <summary>Where the route leads: on the road beside the client.</summary>
    public Transform? gpsTarget;
    /// <summary>The last point of the drawn line: at the kerb.</summary>
    public Transform? lineTarget;

    public Vector3 GetGPSTargetPosition() => gpsTarget != null ? gpsTarget.position : transform.position;
    public Vector3 GetLineTargetPosition() => lineTarget != null ? lineTarget.position : transform.position;
}
