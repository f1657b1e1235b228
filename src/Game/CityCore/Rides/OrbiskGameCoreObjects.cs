/*
 * Keeps one shared camera reference, null until SetActiveCamera is given one and again after
 * ResetStatics.
 */
namespace Korvane.Game.CityCore.Rides;

/// <summary>The camera currently showing the city.</summary>
public static class OrbiskGameCoreObjects
{
    public static Camera? activeCamera;

    public static void SetActiveCamera(Camera? camera) => activeCamera = camera;
    public static Camera? GetActiveCamera() => activeCamera;

    internal static void ResetStatics() => activeCamera = null;
}
