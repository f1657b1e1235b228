namespace Korvane.Game.StartScene.Flow;

/// <summary>Moves the start scene's camera onto the car camera.</summary>
public sealed class StartSceneCameraManager : Behaviour
{
    public const float MoveDuration = 2f;

    public Camera? startCamera;
    public Camera? carCamera;

    public void MovePlayerCameraToCarCamera(bool turnOnCarCamera)
    {
        // No start camera in the city yet: the car camera is already the one showing.
        if (startCamera == null || carCamera == null)
        {
            Log.Info("StartSceneCameraManager: no start camera, the camera move is skipped");
            return;
        }
        var from = startCamera.transform;
        var to = carCamera.transform;
        from.TweenMove(to.position, MoveDuration);
        from.TweenRotateQuaternion(to.rotation, MoveDuration);
        var fov = startCamera.TweenFieldOfView(carCamera.fieldOfView, MoveDuration);
        if (!turnOnCarCamera) return;
        var start = startCamera;
        var car = carCamera;
        fov.OnComplete(() =>
        {
            if (start != null) start.gameObject.SetActive(false);
            if (car != null) car.gameObject.SetActive(true);
        });
    }
}
