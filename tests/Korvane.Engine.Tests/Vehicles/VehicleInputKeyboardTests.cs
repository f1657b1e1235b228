/*
 * Checks that VehicleInput.keyboardEnabled gates the keyboard only, using a scripted W key that
 * stays down through both switches.
 */
using Korvane.Engine.Vehicles;
using Xunit;

namespace Korvane.Engine.Tests.Vehicles;

/// <summary>
/// Sharing a collection keeps xUnit from running these classes in parallel, which matters because
/// VehicleInput is static.
/// </summary>
[Collection("Engine")]
public class VehicleInputKeyboardTests
{
    [Fact]
    public void With_the_keyboard_switched_off_held_keys_drive_nothing_but_on_screen_buttons_still_do()
    {
        var h = new Harness();
        Input.SetScriptKey(KeyCode.W, true);
        h.Frames(1);
        VehicleInput.ReadKeyboard();
        Assert.Equal(1f, VehicleInput.throttle);

        VehicleInput.keyboardEnabled = false;
        VehicleInput.ReadKeyboard();
        Assert.Equal(0f, VehicleInput.throttle);
        VehicleInput.SetPressed(VehicleControl.Throttle, true);
        Assert.Equal(1f, VehicleInput.throttle);
        // The button is let go so that the next throttle of 1 can come only from W.
        VehicleInput.SetPressed(VehicleControl.Throttle, false);

        VehicleInput.keyboardEnabled = true;
        VehicleInput.ReadKeyboard();
        Assert.Equal(1f, VehicleInput.throttle);
        Input.SetScriptKey(KeyCode.W, false);
        GameStatics.ResetAll();
        Assert.True(VehicleInput.keyboardEnabled);
    }
}
