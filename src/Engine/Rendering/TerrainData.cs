namespace Korvane.Engine.Rendering;

/// <summary>The shared data of a terrain: its size in metres and the trees standing on it.</summary>
public sealed class TerrainData
{
    Vector3 _size = new(100f, 1f, 100f);
    TreeInstance[] _trees = Array.Empty<TreeInstance>();

    public string name = "TerrainData";
    public TreePrototype[] treePrototypes = Array.Empty<TreePrototype>();

    public Vector3 size
    {
        get => _size;
        set
        {
            if (!(value.x > 0f && value.y >= 0f && value.z > 0f) || !float.IsFinite(value.x + value.y + value.z))
            {
                Log.Error("TerrainData " + name + ": size must be positive, got " + value);
                return;
            }
            _size = value;
        }
    }

    /// <summary>A copy of the trees, in placement order.</summary>
    public TreeInstance[] treeInstances
    {
        get => (TreeInstance[])_trees.Clone();
        set => _trees = value == null ? Array.Empty<TreeInstance>() : (TreeInstance[])value.Clone();
    }

    public int treeInstanceCount => _trees.Length;

    public TreeInstance GetTreeInstance(int index) => _trees[index];
}
