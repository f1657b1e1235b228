namespace Korvane.Content;

/// <summary>Render and physics layers the city uses.</summary>
public static class CityLayers
{
    public const int Default = 0;

    /// <summary>Small props (lamps, trees, benches): culled beyond <see cref="PropCullDistance"/>.</summary>
    public const int Props = 9;

    /// <summary>Ground under sloped lanes; lane cars cast down against it.</summary>
    public const int SlopedGround = 13;

    public const int SpawnSpots = 15;

    /// <summary>Solid things that never damage the player car: lane-car bodies and the raised pavements.</summary>
    public const int NoDamage = 22;

    /// <summary>Only the phone's map camera draws this layer: the city's top view, the route line and the map pins. (5 is the GUI camera's.)</summary>
    public const int MapOnly = 26;

    public const float PropCullDistance = 150f;
}
