namespace Korvane.Game.CityCore.Car;

/// <summary>A lamp's glow sprite: always turned the way the camera looks.</summary>
public sealed class OrbiskCarLensFlare : Behaviour
{
    public Transform? cameraTransform;

    public override void LateUpdate()
    {
        var cam = cameraTransform;
        if (cam == null)
        {
            var active = OrbiskGameCoreObjects.activeCamera;
            if (active == null) return;
            cam = active.transform;
        }
        transform.LookAt(transform.position + cam.forward, cam.up);
    }
}
