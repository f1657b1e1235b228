/*
 * Animates a driver's hands on a steering wheel. Start records the rest poses, then each fixed
 * step moves steerangle toward the vehicle's steering input and PoseHands rebuilds both hand goals
 * from that angle alone. OnAnimatorIK later passes the goals to the Animator. The order of the
 * rows in PoseHands matters, because later ones blend from or replace what earlier ones wrote. For
 * positive angles the right hand goes through grips 2 and 3 and the left through 4 and 5; negative
 * angles mirror this.
 */
using Korvane.Engine.Animation;

namespace Korvane.Game.CityCore.Car;

/// <summary>
/// The driver's hands: turns the steering wheel after the steering input (340° at full lock, 170°/s) and
/// poses the hand goals on the rim, moving them between grip points as the wheel turns far, opening
/// the hand ("rightOpen", "leftOpen") while it moves. The goals go to the avatar in its IK pass.
/// </summary>
#pragma warning disable CS8981 // the dashboard's own lower-case name
public sealed class hands : Behaviour
{
    public const float MaxAngle = 340f;
    /// <summary>
    /// From centre to full lock takes 340 / 170 = 2 s.
    /// </summary>
    public const float TurnRate = 170f;

    public Animator? anim;
    public float ikWeightLeft1 = 1f, ikWeightRight1 = 1f;
    public Transform? leftIkTarget, rightIkTarget;
    public Transform? leftIkTarget2, leftIkTarget3, leftIkTarget4, leftIkTarget5;
    public Transform? rightIkTarget2, rightIkTarget3, rightIkTarget4, rightIkTarget5;
    public Transform? hintLeft, hintRight;
    public Transform? wheel;
    public float steerangle, targetSteerangle;
    public float rightHandAngle, leftHandAngle;
    /// <summary>
    /// Local rest poses recorded in Start. Twists are applied to these and not to the current pose,
    /// so they do not add up from step to step.
    /// </summary>
    public Quaternion rightHandDefaulRot = Quaternion.identity, leftHandDefaulRot = Quaternion.identity;
    public Vector3 rightHandDefaultPos, leftHandDefaultPos;
    public Quaternion rightHandDefaulRot3 = Quaternion.identity, leftHandDefaulRot3 = Quaternion.identity;
    public Vector3 rightHandDefaultPos3, leftHandDefaultPos3;
    public Quaternion rightHandDefaulRot5 = Quaternion.identity, leftHandDefaulRot5 = Quaternion.identity;
    public Vector3 rightHandDefaultPos5, leftHandDefaultPos5;
    public VehicleController? vc;
    public bool isFirstEnable = true;

    // The wheel's own tilt, kept while its y turns.
    Vector3 _wheelRest;
    bool _started;

    public override void OnEnable()
    {
        // The first enable comes before Start has recorded the wheel's tilt; a reset then would
        // write a zero tilt, and Start would record that as the rest.
        if (isFirstEnable)
        {
            isFirstEnable = false;
            return;
        }
        ResetValue();
    }

    public override void Start()
    {
        anim = GetComponent<Animator>();
        Record(rightIkTarget, ref rightHandDefaulRot, ref rightHandDefaultPos);
        Record(leftIkTarget, ref leftHandDefaulRot, ref leftHandDefaultPos);
        Record(rightIkTarget3, ref rightHandDefaulRot3, ref rightHandDefaultPos3);
        Record(leftIkTarget3, ref leftHandDefaulRot3, ref leftHandDefaultPos3);
        Record(rightIkTarget5, ref rightHandDefaulRot5, ref rightHandDefaultPos5);
        Record(leftIkTarget5, ref leftHandDefaulRot5, ref leftHandDefaultPos5);
        if (wheel != null) _wheelRest = wheel.localEulerAngles;
        _started = true;

        static void Record(Transform? t, ref Quaternion rot, ref Vector3 pos)
        {
            if (t == null) return;
            rot = t.localRotation;
            pos = t.localPosition;
        }
    }

    public void ResetValue()
    {
        // The input angle is only logged: the wheel jumps to centre and then turns toward the
        // input from there. The hand goals follow on the next fixed step.
        Log.Info("ResetValue " + ((vc != null ? vc.steer : 0f) * MaxAngle));
        targetSteerangle = 0f;
        steerangle = 0f;
        SetWheel(0f);
    }

