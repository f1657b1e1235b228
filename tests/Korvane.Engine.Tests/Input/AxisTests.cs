/*
 * Drives keys, mouse, tilt, virtual buttons and an input script without a window, and checks the
 * values Input reports. Scripted state is set first, then Harness.Frames steps the loop, and axis
 * values move by an amount per 1/60 s frame. The expected numbers are therefore frame counts times
 * a rate. Input is static, so each test starts with a new Harness, and the shared collection keeps
 * these tests from running in parallel with each other.
 */
using Xunit;

namespace Korvane.Engine.Tests.Devices;


[Collection("Engine")]
public class AxisTests
{
    [Fact]
    public void HorizontalRampsAtSensitivityFallsAtGravityAndSnapsOnReverse()
    {
        var h = new Harness();
        Input.SetScriptKey(KeyCode.D, true);
        h.Frames(10); // 3 per second for 10/60 s
        Assert.Equal(0.5f, Input.GetAxis("Horizontal"), 4);
        Assert.Equal(1f, Input.GetAxisRaw("Horizontal"));
        // Twenty more frames would add 1.0 to the 0.5, so this also shows the cap at 1.
        h.Frames(20);
        Assert.Equal(1f, Input.GetAxis("Horizontal"));

        Input.SetScriptKey(KeyCode.D, false);
        // Five frames at 3 per second take off 0.25, while the raw value drops to 0 at once.
        h.Frames(5);
        Assert.Equal(0.75f, Input.GetAxis("Horizontal"), 4);
        Assert.Equal(0f, Input.GetAxisRaw("Horizontal"));

        // Reversing jumps to zero first, then ramps the other way.
        Input.SetScriptKey(KeyCode.LeftArrow, true);
        h.Frames(1);
        // One frame of ramp is 3/60 = 0.05. Without the jump to zero the axis would still be at
        // 0.70.
        Assert.Equal(-0.05f, Input.GetAxis("Horizontal"), 4);
        Input.SetScriptKey(KeyCode.LeftArrow, false);
        Input.SetScriptKey(KeyCode.RightArrow, true);
        Input.SetScriptKey(KeyCode.A, true);
        h.Frames(1);
        Assert.Equal(0f, Input.GetAxisRaw("Horizontal")); // both directions cancel
    }

    [Fact]
    public void VerticalJumpAndMouseAxes()
    {
        var h = new Harness();
        Input.SetScriptKey(KeyCode.S, true);
        Input.SetScriptKey(KeyCode.Space, true);
        Input.SetScriptMouse(new Vector2(100f, 100f), false);
        // Lets the pointer settle at its first position, so the next frame measures only the move
        // from there.
        h.Frames(2);
        Input.SetScriptMouse(new Vector2(130f, 80f), false);
        h.Frames(1);
        // S has been held for three frames of 0.05 each.
        Assert.Equal(-0.15f, Input.GetAxis("Vertical"), 4);
        Assert.Equal(1f, Input.GetAxis("Jump"));
        // The pointer moved 30 to the right and the axis reads 3, a tenth of the distance.
        Assert.Equal(3f, Input.GetAxis("Mouse X"), 4);
        Assert.Equal(2f, Input.GetAxis("Mouse Y"), 4); // y up: moving up the window is positive
        // The mouse axes hold the movement of one frame, so a frame without any reads 0.
        h.Frames(1);
        Assert.Equal(0f, Input.GetAxis("Mouse X"));
    }

    [Fact]
    public void UnknownAxisReadsZeroAndIsLoggedOnce()
    {
        var h = new Harness();
        Assert.Equal(0f, Input.GetAxis("Steer"));
        Assert.Equal(0f, Input.GetAxisRaw("Steer"));
        // Fails on two entries as well as on none, so both getters must share the record of names
        // already reported.
        Assert.Single(h.Logs, l => l.Contains("'Steer'"));
    }

