namespace Korvane.Game.Missions.Route;

/// <summary>Keeps the radar rig above the one it follows, looking straight down and turning with its heading.</summary>
public class SRadar : Behaviour
{
    public Transform? soldier;
    public Transform? radar;
    public Transform? radarCamera;
    public float normalHeight;
    public Vector3 cPos;
    public Transform? camTransform;

    public override void Start() => camTransform = soldier;

    public override void LateUpdate()
    {
        if (radar == null || soldier == null) return;
        cPos = soldier.position + new Vector3(0f, normalHeight, 0f);
        radar.position = cPos;
        if (radarCamera != null && camTransform != null) radarCamera.rotation = Quaternion.Euler(90f, camTransform.eulerAngles.y, 0f);
    }

    public void SetPlayer(Transform t)
    {
        soldier = t;
        camTransform = t;
    }
}
