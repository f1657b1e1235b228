namespace Korvane.Engine.Rendering;

public enum ShadowCastingMode { Off, On, TwoSided, ShadowsOnly }

/// <summary>
/// Base of everything that draws in the world. Drawn while enabled on an active object;
/// the drawing backend reads the live renderers from the registry.
/// </summary>
public abstract class Renderer : Component, IDenseItem
{
    bool _enabled = true;
    Material?[] _materials = { null };
    [NonCopied] bool _engineActive;
    [NonCopied] bool _instanced;
    [NonCopied] internal int registryIndex = -1;
    [NonCopied] internal int visibleFrame = -1;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Refresh();
        }
    }

    public ShadowCastingMode shadowCastingMode { get; set; } = ShadowCastingMode.On;
    public bool receiveShadows { get; set; } = true;

    /// <summary>The shared material (changing it changes every renderer that uses it).</summary>
    public Material? sharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (_materials.Length == 0) _materials = new Material?[1];
            _materials[0] = value;
            _instanced = false;
        }
    }

    /// <summary>This renderer's own copy of its material, made on first use.</summary>
    public Material material
    {
        get
        {
            var m = sharedMaterial;
            if (!_instanced || m is null)
            {
                m = m is null ? new Material() : new Material(m) { name = m.name + " (Instance)" };
                sharedMaterial = m;
                _instanced = true;
            }
            return m;
        }
        set => sharedMaterial = value;
    }

    public Material?[] sharedMaterials
    {
        get => (Material?[])_materials.Clone();
        set { _materials = value is { Length: > 0 } ? (Material?[])value.Clone() : new Material?[1]; _instanced = false; }
    }

    /// <summary>Copies of the materials (as for <see cref="material"/>); assign to replace them all.</summary>
    public Material?[] materials
    {
        get
        {
            if (!_instanced)
            {
                for (var i = 0; i < _materials.Length; i++)
                    _materials[i] = _materials[i] is { } m ? new Material(m) { name = m.name + " (Instance)" } : new Material();
                _instanced = true;
            }
            return (Material?[])_materials.Clone();
        }
        set { sharedMaterials = value; _instanced = true; }
    }

    /// <summary>The material drawing uses (the first one).</summary>
    internal Material? drawMaterial => _materials.Length > 0 ? _materials[0] : null;

    /// <summary>World-space box around what is drawn.</summary>
    public abstract Bounds bounds { get; }

    /// <summary>Whether any camera drew it in the last drawn frame.</summary>
    public bool isVisible => visibleFrame >= 0 && visibleFrame == RenderRegistry.drawnFrame;

    internal bool isRegistered => registryIndex >= 0;
    int IDenseItem.DenseSlot { get => registryIndex; set => registryIndex = value; }

    internal override bool IsLive => _enabled && base.IsLive;

    internal override void OnEngineEnable() { _engineActive = true; Refresh(); }
    internal override void OnEngineDisable() { _engineActive = false; Refresh(); }
    internal override void OnEngineDestroy() { _engineActive = false; Refresh(); }

    void Refresh()
    {
        if (_engineActive && _enabled) Register();
        else Unregister();
    }

    private protected abstract void Register();
    private protected abstract void Unregister();
}
