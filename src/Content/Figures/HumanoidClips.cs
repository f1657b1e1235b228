/*
 * Generates the figure's animation clips from pose functions and gathers them into two
 * controllers, each built on first use and then cached. A clip builder supplies a function from
 * time to FigurePose, either from sine waves for cyclic motion or through Track for a sequence of
 * key poses. Sample calls that function at fixed steps and turns each pose into rotation keys for
 * the bones and position keys for the hips. Builders then add named events at times in seconds,
 * which have to be kept in step with the key poses they accompany.
 */
using Korvane.Engine;
using Korvane.Engine.Animation;
using B = Korvane.Content.HumanoidBones.Id;

namespace Korvane.Content;

/// <summary>
/// The figure's clips, generated in code, and the controller holding one state per clip.
/// Every clip keys every bone; the hips carry root motion (walk travels 1.4 m/s, the turns
/// turn the heading), which the animator applies only with root motion on.
/// </summary>
public static class HumanoidClips
{
    public const string Idle = "idle";
    public const string Walk = "walk";
    public const string Run = "run";
    public const string Wave = "wave";
    public const string Sit = "sit";
    public const string CarSitLow = "carSitLow";
    public const string CarSitLowMirror = "carSitLow Mirror";
    public const string GetOffFromCar = "GetOffFromCar";
    public const string Turn90Left = "turn 90 left";
    public const string Turn90Right = "turn 90 right";
    public const string Turn180Left = "turn 180 left";
    /// <summary>
    /// Turns to the right, by +180 degrees, and unlike the other three turns carries no completion
    /// event.
    /// </summary>
    public const string Turn180 = "Turn 180";
    public const string SteppingUp = "stepping up";
    public const string SteppingDown = "stepping down";
    public const string DoorOpen = "door open";
    public const string DoorClose = "door close";

    /// <summary>
    /// Sets the hips' travel in the walk clip and the default speed of FigureCircleWalker. Thighs
    /// swinging 26 degrees each way on 0.85 m legs cover about 1.5 m per two-step cycle, close to
    /// the 1.4 m travelled, so changing the speed alone makes the feet slide.
    /// </summary>
    public const float WalkSpeed = 1.4f;
    const float SampleRate = 30f;

    static AnimatorController? _controller;

    /// <summary>The shared controller: every state above, default "idle", bool parameters "rightOpen" and "leftOpen".</summary>
    public static AnimatorController Controller => _controller ??= BuildController();

    /// <summary>
    /// Builds the shared controller if need be, and gives null for a name that has no state. The
    /// fireman's clips are not searched.
    /// </summary>
    public static AnimationClip? Get(string stateName) => Controller.FindState(stateName)?.clip;

    static AnimatorController? _fireman;

    /// <summary>The fireman's own idle and walk: his walk calls "Run" at each footfall for the step sound.</summary>
    public static AnimatorController Fireman => _fireman ??= BuildFireman();

    static AnimatorController BuildFireman()
    {
        var c = new AnimatorController("Fireman");
        c.AddState(Idle, BuildIdle());
        // Builds a walk clip of its own, since adding the events to the shared one would make
        // every walking figure raise them.
        var walk = BuildWalk();
        // The left thigh is furthest forward at 0.25 s and the right one at 0.75 s, where the sine
        // in BuildWalk peaks.
        walk.AddEvent(0.25f, "Run");
        walk.AddEvent(0.75f, "Run");
        c.AddState(Walk, walk);
        c.defaultState = c.FindState(Idle);
        return c;
    }

