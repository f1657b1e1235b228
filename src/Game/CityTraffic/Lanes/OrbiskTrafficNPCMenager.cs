/*
 * Puts one walking pedestrian on a road tile's pavement for a spawn spot. The static CreateNPC
 * forwards to the instance that last ran Start, which copies the next template, dresses it through
 * OrbiskShoulderNPCManager.Dress, parents it beside the spot and takes the walker's positions from
 * the tile. The template and clothing indices persist between calls, so each call continues the
 * rotation.
 */
namespace Korvane.Game.CityTraffic.Lanes;

/// <summary>Makes a pedestrian on a pavement of a spawn spot's tile, cycling templates and clothing.</summary>
public sealed class OrbiskTrafficNPCMenager : Behaviour
{
    public GameObject?[] npcObjects = Array.Empty<GameObject?>();
    public int idp;
    public Vector2[] manTextureOffset = new Vector2[8];
    public Vector2[] womanTextureOffset = new Vector2[8];
    public int manIdp;
    public int womanIdp;

    public static OrbiskTrafficNPCMenager? INSTANCE;
    public static int counter;

    /// <summary>Pedestrians made on the pavements of the spots' tiles since the start.</summary>
    public static int made;

    public override void Start()
    {
        INSTANCE = this;
        if (npcObjects.Length == 0) Log.Warning("NPC manager: no pedestrian templates");
    }

    /// <summary>
    /// True comes back even when nothing was made, so the result does not tell whether a pedestrian
    /// exists.
    /// </summary>
    public static bool CreateNPC(GameObject? spot, OrbiskTrafficLineGenerator? tile)
    {
        if (spot != null && tile != null && INSTANCE != null) INSTANCE.CreateNewNPC(spot, tile);
        return true;
    }

    public void CreateNewNPC(GameObject spot, OrbiskTrafficLineGenerator tile)
    {
        if (npcObjects.Length == 0) return;
        if (idp < 0 || idp >= npcObjects.Length) idp = 0;
        var template = npcObjects[idp];
        // Moves on before the null check, so an empty slot costs one call instead of blocking the
        // rotation. Three templates run 0, 1, 2, 0.
        idp = idp + 1 >= npcObjects.Length ? 0 : idp + 1;
        if (template == null)
        {
            Log.Warning("CreateNewNPC: pedestrian template missing");
            return;
        }
        var copy = Instantiate(template);
        var walker = copy.GetComponent<OrbiskNPC>();
        if (walker != null) walker.lineGenerator = tile;

        // The copy's name picks the clothing list, so renaming the man's template would dress him
        // from the woman's offsets.
        OrbiskShoulderNPCManager.Dress(copy, copy.name == "Man(Clone)", manTextureOffset, womanTextureOffset, ref manIdp, ref womanIdp);
        copy.transform.SetParent(spot.transform.parent, true);
        copy.transform.localRotation = Quaternion.Euler(0f, 180f, 0f);
        var left = Rand.Range(-100f, 100f) > 0f;
        if (walker != null)
        {
            // OrbiskNPC.Start jumps to roadPositon and faces targetPosition, so these are set
            // before the copy is activated.
            walker.startPosition = tile.GetStartPosition(tile.isFourLine, left);
            walker.targetPosition = tile.GetTargetPosition(tile.isFourLine, left);
            walker.roadPositon = tile.GetRoadPosition(tile.isFourLine, left, spot);
        }
        copy.SetActive(true);
        made++;
    }

    public static void DestroyNPC() => counter--;

    public static int GeNPCCount() => counter;

    internal static void ResetStatics()
    {
        INSTANCE = null;
        counter = 0;
        made = 0;
    }
}
