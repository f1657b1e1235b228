namespace Korvane.Game.CityCore.Bus;

public static class ProTools
{
    /// <summary>The object's path from its root, joined by "/".</summary>
    public static string GetFullName(GameObject go)
    {
        var name = go.name;
        var t = go.transform.parent;
        while (t != null)
        {
            name = t.name + "/" + name;
            t = t.parent;
        }
        return name;
    }
}
