namespace Korvane.Game.CityCore.Rides;

/// <summary>Holds a pavement segment and the client model; nothing runs on it.</summary>
public sealed class OrbiskClientGenerator : Behaviour
{
    public GameObject? activeShoulder;
    public GameObject? client;

    public void SetShoulder(GameObject segment) => activeShoulder = segment;
}
