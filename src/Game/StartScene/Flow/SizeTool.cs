using System.Globalization;

namespace Korvane.Game.StartScene.Flow;

/// <summary>Measuring aid: logs the size of its object's drawn bounds.</summary>
public sealed class SizeTool : Behaviour
{
    public void GetSize()
    {
        var r = GetComponent<MeshRenderer>();
        var s = r != null ? r.bounds.size : Vector3.zero;
        Log.Info("Collider Size : " + s.x.ToString(CultureInfo.InvariantCulture) + " " + s.y.ToString(CultureInfo.InvariantCulture) + " " + s.z.ToString(CultureInfo.InvariantCulture));
    }
}
