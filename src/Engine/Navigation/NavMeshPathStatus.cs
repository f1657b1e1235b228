namespace Korvane.Engine.Navigation;

/// <summary>Complete: reaches the target. Partial: ends at the reachable node nearest the target. Invalid: no path at all ("none").</summary>
public enum NavMeshPathStatus { PathComplete = 0, PathPartial = 1, PathInvalid = 2 }
