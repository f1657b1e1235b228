namespace Korvane.Game.StartScene.Flow;

/// <summary>A car's front door that the start scene swings open and shut at once.</summary>
public sealed class CarDoor : Behaviour
{
    public Quaternion openRotation = Quaternion.Euler(0f, -70f, 0f);
    public Quaternion closeRotation = Quaternion.identity;

    public void OpenDoor() => transform.localRotation = openRotation;
    public void CloseDoor() => transform.localRotation = closeRotation;
}
