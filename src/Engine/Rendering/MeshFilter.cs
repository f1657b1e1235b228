namespace Korvane.Engine.Rendering;

/// <summary>Holds the mesh that the renderer on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    Mesh? _mesh;
    [NonCopied] bool _owned;

    /// <summary>The shared mesh (changing it changes every filter that uses it).</summary>
    public Mesh? sharedMesh
    {
        get => _mesh;
        set { _mesh = value; _owned = false; }
    }

    /// <summary>This filter's own copy of the mesh, made on first use.</summary>
    public Mesh? mesh
    {
        get
        {
            if (_mesh is not null && !_owned)
            {
                _mesh = _mesh.Clone();
                _mesh.name += " (Instance)";
                _owned = true;
            }
            return _mesh;
        }
        set { _mesh = value; _owned = value is not null; }
    }
}
