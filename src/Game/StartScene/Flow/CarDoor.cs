/*
 * Turns the door either at once, by setting the local rotation, or over time through Swing, where
 * the timed overloads of both directions end up. Shorter overloads fill in no delay and no
 * callback.
 */
namespace Korvane.Game.StartScene.Flow;

/// <summary>A car door's hinge: swings between its closed and open local rotations, at once or tweened.</summary>
public sealed class CarDoor : Behaviour
{
    public Quaternion _openRotation = Quaternion.Euler(0f, -70f, 0f);
    public Quaternion _closeRotation = Quaternion.identity;

    /// <summary>
    /// Sets the pose directly, with no tween and no completion call.
    /// </summary>
    public void OpenDoor() => transform.localRotation = _openRotation;
    public void OpenDoor(float duration) => OpenDoor(duration, 0f, null);
    public void OpenDoor(float duration, float delay) => OpenDoor(duration, delay, null);
    public void OpenDoor(float duration, float delay, Action? onComplete) => Swing(_openRotation, duration, delay, onComplete);

    public void CloseDoor() => transform.localRotation = _closeRotation;
    public void CloseDoor(float duration) => CloseDoor(duration, 0f, null);
    public void CloseDoor(float duration, float delay) => CloseDoor(duration, delay, null);
    public void CloseDoor(float duration, float delay, Action? onComplete) => Swing(_closeRotation, duration, delay, onComplete);

    void Swing(Quaternion to, float duration, float delay, Action? onComplete)
    {
        // The tween takes Euler angles, in which a turn of -70 degrees can read back as 290; the
        // Fast mode goes the short way round.
        var t = transform.TweenLocalRotate(to.eulerAngles, duration, RotateMode.Fast).SetDelay(delay);
        if (onComplete != null) t.OnComplete(onComplete);
    }
}
