namespace Korvane.Game.CityTraffic.Streets;

/// <summary>A walking street's spawn point: its pedestrian is its own template.</summary>
public sealed class NPCStreetSpawn : StreetSpawnBase
{
    protected override GameObject? Template() => npCarPrefab;
}
