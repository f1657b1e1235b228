namespace Korvane.Game.CityScreens.Hud;

/// <summary>A developer keypad that opens the ride screens: keypad 1 summary, 2 fuel, 3 roadside help, 4 fail ticket.</summary>
public sealed class OrbiskGUITest : Behaviour
{
    public OrbiskGUIController? guiController;

    public override void Update()
    {
        var g = guiController;
        if (g == null) return;
        // Each key pressed this frame acts, in this order.
        if (Input.GetKeyDown(KeyCode.Keypad1)) g.ShowSummary(true);
        if (Input.GetKeyDown(KeyCode.Keypad2)) g.ShowFuel(true);
        if (Input.GetKeyDown(KeyCode.Keypad3)) g.ShowAssistance();
        if (Input.GetKeyDown(KeyCode.Keypad4)) g.ShowFailTicket(OrbiskFailType.Damaged);
    }
}
