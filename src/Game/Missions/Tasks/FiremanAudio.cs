/*
 * Passes animation events on to SoundClass; the clips refer to these methods by name, so renaming
 * one breaks its event.
 */
namespace Korvane.Game.Missions.Tasks;

/// <summary>Sounds the fireman's clips call by name.</summary>
public class FiremanAudio : Behaviour
{
    public void Run() => SoundClass.PlayFootStep();
    public void WrenchLong() => SoundClass.PlayWrenchLong();
    public void WrenchMedium() => SoundClass.PlayWrenchMedium();
    public void WrenchShort() => SoundClass.PlayWrenchShort();
    public void PrintEvent(string text) => Log.Info("PrintEvent: " + text + " called at: " + Time.time);
}
