namespace Korvane.Content;

/// <summary>A fault in the mission level table, with the text line (from 1) where it was found.</summary>
public sealed class MissionLevelTableException : Exception
{
    public int Line { get; }

    public MissionLevelTableException(int line, string message)
        : base("Mission level table, line " + line + ": " + message) => Line = line;
}
