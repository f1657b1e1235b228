namespace Korvane.Game.CityCore.V1Rides;

/// <summary>Where the one call-centre client is: none, waiting, aboard, or left behind as a pedestrian.</summary>
public enum Taxi1TrafficClientManagerAction { NoClient = 0, ClientWaiting = 1, ClientInCar = 2, ClientWaitingToKill = 3 }
