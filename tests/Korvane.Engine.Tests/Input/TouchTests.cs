/*
 * Checks the touches that Input reports, both those made from the held mouse and those injected
 * directly. Each step sets or queues input, runs a frame and reads the result, since phases and
 * deltas change from frame to frame. Every test starts from a new Harness because Input is static.
 */
using Xunit;

namespace Korvane.Engine.Tests.Devices;


[Collection("Engine")]
public class TouchTests
{
    /// <summary>
    /// Checks the count before reading, so a missing or extra touch fails here and not as a wrong
    /// phase later.
    /// </summary>
    static Touch Only()
    {
        Assert.Equal(1, Input.touchCount);
        return Input.GetTouch(0);
    }

    [Fact]
    public void HeldMouseIsTouchZeroWithPhasesAndDeltas()
    {
        var h = new Harness();
        h.Frames(1);
        Assert.Equal(0, Input.touchCount);

        Input.SetScriptMouse(new Vector2(100f, 700f), true); // y down 700 is y up 20
        h.Frames(1);
        var t = Only();
        Assert.Equal((0, TouchPhase.Began, 1), (t.fingerId, t.phase, t.tapCount));
        Assert.Equal(new Vector2(100f, 20f), t.position);

        h.Frames(1);
        Assert.Equal(TouchPhase.Stationary, Only().phase);

        Input.SetScriptMouse(new Vector2(110f, 690f), true);
        h.Frames(1);
        t = Only();
        Assert.Equal(TouchPhase.Moved, t.phase);
        // Window y went from 700 to 690, which is 20 to 30 with y up, so both deltas are +10.
        Assert.Equal(new Vector2(10f, 10f), t.deltaPosition);

        // The released touch stays in the list for one frame as Ended and is gone in the next.
        Input.SetScriptMouse(new Vector2(110f, 690f), false);
        h.Frames(1);
        Assert.Equal(TouchPhase.Ended, Only().phase);
        h.Frames(1);
        Assert.Equal(0, Input.touchCount);

        // A quick second tap nearby counts as a double tap.
        Input.SetScriptMouse(new Vector2(112f, 690f), true);
        h.Frames(1);
        Assert.Equal(2, Only().tapCount);
        Input.SetScriptMouse(new Vector2(112f, 690f), false);
        // Forty frames are two thirds of a second, too long for the next tap to continue the
        // count, so it starts again at 1.
        h.Frames(40);
        Input.SetScriptMouse(new Vector2(112f, 690f), true);
        h.Frames(1);
        Assert.Equal(1, Only().tapCount);
    }

    [Fact]
    public void MouseStaysOutOfTouchesWhenSimulationIsOff()
    {
        var h = new Harness();
        Input.simulateMouseWithTouches = false;
        Input.SetScriptMouse(new Vector2(100f, 100f), true);
        h.Frames(2);
        Assert.Equal(0, Input.touchCount);
        // Only the conversion to touches is off; the mouse button itself still reads as held.
        Assert.True(Input.GetMouseButton(0));
    }

    [Fact]
    public void InjectedFingersQueueOnePhasePerFrameAndRestInBetween()
    {
        var h = new Harness();
        Input.InjectTouch(7, new Vector2(10f, 10f), TouchPhase.Began);
        Input.InjectTouch(7, new Vector2(30f, 15f), TouchPhase.Moved);
        Input.InjectTouch(7, new Vector2(30f, 15f), TouchPhase.Ended);
        // Each finger has its own queue, so 8 begins in the same frame as 7 although it was
        // injected last. It is never ended and so rests as Stationary.
        Input.InjectTouch(8, new Vector2(500f, 500f), TouchPhase.Began);
        var seen = new List<string>();
        for (var i = 0; i < 5; i++)
        {
            h.Frames(1);
            var line = "";
            for (var k = 0; k < Input.touchCount; k++)
            {
                var t = Input.GetTouch(k);
                // Adds the x delta only when the finger moved, so 10 to 30 gives "7:Moved+20" and
                // resting touches show the phase alone.
                line += t.fingerId + ":" + t.phase + (t.deltaPosition == Vector2.zero ? "" : "+" + t.deltaPosition.x) + " ";
            }
            seen.Add(line.Trim());
        }
        Assert.Equal(new[]
        {
            "7:Began 8:Began",
            "7:Moved+20 8:Stationary",
            "7:Ended 8:Stationary",
            "8:Stationary",
            "8:Stationary",
        }, seen);

        // Out of range reads are logged, not thrown.
        Assert.Equal(default, Input.GetTouch(3));
        Assert.Contains(h.Logs, l => l.Contains("GetTouch(3)"));
    }
}
