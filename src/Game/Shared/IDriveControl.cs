namespace Korvane.Game.Shared;

/// <summary>An on-screen drive control (pedal axis, steering axis or button) that can be let go from code.</summary>
public interface IDriveControl
{
    /// <summary>Lets the control go as if the finger had lifted, so nothing stays held under an advert.</summary>
    void Release();
}
