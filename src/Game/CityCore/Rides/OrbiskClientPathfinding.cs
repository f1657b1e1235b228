namespace Korvane.Game.CityCore.Rides;

/// <summary>The walk points round the car to its passenger door, both ways round; distances in the ground plane.</summary>
public sealed class OrbiskClientPathfinding : Behaviour
{
    public List<GameObject> points = new();
    public List<GameObject> reversePoints = new();

    public override void Start()
    {
        // The markers are visible only while laying the car out.
        HideMarkers(points);
        HideMarkers(reversePoints);
    }

    static void HideMarkers(List<GameObject> list)
    {
        foreach (var p in list)
        {
            if (p == null) continue;
            var r = p.GetComponent<MeshRenderer>();
            if (r == null) continue;
            DestroyImmediate(r);
            var f = p.GetComponent<MeshFilter>();
            if (f != null) DestroyImmediate(f);
        }
    }

    static float Flat(Vector3 a, Vector3 b)
    {
        var dx = a.x - b.x;
        var dz = a.z - b.z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>The point nearest the client when nearer than the door; -1 (straight to the door) for none or an end point.</summary>
    public int GetNearestPointId(Vector3 client, Vector3 door)
    {
        var best = Flat(client, door);
        var result = -1;
        Log.Info("Door distance " + best);
        for (var i = 0; i < points.Count; i++)
        {
            if (points[i] == null) continue;
            var d = Flat(points[i].transform.position, client);
            Log.Info("distance - " + i + " =" + d);
            if (d < best)
            {
                best = d;
                result = i;
            }
        }
        if (result == 0 || result == points.Count - 1) result = -1;
        Log.Info("distance end " + result);
        return result;
    }

    /// <summary>The walk from entry <paramref name="start"/> through the rest of the list, then to the door.</summary>
    public float GetPointsDistance(List<GameObject> list, int start, Vector3 door)
    {
        if (list.Count == 0 || start < 0 || start >= list.Count) return 0f;
        var sum = 0f;
        for (var i = start; i < list.Count - 1; i++)
            sum += Flat(list[i].transform.position, list[i + 1].transform.position);
        return sum + Flat(list[^1].transform.position, door);
    }
}
