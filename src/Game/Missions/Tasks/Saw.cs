namespace Korvane.Game.Missions.Tasks;

/// <summary>The chainsaw: its sound when it comes out.</summary>
public class Saw : Behaviour
{
    public bool isMetal;

    public override void Start()
    {
        if (isMetal) SoundClass.PlayMetalSaw();
        else SoundClass.PlaySaw();
    }
}