    [Fact]
    public void TiltKeysLeanTheAccelerationAndItEasesBack()
    {
        var h = new Harness();
        Assert.Equal(new Vector3(0f, 0f, -1f), Input.acceleration);
        Input.SetScriptKey(KeyCode.Q, true);
        h.Frames(6);
        // Six frames are 0.1 s, in which the lean covers 0.2 of its limit of 0.5.
        Assert.Equal(-0.2f, Input.acceleration.x, 4);
        h.Frames(60);
        Assert.Equal(-0.5f, Input.acceleration.x, 4);
        // The vector keeps length 1, so at x = -0.5 the other components shrink to about 0.87
        // together.
        Assert.Equal(1f, Input.acceleration.magnitude, 4);
        Input.SetScriptKey(KeyCode.Q, false);
        h.Frames(60);
        Assert.Equal(0f, Input.acceleration.x, 4);
    }

    [Fact]
    public void TiltKeysCanMoveAndTheOldKeysThenLeaveItAlone()
    {
        var h = new Harness();
        Input.SetTiltKeys(KeyCode.Z, KeyCode.C);
        Input.SetScriptKey(KeyCode.E, true);
        // Half a second gives a key that is still bound ample time to show a lean.
        h.Frames(30);
        Assert.Equal(0f, Input.acceleration.x, 4);
        Input.SetScriptKey(KeyCode.E, false);
        Input.SetScriptKey(KeyCode.C, true);
        h.Frames(60);
        Assert.Equal(0.5f, Input.acceleration.x, 4);
        Input.SetScriptKey(KeyCode.C, false);
    }

    [Fact]
    public void VirtualButtonEdgesLastOneFrame()
    {
        var h = new Harness();
        Assert.False(VirtualButtons.GetButton("Nitro"));
        VirtualButtons.SetDown("Nitro", true);
        // The edge is visible at once, before any frame has run.
        Assert.True(VirtualButtons.GetButtonDown("Nitro"));
        // Pressing a button that is already down must not start a second edge, which the check
        // after the next frame would see.
        VirtualButtons.SetDown("Nitro", true);
        h.Frames(1);
        Assert.True(VirtualButtons.GetButton("Nitro"));
        Assert.False(VirtualButtons.GetButtonDown("Nitro"));
        VirtualButtons.SetDown("Nitro", false);
        Assert.True(VirtualButtons.GetButtonUp("Nitro"));
        h.Frames(1);
        Assert.False(VirtualButtons.GetButtonUp("Nitro") || VirtualButtons.GetButton("Nitro"));
    }

    [Fact]
    public void ScriptFileDrivesAKeyAndTheAxisFollows()
    {
        var h = new Harness();
        // The GUID keeps test runs that share the temp folder from using the same file.
        var path = Path.Combine(Path.GetTempPath(), "korvane-input-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllText(path, "# steer right for a moment\n0.1 down right\n0.5 up right\n");
        try
        {
            Assert.True(InputScript.TryLoad(path, out var script, out var err), err);
            // The file is deleted before the first frame, so playback relies only on the parsed
            // script.
            Input.script = script;
        }
        finally { File.Delete(path); }

        var downs = 0;
        var heldFrames = 0;
        var peak = 0f;
        for (var i = 0; i < 60; i++)
        {
            h.Frames(1);
            if (Input.GetKeyDown(KeyCode.RightArrow)) downs++;
            if (Input.GetKey(KeyCode.RightArrow)) heldFrames++;
            peak = MathF.Max(peak, Input.GetAxis("Horizontal"));
        }
        Assert.Equal(1, downs);
        Assert.InRange(heldFrames, 23, 25); // 0.4 s at 60 frames a second
        // The key is held for 0.4 s and a full ramp takes 1/3 s, so the peak is reached. The half
        // second after release is likewise enough to fall back to 0.
        Assert.Equal(1f, peak);
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
    }
}
