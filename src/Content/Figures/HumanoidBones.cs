/*
 * Describes the skeleton as a table of bones and derives two lookups from it: the slash-joined
 * path from the hips down to a bone, and a bone's left-right partner. The table and the enum run
 * in the same order, so an id cast to int indexes the table, the paths and FigurePose's angle
 * array alike. HumanoidClips takes rest offsets and paths from here to key its clips, and
 * FigurePose.Mirrored uses the partner lookup to swap sides.
 */
using Korvane.Engine;
using Korvane.Engine.Animation;

namespace Korvane.Content;

/// <summary>The figure's skeleton: bone names, parents, rest offsets and limb boxes, in build order.</summary>
internal static class HumanoidBones
{
    /// <summary>
    /// The values double as array indices, so a new bone must take the same position here and in
    /// All, after its parent.
    /// </summary>
    internal enum Id { Hips, Spine, Chest, Head, LUpperArm, LForearm, LHand, RUpperArm, RForearm, RHand, LThigh, LCalf, LFoot, RThigh, RCalf, RFoot }

    /// <summary>
    /// Correct only while RFoot stays the last id: it is 15, so Count is 16.
    /// </summary>
    internal const int Count = (int)Id.RFoot + 1;

    /// <summary>
    /// The offset is measured from the parent joint: from hips at 0.95, drops of 0.05, 0.43 and
    /// 0.42 put the ankle at 0.05.
    /// </summary>
    internal readonly record struct Bone(Id id, string name, Id? parent, Vector3 offset, Vector3 boxCenter, Vector3 boxSize, int colour, HumanBodyBones human);

    // colour: 0 shirt, 1 trousers, 2 skin, 3 shoes
    internal static readonly Bone[] All =
    {
        new(Id.Hips, "Bone001", null, new Vector3(0f, 0.95f, 0f), Vector3.zero, new Vector3(0.32f, 0.16f, 0.18f), 1, HumanBodyBones.Hips),
        new(Id.Spine, "Bone001 Spine", Id.Hips, new Vector3(0f, 0.08f, 0f), new Vector3(0f, 0.1f, 0f), new Vector3(0.33f, 0.2f, 0.19f), 0, HumanBodyBones.Spine),
        new(Id.Chest, "Bone001 Spine1", Id.Spine, new Vector3(0f, 0.2f, 0f), new Vector3(0f, 0.12f, 0f), new Vector3(0.4f, 0.26f, 0.22f), 0, HumanBodyBones.Chest),
        new(Id.Head, "Bone001 Head", Id.Chest, new Vector3(0f, 0.27f, 0f), new Vector3(0f, 0.13f, 0.01f), new Vector3(0.19f, 0.24f, 0.21f), 2, HumanBodyBones.Head),
        new(Id.LUpperArm, "Bone001 L UpperArm", Id.Chest, new Vector3(-0.22f, 0.22f, 0f), new Vector3(0f, -0.14f, 0f), new Vector3(0.09f, 0.28f, 0.09f), 0, HumanBodyBones.LeftUpperArm),
        new(Id.LForearm, "Bone001 L Forearm", Id.LUpperArm, new Vector3(0f, -0.28f, 0f), new Vector3(0f, -0.125f, 0f), new Vector3(0.075f, 0.25f, 0.075f), 2, HumanBodyBones.LeftLowerArm),
        new(Id.LHand, "Bone001 L Hand", Id.LForearm, new Vector3(0f, -0.25f, 0f), new Vector3(0f, -0.05f, 0f), new Vector3(0.06f, 0.1f, 0.035f), 2, HumanBodyBones.LeftHand),
        new(Id.RUpperArm, "Bone001 R UpperArm", Id.Chest, new Vector3(0.22f, 0.22f, 0f), new Vector3(0f, -0.14f, 0f), new Vector3(0.09f, 0.28f, 0.09f), 0, HumanBodyBones.RightUpperArm),
        new(Id.RForearm, "Bone001 R Forearm", Id.RUpperArm, new Vector3(0f, -0.28f, 0f), new Vector3(0f, -0.125f, 0f), new Vector3(0.075f, 0.25f, 0.075f), 2, HumanBodyBones.RightLowerArm),
        new(Id.RHand, "Bone001 R Hand", Id.RForearm, new Vector3(0f, -0.25f, 0f), new Vector3(0f, -0.05f, 0f), new Vector3(0.06f, 0.1f, 0.035f), 2, HumanBodyBones.RightHand),
        new(Id.LThigh, "Bone001 L Thigh", Id.Hips, new Vector3(-0.1f, -0.05f, 0f), new Vector3(0f, -0.215f, 0f), new Vector3(0.13f, 0.43f, 0.13f), 1, HumanBodyBones.LeftUpperLeg),
        new(Id.LCalf, "Bone001 L Calf", Id.LThigh, new Vector3(0f, -0.43f, 0f), new Vector3(0f, -0.21f, 0f), new Vector3(0.11f, 0.42f, 0.11f), 1, HumanBodyBones.LeftLowerLeg),
        new(Id.LFoot, "Bone001 L Foot", Id.LCalf, new Vector3(0f, -0.42f, 0f), new Vector3(0f, -0.03f, 0.05f), new Vector3(0.1f, 0.06f, 0.22f), 3, HumanBodyBones.LeftFoot),
        new(Id.RThigh, "Bone001 R Thigh", Id.Hips, new Vector3(0.1f, -0.05f, 0f), new Vector3(0f, -0.215f, 0f), new Vector3(0.13f, 0.43f, 0.13f), 1, HumanBodyBones.RightUpperLeg),
        new(Id.RCalf, "Bone001 R Calf", Id.RThigh, new Vector3(0f, -0.43f, 0f), new Vector3(0f, -0.21f, 0f), new Vector3(0.11f, 0.42f, 0.11f), 1, HumanBodyBones.RightLowerLeg),
        new(Id.RFoot, "Bone001 R Foot", Id.RCalf, new Vector3(0f, -0.42f, 0f), new Vector3(0f, -0.03f, 0.05f), new Vector3(0.1f, 0.06f, 0.22f), 3, HumanBodyBones.RightFoot),
    };

    /// <summary>
    /// Must stay below All, because static initialisers run in textual order and BuildPaths would
    /// otherwise find All still null.
    /// </summary>
    static readonly string[] Paths = BuildPaths();

    internal static string Path(Id id) => Paths[(int)id];

    /// <summary>
    /// Applying it twice gives the same id back. Hips, spine, chest and head fall through to
    /// themselves, as would a new paired bone left out of this list.
    /// </summary>
    internal static Id Mirror(Id id) => id switch
    {
        Id.LUpperArm => Id.RUpperArm, Id.RUpperArm => Id.LUpperArm,
        Id.LForearm => Id.RForearm, Id.RForearm => Id.LForearm,
        Id.LHand => Id.RHand, Id.RHand => Id.LHand,
        Id.LThigh => Id.RThigh, Id.RThigh => Id.LThigh,
        Id.LCalf => Id.RCalf, Id.RCalf => Id.LCalf,
        Id.LFoot => Id.RFoot, Id.RFoot => Id.LFoot,
        _ => id,
    };

    static string[] BuildPaths()
    {
        var p = new string[Count];
        // The parent's entry must already be filled, hence parents first in All. LThigh becomes
        // "Bone001/Bone001 L Thigh", and LCalf then appends to that.
        foreach (var b in All) p[(int)b.id] = b.parent is { } parent ? p[(int)parent] + "/" + b.name : b.name;
        return p;
    }
}
