namespace Korvane.Game.CityTraffic.Props;

/// <summary>Placeholder marker of a person in the street until the world markers exist: the stop it belongs to.</summary>
public sealed class NPC : Behaviour
{
    public GameObject? spot;
}
