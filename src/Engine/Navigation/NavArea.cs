namespace Korvane.Engine.Navigation;

/// <summary>Area bits of navigation nodes; queries pass a mask of the areas they may use.</summary>
public static class NavArea
{
    public const int Drivable = 1;
    public const int Walkable = 2;
}
