namespace Korvane.Engine.Tweening;

public enum RotateMode
{
    /// <summary>The shortest way to the end rotation, never more than 180 degrees.</summary>
    Fast,
    /// <summary>Interpolates the Euler angles as given, so 0 to 720 spins twice.</summary>
    FastBeyond360,
    /// <summary>Adds the Euler angles to the start rotation about the object's own axes.</summary>
    LocalAxisAdd,
}
