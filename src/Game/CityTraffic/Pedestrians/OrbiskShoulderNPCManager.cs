/*
 * Supplies pedestrians to pavement segments and keeps one segment active at a time. When a
 * segment's detector is entered, OrbiskShoulderManager calls SetActiveShoulder, which disables the
 * previous segment, and then calls GetNPC once for each pavement. GetNPC takes templates in turn
 * and has Dress choose the clothing. Dress is static and works on the caller's lists and indices,
 * so OrbiskTrafficNPCMenager shares it while keeping its own rotation.
 */
namespace Korvane.Game.CityTraffic.Pedestrians;

/// <summary>Director of the pavement segments below it: one active segment, its people from the templates in turn.</summary>
public sealed class OrbiskShoulderNPCManager : Behaviour
{
    public const int OutfitCount = 8;

    public List<OrbiskShoulderManager> streetObjects = new();
    public List<GameObject?> npcObjects = new();
    public int idp;
    public GameObject? activeShoulder;
    public Vector2[] manTextureOffset = new Vector2[OutfitCount];
    public Vector2[] womanTextureOffset = new Vector2[OutfitCount];
    public int manIdp;
    public int womanIdp;
    public OrbiskClientMenager? clientMenager;

    /// <summary>People the segments have been given since the start.</summary>
    public static int made;

    public override void Start()
    {
        clientMenager = GetComponent<OrbiskClientMenager>();
        // Replaces whatever the list held, inactive segments included; GetMetaPoint depends on
        // this order.
        streetObjects = new List<OrbiskShoulderManager>(GetComponentsInChildren<OrbiskShoulderManager>(true));
        if (npcObjects.Count == 0) Log.Warning("Shoulder NPC manager: no pedestrian templates");
    }

    public void SetActiveShoulder(GameObject? segment)
    {
        // Disabling the old segment destroys its two people. Passing the segment that is already
        // active leaves them alone, and null only clears the active one.
        if (activeShoulder != null && activeShoulder != segment)
            activeShoulder.GetComponent<OrbiskShoulderManager>()?.Disable();
        activeShoulder = segment;
    }

    public GameObject? GetActiveShoulder() => activeShoulder;

    /// <summary>
    /// Null means no templates or an empty slot, and the segment then leaves that pavement without
    /// a person. The caller places and activates the copy.
    /// </summary>
    public GameObject? GetNPC()
    {
        if (npcObjects.Count == 0) return null;
        if (idp < 0 || idp >= npcObjects.Count) idp = 0;
        var template = npcObjects[idp];
        idp = idp + 1 >= npcObjects.Count ? 0 : idp + 1;
        if (template == null) { Log.Warning("Shoulder NPC manager: pedestrian template missing"); return null; }
        var copy = Instantiate(template);
        Dress(copy, copy.name == "Man(Clone)", manTextureOffset, womanTextureOffset, ref manIdp, ref womanIdp);
        made++;
        return copy;
    }

    /// <summary>Takes the next offset of the man's or the woman's list and moves on, back to the first after the eighth.</summary>
    internal static void Dress(GameObject copy, bool man, Vector2[] manOffsets, Vector2[] womanOffsets, ref int manIndex, ref int womanIndex)
    {
        var offsets = man ? manOffsets : womanOffsets;
        // A ref to the caller's own counter, so the step below is kept between calls and only the
        // chosen sex's rotation advances.
        ref var index = ref man ? ref manIndex : ref womanIndex;
        if (index < 0 || index >= OutfitCount) index = 0;
        // The index runs through all eight values even if the list is shorter: with five offsets,
        // turns 5, 6 and 7 keep the template's clothing.
        if (offsets.Length > index) PedestrianOutfit.Apply(copy, offsets[index]);
        index = index >= OutfitCount - 1 ? 0 : index + 1;
    }

    /// <summary>
    /// Gives the segment after this one, wrapping round: of four, index 3 leads to (3 + 1) % 4 = 0.
    /// An unknown or null segment gives the second entry, or the only one.
    /// </summary>
    public GameObject? GetMetaPoint(GameObject? segment)
    {
        if (streetObjects.Count == 0) return null;
        var at = -1;
        for (var i = 0; i < streetObjects.Count; i++)
            if (streetObjects[i] != null && streetObjects[i].gameObject == segment) { at = i; break; }
        if (at < 0) return streetObjects[streetObjects.Count > 1 ? 1 : 0].gameObject;
        return streetObjects[(at + 1) % streetObjects.Count].gameObject;
    }

    internal static void ResetStatics() => made = 0;
}
