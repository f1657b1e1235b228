/*
 * Turns a door object about its local Y axis with a delayed tween: Open to 300 degrees, Close back
 * to 0. On Bus_1 the door object is switched off instead, at start and again whenever SetDoor
 * assigns one.
 */
using Korvane.Engine.Tweening;

namespace Korvane.Game.CityCore.Rides;

/// <summary>Swings the player car's passenger door; the bus has none.</summary>
public sealed class OrbiskTaxiDoor : Behaviour
{
    public const float OpenYaw = 300f;

    public GameObject? door;

    public override void Start()
    {
        if (Settings2023.GetGameName() == GameName.Bus_1 && door != null) door.SetActive(false);
    }

    public void Open(float delay) => Turn(OpenYaw, 0.5f, delay);

    public void Close(float delay) => Turn(0f, 0.7f, delay);

    void Turn(float yaw, float duration, float delay)
    {
        if (door == null) return;
        // Pitch and roll are read back so that only the yaw changes.
        var e = door.transform.localEulerAngles;
        door.transform.TweenLocalRotate(new Vector3(e.x, yaw, e.z), duration, RotateMode.Fast).SetEase(Tween.defaultEase).SetDelay(delay);
    }

    public void SetDoor(GameObject newDoor)
    {
        door = newDoor;
        if (Settings2023.GetGameName() == GameName.Bus_1 && door != null) door.SetActive(false);
    }
}
