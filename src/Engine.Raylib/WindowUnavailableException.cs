namespace Korvane.Engine.Raylib;

/// <summary>No window could be opened: no display, or one that refused the window.</summary>
public sealed class WindowUnavailableException : Exception
{
    public WindowUnavailableException(string message) : base(message) { }
}
