namespace Korvane.Game.Missions.Tools;

/// <summary>Snaps nearly square rotations of a hierarchy to whole 45 degrees, and counts what needs a look.</summary>
public class RotationFix : Behaviour
{
    Transform[] All() => GetComponentsInChildren<Transform>(true);

    public void FixRotations()
    {
        foreach (var t in All())
        {
            var e = t.localEulerAngles;
            t.localEulerAngles = new Vector3(GetFixedValue(e.x), GetFixedValue(e.y), GetFixedValue(e.z));
        }
    }

    /// <summary>The nearest multiple of 45 (halves to the even one) when within 4 degrees, else the angle as it is.</summary>
    public static float GetFixedValue(float angle)
    {
        var s = (float)Math.Round(angle / 45f, MidpointRounding.ToEven) * 45f;
        var result = MathF.Abs(angle - s) < 4f ? s : angle;
        Log.Info(result.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return result;
    }

    public int GetObjectCount() => All().Length;

    public int RemoveWrongMeshFilter()
    {
        var n = 0;
        foreach (var t in All())
        {
            var f = t.GetComponent<MeshFilter>();
            if (f == null || t.GetComponent<MeshRenderer>() != null) continue;
            DestroyImmediate(f);
            n++;
        }
        return n;
    }

    public int CheckInverseScale()
    {
        var n = 0;
        foreach (var t in All())
        {
            var s = t.localScale;
            if (s.x < 0f || s.y < 0f || s.z < 0f) n++;
        }
        return n;
    }
}
