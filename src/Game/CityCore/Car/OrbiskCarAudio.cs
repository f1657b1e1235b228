namespace Korvane.Game.CityCore.Car;

/// <summary>Placeholder until the car audio exists: the door sounds the passenger asks for.</summary>
public sealed class OrbiskCarAudio : Behaviour
{
    public void PlayOpenDoor() { }
    public void PlayCloseDoor() { }
}
