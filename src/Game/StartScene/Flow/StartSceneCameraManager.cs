/*
 * Tweens the start camera's position and rotation, and hands over to the car camera by switching
 * which object is active. Start shows the outfit view with the car camera off. After that there
 * are two routes: GoToCarSelectPosition stays on the start camera, while MoveToCar brings it to
 * the car camera's pose, and TurnOnCarCamera makes the switch.
 */
namespace Korvane.Game.StartScene.Flow;

/// <summary>Moves the start camera between the avatar views and the car-select view, then onto the car camera.</summary>
public sealed class StartSceneCameraManager : Behaviour
{
    public const float MoveDuration = 2f;

    public StartSceneSettings? _settings;
    public Camera? _camera;
    public Camera? _carCamera;
    public Transform? _lookAtPoint;

    public override void Start()
    {
        // With either camera missing nothing is set up, and a lone car camera is not turned off.
        if (_camera == null || _carCamera == null) return;
        _carCamera.gameObject.SetActive(false);
        if (_settings != null) _camera.transform.position = _settings.OutfitCameraPosition;
        if (_lookAtPoint != null) _camera.transform.LookAt(_lookAtPoint.position);
    }

    public void GoToCarSelectPosition()
    {
        if (_camera == null || _settings == null) return;
        var game = Settings2023.GetGameName();
        var t = _camera.transform;
        t.TweenMove(_settings.CarSelectCameraPosition(game), _settings.MoveToCarSelectDuration).SetDelay(_settings.MoveToCarSelectDelay)
            .OnComplete(OnGoToCarSelectPositionComplete);
        // Uses the same duration and delay as the move, so both finish together.
        t.TweenRotateQuaternion(_settings.CarSelectCameraRotation(game), _settings.MoveToCarSelectDuration).SetDelay(_settings.MoveToCarSelectDelay);
    }

    public void MoveDriiverCameraToPosition(Vector3 position)
    {
        if (_camera == null || _settings == null) return;
        _camera.transform.TweenMove(position, _settings.moveToOutfitElementDuration).SetDelay(_settings.moveToOutfitElementDelay);
    }

    public void MoveDriiverCameraToPosition(Vector3 position, Quaternion rotation)
    {
        if (_camera == null || _settings == null) return;
        MoveDriiverCameraToPosition(position);
        _camera.transform.TweenRotateQuaternion(rotation, _settings.moveToOutfitElementDuration).SetDelay(_settings.moveToOutfitElementDelay);
    }

    /// <summary>
    /// With false the caller must call TurnOnCarCamera itself. StartScene does so 2.5 seconds
    /// later, after the 2 second move has ended.
    /// </summary>
    public void MovePlayerCameraToCarCamera(bool turnOnCarCamera) => MoveToCar(MoveDuration, turnOnCarCamera);

    public void MovePlayerCameraToCarCameraTaxi() => MoveToCar(3f, false);

    void MoveToCar(float duration, bool turnOnCarCamera)
    {
        // Without a start camera the car camera is already the one showing.
        if (_camera == null || _carCamera == null)
        {
            // Happens at once, even when turnOnCarCamera is false.
            if (_carCamera != null) _carCamera.gameObject.SetActive(true);
            return;
        }
        var from = _camera.transform;
        var to = _carCamera.transform;
        var move = from.TweenMove(to.position, duration);
        from.TweenRotateQuaternion(to.rotation, duration);
        // Matching position, rotation and field of view lets the later switch pass without a
        // visible jump.
        _camera.TweenFieldOfView(_carCamera.fieldOfView, duration);
        if (turnOnCarCamera) move.OnComplete(TurnOnCarCamera);
    }

    public void TurnOnCarCamera()
    {
        if (_camera != null) _camera.gameObject.SetActive(false);
        if (_carCamera != null) _carCamera.gameObject.SetActive(true);
    }

    /// <summary>
    /// Leaves neither camera active; TurnOnCarCamera brings back the car camera only.
    /// </summary>
    public void TurnOffAllCamera()
    {
        if (_camera != null) _camera.gameObject.SetActive(false);
        if (_carCamera != null) _carCamera.gameObject.SetActive(false);
    }

    public void OnGoToCarSelectPositionComplete() { }
}
