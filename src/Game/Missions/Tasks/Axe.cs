namespace Korvane.Game.Missions.Tasks;

/// <summary>The axe: its blow sound, called from the fireman's clips.</summary>
public class Axe : Behaviour
{
    public AudioSource? audio;

    public void PlayAxe()
    {
        Log.Info("PlayAxe");
        if (audio != null && audio.clip != null) audio.PlayOneShot(audio.clip);
    }
}
