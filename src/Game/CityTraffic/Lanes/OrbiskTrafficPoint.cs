namespace Korvane.Game.CityTraffic.Lanes;

/// <summary>One point of a lane; entry 0 of <see cref="nextPoint"/> is where a car goes next.</summary>
public sealed class OrbiskTrafficPoint : Behaviour
{
    public Transform?[] nextPoint = Array.Empty<Transform?>();

    /// <summary>Given by the lane builder; nothing reads it while driving.</summary>
    public int idp;

    [NonCopied] GameObject? _next;

    public override void Start()
    {
        CopyTransform();
        if (nextPoint.Length > 0 && nextPoint[0] == null) Log.Error("Next point error");
        // Points are only visible while the city is being laid out.
        var renderer = GetComponent<MeshRenderer>();
        if (renderer != null)
        {
            DestroyImmediate(renderer);
            var filter = GetComponent<MeshFilter>();
            if (filter != null) DestroyImmediate(filter);
        }
    }

    public Transform? GetNextPoint() => _next != null ? _next.transform : null;

    public void CopyTransform()
    {
        if (nextPoint.Length > 0 && nextPoint[0] != null) _next = nextPoint[0]!.gameObject;
    }

    public void AddPoint()
    {
    }
}
