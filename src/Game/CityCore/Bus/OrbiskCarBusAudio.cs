namespace Korvane.Game.CityCore.Bus;

/// <summary>The bus's door beep and door sound; neither restarts while it plays.</summary>
public sealed class OrbiskCarBusAudio : Behaviour
{
    public AudioSource? openCloseDoorAudioClip;
    public AudioSource? doorBeepAudioClip;

    public void PlayOpenCloseDoor() => PlayOnce(openCloseDoorAudioClip);

    public void PlayDoorBeep() => PlayOnce(doorBeepAudioClip);

    static void PlayOnce(AudioSource? s)
    {
        if (s != null && !s.isPlaying) s.Play();
    }
}
