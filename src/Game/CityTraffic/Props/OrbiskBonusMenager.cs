namespace Korvane.Game.CityTraffic.Props;

/// <summary>Placeholder until road pick-ups exist: never makes one.</summary>
public sealed class OrbiskBonusMenager : Behaviour
{
    public static GameObject? CreateBonus(GameObject? spot) => null;

    public static void DestroyAllBonus() { }
}
