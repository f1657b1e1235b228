/*
 * The values index Avatar's path table, which is sized from RightHand, so RightHand must stay
 * last.
 */
namespace Korvane.Engine.Animation;

public enum HumanBodyBones
{
    Hips = 0, LeftUpperLeg, RightUpperLeg, LeftLowerLeg, RightLowerLeg, LeftFoot, RightFoot,
    Spine, Chest, Neck, Head, LeftShoulder, RightShoulder, LeftUpperArm, RightUpperArm,
    LeftLowerArm, RightLowerArm, LeftHand, RightHand,
}
