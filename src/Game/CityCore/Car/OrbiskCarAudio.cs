/*
 * Plays the door sounds from its own two audio sources, ignoring a request while that same sound
 * is still running, and passes the horn to OrbiskSoundManager after reporting the press, whether
 * it came from the key or from a caller.
 */
namespace Korvane.Game.CityCore.Car;

/// <summary>The player car's door sounds and horn (H on the keyboard).</summary>
public sealed class OrbiskCarAudio : Behaviour
{
    public AudioSource? openDoorAudioClip;
    public AudioSource? closeDoorAudioClip;

    public override void Update()
    {
        if (Input.GetKeyDown(KeyCode.H)) PlayHorn();
    }

    public void PlayOpenDoor()
    {
        if (openDoorAudioClip != null && !openDoorAudioClip.isPlaying) openDoorAudioClip.Play();
    }

    public void PlayCloseDoor()
    {
        if (closeDoorAudioClip != null && !closeDoorAudioClip.isPlaying) closeDoorAudioClip.Play();
    }

    public void PlayHorn()
    {
        OrbiskStats.SendNewEvent("HUD - Horn - Press");
        OrbiskSoundManager.PlayCarHorn();
    }
}
