namespace Korvane.Game.CityTraffic.Pedestrians;

/// <summary>Placeholder until pavement pedestrians exist: what their spawner hands them.</summary>
public sealed class OrbiskNPC : Behaviour
{
    public Vector3 startPosition;
    public Vector3 targetPosition;
    public Vector3 roadPositon;
    public OrbiskTrafficLineGenerator? lineGenerator;
}
