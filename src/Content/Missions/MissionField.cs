/*
 * Sets up the ambulance level's field around an east-west road whose middle is z = -70. Build
 * hands the tent and helicopter to the Compass, switched off and stored at the level's index, then
 * places the mines, the soldiers and the health object, which are live at once. Model turns a list
 * of coloured boxes into one mesh for the two large props. The positions are fixed world
 * coordinates, and Mine and Soldier compare z with -70 to tell the sides apart, so a moved road
 * means changing them all.
 */
using Korvane.Engine;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;
using Korvane.Game.Missions.Levels;
using Korvane.Game.Missions.Route;
using Korvane.Game.Missions.Vehicles;

namespace Korvane.Content;

/// <summary>
/// The field hospital of the ambulance level: a tent and a rescue helicopter by the patient stop
/// (both shown by the route at its start), clear of the houses; soldiers on the verges and mines on the road's side.
/// </summary>
public static class MissionField
{
    /// <summary>Mines on the road's outer strips: a straight run misses them, a wide line does not.</summary>
    public static readonly Vector3[] Mines = { new(56f, 0f, -73.6f), new(-8f, 0f, -66.4f) };

    /// <summary>Soldiers on the pavements, facing the road.</summary>
    public static readonly Vector3[] Soldiers = { new(46f, 0f, -64.2f), new(43.5f, 0f, -64.6f), new(-18f, 0f, -75.6f) };

    /// <summary>
    /// Thirteen metres south of the road's middle. The tent isn't turned, so its door on the +z end
    /// faces the road.
    /// </summary>
    public static readonly Vector3 TentAt = new(37f, 0f, -83f);
    public static readonly Vector3 HelicopterAt = new(18f, 0f, -55f);

    static readonly Color Olive = new(0.36f, 0.42f, 0.24f);
    static readonly Color DarkOlive = new(0.26f, 0.3f, 0.17f);

    /// <summary>
    /// The level is an index into MissionLevelTable.Levels and must be within it, or the array
    /// writes throw. Any arrays the compass held before are replaced.
    /// </summary>
    public static void Build(int level, Compass compass)
    {
        var n = MissionLevelTable.Levels.Count;
        // One slot per level lets both arrays be indexed by level number; the slots of other
        // levels stay null, so readers have to allow for that.
        compass.medicalTentPosition = new GameObject?[n];
        compass.medicopterPosition = new GameObject?[n];
        // Built in full before being switched off, so showing it later only takes activating the
        // object.
        compass.medicalTentPosition[level] = Inactive(Tent());
        compass.medicopterPosition[level] = Inactive(Helicopter());
        foreach (var m in Mines) Mine(m);
        foreach (var s in Soldiers) Soldier(s);
        new GameObject("Field Health").AddComponent<MedicalFieldHealth>();
    }

