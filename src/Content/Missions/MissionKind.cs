namespace Korvane.Content;

/// <summary>The mission a level dresses for.</summary>
public enum MissionKind { checkpoints, taxi, delivery, bus, ambulance, construction, conveyor, wagon, fire }
