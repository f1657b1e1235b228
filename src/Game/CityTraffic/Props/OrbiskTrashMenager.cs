/*
 * Places litter beside the detector given to CreateTrash and keeps a static count of the pieces
 * alive. Each piece carries an OrbiskTrash, which calls DestroyTrash when the player is far away
 * and so frees a place under the limit. Start has to set INSTANCE before any piece can be made.
 */
namespace Korvane.Game.CityTraffic.Props;

/// <summary>Litter on the roads: at most three pieces at once, the templates used in turn.</summary>
public sealed class OrbiskTrashMenager : Behaviour
{
    public const int MaxTrash = 3;

    public static OrbiskTrashMenager? INSTANCE;
    public static int trashCount;

    public List<GameObject?> trashObjects = new();
    public int trashTypeCount;
    /// <summary>
    /// One below the first index, because GetRandomTrash steps before it reads.
    /// </summary>
    public int trashId = -1;

    static bool _missingLogged;

    public override void Start()
    {
        INSTANCE = this;
        trashTypeCount = trashObjects.Count;
    }

    public static void CreateTrash(GameObject? detector)
    {
        if (trashCount >= MaxTrash) return;
        var manager = INSTANCE;
        if (manager == null || detector == null) return;
        var template = manager.GetRandomTrash();
        if (template == null)
        {
            if (!_missingLogged) Log.Warning("Trash templates missing; no litter is created");
            _missingLogged = true;
            return;
        }
        // Counted after the template check, so an empty slot uses up no place.
        trashCount++;
        var trash = Instantiate(template, detector.transform);
        trash.AddComponent<OrbiskTrash>();
        var scale = detector.transform.lossyScale;
        // The piece is a child of the detector, so offset and size are divided by the detector's
        // world scale: at scale 4 a local 0.5 is again 2 units in the world. A zero axis uses 1 to
        // avoid dividing by zero.
        var inv = new Vector3(scale.x != 0f ? 1f / scale.x : 1f, scale.y != 0f ? 1f / scale.y : 1f, scale.z != 0f ? 1f / scale.z : 1f);
        trash.transform.localPosition = Vector3.Scale(new Vector3(Rand.Range(-100f, 100f) > 0f ? 2f : -2f, 0.015f, 0f), inv);
        trash.transform.localScale = Vector3.Scale(template.transform.localScale, inv);
        trash.SetActive(true);
    }

    public GameObject? GetRandomTrash()
    {
        if (trashTypeCount <= 0) trashTypeCount = trashObjects.Count;
        if (trashTypeCount <= 0) return null;
        trashId++;
        if (trashId >= trashTypeCount) trashId = 0;
        return trashObjects[trashId];
    }

    public static void DestroyTrash() => trashCount = Math.Max(0, trashCount - 1);

    public static int GetCount() => trashCount;

    internal static void ResetStatics()
    {
        INSTANCE = null;
        trashCount = 0;
        _missingLogged = false;
    }
}
