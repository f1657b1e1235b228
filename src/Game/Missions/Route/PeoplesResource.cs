namespace Korvane.Game.Missions.Route;

/// <summary>The level's person templates, handed out in turn from a random start.</summary>
public class PeoplesResource : Behaviour
{
    public static PeoplesResource? INSTANCE;
    public static int randomId;

    public GameObject?[] prefabs = Array.Empty<GameObject?>();

    public override void Start()
    {
        INSTANCE = this;
        randomId = prefabs.Length > 0 ? Rand.Range(0, prefabs.Length) : 0;
    }

    /// <summary>The next template; none without a pool or templates.</summary>
    public static GameObject? getRandomPrefab()
    {
        randomId++;
        var i = INSTANCE;
        if (i == null || i.prefabs.Length == 0) return null;
        if (randomId >= i.prefabs.Length) randomId = 0;
        return i.prefabs[randomId];
    }

    public static GameObject? getPrefab(int id)
    {
        var i = INSTANCE;
        return i != null && id >= 0 && id < i.prefabs.Length ? i.prefabs[id] : null;
    }

    internal static void ResetStatics()
    {
        INSTANCE = null;
        randomId = 0;
    }
}