    static AnimatorController BuildController()
    {
        var c = new AnimatorController("Humanoid");
        c.AddState(Idle, BuildIdle());
        c.AddState(Walk, BuildWalk());
        c.AddState(Run, BuildRun());
        c.AddState(Wave, BuildWave());
        // The pose ignores time, so the seated figure holds still for the whole loop.
        c.AddState(Sit, Sample(Sit, 2f, true, _ => SitPose(0.45f)));
        var sitLow = BuildCarSitLow(CarSitLow, false);
        c.AddState(CarSitLow, sitLow);
        c.AddState(CarSitLowMirror, BuildCarSitLow(CarSitLowMirror, true));
        c.AddState(GetOffFromCar, BuildGetOff());
        c.AddState(Turn90Left, BuildTurn(Turn90Left, -90f, 1f, "Turn90LeftComplete"));
        c.AddState(Turn90Right, BuildTurn(Turn90Right, 90f, 1f, "Turn90RightComplete"));
        c.AddState(Turn180Left, BuildTurn(Turn180Left, -180f, 1.4f, "Turn180LeftComplete"));
        c.AddState(Turn180, BuildTurn(Turn180, 180f, 1.4f, null));
        c.AddState(SteppingUp, BuildStep(SteppingUp, true));
        c.AddState(SteppingDown, BuildStep(SteppingDown, false));
        c.AddState(DoorOpen, BuildDoor(DoorOpen, true));
        c.AddState(DoorClose, BuildDoor(DoorClose, false));
        c.defaultState = c.FindState(Idle);
        // The two parameters are only declared here; no transition in this method reads them.
        c.AddParameter("rightOpen", AnimatorControllerParameterType.Bool);
        c.AddParameter("leftOpen", AnimatorControllerParameterType.Bool);
        return c;
    }

    // ---- poses ----

    static FigurePose Stand() => new FigurePose()
        .Set(B.LUpperArm, 0f, 0f, -4f).Set(B.RUpperArm, 0f, 0f, 4f)
        .Set(B.LForearm, -8f).Set(B.RForearm, -8f);

    /// <summary>
    /// Thighs at -88 and calves at +88 cancel out, so the shins hang upright. The drop lowers the
    /// hips from their rest height of 0.95: 0.45 puts them at 0.5.
    /// </summary>
    static FigurePose SitPose(float drop)
    {
        var p = new FigurePose()
            .Set(B.Spine, -6f).Set(B.Chest, 2f)
            .Set(B.LThigh, -88f, 0f, -3f).Set(B.RThigh, -88f, 0f, 3f)
            .Set(B.LCalf, 88f).Set(B.RCalf, 88f)
            .Set(B.LUpperArm, -25f, 0f, -6f).Set(B.RUpperArm, -25f, 0f, 6f)
            .Set(B.LForearm, -45f).Set(B.RForearm, -45f);
        p.hipsOffset = new Vector3(0f, -drop, 0f);
        return p;
    }

    static float Smooth(float t) => Mathf.SmoothStep(0f, 1f, Mathf.Clamp01(t));

    /// <summary>Blends along (time, pose) keys with an ease in and out between each pair.</summary>
    static FigurePose Track(float t, params (float time, FigurePose pose)[] keys)
    {
        // Keys must be in ascending time order with at least one present. Times outside their
        // range hold the first or last pose, and that pose is returned itself, not a copy, so
        // callers must not alter it.
        if (t <= keys[0].time) return keys[0].pose;
        for (var i = 1; i < keys.Length; i++)
        {
            if (t > keys[i].time) continue;
            var (t0, a) = keys[i - 1];
            var (t1, b) = keys[i];
            // Easing brings the motion to rest at each key. With keys at 0.4 and 0.8, t = 0.6
            // gives a fraction of 0.5 and an even blend; the floor keeps the divisor above zero.
            return FigurePose.Lerp(a, b, Smooth((t - t0) / MathF.Max(1e-4f, t1 - t0)));
        }
        return keys[^1].pose;
    }

    // ---- clips ----

    static AnimationClip BuildIdle() => Sample(Idle, 3f, true, t =>
    {
        // One full sine wave fits the 3 s length, so the last pose meets the first and the loop
        // shows no jump.
        var s = MathF.Sin(t * MathF.Tau / 3f);
        var p = Stand().Add(B.Spine, 1.5f * s).Add(B.Chest, 1f * s).Add(B.Head, -1.5f * s)
            .Add(B.LUpperArm, 0f, 0f, -1f * s).Add(B.RUpperArm, 0f, 0f, 1f * s);
        p.hipsOffset = new Vector3(0f, 0.004f * s, 0f);
        return p;
    });

