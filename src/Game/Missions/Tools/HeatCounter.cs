namespace Korvane.Game.Missions.Tools;

/// <summary>A heat-map cell: the vertices counted in it.</summary>
public class HeatCounter : Behaviour
{
    public int objectCount;
}
