namespace Korvane.Game.CityCore.V1Rides;

/// <summary>The call timer's status: off, a break running, the phone ringing.</summary>
public enum Taxi1ClientGeneratorTimer { Disabled = 0, Enabled = 1, Call = 2 }
