namespace Korvane.Game.CityCore.V1Rides;

/// <summary>Placeholder until the older call-centre rides exist.</summary>
public sealed class OrbiskTaxiV1Gameplay : Behaviour
{
    public void ClientOnMeta() { }
    public void GiveKey() { }
    public void ClientGoToCar() { }
    public void MoveClientToMeta() { }
}
