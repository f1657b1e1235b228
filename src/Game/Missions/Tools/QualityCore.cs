/*
 * Keeps the most recently started holder in INSTANCE until ResetStatics clears it; the quality and
 * camera calls have empty bodies.
 */
namespace Korvane.Game.Missions.Tools;

/// <summary>A quality holder whose operations do nothing.</summary>
public class QualityCore : Behaviour
{
    public static QualityCore? INSTANCE;

    public override void Start() => INSTANCE = this;

    public static void NextQuality() { }
    public static void ChangeCameraSettings() { }

    internal static void ResetStatics() => INSTANCE = null;
}