    public override void FixedUpdate()
    {
        // Posing before Start would put the goals at the unrecorded default poses.
        if (!_started) return;
        Steer(vc != null ? vc.steer : 0f, Time.fixedDeltaTime);
        PoseHands();
    }

    /// <summary>The wheel's step toward the steering input (−1 .. 1).</summary>
    public void Steer(float input, float dt)
    {
        targetSteerangle = input * MaxAngle;
        // At dt 0.02 the wheel moves at most 3.4° a step; input 0.5 aims for 170°. The clamp holds
        // the lock even for input beyond 1.
        steerangle = Mathf.Clamp(Mathf.MoveTowards(steerangle, targetSteerangle, dt * TurnRate), -MaxAngle, MaxAngle);
        SetWheel(steerangle);
    }

    void SetWheel(float y)
    {
        if (wheel != null) wheel.localRotation = Quaternion.Euler(_wheelRest.x, y, _wheelRest.z);
    }

    /// <summary>The hand goals for the wheel angle; later rows override earlier ones.</summary>
    public void PoseHands()
    {
        var t = steerangle;
        // Right wrist twist in degrees. It grows from -40° and is full at -100°, so t = -70 gives
        // 30. Past -190° it drops to 0 for the new grip and grows again from -280° to -340°.
        var aR = Mathf.Clamp((t < -190f ? -280f : -40f) - t, 0f, 60f);
        // The mirror for the left hand: t = 70 gives 30, and past 190° it starts again at 280°.
        var aL = Mathf.Clamp(t + (t > 190f ? -280f : -40f), 0f, 60f);

        // twist
        SetLocal(rightIkTarget, rightHandDefaulRot * Quaternion.Euler(-aR, 0f, aR / 2f), rightHandDefaultPos + new Vector3(-0.0013f * aR, 0f, 0f));
        // Starting from the rest pose each step wipes the previous step's blends. A full twist of
        // 60 shifts the hand by 0.0013 * 60 = 0.078.
        SetLocal(leftIkTarget, leftHandDefaulRot * Quaternion.Euler(-aL, 0f, -aL / 2f), leftHandDefaultPos + new Vector3(0.0013f * aL, 0f, 0f));

        // reach 2
        if (t > 60f) { MoveToward(rightIkTarget, rightIkTarget2, t / 30f - 2f); SetOpen("rightOpen", true); }
        else SetOpen("rightOpen", false);
        // The blend runs from 0 at -60° to 1 at -90°, so t = -75 puts the hand halfway to grip 2.
        if (t < -60f) { MoveToward(leftIkTarget, leftIkTarget2, -t / 30f - 2f); SetOpen("leftOpen", true); }
        else SetOpen("leftOpen", false);

        // 2 to 3
        if (t > 90f) Between(rightIkTarget, rightIkTarget2, rightIkTarget3, t / 30f - 3f);
        // Starts at grip 2 itself, where the reach above ended, and is about two thirds of the way
        // at -110°, where grip 3 takes over.
        if (t < -90f) Between(leftIkTarget, leftIkTarget2, leftIkTarget3, -t / 30f - 3f);

        // grip 3
        if (t > 110f && rightIkTarget3 != null)
        {
            // The hand closes on grip 3 with the full twist of 60 already applied.
            SetOpen("rightOpen", false);
            SetLocal(rightIkTarget, rightIkTarget3.localRotation * Quaternion.Euler(-60f, 0f, 30f), rightIkTarget3.localPosition + new Vector3(0f, 0f, 0.078f));
        }
        if (t < -110f && leftIkTarget3 != null)
        {
            SetOpen("leftOpen", false);
            SetLocal(leftIkTarget, leftIkTarget3.localRotation * Quaternion.Euler(-60f, 0f, -30f), leftIkTarget3.localPosition + new Vector3(0f, 0f, 0.078f));
        }

        // reach 4
        if (t < -110f) { SetOpen("rightOpen", true); MoveToward(rightIkTarget, rightIkTarget4, -t / 50f - 2f); }
        // Begins a fifth of the way, at 110 / 50 - 2 = 0.2, and arrives at grip 4 at 150°.
        if (t > 110f) { SetOpen("leftOpen", true); MoveToward(leftIkTarget, leftIkTarget4, t / 50f - 2f); }

        // reach 5
        if (t < -150f) MoveToward(rightIkTarget, rightIkTarget5, -t / 50f - 3f);
        // Continues from grip 4, which the row above has fully reached by 150°, and arrives at
        // grip 5 at 200°.
        if (t > 150f) MoveToward(leftIkTarget, leftIkTarget5, t / 50f - 3f);

        // adjust 5: moves the goal itself, seen from the next step on
        if (t < -190f)
        {
            // Undoes the opening set by reach 4, so this must stay below it. The twist is 0
            // between -190° and -280°, so grip 5 is back at rest when the wheel turns back out of
            // this range.
            SetOpen("rightOpen", false);
            SetLocal(rightIkTarget5, rightHandDefaulRot5 * Quaternion.Euler(-aR, 0f, aR / 2f), rightHandDefaultPos5 + new Vector3(0f, 0f, -0.0016f * aR));
        }
        if (t > 190f)
        {
            SetOpen("leftOpen", false);
            SetLocal(leftIkTarget5, leftHandDefaulRot5 * Quaternion.Euler(-aL, 0f, -aL / 2f), leftHandDefaultPos5 + new Vector3(0f, 0f, -0.0016f * aL));
        }

        // over the top
        if (t > 200f)
        {
            // At 200° a is -60, which gives the same twist and 0.078 shift as the grip 3 row, so
            // the hand does not jump; by 260° it has unwound to 0.
            var a = rightHandAngle = Mathf.Clamp(t - 260f, -60f, 0f);
            SetLocal(rightIkTarget, rightHandDefaulRot3 * Quaternion.Euler(a, 0f, -a / 2f), rightHandDefaultPos3 + new Vector3(0f, 0f, -0.0013f * a));
        }
        if (t < -200f)
        {
            // Here a runs from 60 at -200° down to 0 at -260°, joining the left grip 3 pose in the
            // same way.
            var a = leftHandAngle = Mathf.Clamp(t + 260f, 0f, 60f);
            SetLocal(leftIkTarget, leftHandDefaulRot3 * Quaternion.Euler(-a, 0f, -a / 2f), leftHandDefaultPos3 + new Vector3(0f, 0f, 0.0013f * a));
        }
    }

