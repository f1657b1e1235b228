namespace Korvane.Game.CityCore.Car;

/// <summary>Placeholder until the view-distance quality adaptation exists.</summary>
public sealed class OrbiskCameraCullDistanceManager : Behaviour
{
    public void DetectQuality() => Log.Info("OrbiskCameraCullDistanceManager DetectQuality");
}
