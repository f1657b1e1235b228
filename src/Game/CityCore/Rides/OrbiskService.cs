/*
 * Runs a garage visit in two halves. The stop detector calls CarOnSpot, which blocks the car,
 * hides the stop zone, eases the outside camera over by means of two helper objects and schedules
 * CloseDoor. StartRepair is the other half: it opens the door, brings the zone back, places the
 * car at the exit and resets the camera. Start has to put the door in its open pose first, because
 * the later tweens change only its rotation and z.
 */
namespace Korvane.Game.CityCore.Rides;

/// <summary>
/// A service garage: when the car stops inside, holds it, swings the outside camera to a view of the
/// garage, hands over to the ride controller (which opens the garage screen) and closes its roll-up
/// door. When the repair is paid or left, opens the door and puts the car at the exit.
/// </summary>
public sealed class OrbiskService : Behaviour
{
    /// <summary>
    /// Counted from the stop; with DoorTime the door is fully shut after 1.3 + 2 = 3.3 seconds.
    /// </summary>
    public const float CloseDoorDelay = 1.3f;
    public const float DoorTime = 2f;
    public const float CameraMoveTime = 1f;
    public static readonly Vector3 DoorOpenRotation = new(85f, 0f, 0f);
    public static readonly Vector3 DoorOpenPosition = new(0.16f, 6.54f, -1f);
    public const float DoorClosedZ = -5.5f;
    public const float DoorOpenZ = -1f;

    public GameObject? car;
    public GameObject? spot;
    public GameObject? door;
    public Transform? cameraOutTarget;
    public Transform? cameraOutPosition;
    public Transform? cameraOutTargetObject;
    public Transform? cameraOutPositionObject;
    public Transform? carExitTarget;
    public OrbiskServiceStatus status;
    public bool cameraInside;

    public override void Start()
    {
        status = OrbiskServiceStatus.CarOut;
        if (door == null) return;
        door.transform.localRotation = Quaternion.Euler(DoorOpenRotation);
        door.transform.localPosition = DoorOpenPosition;
    }

    public void CarOnSpot()
    {
        Log.Info("CarOnSpot");
        // Read before SetNextCamera, which may change the answer. An inside view is left because
        // the swing below moves the outside camera.
        cameraInside = OrbiskCameraMenager.CameraInside();
        if (cameraInside) OrbiskCameraMenager.SetNextCamera();
        OrbiskGameCore.StartCarService(this);
        OrbiskGameplayMenager.BlockCar();
        if (car != null)
            foreach (var l in car.GetComponentsInChildren<OrbiskCarLights>(true))
            {
                l.BreakOFF();
                l.BackOFF();
            }
        if (spot != null) spot.SetActive(false);
        status = OrbiskServiceStatus.CarIn;
        if (cameraOutTargetObject != null && cameraOutPositionObject != null)
        {
            // The helpers start at the camera's present place, so the swing begins without a jump.
            cameraOutTargetObject.position = OrbiskCameraMenager.GetCameraOutTarget(false);
            cameraOutPositionObject.position = OrbiskCameraMenager.GetCameraOutPosition(false);
            // This tween has no update hook of its own: the one on the position tween below copies
            // both helpers to the camera.
            if (cameraOutTarget != null) cameraOutTargetObject.TweenMove(cameraOutTarget.position, CameraMoveTime);
            if (cameraOutPosition != null)
                cameraOutPositionObject.TweenMove(cameraOutPosition.position, CameraMoveTime).OnUpdate(UpdateCameraPosition);
        }
        Invoke(nameof(CloseDoor), CloseDoorDelay);
    }

    public void UpdateCameraPosition()
    {
        if (cameraOutTargetObject != null) OrbiskCameraMenager.SetCameraOutTarget(cameraOutTargetObject.position, false);
        if (cameraOutPositionObject != null) OrbiskCameraMenager.SetCameraOutPosition(cameraOutPositionObject.position, false);
    }

    public void CloseDoor()
    {
        if (door != null) MoveDoor(Vector3.zero, DoorClosedZ);
        OrbiskSoundManager.PlayGarageDoor();
    }

    public void OpenDoor()
    {
        if (door != null) MoveDoor(DoorOpenRotation, DoorOpenZ);
    }

    /// <summary>
    /// Callers check door for null first. Rotation and z run side by side for DoorTime.
    /// </summary>
    void MoveDoor(Vector3 rotation, float z)
    {
        var t = door!.transform;
        t.TweenLocalRotate(rotation, DoorTime);
        // Only z is tweened, from its current value, so x and y stay as Start set them.
        Tweens.To(() => t.localPosition.z, v =>
        {
            var p = t.localPosition;
            t.localPosition = new Vector3(p.x, p.y, v);
        }, z, DoorTime).SetTarget(t);
    }

    /// <summary>
    /// Ends the visit, despite its name: the car is let out and no repair is done here.
    /// </summary>
    public void StartRepair()
    {
        OpenDoor();
        // CarOnSpot switched the zone off; it must be active again for a later visit.
        if (spot != null) spot.SetActive(true);
        if (car != null && carExitTarget != null) OrbiskCarRespawn.PlaceCar(car, carExitTarget.position, carExitTarget.rotation);
        // Puts target and position back to their starting values, ending the garage view, before
        // the quick camera update applies them.
        OrbiskCameraMenager.SetCameraOutTarget(OrbiskCameraMenager.GetCameraOutTargetStart(false), false);
        OrbiskCameraMenager.SetCameraOutPosition(OrbiskCameraMenager.GetCameraOutPositionStart(false), false);
        OrbiskCameraMenager.FastOutCameraUpdate();
        status = OrbiskServiceStatus.CarOut;
    }

    public void Show() => SetParts(true);

    public void Hide() => SetParts(false);

    // The garage stays; only its stop zone and its map pin come and go.
    void SetParts(bool on)
    {
        var detector = GetComponentInChildren<OrbiskPassengerCarDetectior>(true);
        if (detector != null) detector.gameObject.SetActive(on);
        var pin = GetComponentInChildren<OrbiskGPSPin>(true);
        if (pin != null) pin.gameObject.SetActive(on);
    }
}
