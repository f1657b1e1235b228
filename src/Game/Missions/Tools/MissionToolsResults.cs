/*
 * Runs the tools that are assigned, one after another in a single coroutine, and collects their
 * findings as text. Start launches RunTools, which waits a frame, then works through the heat map,
 * rotation fix, clone, listener and pavement steps, skipping a tool whose reference is null. Add
 * puts each result both in lines and in the log, and OnGUI redraws lines each time, so results
 * appear as they are added.
 */
namespace Korvane.Game.Missions.Tools;

/// <summary>Runs the scene tools of the tools scene once it has started and shows what they found.</summary>
public class MissionToolsResults : Behaviour
{
    public HeatMap? heatMap;
    public RotationFix? rotationFix;
    public CloneScript? cloneScript;
    public Pavements? pavements;
    public GameObject? cloneTarget;
    public readonly List<string> lines = new();
    GUIStyle? _style;

    public override void Start() => StartCoroutine(RunTools());

    IEnumerator RunTools()
    {
        // Every tool's own start has run by the next frame.
        yield return null;
        if (heatMap != null)
        {
            heatMap.Generate();
            var cells = heatMap.GetComponentsInChildren<HeatCounter>();
            // Max throws on an empty sequence, so a map without cells reports 0.
            var busiest = cells.Length > 0 ? cells.Max(c => c.objectCount) : 0;
            Add("Heat map: " + heatMap.sceneObjects.Length + " meshes, " + cells.Length + " cells with vertices, busiest " + busiest);
        }
        if (rotationFix != null)
        {
            // The calls run from left to right: objects and mirrored scales are counted before the
            // mesh filters without a renderer are removed.
            Add("Rotation fix: " + rotationFix.GetObjectCount() + " objects, " + rotationFix.CheckInverseScale() + " mirrored, "
                + rotationFix.RemoveWrongMeshFilter() + " meshes without a renderer removed");
            // The rotations are fixed before the loop below, so the angles it lists are the
            // corrected ones.
            rotationFix.FixRotations();
            foreach (var t in rotationFix.GetComponentsInChildren<Transform>(true))
                if (t != rotationFix.transform) Add("  " + t.gameObject.name + " now " + Angles(t.localEulerAngles));
        }
        if (cloneScript != null && cloneTarget != null)
        {
            cloneScript.Clone();
            foreach (var t in cloneTarget.GetComponentsInChildren<Transform>())
                if (t != cloneTarget.transform) Add("Clone: " + t.gameObject.name + " at " + t.localPosition);
        }
        foreach (var f in FindObjectsOfType<ComponentFinder>())
            foreach (var l in f.GetComponentsInChildren<AudioListener>(true))
                Add("Listener " + ComponentFinder.GetGameObjectPath(l.transform) + " : " + (l.gameObject.activeInHierarchy && l.enabled ? "True" : "False"));
        if (pavements != null) Add("Pavements: " + pavements.removed + " stand-in mesh colliders removed");
    }

    /// <summary>
    /// Adding 0f turns a negative zero into plain zero, which would otherwise print as "-0".
    /// </summary>
    static string Angles(Vector3 e) => "(" + (e.x + 0f).ToString("0.#") + ", " + (e.y + 0f).ToString("0.#") + ", " + (e.z + 0f).ToString("0.#") + ")";

    void Add(string line)
    {
        lines.Add(line);
        Log.Info(line);
    }

    public override void OnGUI()
    {
        _style ??= new GUIStyle(GUI.skin.label) { fontSize = 18, alignment = TextAnchor.UpperLeft, normal = new GUIStyleState { textColor = Color.white } };
        // The box grows by 26 per line plus a 16 margin: three lines make it 94 high.
        GUI.Box(new Rect(10f, 10f, 640f, 26f * lines.Count + 16f), "");
        for (var i = 0; i < lines.Count; i++) GUI.Label(new Rect(20f, 18f + 26f * i, 620f, 26f), lines[i], _style);
    }
}