    static AnimationClip BuildWalk() => Sample(Walk, 1f, true, t =>
    {
        var ph = t * MathF.Tau;
        var s = MathF.Sin(ph);
        var c = MathF.Cos(ph);
        // A knee bends from 6 up to 44 degrees only while its own leg swings forward, which is
        // when the cosine has that leg's sign. This lifts the foot clear; the leg is nearly
        // straight again when it lands.
        var lKnee = 6f + 38f * MathF.Max(0f, c);
        var rKnee = 6f + 38f * MathF.Max(0f, -c);
        var p = new FigurePose()
            .Set(B.Hips, 0f, 0f, 3f * s)
            .Set(B.Spine, 4f, 4f * s)
            .Set(B.Chest, 0f, 5f * s)
            .Set(B.Head, -3f, -6f * s)
            .Set(B.LThigh, -26f * s).Set(B.RThigh, 26f * s)
            .Set(B.LCalf, lKnee).Set(B.RCalf, rKnee)
            .Set(B.LFoot, -0.5f * lKnee + 8f * s).Set(B.RFoot, -0.5f * rKnee - 8f * s)
            .Set(B.LUpperArm, 22f * s, 0f, -5f).Set(B.RUpperArm, -22f * s, 0f, 5f)
            .Set(B.LForearm, -18f + 8f * s).Set(B.RForearm, -18f - 8f * s);
        // The hips bob twice per cycle, highest as the legs pass and lowest at full stride. The
        // forward part keeps growing to 1.4 m at the end of the cycle instead of returning to
        // zero.
        p.hipsOffset = new Vector3(0f, 0.025f * MathF.Cos(2f * ph), WalkSpeed * t);
        return p;
    });

    // A quicker, longer stride with bent arms; travels 3 m/s.
    static AnimationClip BuildRun() => Sample(Run, 0.7f, true, t =>
    {
        // Dividing by the clip length makes 0.7 s one full cycle; the two figures must change
        // together or the loop will jump.
        var ph = t / 0.7f * MathF.Tau;
        var s = MathF.Sin(ph);
        var c = MathF.Cos(ph);
        var lKnee = 20f + 70f * MathF.Max(0f, c);
        var rKnee = 20f + 70f * MathF.Max(0f, -c);
        var p = new FigurePose()
            .Set(B.Spine, 12f, 6f * s)
            .Set(B.Chest, 2f, 8f * s)
            .Set(B.Head, -10f, -8f * s)
            .Set(B.LThigh, -45f * s - 10f).Set(B.RThigh, 45f * s - 10f)
            .Set(B.LCalf, lKnee).Set(B.RCalf, rKnee)
            .Set(B.LFoot, -0.4f * lKnee + 10f * s).Set(B.RFoot, -0.4f * rKnee - 10f * s)
            .Set(B.LUpperArm, 45f * s, 0f, -8f).Set(B.RUpperArm, -45f * s, 0f, 8f)
            .Set(B.LForearm, -75f).Set(B.RForearm, -75f);
        p.hipsOffset = new Vector3(0f, 0.05f * MathF.Abs(MathF.Sin(ph)), 3f * t);
        return p;
    });

    static AnimationClip BuildWave() => Sample(Wave, 1.2f, true, t =>
    {
        // The hand's 0.6 s wave runs exactly twice in the 1.2 s clip and the body's sway once, so
        // both close the loop.
        var w = MathF.Sin(t * MathF.Tau / 0.6f);
        var b = MathF.Sin(t * MathF.Tau / 1.2f);
        return Stand()
            .Set(B.RUpperArm, -10f, 0f, 150f)
            .Set(B.RForearm, 0f, 0f, 15f + 28f * w)
            .Set(B.RHand, 0f, 0f, 10f * w)
            .Set(B.Spine, 1f * b, 0f, -2f)
            .Set(B.Head, 0f, 6f, 3f);
    });

