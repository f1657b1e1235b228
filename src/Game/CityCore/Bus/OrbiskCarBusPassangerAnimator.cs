/*
 * Walks one person along a chain of small steps, each starting the next by a delayed call or at a
 * move's end. Boarding runs from GoToFrontDoor to front points 3 and then 2; alighting runs from
 * GoToBackDoor through back points 0 to 3. A missing point drops its move but not the rest of the
 * chain's duty, so the closing Report to gameplay still comes. fastToKill replaces either walk by
 * an immediate Report. While trackingIsOn is set, FixedUpdate keeps the person turned towards
 * front point 3.
 */
using Korvane.Engine.Tweening;

namespace Korvane.Game.CityCore.Bus;

/// <summary>One person at a bus stop: the walk in through the front door or out of the back door, each step a delayed call or a move's end.</summary>
public sealed class OrbiskCarBusPassangerAnimator : Behaviour
{
    public const float LookTime = 0.2f;
    public const float StepUpTime = 0.354f;
    public const float StepDownTime = 0.35f;
    public const float WalkStartTime = 0.28f;

    public Transform?[] frontDoorRoutePoints = Array.Empty<Transform?>();
    public Transform?[] backDoorRoutePoints = Array.Empty<Transform?>();
    public OrbiskBusV1Gameplay? gameplay;
    public StartAnimation? animator;
    public bool fastToKill;
    public bool trackingIsOn;
    public bool _isActivePassanger;
    public bool _lastPerson;
    public bool _isLast;

    /// <summary>Seconds to walk a distance: whole steps of 1.5 plus a start, at 0.66665 s a step.</summary>
    public static float WalkTime(float distance) => (MathF.Floor(distance / 1.5f) + 0.45f) * 0.66665f;

    /// <summary>
    /// A route that is too short gives null, just like an empty slot, so the walk steps need one
    /// test for both.
    /// </summary>
    Transform? Front(int i) => i < frontDoorRoutePoints.Length ? frontDoorRoutePoints[i] : null;
    Transform? Back(int i) => i < backDoorRoutePoints.Length ? backDoorRoutePoints[i] : null;

    public bool IsFastToKill() => fastToKill;

    public void FastKillMe()
    {
        fastToKill = true;
        gameObject.SetActive(false);
    }

    public void TurnOnBusTracking() => trackingIsOn = true;
    public void TurnOffBusTracking() => trackingIsOn = false;

    public override void FixedUpdate()
    {
        var g = Gameplay();
        // Comes before the tracking test, so gameplay is called on each physics step while
        // busOnRoute is false, whether or not this person is tracking.
        if (g != null && !g.busOnRoute) g.PassangerKillComplete();
        if (!trackingIsOn) return;
        var p = Front(3);
        if (p != null) LookLevel(p.position);
    }

    OrbiskBusV1Gameplay? Gameplay() => gameplay != null ? gameplay : OrbiskBusV1Gameplay.INSTANCE;

    void LookLevel(Vector3 at)
    {
        var here = transform.position;
        var flat = new Vector3(at.x, here.y, at.z);
        // The target takes the person's own height, so they turn without tilting. Within 1 mm
        // (1e-6 is the squared distance) there is no usable direction and the heading stays.
        if ((flat - here).sqrMagnitude > 1e-6f) transform.LookAt(flat);
    }

    void Report()
    {
        var g = Gameplay();
        if (g != null) g.PassangerAnimationComplete();
    }

    void Play(string state, float time)
    {
        if (animator == null) return;
        animator.AnimationRebind();
        animator.SetAnimationSpeed(1f);
        animator.PlayAnimation(state, time);
    }

    // ---- boarding ----

    public void GoToFrontDoor(float delay, bool lastPerson)
    {
        _lastPerson = lastPerson;
        if (fastToKill)
        {
            Report();
            return;
        }
        // Keeps FixedUpdate from turning the person against the walk's own turns. During the delay
        // they hold their last heading.
        trackingIsOn = false;
        Invoke(nameof(GoToFrontDoorPart1), delay);
    }

    public void GoToFrontDoorPart1()
    {
        var p = Front(3);
        if (p == null) { FrontDoorAnimationComplete(); return; }
        LookLevel(p.position);
        Play("walk", 0f);
        // A distance of 4 takes (2 + 0.45) * 0.66665, about 1.63 s; anything under 1.5 takes about
        // 0.3 s. The null test at the end covers a person destroyed during the move.
        transform.TweenMove(p.position, WalkTime(Vector3.Distance(transform.position, p.position))).SetEase(Ease.Linear)
            .OnComplete(() => { if (this != null) GoToFrontDoorPart2(); });
    }

