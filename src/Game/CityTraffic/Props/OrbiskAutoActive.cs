/*
 * Switches on the listed objects once, when this behaviour starts, skipping empty entries.
 */
namespace Korvane.Game.CityTraffic.Props;

/// <summary>Activates its objects at start.</summary>
public sealed class OrbiskAutoActive : Behaviour
{
    public List<GameObject?> gameObjects = new();

    public override void Start()
    {
        foreach (var go in gameObjects) if (go != null) go.SetActive(true);
    }
}