    static AnimationClip BuildCarSitLow(string name, bool mirror)
    {
        var stand = Stand();
        var reach = Stand().Set(B.RUpperArm, -55f, 0f, 25f).Set(B.RForearm, -25f).Set(B.Spine, 6f, 10f);
        var pull = Stand().Set(B.RUpperArm, -40f, 0f, 45f).Set(B.RForearm, -50f).Set(B.Spine, 2f, 20f);
        // Halfway between standing and a 0.3 drop, the hips are 0.15 down. Setting the spine
        // afterwards replaces the blended angle with a deeper forward lean.
        var half = FigurePose.Lerp(pull, SitPose(0.3f), 0.5f).Set(B.Spine, 18f, 10f);
        // A low seat: hips sink further and the legs stretch forward into the footwell.
        FigurePose Low() => SitPose(0.5f).Set(B.LThigh, -80f, 0f, -3f).Set(B.RThigh, -80f, 0f, 3f).Set(B.LCalf, 65f).Set(B.RCalf, 65f);
        var low = Low().Set(B.Spine, -10f);
        var closeReach = Low().Set(B.Spine, -4f, -15f).Set(B.LUpperArm, -70f, 0f, -35f).Set(B.LForearm, -15f);
        var closed = Low().Set(B.Spine, -10f).Set(B.LUpperArm, -40f, 0f, -10f).Set(B.LForearm, -60f);
        var clip = Sample(name, 3f, false, t =>
        {
            // The right arm opens the door and the left one closes it, before mirroring. The last
            // key is at 2.8 s, so the closed pose holds until the clip ends at 3 s.
            var p = Track(t, (0f, stand), (0.4f, reach), (0.8f, pull), (1.3f, half), (1.9f, low), (2.3f, closeReach), (2.8f, closed));
            // Mirroring the finished pose swaps the arms, leans and twists together, while the
            // events below keep the same times for both sides.
            return mirror ? p.Mirrored() : p;
        });
        clip.AddEvent(0.35f, "StartDoorOpen");
        clip.AddEvent(2.2f, "StartDoorClose");
        clip.AddEvent(2.9f, "DoorClosed");
        return clip;
    }

    static AnimationClip BuildGetOff()
    {
        // Starts with the hips 0.5 down, the same height at which the car-sitting clips end.
        var seated = SitPose(0.5f);
        var lean = SitPose(0.4f).Set(B.Spine, 25f).Set(B.LThigh, -70f).Set(B.LCalf, 60f).Set(B.RUpperArm, -30f, 0f, 35f);
        var rising = FigurePose.Lerp(lean, Stand(), 0.6f).Set(B.Spine, 15f);
        var stand = Stand();
        var clip = Sample(GetOffFromCar, 1.6f, false, t => Track(t, (0f, seated), (0.5f, lean), (1.1f, rising), (1.6f, stand)));
        clip.AddEvent(0f, "GetOffFromCar");
        clip.AddEvent(1.6f, "GetOffFromCarEnd");
        return clip;
    }

    static AnimationClip BuildTurn(string name, float degrees, float length, string? completeEvent)
    {
        // Counts half waves of the lift, one per footstep: left, right for 90 degrees and left,
        // right, left for 180. It must be a whole number so that both feet are down at the end.
        var steps = MathF.Abs(degrees) > 90f ? 3f : 2f;
        var clip = Sample(name, length, false, t =>
        {
            var u = t / length;
            var lift = MathF.Sin(u * MathF.PI * steps);
            // Positive lift raises the left leg and negative lift the right one, so they never
            // leave the ground together.
            var l = MathF.Max(0f, lift);
            var r = MathF.Max(0f, -lift);
            var p = Stand()
                .Set(B.LThigh, -18f * l).Set(B.RThigh, -18f * r)
                .Set(B.LCalf, 30f * l).Set(B.RCalf, 30f * r)
                .Add(B.LUpperArm, 8f * lift).Add(B.RUpperArm, -8f * lift);
            p.hipsOffset = new Vector3(0f, -0.015f * MathF.Abs(lift), 0f);
            // Eases the heading from zero to exactly the full angle at the end of the clip.
            p.yaw = degrees * Smooth(u);
            return p;
        });
        // Placed at the very end, when the full heading has been reached.
        if (completeEvent != null) clip.AddEvent(length, completeEvent);
        return clip;
    }

