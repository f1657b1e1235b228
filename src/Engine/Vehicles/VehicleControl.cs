namespace Korvane.Engine.Vehicles;

/// <summary>The driving controls that on-screen buttons and keys press.</summary>
public enum VehicleControl { Throttle, Reverse, Left, Right, Brake, Handbrake, Nitro }
