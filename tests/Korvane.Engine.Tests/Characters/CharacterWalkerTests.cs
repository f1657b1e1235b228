/*
 * Walks a small animated figure over a physics ground and checks its position, facing, animation
 * state and step events. Figure builds the walker with a two-state controller, and Stick builds an
 * on-screen joystick. Input is scripted first and frames are run afterwards, since the walker
 * reacts only while frames advance. One test steers by keys relative to a view, the other by a
 * joystick along the world axes with a wall and a trigger in the way.
 */
using Korvane.Engine.Animation;
using Korvane.Engine.Characters;
using Korvane.Engine.Tests.Physics;
using Korvane.Engine.Tests.UI;
using Korvane.Engine.UI;
using Xunit;

namespace Korvane.Engine.Tests.Characters;

[Collection("Engine")]
public class CharacterWalkerTests
{
    /// <summary>
    /// Receives the clip events: the event name "Step" matches the method, and the string parameter
    /// arrives as foot. It sits on the same object as the Animator.
    /// </summary>
    sealed class Steps : Behaviour
    {
        public readonly List<string> calls = new();
        public void Step(string foot) => calls.Add(foot);
    }

    static (CharacterWalker walker, Steps steps, Animator anim) Figure()
    {
        var walk = new AnimationClip("walk", 1f, loop: true);
        // The events lie at a quarter and three quarters of the one-second loop, so one full pass
        // records left and then right.
        walk.AddEvent(0.25f, "Step").stringParameter = "left";
        walk.AddEvent(0.75f, "Step").stringParameter = "right";
        var controller = new AnimatorController("Walker");
        controller.AddState("idle", new AnimationClip("idle", 1f, loop: true));
        controller.AddState("walk", walk);
        controller.defaultState = controller.FindState("idle");
        var go = new GameObject("Walker");
        var anim = go.AddComponent<Animator>();
        anim.runtimeAnimatorController = controller;
        var steps = go.AddComponent<Steps>();
        var walker = go.AddComponent<CharacterWalker>();
        walker.animator = anim;
        return (walker, steps, anim);
    }

    static Joystick Stick()
    {
        var canvas = UiBuild.Canvas();
        // Position and size are both 200 by 200, so the stick reaches 100 pixels from its centre.
        // A touch at x 290 is 90 pixels to the right, which gives 0.9.
        return UiBuild.At<Image>(canvas, "Stick", new Vector2(200f, 200f), new Vector2(200f, 200f)).gameObject.AddComponent<Joystick>();
    }

    [Fact]
    public void KeysWalkTheFigureAlongTheViewPlayingTheWalkClipWithItsEventsAndReleaseStandsIt()
    {
        var h = new Harness();
        PhysicsFixture.Ground();
        var (walker, steps, anim) = Figure();
        // The view looks east: W walks east, D walks south.
        var view = new GameObject("View");
        // The 90 degree yaw turns forward to +x. The 20 degree pitch must not leak into the walk,
        // which is why y is expected to stay at 0.
        view.transform.rotation = Quaternion.Euler(20f, 90f, 0f);
        walker.view = view.transform;
        h.Frames(2);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("idle"));

        Input.SetScriptKey(KeyCode.W, true);
        h.Frames(120);
        var p = walker.transform.position;
        // 120 frames are two seconds, so the range stands for a pace of about 1.3 to 1.45 units
        // per second.
        Assert.InRange(p.x, 2.6f, 2.9f);
        Assert.Equal(0f, p.z, 2);
        Assert.Equal(0f, p.y, 2);
        Assert.Equal(90f, walker.transform.eulerAngles.y, 0);
        Assert.True(walker.isWalking);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("walk"));
        // Two seconds of a one-second clip: both feet twice, in order.
        Assert.Equal(new[] { "left", "right", "left", "right" }, steps.calls);

        Input.SetScriptKey(KeyCode.W, false);
        Input.SetScriptKey(KeyCode.D, true);
        h.Frames(60);
        Input.SetScriptKey(KeyCode.D, false);
        Assert.True(walker.transform.position.z < -1.2f);
        h.Frames(2);
        Assert.False(walker.isWalking);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("idle"));
        var stood = walker.transform.position;
        h.Frames(60);
        // The comparison is with the position after the release, so any later sliding or settling
        // fails here.
        Assert.Equal(stood, walker.transform.position);
    }

    [Fact]
    public void TheOnScreenStickWalksWithWorldAxesAndAWallStopsTheFigure()
    {
        var h = new Harness();
        Screen.SetSize(1280, 720, 60);
        PhysicsFixture.Ground();
        // The wall is 0.5 thick around x = 3, so its near face is at 2.75, the upper limit for the
        // figure's position below.
        PhysicsFixture.Box("Wall", new Vector3(3f, 1f, 0f), new Vector3(0.5f, 2f, 4f));
        // A trigger in the way never blocks.
        PhysicsFixture.Box("Zone", new Vector3(1.5f, 1f, 0f), new Vector3(0.5f, 2f, 4f), trigger: true);
        var (walker, _, _) = Figure();
        walker.joystick = Stick();
        h.Frames(1);

        // Nearly full right on the stick: east at walking pace until the wall.
        Input.InjectTouch(0, new Vector2(290f, 200f), TouchPhase.Began);
        h.Frames(3);
        Assert.Equal(0.9f, walker.joystick!.direction.x, 2);
        // Five seconds of walking would carry the figure well past the wall if nothing stopped it.
        // Reaching x = 2 also shows that it crossed the trigger, which ends at 1.75.
        h.Frames(300);
        var x = walker.transform.position.x;
        Assert.InRange(x, 2f, 2.75f);
        // isWalking follows the input and not the distance covered, so it stays true while the
        // figure pushes against the wall.
        Assert.True(walker.isWalking);
        Assert.Equal(0.9f, walker.input.x, 3);
        Input.InjectTouch(0, new Vector2(290f, 200f), TouchPhase.Ended);
        h.Frames(2);
        Assert.False(walker.isWalking);
        Assert.Equal(Vector2.zero, walker.input);

        // With its stick hidden the figure ignores the keys too.
        walker.joystick.gameObject.SetActive(false);
        Input.SetScriptKey(KeyCode.S, true);
        var stood = walker.transform.position;
        h.Frames(30);
        Assert.Equal(stood, walker.transform.position);
        walker.joystick.gameObject.SetActive(true);
        // S is still held from before, so showing the stick again is enough to make the keys
        // count. Without a view, S means world -z.
        h.Frames(30);
        Input.SetScriptKey(KeyCode.S, false);
        Assert.True(walker.transform.position.z < stood.z - 0.4f);
    }
}
