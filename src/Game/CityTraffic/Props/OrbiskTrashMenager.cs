namespace Korvane.Game.CityTraffic.Props;

/// <summary>Placeholder until roadside litter exists.</summary>
public sealed class OrbiskTrashMenager : Behaviour
{
    public static void CreateTrash(GameObject? spot) { }
}
