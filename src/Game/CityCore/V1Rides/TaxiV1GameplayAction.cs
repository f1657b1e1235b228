namespace Korvane.Game.CityCore.V1Rides;

/// <summary>The call-centre ride driver's state; calls come only while it is <see cref="CarIsEmpty"/>.</summary>
public enum TaxiV1GameplayAction { CarIsEmpty = 0, GoToClient = 1, ClientInCar = 2, ClientOnTarget = 3, ClientFail = 4 }
