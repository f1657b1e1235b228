namespace Korvane.Game.Missions.Tasks;

/// <summary>The extinguisher: sprays from the moment it is shown.</summary>
public class FireExtinguisher : Behaviour
{
    public ParticleEmitter[] emiters = Array.Empty<ParticleEmitter>();

    public override void Start()
    {
        Log.Info("PlayFireExtinguisher");
        SoundClass.PlayFireExtinguisher();
    }

    public void TurnOff()
    {
        foreach (var e in emiters) if (e != null) e.enableEmission = false;
    }
}
