using Korvane.Engine;

namespace Korvane.Content;

/// <summary>One line of the mission level table: kind, name, start pose, goal and star time.</summary>
public sealed record MissionLevelInfo(int level, MissionKind kind, string name, Vector3 start, float startYaw, Vector3 goal, int starTime);
