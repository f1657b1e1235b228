namespace Korvane.Game.CityCore.Rides;

/// <summary>Placeholder until waiting clients exist.</summary>
public sealed class OrbiskClientMenager : Behaviour
{
    public void ClientFail() { }
}
