namespace Korvane.Game.CityCore.Editions;

/// <summary>Moves the outside car camera's rig points for the taxi and bus editions.</summary>
public sealed class GameChangeCameraSettings : Behaviour
{
    public Vector3 cameraPositionTaxi_1 = new(0f, 5.53f, -10f);
    public Vector3 cameraTargetTaxi_1 = new(0f, 2.25f, 5f);
    public Vector3 cameraPositionBus_1 = new(0f, 9.2f, -18.2f);
    public Vector3 cameraTargetBus_1 = new(0f, 2.25f, 0f);
    public Transform? cameraPositionTransform;
    public Transform? cameraTargetTransform;
    /// <summary>The rig's normal points, which the service spots restore; they move with the live ones.</summary>
    public Transform? cameraPositionStartTransform;
    public Transform? cameraTargetStartTransform;

    public override void Start()
    {
        switch (Settings2023.GetGameName())
        {
            case GameName.Taxi_1: Move(cameraPositionTaxi_1, cameraTargetTaxi_1); break;
            case GameName.Bus_1: Move(cameraPositionBus_1, cameraTargetBus_1); break;
        }
    }

    void Move(Vector3 position, Vector3 target)
    {
        if (cameraPositionTransform != null) cameraPositionTransform.localPosition = position;
        if (cameraTargetTransform != null) cameraTargetTransform.localPosition = target;
        if (cameraPositionStartTransform != null) cameraPositionStartTransform.localPosition = position;
        if (cameraTargetStartTransform != null) cameraTargetStartTransform.localPosition = target;
    }
}
