namespace Korvane.Engine.Animation;

/// <summary>Maps human body parts to bone paths below the animated object; inverse kinematics needs it.</summary>
public sealed class Avatar
{
    internal const int BoneCount = (int)HumanBodyBones.RightHand + 1;
    readonly string?[] _paths = new string?[BoneCount];

    public string name;

    public Avatar(string name = "Avatar") => this.name = name;

    public bool isHuman => _paths[(int)HumanBodyBones.Hips] != null;

    public void SetBonePath(HumanBodyBones bone, string path) => _paths[(int)bone] = path;
    public string? GetBonePath(HumanBodyBones bone) => (uint)bone < BoneCount ? _paths[(int)bone] : null;
}
