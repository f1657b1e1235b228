/*
 * Holds inverse kinematics targets for four limbs and applies them on top of the animated pose.
 * Handlers named OnAnimatorIK fill the goal and hint arrays through the setters; RunIk calls those
 * handlers first and then passes each weighted limb to TwoBoneIk. Nothing here resets the arrays
 * between runs, so a goal keeps pulling until its weights are set to 0. The handlers are found by
 * reflection and kept as delegates until the object's component list looks different.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Korvane.Engine.Animation;

public sealed partial class Animator
{
    const int GoalCount = 4;

    /// <summary>
    /// This and the arrays below are indexed by the enum value. Goal i and hint i share a slot, so
    /// a hint steers the limb of the goal with the same number.
    /// </summary>
    [NonCopied] readonly Vector3[] _ikPos = new Vector3[GoalCount];
    [NonCopied] readonly Quaternion[] _ikRot = { Quaternion.identity, Quaternion.identity, Quaternion.identity, Quaternion.identity };
    [NonCopied] readonly float[] _ikPosW = new float[GoalCount];
    [NonCopied] readonly float[] _ikRotW = new float[GoalCount];
    [NonCopied] readonly Vector3[] _hintPos = new Vector3[GoalCount];
    [NonCopied] readonly float[] _hintW = new float[GoalCount];
    /// <summary>
    /// Stays null until a component with a handler is found.
    /// </summary>
    [NonCopied] List<(Behaviour owner, Action<int> call)>? _ikReceivers;
    /// <summary>
    /// -1 matches no component count, so the first refresh always scans.
    /// </summary>
    [NonCopied] int _ikScanCount = -1;
    [NonCopied] Component? _ikScanLast;
    /// <summary>
    /// One flag for all four goals: after the first warning this animator stays quiet about missing
    /// bones.
    /// </summary>
    [NonCopied] bool _ikWarned;

    /// <summary>
    /// Handler lookup per component type, shared by all animators; null records that a type has
    /// none.
    /// </summary>
    static readonly ConcurrentDictionary<Type, MethodInfo?> IkMethods = new();

    /// <summary>
    /// A goal outside the four slots is ignored here and in the other setters, and the getters
    /// answer it with zero or identity.
    /// </summary>
    public void SetIKPosition(AvatarIKGoal goal, Vector3 goalPosition) { if (Goal(goal, out var i)) _ikPos[i] = goalPosition; }
    public void SetIKRotation(AvatarIKGoal goal, Quaternion goalRotation) { if (Goal(goal, out var i)) _ikRot[i] = goalRotation; }
    /// <summary>
    /// Weights are held to 0..1, so 1.5 is stored as 1 and -0.2 as 0, which switches this part of
    /// the goal off.
    /// </summary>
    public void SetIKPositionWeight(AvatarIKGoal goal, float value) { if (Goal(goal, out var i)) _ikPosW[i] = Mathf.Clamp01(value); }
    public void SetIKRotationWeight(AvatarIKGoal goal, float value) { if (Goal(goal, out var i)) _ikRotW[i] = Mathf.Clamp01(value); }
    public void SetIKHintPosition(AvatarIKHint hint, Vector3 hintPosition) { if (Hint(hint, out var i)) _hintPos[i] = hintPosition; }
    public void SetIKHintPositionWeight(AvatarIKHint hint, float value) { if (Hint(hint, out var i)) _hintW[i] = Mathf.Clamp01(value); }

    public Vector3 GetIKPosition(AvatarIKGoal goal) => Goal(goal, out var i) ? _ikPos[i] : Vector3.zero;
    public Quaternion GetIKRotation(AvatarIKGoal goal) => Goal(goal, out var i) ? _ikRot[i] : Quaternion.identity;
    public float GetIKPositionWeight(AvatarIKGoal goal) => Goal(goal, out var i) ? _ikPosW[i] : 0f;
    public float GetIKRotationWeight(AvatarIKGoal goal) => Goal(goal, out var i) ? _ikRotW[i] : 0f;
    public Vector3 GetIKHintPosition(AvatarIKHint hint) => Hint(hint, out var i) ? _hintPos[i] : Vector3.zero;
    public float GetIKHintPositionWeight(AvatarIKHint hint) => Hint(hint, out var i) ? _hintW[i] : 0f;

    /// <summary>
    /// The unsigned cast covers both ends with one test: -1 becomes a huge number and fails just as
    /// 4 does. The index is written even when the result is false, so use it only after true.
    /// </summary>
    static bool Goal(AvatarIKGoal g, out int i) { i = (int)g; return (uint)i < GoalCount; }
    static bool Hint(AvatarIKHint h, out int i) { i = (int)h; return (uint)i < GoalCount; }

    /// <summary>After the pose: the object's OnAnimatorIK(layer) handlers set goals, then each weighted goal is solved.</summary>
    void RunIk()
    {
        // Must come before the list is read, so that handlers on components added since the last
        // run are called too.
        RefreshIkReceivers();
        var list = _ikReceivers;
        if (list != null)
        {
            for (var i = 0; i < list.Count; i++)
            {
                var (owner, call) = list[i];
                // The list is rebuilt only when the components change, so a handler disabled since
                // then is still in it and has to be passed over here.
                if (owner.destroyed || !owner.isActiveAndEnabled) continue;
                // The layer argument is always 0, and each handler runs once per pass. One that
                // throws is logged and does not keep the others or the solving from running.
                try { call(0); }
                catch (Exception ex) { Log.Exception(ex, World.ObjectLabel(owner) + ".OnAnimatorIK"); }
                // A handler may destroy or disable this animator, and then the bones must be left
                // alone.
                if (destroyed || !isActiveAndEnabled) return;
            }
        }
        for (var g = 0; g < GoalCount; g++)
        {
            // Either weight alone is enough to solve the limb. Unused goals leave before the bone
            // check, so a model without those bones gives no warning for them.
            if (_ikPosW[g] <= 0f && _ikRotW[g] <= 0f) continue;
            var (upper, mid, end) = Chain(g);
            var a = _human[(int)upper];
            var b = _human[(int)mid];
            var e = _human[(int)end];
            if (a is null || b is null || e is null || a.destroyed || b.destroyed || e.destroyed)
            {
                if (!_ikWarned) Log.Warning("Animator IK: " + gameObject.name + " has no avatar bones for " + (AvatarIKGoal)g);
                _ikWarned = true;
                // Only this limb is given up; the remaining goals are still solved.
                continue;
            }
            TwoBoneIk.Solve(a, b, e, _ikPos[g], _ikPosW[g], _ikRot[g], _ikRotW[g], _hintPos[g], _hintW[g]);
        }
    }

    /// <summary>
    /// Bones run from the root of the limb to its tip, the order in which RunIk passes them to the
    /// solver. Whatever is not one of the three named goals counts as the right hand, so the caller
    /// must keep goal within the four slots.
    /// </summary>
    static (HumanBodyBones, HumanBodyBones, HumanBodyBones) Chain(int goal) => (AvatarIKGoal)goal switch
    {
        AvatarIKGoal.LeftFoot => (HumanBodyBones.LeftUpperLeg, HumanBodyBones.LeftLowerLeg, HumanBodyBones.LeftFoot),
        AvatarIKGoal.RightFoot => (HumanBodyBones.RightUpperLeg, HumanBodyBones.RightLowerLeg, HumanBodyBones.RightFoot),
        AvatarIKGoal.LeftHand => (HumanBodyBones.LeftUpperArm, HumanBodyBones.LeftLowerArm, HumanBodyBones.LeftHand),
        _ => (HumanBodyBones.RightUpperArm, HumanBodyBones.RightLowerArm, HumanBodyBones.RightHand),
    };

    void RefreshIkReceivers()
    {
        var comps = gameObject.components;
        var last = comps.Count > 0 ? comps[^1] : null;
        // A cheap test made on each run: the same count and the same last component are taken to
        // mean an unchanged list, and the reflection below is skipped.
        if (comps.Count == _ikScanCount && ReferenceEquals(last, _ikScanLast)) return;
        _ikScanCount = comps.Count;
        _ikScanLast = last;
        _ikReceivers?.Clear();
        foreach (var c in comps)
        {
            if (c is not Behaviour b || c.destroyed) continue;
            var m = IkMethods.GetOrAdd(c.GetType(), static t =>
            {
                // Searches from the most derived type upwards, so an override or redeclared
                // handler wins over the one in a base class, and private handlers of base classes
                // are found as well.
                for (var cur = t; cur != null && cur != typeof(Behaviour); cur = cur.BaseType)
                {
                    var m = cur.GetMethod("OnAnimatorIK", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, null, new[] { typeof(int) }, null);
                    // Only a void method with one int parameter can be bound as Action<int>; with
                    // another return type the search moves on to the base class.
                    if (m != null && m.ReturnType == typeof(void)) return m;
                }
                return null;
            });
            if (m == null) continue;
            _ikReceivers ??= new List<(Behaviour, Action<int>)>(2);
            // Binding once makes later calls plain delegate calls, and an exception from a handler
            // reaches RunIk unwrapped.
            _ikReceivers.Add((b, m.CreateDelegate<Action<int>>(b)));
        }
    }

    /// <summary>
    /// Clears only the shared lookup; delegates already bound in an animator stay until its next
    /// scan.
    /// </summary>
    internal new static void ResetStatics() => IkMethods.Clear();
}
