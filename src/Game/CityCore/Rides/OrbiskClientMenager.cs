namespace Korvane.Game.CityCore.Rides;

/// <summary>Placeholder until waiting clients exist.</summary>
public sealed class OrbiskClientMenager : Behaviour
{
    public void ClientFail() { }

    /// <summary>No client is ever waiting yet, so no attempt is made.</summary>
    public static bool CreateWaitingClient(GameObject? spot) => false;
}
