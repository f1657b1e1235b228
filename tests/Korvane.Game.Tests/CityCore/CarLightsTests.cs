/*
 * Checks which lamp objects OrbiskCarLights shows for given driving inputs, and that a broken lamp
 * stays broken. A lamp is three GameObjects, CRASH, OFF and ON, and its state is read from which
 * of them is active. Car wires up a set of lamps, Apply is then called directly with the inputs,
 * and OrbiskCarLight stands for the trigger that breaks one lamp.
 */
using Korvane.Engine;
using Korvane.Game.CityCore.Car;
using Korvane.Game.Tests.Support;
using Xunit;

namespace Korvane.Game.Tests.CityCore;

[Collection("Engine")]
public class CarLightsTests
{
    /// <summary>
    /// Each lamp starts with OFF alone active, and its array order is CRASH, OFF, ON, so index 2 is
    /// the lit look returned for the tail and reversing pairs. Without trunkBrakes or third, the
    /// matching fields are left unassigned.
    /// </summary>
    static (OrbiskCarLights lights, GameObject[] tail, GameObject[] rev) Car(bool trunkBrakes, bool third)
    {
        var go = new GameObject("Lights");
        var l = go.AddComponent<OrbiskCarLights>();
        GameObject[] Lamp(string n)
        {
            var set = new[] { new GameObject(n + " CRASH"), new GameObject(n + " OFF"), new GameObject(n + " ON") };
            set[0].SetActive(false);
            set[2].SetActive(false);
            return set;
        }
        var tl = Lamp("TL"); var tr = Lamp("TR"); var rl = Lamp("RL"); var rr = Lamp("RR");
        (l.tailLightBrakeL_CRASH, l.tailLightBrakeL_OFF, l.tailLightBrakeL_ON) = (tl[0], tl[1], tl[2]);
        (l.tailLightBrakeR_CRASH, l.tailLightBrakeR_OFF, l.tailLightBrakeR_ON) = (tr[0], tr[1], tr[2]);
        (l.trunkLightRevL_CRASH, l.trunkLightRevL_OFF, l.trunkLightRevL_ON) = (rl[0], rl[1], rl[2]);
        (l.trunkLightRevR_CRASH, l.trunkLightRevR_OFF, l.trunkLightRevR_ON) = (rr[0], rr[1], rr[2]);
        if (trunkBrakes)
        {
            var bl = Lamp("BL"); var br = Lamp("BR");
            (l.trunkLightBrakeL_CRASH, l.trunkLightBrakeL_OFF, l.trunkLightBrakeL_ON) = (bl[0], bl[1], bl[2]);
            (l.trunkLightBrakeR_CRASH, l.trunkLightBrakeR_OFF, l.trunkLightBrakeR_ON) = (br[0], br[1], br[2]);
        }
        if (third)
        {
            // Both third-light objects start active, so a row that expects it dark passes only if
            // Apply switches the ON object off.
            l.thirdLightON = new GameObject("Third ON");
            l.thirdLightOFF = new GameObject("Third OFF");
        }
        return (l, new[] { tl[2], tr[2] }, new[] { rl[2], rr[2] });
    }

    [Theory]
    [InlineData(true, 0f, 0f, 1, true, false)]    // the brake flag alone, at a standstill
    [InlineData(false, -1f, 0.5f, 0, false, false)] // reverse pressed below speed 1
    [InlineData(false, -1f, 1f, 1, true, false)]  // braking by reverse from speed 1
    [InlineData(false, -1f, 5f, 0, true, true)]   // reversing from speed 5
    [InlineData(false, -1f, 4.9f, 0, true, false)] // still reversing, below 5
    [InlineData(false, 1f, 30f, 1, false, false)] // driving on
    public void Brake_and_reversing_lamps_follow_the_inputs(bool brake, float throttle, float speed, int gear, bool brakeLit, bool revLit)
    {
        using var h = new GameHarness();
        // The second round leaves the trunk brake and third lamps unassigned, so Apply must also
        // work on a car that lacks them.
        foreach (var (trunk, third) in new[] { (true, true), (false, false) })
        {
            var (l, tail, rev) = Car(trunk, third);
            h.Frames(1);
            l.Apply(brake, throttle, speed, gear);
            Assert.All(tail, t => Assert.Equal(brakeLit, t.activeSelf));
            Assert.All(rev, r => Assert.Equal(revLit, r.activeSelf));
            if (third) Assert.Equal(brakeLit, l.thirdLightON!.activeSelf);
            if (trunk) Assert.Equal(brakeLit, l.trunkLightBrakeL_ON!.activeSelf);
        }
    }

    [Fact]
    public void A_broken_lamp_never_lights_breaks_once_and_stays_broken_after_a_swap()
    {
        using var h = new GameHarness();
        var (l, tail, _) = Car(false, false);
        var trigger = new GameObject("Car Light").AddComponent<OrbiskCarLight>();
        trigger.carLights = l;
        trigger.type = CarLightType.TailLightBrakeL;
        h.Frames(1);
        // The handler is called directly with no collider, so it must not depend on which object
        // hit the lamp. The second call repeats the hit on a lamp that is already broken.
        trigger.OnTriggerEnter(null!);
        trigger.OnTriggerEnter(null!);
        Assert.True(l.tailLightBrakeL_is_broken);
        // Braking would light both tail lamps. The broken left one must stay dark with its CRASH
        // look showing, while the right one lights as usual.
        l.Apply(true, 0f, 0f, 1);
        Assert.False(tail[0].activeSelf);
        Assert.True(l.tailLightBrakeL_CRASH!.activeSelf);
        Assert.True(tail[1].activeSelf);
        l.BreakOFF();
        Assert.True(l.tailLightBrakeL_CRASH.activeSelf);
        Assert.False(l.tailLightBrakeL_OFF!.activeSelf);

        // A new car's looks: the flag is kept, so the new broken look shows.
        var crash = new GameObject("New CRASH"); crash.SetActive(false);
        l.tailLightBrakeL_CRASH = crash;
        // New objects start active, so OFF and ON both show until Apply hides them and brings up
        // the inactive CRASH object.
        l.tailLightBrakeL_OFF = new GameObject("New OFF");
        l.tailLightBrakeL_ON = new GameObject("New ON");
        l.Apply(false, 0f, 0f, 1);
        Assert.True(crash.activeSelf);
        Assert.False(l.tailLightBrakeL_OFF.activeSelf);
    }
}