    void OnAnimatorIK(int layer)
    {
        if (anim == null) return;
        if (hintLeft != null)
        {
            anim.SetIKHintPositionWeight(AvatarIKHint.LeftElbow, ikWeightLeft1);
            anim.SetIKHintPosition(AvatarIKHint.LeftElbow, hintLeft.position);
        }
        if (hintRight != null)
        {
            anim.SetIKHintPositionWeight(AvatarIKHint.RightElbow, ikWeightRight1);
            anim.SetIKHintPosition(AvatarIKHint.RightElbow, hintRight.position);
        }
        Goal(AvatarIKGoal.LeftHand, leftIkTarget, ikWeightLeft1);
        Goal(AvatarIKGoal.RightHand, rightIkTarget, ikWeightRight1);
    }

    void Goal(AvatarIKGoal goal, Transform? target, float weight)
    {
        if (target == null || anim == null) return;
        anim.SetIKPositionWeight(goal, weight);
        anim.SetIKRotationWeight(goal, weight);
        // The goals are posed in local space but read in world space, which the IK calls expect.
        anim.SetIKPosition(goal, target.position);
        anim.SetIKRotation(goal, target.rotation);
    }

    void SetOpen(string parameter, bool open)
    {
        if (anim != null) anim.SetBool(parameter, open);
    }

    static void SetLocal(Transform? t, Quaternion rotation, Vector3 position)
    {
        if (t == null) return;
        t.localRotation = rotation;
        t.localPosition = position;
    }

    static void MoveToward(Transform? a, Transform? b, float by)
    {
        if (a == null || b == null) return;
        var k = Mathf.Clamp01(by);
        // Blends from the pose a has now, so it depends on the twist row having reset the goal in
        // this step.
        a.SetPositionAndRotation(Vector3.Lerp(a.position, b.position, k), Quaternion.Slerp(a.rotation, b.rotation, k));
    }

    static void Between(Transform? a, Transform? from, Transform? to, float by)
    {
        if (a == null || from == null || to == null) return;
        var k = Mathf.Clamp01(by);
        // Ignores the present pose of a and replaces it with a point between two grips.
        a.SetPositionAndRotation(Vector3.Lerp(from.position, to.position, k), Quaternion.Slerp(from.rotation, to.rotation, k));
    }
}
#pragma warning restore CS8981