    public void GoToFrontDoorPart2()
    {
        var p = Front(2);
        if (p != null)
        {
            var here = transform.position;
            transform.TweenLookAt(new Vector3(p.position.x, here.y, p.position.z), LookTime);
        }
        animator?.CrossFadeAnimation("idle", 0.15f, 0f);
        // Waits as long as the turn lasts, so the step up begins facing point 2.
        Invoke(nameof(GoToFrontDoorPart3), LookTime);
    }

    public void GoToFrontDoorPart3()
    {
        var p = Front(2);
        if (p == null) { FrontDoorAnimationComplete(); return; }
        animator?.CrossFadeAnimation("stepping up", StepUpTime, 0f);
        transform.TweenMove(p.position, StepUpTime).SetEase(Ease.Linear)
            .OnComplete(() => { if (this != null) FrontDoorAnimationComplete(); });
    }

    public void FrontDoorAnimationComplete() => Report();

    // ---- alighting ----

    public void GoToBackDoor(float delay, bool isLast)
    {
        _isLast = isLast;
        var p = Back(0);
        if (p != null)
        {
            transform.position = p.position;
            transform.localRotation = Quaternion.Euler(0f, 90f, 0f);
        }
        if (fastToKill)
        {
            Report();
            gameObject.SetActive(false);
            return;
        }
        // Hides the renderers but leaves the object on, so the person waits unseen at back point 0
        // until GoToBackDoorPart1 shows them.
        ShowMesh(false);
        Invoke(nameof(GoToBackDoorPart1), delay);
    }

    void ShowMesh(bool on)
    {
        foreach (var r in GetComponentsInChildren<MeshRenderer>(true)) r.enabled = on;
    }

    public void GoToBackDoorPart1()
    {
        ShowMesh(true);
        gameObject.SetActive(true);
        animator = GetComponent<StartAnimation>() ?? animator;
        Play("idle", 0f);
        Invoke(nameof(GoToBackDoorPart2), 0.2f);
    }

    public void GoToBackDoorPart2()
    {
        var p = Back(1);
        if (p != null)
        {
            LookLevel(p.position);
            transform.TweenMove(p.position, StepDownTime).SetEase(Ease.Linear);
        }
        animator?.PlayAnimation("stepping down", 0f);
        // A timer of the move's length rather than its end callback, so the chain also goes on
        // when point 1 is missing.
        Invoke(nameof(GoToBackDoorPart3), StepDownTime);
    }

    public void GoToBackDoorPart3() => WalkTo(Back(2), GoToBackDoorPart4);

    public void GoToBackDoorPart4() => WalkTo(Back(3), GoToBackDoorPart5);

    void WalkTo(Transform? p, Action next)
    {
        if (p == null) { next(); return; }
        LookLevel(p.position);
        Play("walk", WalkStartTime);
        transform.TweenMove(p.position, WalkTime(Vector3.Distance(transform.position, p.position))).SetEase(Ease.Linear)
            .OnComplete(() => { if (this != null) next(); });
    }

    public void GoToBackDoorPart5()
    {
        animator?.SetAnimationSpeed(1f);
        animator?.PlayAnimation("idle", 0f);
        Report();
    }

    public void BackDoorAnimationComplete() => Report();

    /// <summary>Puts back point n-2 at the alighting target and the last point 3 along its local -y.</summary>
    public void SetBackClientTargetPosition(Vector3 position)
    {
        var n = backDoorRoutePoints.Length;
        // With four points the two used here are 2 and 3, the goals of GoToBackDoorPart3 and
        // GoToBackDoorPart4. Both are checked before either is moved.
        if (n < 2) return;
        var target = backDoorRoutePoints[n - 2];
        var away = backDoorRoutePoints[n - 1];
        if (target == null || away == null) return;
        target.position = position;
        var parent = away.parent;
        // Borrows target as parent so that (0, -3, 0) is measured in its frame, with its rotation
        // and scale. Going back to the old parent with true keeps the world position reached.
        away.SetParent(target, true);
        away.localPosition = new Vector3(0f, -3f, 0f);
        away.SetParent(parent, true);
    }
}
