using Korvane.Engine;
using Korvane.Game.CityScreens.Hud;

namespace Korvane.Content;

/// <summary>A digit display that shows a fixed number of the scene's (the pump's price a litre).</summary>
internal sealed class DigitPreset : Behaviour
{
    public int value;

    public override void Start()
    {
        var display = GetComponent<OrbiskHUDDigitDisplay>();
        if (display != null) display.SetValue(value);
    }
}
