using Korvane.Engine.Physics;

namespace Korvane.Content;

/// <summary>
/// Physics layers of the street life (pavement people, spline streets) and what each meets.
/// Everything else keeps its pairs: these layers only switch off pairs that involve themselves.
/// </summary>
public static class StreetLayers
{
    /// <summary>A person's body: seen by the front triggers of people and the radars of street cars.</summary>
    public const int PeopleBody = 16;

    /// <summary>A person's front trigger: meets the player car's body, solid cars and people.</summary>
    public const int PeopleSensor = 17;

    /// <summary>
    /// Spawn points and street objects' view ranges: meet only the player's sensor volumes. These spheres
    /// reach far over the city, so they sit on the layer ray casts leave out.
    /// </summary>
    public const int StreetView = 2;

    /// <summary>A street car's radar and knock-off trigger: the player car's body, solid cars and people.</summary>
    public const int StreetSensors = 19;

    /// <summary>Pavement segments' volumes meet only the player car's body, as client stop zones do.</summary>
    public const int SegmentVolume = RootCityScene.ClientZoneLayer;

    public static void Configure()
    {
        Only(PeopleBody, PeopleSensor, StreetSensors);
        Only(PeopleSensor, CityLayers.Default, TrafficLayers.CarSolid, PeopleBody);
        Only(StreetView, TrafficLayers.PlayerSensors);
        Only(StreetSensors, CityLayers.Default, TrafficLayers.CarSolid, PeopleBody);
        Only(SegmentVolume, CityLayers.Default);
    }

    static void Only(int layer, params int[] meets)
    {
        for (var other = 0; other < 32; other++) Physics.IgnoreLayerCollision(layer, other, Array.IndexOf(meets, other) < 0);
    }
}
