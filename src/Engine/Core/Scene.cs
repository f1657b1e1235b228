/*
 * Carries one scene's name, index, roots and loaded flag; SceneManager fills the roots and flips
 * the flag, which alone decides validity.
 */
namespace Korvane.Engine;

/// <summary>A loaded scene: a name, a build index and its root objects.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> roots = new();
    internal static readonly Scene None = new("", -1) { isLoaded = false };

    internal Scene(string name, int buildIndex)
    {
        this.name = name;
        this.buildIndex = buildIndex;
    }

    public string name { get; }
    public int buildIndex { get; }
    public bool isLoaded { get; internal set; }
    public bool IsValid() => isLoaded;
    public int rootCount => roots.Count;

    /// <summary>
    /// Gives a fresh array, so callers may destroy roots while walking it.
    /// </summary>
    public GameObject[] GetRootGameObjects() => roots.Where(static r => !r.destroyed).ToArray();

    public override string ToString() => name;
}

public enum LoadSceneMode { Single, Additive }
