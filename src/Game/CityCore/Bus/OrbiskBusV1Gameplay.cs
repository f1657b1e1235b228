namespace Korvane.Game.CityCore.Bus;

/// <summary>The bus edition's route flow; for now only what the home car choice hands it.</summary>
public sealed class OrbiskBusV1Gameplay : Behaviour
{
    public Korvane.Engine.Animation.Animator? busAnimator;

    public void EndOfTheRouteReset() => Log.Info("OrbiskBusV1Gameplay EndOfTheRouteReset: no bus routes yet");
}
