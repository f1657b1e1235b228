namespace Korvane.Content;

/// <summary>A fault in the city map, with the text line and column (both from 1) where it was found.</summary>
public sealed class CityMapException : Exception
{
    public int Line { get; }
    public int Column { get; }

    public CityMapException(int line, int column, string message)
        : base("City map, line " + line + ", column " + column + ": " + message)
    {
        Line = line;
        Column = column;
    }
}
