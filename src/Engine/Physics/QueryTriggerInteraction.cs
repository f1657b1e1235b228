namespace Korvane.Engine.Physics;

/// <summary>Whether a query reports triggers: as <see cref="Physics.queriesHitTriggers"/> says, never, or always.</summary>
public enum QueryTriggerInteraction { UseGlobal = 0, Ignore = 1, Collide = 2 }
