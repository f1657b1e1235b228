namespace Korvane.Engine.Paths;

/// <summary>What a mover does at the end of its path: stop, start over (closed paths run on round), or turn back.</summary>
public enum SplineLoopMode { Once = 0, Loop = 1, PingPong = 2 }
