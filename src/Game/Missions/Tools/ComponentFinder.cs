namespace Korvane.Game.Missions.Tools;

/// <summary>Logs every active audio listener below it, with its path and whether it is on.</summary>
public class ComponentFinder : Behaviour
{
    public override void Awake() => Search();

    public void Search()
    {
        foreach (var l in GetComponentsInChildren<AudioListener>())
            Log.Info(GetGameObjectPath(l.transform) + " : " + (l.gameObject.activeInHierarchy && l.enabled ? "True" : "False"));
    }

    public static string GetGameObjectPath(Transform t)
    {
        var path = t.gameObject.name;
        for (var p = t.parent; p != null; p = p.parent) path = p.gameObject.name + "/" + path;
        return path;
    }
}
