namespace Korvane.Game.CityCore.Bus;

/// <summary>The points needed for each next bus, and the stored points of this edition.</summary>
public sealed class OrbiskProgressManagerSettings : Behaviour
{
    public const string PointsSuffix = "_Progress_Points";

    public float[] busProgressStepPoints = { 0f, 1000f, 5000f, 10000f, 15000f, 25000f };

    public static string PointsKey => Application.identifier + PointsSuffix;

    public string GetGameCodeName() => Application.identifier;

    public string GetGameName() => Application.productName;

    /// <summary>The stored points; a value that is not a finite number of 0 or more reads as 0.</summary>
    public float GetProgressPoints()
    {
        var p = SettingsStore.GetFloat(PointsKey, 0f);
        if (float.IsFinite(p) && p >= 0f) return p;
        Log.Warning("Stored " + PointsKey + " " + p + " is not a number of 0 or more; read as 0");
        return 0f;
    }

    public void SetProgressPoints(float points) => SettingsStore.SetFloat(PointsKey, points);

    public float[] GetProgressStepPoints() => busProgressStepPoints;
}