    /// <summary>
    /// Returns its argument so that a builder call can be wrapped and stored in one expression.
    /// </summary>
    static GameObject Inactive(GameObject go)
    {
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Box centres and sizes are in the model's own space, with the ground at y = 0. The material
    /// is white because each box brings its own colour. No collider is added; the callers add one
    /// that suits the shape.
    /// </summary>
    static GameObject Model(string name, Vector3 at, float yaw, List<(Vector3, Vector3, Color)> boxes)
    {
        var go = new GameObject(name) { isStatic = true };
        go.transform.position = at;
        go.transform.rotation = Quaternion.Euler(0f, yaw, 0f);
        go.AddComponent<MeshFilter>().sharedMesh = ContentMeshes.MergedBoxes(boxes, name);
        go.AddComponent<MeshRenderer>().sharedMaterial = ContentMaterials.ForColor(Color.white);
        return go;
    }

    static GameObject Tent()
    {
        var b = new List<(Vector3, Vector3, Color)>();
        // A ridge tent of stepped boxes, a red cross on its end and a dark door.
        for (var i = 0; i < 5; i++)
        {
            // The widths shrink from 6 to 1.2 while the centres climb from 0.4 to 3.6, so five
            // layers of 0.8 make a tent 4 m high.
            var w = 6f - i * 1.2f;
            b.Add((new Vector3(0f, 0.4f + i * 0.8f, 0f), new Vector3(w, 0.8f, 8f), i % 2 == 0 ? Olive : DarkOlive));
        }
        b.Add((new Vector3(0f, 1.6f, 4.02f), new Vector3(1.4f, 2.4f, 0.05f), new Color(0.12f, 0.12f, 0.1f)));
        // The tent's end is at z = 4. The cross bars reach 4.075 and the white panel behind them
        // 4.045, so the red shows in front of the white.
        b.Add((new Vector3(0f, 2.9f, 4.05f), new Vector3(1.2f, 0.35f, 0.05f), new Color(0.85f, 0.1f, 0.1f)));
        b.Add((new Vector3(0f, 2.9f, 4.05f), new Vector3(0.35f, 1.2f, 0.05f), new Color(0.85f, 0.1f, 0.1f)));
        b.Add((new Vector3(0f, 3.05f, 4.03f), new Vector3(1.6f, 1.6f, 0.03f), Color.white));
        var tent = Model("Medical Tent", TentAt, 0f, b);
        // One box around the whole outline, including the empty corners beside the upper steps;
        // its centre is raised by half the height because the origin is on the ground.
        tent.AddComponent<BoxCollider>().size = new Vector3(6f, 4f, 8f);
        tent.GetComponent<BoxCollider>()!.center = new Vector3(0f, 2f, 0f);
        return tent;
    }

    static GameObject Helicopter()
    {
        var body = new Color(0.92f, 0.92f, 0.9f);
        var red = new Color(0.85f, 0.12f, 0.1f);
        var glass = new Color(0.3f, 0.45f, 0.55f);
        var dark = new Color(0.15f, 0.15f, 0.16f);
        var b = new List<(Vector3, Vector3, Color)>
        {
            // Pad, skids, cabin, nose glass, tail boom, fins, mast and two blades crossing.
            (new Vector3(0f, 0.03f, 0f), new Vector3(12f, 0.06f, 12f), new Color(0.4f, 0.4f, 0.42f)),
            (new Vector3(0f, 0.08f, 0f), new Vector3(1.2f, 0.04f, 7f), Color.white),
            (new Vector3(-1.1f, 0.25f, 0f), new Vector3(0.15f, 0.15f, 4.4f), dark),
            (new Vector3(1.1f, 0.25f, 0f), new Vector3(0.15f, 0.15f, 4.4f), dark),
            (new Vector3(0f, 1.5f, 0.2f), new Vector3(2.2f, 2f, 4f), body),
            (new Vector3(0f, 1.2f, 0.2f), new Vector3(2.25f, 0.3f, 4.05f), red),
            (new Vector3(0f, 1.7f, 2.4f), new Vector3(1.9f, 1.3f, 0.6f), glass),
            (new Vector3(0f, 1.8f, -3.8f), new Vector3(0.5f, 0.5f, 4f), body),
            (new Vector3(0f, 2.5f, -5.6f), new Vector3(0.15f, 1.3f, 0.8f), red),
            (new Vector3(0f, 2.65f, 0.2f), new Vector3(0.25f, 0.3f, 0.25f), dark),
            (new Vector3(0f, 2.85f, 0.2f), new Vector3(10f, 0.06f, 0.35f), dark),
            (new Vector3(0f, 2.85f, 0.2f), new Vector3(0.35f, 0.06f, 10f), dark),
        };
        // The nose points along local +z, so a yaw of 90 turns it towards +x, parallel to the
        // road.
        var heli = Model("Rescue Helicopter", HelicopterAt, 90f, b);
        var box = heli.AddComponent<BoxCollider>();
        // Covers the cabin and tail, from -7 to 4 along the body and 0.2 to 2.6 in height. The pad
        // and the rotor at 2.85 stay outside, so neither blocks anything.
        box.size = new Vector3(2.4f, 2.4f, 11f);
        box.center = new Vector3(0f, 1.4f, -1.5f);
        return heli;
    }

    /// <summary>
    /// Builds the mine, its trigger and a warning sign, with the sign parented to the mine so that
    /// they move and disappear together.
    /// </summary>
    static void Mine(Vector3 at)
    {
        var mine = new GameObject("landmine") { layer = MissionLayers.Scripted };
        mine.transform.position = at;
        // Two crossed slabs give the body a rounded outline without a new mesh shape, and the
        // small red box sits on top.
        var b = new List<(Vector3, Vector3, Color)>
        {
            (new Vector3(0f, 0.06f, 0f), new Vector3(0.7f, 0.12f, 0.5f), DarkOlive),
            (new Vector3(0f, 0.06f, 0f), new Vector3(0.5f, 0.12f, 0.7f), DarkOlive),
            (new Vector3(0f, 0.15f, 0f), new Vector3(0.16f, 0.08f, 0.16f), new Color(0.8f, 0.15f, 0.1f)),
        };
        mine.AddComponent<MeshFilter>().sharedMesh = ContentMeshes.MergedBoxes(b, "Landmine");
        mine.AddComponent<MeshRenderer>().sharedMaterial = ContentMaterials.ForColor(Color.white);
        var box = mine.AddComponent<BoxCollider>();
        // Wider than the 0.7 m body and 1.6 high, so a car passing over or clipping the mine still
        // enters the trigger, not just a wheel on the plate.
        box.size = new Vector3(1.2f, 1.6f, 1.2f);
        box.center = new Vector3(0f, 0.8f, 0f);
        box.isTrigger = true;
        // A warning sign on the verge beside it.
        var outward = at.z < -70f ? -2.4f : 2.4f;
        var sign = new GameObject("Mine Sign") { isStatic = true };
        sign.transform.SetParent(mine.transform, false);
        // Points away from the road's middle: a mine at z -73.6 gets its sign at -76, one at -66.4
        // at -64, both 6 m from the centre line.
        sign.transform.localPosition = new Vector3(0f, 0.9f, outward);
        ContentMaterials.Decorate(sign, new Vector3(0.08f, 1.8f, 0.08f), new Color(0.4f, 0.3f, 0.2f));
        var plate = new GameObject("Mine Plate") { isStatic = true };
        plate.transform.SetParent(mine.transform, false);
        // Near the top of the 1.8 m pole, which is centred at 0.9 to stand on the ground.
        plate.transform.localPosition = new Vector3(0f, 1.75f, outward);
        ContentMaterials.Decorate(plate, new Vector3(0.6f, 0.45f, 0.6f), new Color(0.85f, 0.1f, 0.1f));
    }

    static void Soldier(Vector3 at)
    {
        var s = HumanoidFigure.Build("Soldier", Olive, DarkOlive);
        HumanoidFigure.CreateAnimator(s);
        s.layer = MissionLayers.Scripted;
        // The position is taken as the feet: the trigger and helmet below are measured up from it.
        s.transform.position = at;
        // Facing the road.
        s.transform.rotation = Quaternion.Euler(0f, at.z > -70f ? 180f : 0f, 0f);
        // A trigger, so a car isn't stopped by the soldier but its entry can be noticed. The box
        // is 1.8 high and centred at 0.9 to start at the ground.
        var box = s.AddComponent<BoxCollider>();
        box.size = new Vector3(0.8f, 1.8f, 0.8f);
        box.center = new Vector3(0f, 0.9f, 0f);
        box.isTrigger = true;
        var helmet = new GameObject("Helmet");
        // Attached to the figure's root, so it follows the soldier as a whole and not the movement
        // of a single body part.
        helmet.transform.SetParent(s.transform, false);
        helmet.transform.localPosition = new Vector3(0f, 1.78f, 0f);
        ContentMaterials.Decorate(helmet, new Vector3(0.3f, 0.14f, 0.32f), DarkOlive);
    }
}
