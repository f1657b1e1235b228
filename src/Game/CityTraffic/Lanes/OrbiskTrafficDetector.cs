namespace Korvane.Game.CityTraffic.Lanes;

/// <summary>
/// A spawn spot "Detector Start" on a straight road tile. Holds what the lane builder gives it; what it
/// creates when the player car passes is added with the lane traffic manager.
/// </summary>
public sealed class OrbiskTrafficDetector : Behaviour
{
    /// <summary>The road tile the spot belongs to.</summary>
    public Transform? line;

    /// <summary>Where the spot lies along its tile: from z = length on a 2-lane tile, from z = 0 on a 4-lane one.</summary>
    public float distance;

    public float lastTime;
    public bool debug;
    public bool car = true;
    public bool npc = true;
    public bool client = true;
    public bool trash = true;
    public GameObject? bonusObject;
    public GameObject? activeClient;
    public OrbiskTrafficLineGenerator? lineGenerator;

    public override void Start()
    {
        lineGenerator = GetComponentInParent<OrbiskTrafficLineGenerator>();
        // The sphere is only visible while the city is being laid out.
        var renderer = GetComponent<MeshRenderer>();
        if (renderer != null) DestroyImmediate(renderer);
        var filter = GetComponent<MeshFilter>();
        if (filter != null) DestroyImmediate(filter);
    }
}
