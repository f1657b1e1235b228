namespace Korvane.Game.CityCore.Rides;

/// <summary>A screen marker kept over a world object, as seen by whichever car camera is showing.</summary>
public sealed class OrbiskGuiPin : Behaviour
{
    public Camera? outCamera;
    public Camera? inCamera;
    public Transform? objectTransform;

    public override void Update()
    {
        if (objectTransform == null) return;
        var cam = OrbiskCameraMenager.CameraInside() ? inCamera : outCamera;
        if (cam == null) return;
        var s = cam.WorldToScreenPoint(objectTransform.position);
        transform.position = new Vector3(s.x, s.y, 0f);
    }
}
