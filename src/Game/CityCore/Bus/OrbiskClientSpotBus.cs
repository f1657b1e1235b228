namespace Korvane.Game.CityCore.Bus;

/// <summary>In a stop client: where the waiting people stand at the front door, and where the leaving ones walk to.</summary>
public sealed class OrbiskClientSpotBus : Behaviour
{
    public Transform?[] frontClientTargetTransform = Array.Empty<Transform?>();
    public Transform? backClientTargetTransform;

    public Transform? GetFrontTransform(int i) =>
        i >= 0 && i < frontClientTargetTransform.Length ? frontClientTargetTransform[i] : null;

    public Vector3 GetFrontClientTargetPosition(int i) => GetFrontTransform(i)?.position ?? transform.position;

    public Vector3 GetBackClientTargetPosition() => backClientTargetTransform != null ? backClientTargetTransform.position : transform.position;
}