    static AnimationClip BuildStep(string name, bool up)
    {
        var stand = Stand();
        // The right leg leads and the left follows, in both directions. The hips keep their rest
        // offset, so the clip itself neither raises nor advances the figure.
        var first = up
            ? Stand().Set(B.RThigh, -60f).Set(B.RCalf, 75f).Set(B.RFoot, -10f).Set(B.Spine, 12f).Set(B.LUpperArm, -20f, 0f, -5f)
            : Stand().Set(B.RThigh, -30f).Set(B.RCalf, 10f).Set(B.LCalf, 35f).Set(B.Spine, -4f).Set(B.LUpperArm, -15f, 0f, -12f);
        var second = up
            ? Stand().Set(B.LThigh, -45f).Set(B.LCalf, 60f).Set(B.Spine, 8f).Set(B.RUpperArm, -15f, 0f, 5f)
            : Stand().Set(B.LThigh, -25f).Set(B.LCalf, 15f).Set(B.RCalf, 25f).Set(B.RUpperArm, -12f, 0f, 12f);
        return Sample(name, 0.7f, false, t => Track(t, (0f, stand), (0.25f, first), (0.5f, second), (0.7f, stand)));
    }

    static AnimationClip BuildDoor(string name, bool open)
    {
        var stand = Stand();
        var reach = Stand().Set(B.RUpperArm, -60f, 0f, 20f).Set(B.RForearm, -20f).Set(B.Spine, 8f, 8f);
        var end = open
            ? Stand().Set(B.RUpperArm, -35f, 0f, 50f).Set(B.RForearm, -55f).Set(B.Spine, 2f, 20f)
            : Stand().Set(B.RUpperArm, -75f, 0f, 5f).Set(B.RForearm, -5f).Set(B.Spine, 12f, -5f);
        // Both versions share the reach and differ in the pose at 0.7 s: opening draws the arm
        // back and out with a twist of the torso, closing pushes it forward.
        var clip = Sample(name, 1f, false, t => Track(t, (0f, stand), (0.4f, reach), (0.7f, end), (1f, stand)));
        if (open) clip.AddEvent(0.4f, "StartDoorOpen");
        else
        {
            // Fires before the reach is complete at 0.4 s, while DoorClosed comes after the push,
            // as the arm returns.
            clip.AddEvent(0.3f, "StartDoorClose");
            clip.AddEvent(0.9f, "DoorClosed");
        }
        return clip;
    }

    /// <summary>Keys every bone from a pose function at 30 samples a second, the last one exactly at the end.</summary>
    static AnimationClip Sample(string name, float length, bool loop, Func<float, FigurePose> pose)
    {
        var clip = new AnimationClip(name, length, loop) { rootBonePath = HumanoidFigure.RootBonePath, frameRate = SampleRate };
        // Rounds up so that the samples cover the whole length, with at least two keys. A 1.4 s
        // clip gets 42 steps and so 43 keys.
        var n = Math.Max(1, (int)MathF.Ceiling(length * SampleRate));
        var hips = HumanoidBones.All[(int)B.Hips];
        for (var i = 0; i <= n; i++)
        {
            // Clamping puts the last key on the clip's end even when the length is no whole number
            // of samples.
            var t = MathF.Min(length, i / SampleRate);
            var p = pose(t);
            foreach (var b in HumanoidBones.All)
            {
                var path = HumanoidBones.Path(b.id);
                var rot = Quaternion.Euler(p.euler[(int)b.id]);
                if (b.id == B.Hips)
                {
                    // The heading is multiplied on the left so that it turns the already tilted
                    // hips about the vertical, and the tilt turns with the body.
                    rot = Quaternion.AngleAxis(p.yaw, Vector3.up) * rot;
                    // The pose holds only an offset from rest, so the rest position is added;
                    // without it the hips would sink to the root's origin.
                    clip.AddPositionKey(path, t, hips.offset + p.hipsOffset);
                }
                clip.AddRotationKey(path, t, rot);
            }
        }
        return clip;
    }

    /// <summary>
    /// Drops both cached controllers, so the next access builds new ones with new clips; anything
    /// still holding an old controller keeps it.
    /// </summary>
    internal static void ResetStatics()
    {
        _controller = null;
        _fireman = null;
    }
}
