namespace Korvane.Game.CityTraffic.Props;

/// <summary>Switches the nearest detail level and the city on at start; the other levels stay as the scene has them.</summary>
public sealed class OrbiskLod : Behaviour
{
    public GameObject? lod0;
    public GameObject? lod1;
    public GameObject? lod2;
    public GameObject? lod3;
    public GameObject? city;

    public override void Start()
    {
        if (lod0 != null) lod0.SetActive(true);
        if (city != null) city.SetActive(true);
    }
}
