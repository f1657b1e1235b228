namespace Korvane.Engine;

/// <summary>
/// A plain class held in a component field that must be copied, not shared, when its
/// object is instantiated (event lists, per-object state records).
/// </summary>
public interface IInstantiateCopy
{
    object CopyForInstantiate(Func<object?, object?> remap);
}
