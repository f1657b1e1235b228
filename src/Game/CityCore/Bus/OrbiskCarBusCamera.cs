using Korvane.Engine.Tweening;

namespace Korvane.Game.CityCore.Bus;

/// <summary>
/// The outside camera's three framings of the bus: at scene start, while driving and at a stop. It
/// moves the car's camera rig points, which sit on the car two levels above this component. The moves
/// are linear; each ends where the mark stood when it began.
/// </summary>
public sealed class OrbiskCarBusCamera : Behaviour
{
    public const float MoveTime = 1f;
    public const string CameraPositionName = "Camera Position";
    public const string CameraTargetName = "Camera Target";

    public Transform? cameraPosition;
    public Transform? cameraTarget;
    public Transform? cameraNormalPoint, cameraNormalTargetPoint;
    public Transform? cameraStartPosition, cameraStartTarget;
    public Transform? cameraStopPosition, cameraStopTarget;

    public override void Start()
    {
        var up = transform.parent != null ? transform.parent.parent : null;
        if (up != null)
        {
            cameraPosition = FindBelow(up, CameraPositionName) ?? cameraPosition;
            cameraTarget = FindBelow(up, CameraTargetName) ?? cameraTarget;
        }
        SetCameraStartPosition(true);
    }

    static Transform? FindBelow(Transform root, string name)
    {
        foreach (var t in root.GetComponentsInChildren<Transform>(true))
            if (t != root && t.name == name) return t;
        return null;
    }

    public void SetCameraStartPosition(bool fast) => Move(cameraStartPosition, cameraStartTarget, fast);

    public void SetCameraStopPosition() => Move(cameraStopPosition, cameraStopTarget, false);

    public void SetCameraNormalPosition() => Move(cameraNormalPoint, cameraNormalTargetPoint, false);

    public void SetCameraGamePlayPosition() => Move(cameraNormalPoint, cameraNormalTargetPoint, false);

    void Move(Transform? position, Transform? target, bool fast)
    {
        Place(cameraPosition, position, fast);
        Place(cameraTarget, target, fast);
    }

    static void Place(Transform? rig, Transform? mark, bool fast)
    {
        if (rig == null || mark == null) return;
        Tweens.Kill(rig);
        // Aimed in the rig's own frame, so a bus that still settles on its wheels keeps the framing.
        var end = rig.parent != null ? rig.parent.InverseTransformPoint(mark.position) : mark.position;
        if (fast) rig.localPosition = end;
        else rig.TweenLocalMove(end, MoveTime).SetEase(Ease.Linear);
    }
}
