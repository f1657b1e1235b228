namespace Korvane.Game.CityTraffic.Streets;

/// <summary>A car street's spawn point: its cars come from the scene-wide templates in turn.</summary>
public sealed class StreetSpawn : StreetSpawnBase
{
    protected override GameObject? Template() => StreetSettings.GetCar();
}
