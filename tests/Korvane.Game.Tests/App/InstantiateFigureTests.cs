/*
 * Checks that instantiating an animated figure gives the copy bones of its own: playing a clip on
 * the copy must turn its arm and leave the template's forearm where it was.
 */
using Korvane.Content;
using Korvane.Engine;
using Korvane.Engine.Animation;
using Xunit;

namespace Korvane.Game.Tests.App;

[Collection("Engine")]
public class InstantiateFigureTests
{
    [Fact]
    public void ACopiedFigureAnimatesItsOwnBones()
    {
        // Static engine state is cleared before the loop is built, so nothing from an earlier test
        // carries over.
        GameStatics.ResetAll();
        var loop = new EngineLoop();
        var template = Resources.BuildTemplate(() =>
        {
            var f = HumanoidFigure.Build("Client");
            HumanoidFigure.CreateAnimator(f);
            return f;
        });
        var arm = template.transform.Find(HumanoidFigure.LeftForearmPath)!;
        // Kept from before the copy exists, as the reference for the final check on the template.
        var templatePose = arm.localRotation;
        var copy = EngineObject.Instantiate(template, new Vector3(5, 0, 0), Quaternion.identity);
        var copyArm = copy.transform.Find(HumanoidFigure.LeftForearmPath)!;
        loop.Step(1f / 60f);
        copy.GetComponent<Animator>()!.Play("wave");
        var before = copy.transform.Find("Bone001/Bone001 Spine/Bone001 Spine1/Bone001 R UpperArm")!.localRotation;
        // Thirty steps play half a second of the wave, in which the upper arm must turn by more
        // than 5 degrees.
        for (var i = 0; i < 30; i++) loop.Step(1f / 60f);
        var after = copy.transform.Find("Bone001/Bone001 Spine/Bone001 Spine1/Bone001 R UpperArm")!.localRotation;
        Assert.True(Quaternion.Angle(before, after) > 5f, "the copy's arm moves");
        Assert.Equal(templatePose, arm.localRotation);
        Assert.NotSame(arm, copyArm);
    }
}
