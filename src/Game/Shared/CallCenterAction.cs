namespace Korvane.Game.Shared;

/// <summary>What the dispatcher widget shows.</summary>
public enum CallCenterAction { Idle = 0, Hide = 1, Call = 2, NewClient = 3, Greate = 4, Fail = 5 }
