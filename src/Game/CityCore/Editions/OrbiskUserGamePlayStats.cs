namespace Korvane.Game.CityCore.Editions;

/// <summary>Composes the start-of-play text; it is sent nowhere.</summary>
public sealed class OrbiskUserGamePlayStats : Behaviour
{
    public string startText = "";

    public override void Start() => startText = "GamePlayStats - App - Start: " + Application.version;
}
