/*
 * Copies a pose between two hierarchies by matching object names, not structure. Clone walks this
 * object and its children, and FindCloneItem searches the other hierarchy for each.
 */
namespace Korvane.Game.Missions.Tools;

/// <summary>Copies the local poses of this hierarchy onto the same-named parts of another.</summary>
public class CloneScript : Behaviour
{
    public GameObject? clone;

    public void Clone()
    {
        foreach (var t in GetComponentsInChildren<Transform>())
        {
            var found = FindCloneItem(t.gameObject.name);
            Log.Info(t.gameObject.name + " : " + (found != null ? found.ToString() : ""));
            if (found == null) continue;
            found.localPosition = t.localPosition;
            found.localRotation = t.localRotation;
        }
    }

    public Transform? FindCloneItem(string name)
    {
        if (clone == null) return null;
        // The first match wins, so if several source parts share a name they all write to the same
        // target and the last one's pose remains.
        foreach (var t in clone.GetComponentsInChildren<Transform>())
            if (t.gameObject.name == name) return t;
        return null;
    }
}
