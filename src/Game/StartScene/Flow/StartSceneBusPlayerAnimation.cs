/*
 * Walks the avatar to the door in three chained parts: a level walk to point 2, a short turn
 * towards point 1, and a step up onto point 1. FindRoutePoints must run first. The end of the walk
 * tween starts the second part, and a timer starts the third.
 */
namespace Korvane.Game.StartScene.Flow;

/// <summary>The avatar's walk to the bus's front door and the step up into it.</summary>
public sealed class StartSceneBusPlayerAnimation : Behaviour
{
    public const float StepUpDuration = 0.354f;

    public Transform?[] frontDoorRoutePoints = new Transform?[4];
    public StartAnimation? animator;

    /// <summary>Takes the bus's own door markers (shared, so the walk's moves stay on the bus).</summary>
    public void FindRoutePoints(GameObject bus)
    {
        var a = bus.GetComponentInChildren<OrbiskCarBusAnimator>(true);
        // With too few points the array keeps its nulls, and the first part then returns without
        // walking.
        if (a == null || a.frontDoorRoutePoints.Length < 4)
        {
            Log.Warning("StartSceneBusPlayerAnimation: the bus has fewer than four front-door points");
            return;
        }
        for (var i = 0; i < 4; i++) frontDoorRoutePoints[i] = a.frontDoorRoutePoints[i];
    }

    public void GoToFrontDoor() => GoToFrontDoorPart1();

    public void GoToFrontDoorPart1()
    {
        animator = gameObject.AddComponent<StartAnimation>();
        var p2 = frontDoorRoutePoints[2];
        var p3 = frontDoorRoutePoints[3];
        if (p2 == null || p3 == null) return;
        // Brings the marker to the avatar's height, so the walk stays level and the LookAt below
        // does not tilt the body.
        p2.position = new Vector3(p2.position.x, transform.position.y, p2.position.z);
        p3.position = transform.position;
        var target = p2.position;
        // The time follows the distance: 4 units give (floor(4 / 1.5) + 0.45) * 0.66665, about
        // 1.63 seconds. Linear easing keeps the speed even.
        transform.TweenMove(target, StartScene.WalkDuration(transform.position, target)).SetEase(Ease.Linear).OnComplete(GoToFrontDoorPart2);
        transform.LookAt(target);
        animator.SetAnimationSpeed(1f);
        animator.CrossFadeAnimation("walk", 0.15f, 0f);
    }

    public void GoToFrontDoorPart2()
    {
        var p1 = frontDoorRoutePoints[1];
        if (p1 != null)
        {
            var face = new Vector3(p1.position.x, transform.position.y, p1.position.z);
            transform.TweenLookAt(face, 0.2f).SetEase(Ease.Linear);
        }
        animator?.CrossFadeAnimation("idle", 0.15f, 0f);
        // The wait equals the length of the turn, so the step begins as the turn ends.
        Invoke(nameof(GoToFrontDoorPart3), 0.2f);
    }

    public void GoToFrontDoorPart3()
    {
        var shadow = transform.Find("Shadow");
        if (shadow != null) shadow.gameObject.SetActive(false);
        animator?.CrossFadeAnimation("stepping up", StepUpDuration, 0f);
        var p1 = frontDoorRoutePoints[1];
        // The move lasts as long as the animation's cross-fade. Without point 1 the animation
        // still plays, but the avatar stays put.
        if (p1 != null) transform.TweenMove(p1.position, StepUpDuration).SetEase(Ease.Linear).OnComplete(FrontDoorAnimationComplete);
    }

    public void FrontDoorAnimationComplete() { }
}
