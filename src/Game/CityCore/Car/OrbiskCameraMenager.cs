namespace Korvane.Game.CityCore.Car;

/// <summary>Placeholder until the camera switch exists.</summary>
public sealed class OrbiskCameraMenager : Behaviour
{
    public static void SetNextCamera() { }
    public static void StartClientAnimation() { }
    public static void EndClientAnimation() { }
    public static bool CameraInside() => false;
}
