/*
 * Shows each lamp as one of up to three objects: crashed, off or on. Update feeds the controller's
 * state to Apply, which chooses between BreakOn and BreakOFF and then between BackON and BackOFF.
 * BrokeLight arrives from the lamp triggers and sets a flag that nothing in this class clears. The
 * flags belong to this component and not to the lamp objects, so damage carries over when a car
 * swap puts other objects in the fields.
 */
namespace Korvane.Game.CityCore.Car;

/// <summary>
/// The player car's lamps. The car swap puts each catalogue car's lamp objects in these fields; the
/// roof sign follows the ride. Brake lamps follow the brake, reversing lamps the reverse gear; a broken lamp stays broken.
/// </summary>
public sealed class OrbiskCarLights : Behaviour
{
    public bool tailLightBrakeL_is_broken, tailLightBrakeR_is_broken, trunkLightBrakeL_is_broken,
        trunkLightBrakeR_is_broken, trunkLightRevL_is_broken, trunkLightRevR_is_broken;

    public GameObject? tailLightBrakeL_CRASH, tailLightBrakeL_OFF, tailLightBrakeL_ON;
    public GameObject? tailLightBrakeR_CRASH, tailLightBrakeR_OFF, tailLightBrakeR_ON;
    public GameObject? trunkLightBrakeL_CRASH, trunkLightBrakeL_OFF, trunkLightBrakeL_ON;
    public GameObject? trunkLightBrakeR_CRASH, trunkLightBrakeR_OFF, trunkLightBrakeR_ON;
    public GameObject? trunkLightRevL_CRASH, trunkLightRevL_OFF, trunkLightRevL_ON;
    public GameObject? trunkLightRevR_CRASH, trunkLightRevR_OFF, trunkLightRevR_ON;
    public GameObject? topLightON, topLightOFF, thirdLightON, thirdLightOFF;
    public VehicleController? car;
    public AudioSource? crashGlassAudio;

    /// <summary>Whether the roof sign is lit (also for a car without one).</summary>
    public bool topLightOn = true;

    public void TopLightOn()
    {
        // Stored before the null check, so the state is remembered even when the current car has
        // no sign to light.
        topLightOn = true;
        if (topLightON == null) return;
        topLightON.SetActive(true);
        if (topLightOFF != null) topLightOFF.SetActive(false);
    }

    public void TopLightOff()
    {
        topLightOn = false;
        if (topLightON == null) return;
        topLightON.SetActive(false);
        if (topLightOFF != null) topLightOFF.SetActive(true);
    }

    /// <summary>
    /// Puts the lamps in a known dark state before the first frame's rules.
    /// </summary>
    public override void Start()
    {
        BreakOFF();
        BackOFF();
    }

    public override void Update()
    {
        // Without a controller the lamps keep their last look.
        if (car == null) return;
        Apply(car.brake > 0f, car.throttle, car.speed, car.gear);
    }

    /// <summary>The frame's lamp rules for the controller's brake flag, drive input, speed (km/h) and gear (0 reverse).</summary>
    public void Apply(bool brakeFlag, float throttle, float speed, int gear)
    {
        // Negative throttle counts as braking only while the car moves: -1 at 40 km/h lights the
        // lamps, -1 at 0.5 km/h does not.
        if (brakeFlag || (throttle < 0f && speed >= 1f)) BreakOn();
        else BreakOFF();
        // Has to follow the brake rule, because BreakOFF darkens the reversing lamps as well. In
        // the other order they would go out again whenever the car reverses without braking. Gear
        // 0 at 4 km/h leaves them dark, at 5 km/h lights them.
        if (speed >= 5f && gear == 0) BackON();
        else BackOFF();
    }

    public void BreakOn()
    {
        Light(tailLightBrakeL_is_broken, tailLightBrakeL_OFF, tailLightBrakeL_ON);
        Light(tailLightBrakeR_is_broken, tailLightBrakeR_OFF, tailLightBrakeR_ON);
        // The left lamp's object answers for the pair: a car without it has both trunk brake lamps
        // skipped.
        if (trunkLightBrakeL_OFF != null)
        {
            Light(trunkLightBrakeL_is_broken, trunkLightBrakeL_OFF, trunkLightBrakeL_ON);
            Light(trunkLightBrakeR_is_broken, trunkLightBrakeR_OFF, trunkLightBrakeR_ON);
        }
        if (thirdLightOFF != null)
        {
            Set(thirdLightOFF, false);
            Set(thirdLightON, true);
        }
    }

    public void BreakOFF()
    {
        // Unlit also reapplies the crashed look to a broken lamp, so a swapped-in car gets its
        // broken lamps the next time the brake is released.
        Unlit(tailLightBrakeL_is_broken, tailLightBrakeL_CRASH, tailLightBrakeL_OFF, tailLightBrakeL_ON);
        Unlit(tailLightBrakeR_is_broken, tailLightBrakeR_CRASH, tailLightBrakeR_OFF, tailLightBrakeR_ON);
        if (trunkLightBrakeL_CRASH != null)
        {
            Unlit(trunkLightBrakeL_is_broken, trunkLightBrakeL_CRASH, trunkLightBrakeL_OFF, trunkLightBrakeL_ON);
            Unlit(trunkLightBrakeR_is_broken, trunkLightBrakeR_CRASH, trunkLightBrakeR_OFF, trunkLightBrakeR_ON);
        }
        // Goes through the reversing lamps too, since BackOFF skips broken ones and would not show
        // their crashed look on a new car.
        Unlit(trunkLightRevL_is_broken, trunkLightRevL_CRASH, trunkLightRevL_OFF, trunkLightRevL_ON);
        Unlit(trunkLightRevR_is_broken, trunkLightRevR_CRASH, trunkLightRevR_OFF, trunkLightRevR_ON);
        if (thirdLightOFF != null)
        {
            Set(thirdLightOFF, true);
            Set(thirdLightON, false);
        }
    }

    public void BackON()
    {
        Light(trunkLightRevL_is_broken, trunkLightRevL_OFF, trunkLightRevL_ON);
        Light(trunkLightRevR_is_broken, trunkLightRevR_OFF, trunkLightRevR_ON);
    }

    public void BackOFF()
    {
        if (!trunkLightRevL_is_broken) { Set(trunkLightRevL_OFF, true); Set(trunkLightRevL_ON, false); }
        if (!trunkLightRevR_is_broken) { Set(trunkLightRevR_OFF, true); Set(trunkLightRevR_ON, false); }
    }

    public void BrokeLight(CarLightType type)
    {
        // Two lamps broken in quick succession share one glass sound; the second still breaks.
        if (crashGlassAudio != null && !crashGlassAudio.isPlaying) crashGlassAudio.Play();
        switch (type)
        {
            case CarLightType.TailLightBrakeL: BrokeTailLighL(); break;
            case CarLightType.TailLightBrakeR: BrokeTailLighR(); break;
            case CarLightType.TrunkLightBrakeL: BrokeTrunkLighL(); break;
            case CarLightType.TrunkLightBrakeR: BrokeTrunkLighR(); break;
            case CarLightType.TrunkLightRevL: BrokeTrunkRevLighL(); break;
            case CarLightType.TrunkLightRevR: BrokeTrunkRevLighR(); break;
        }
    }

    /// <summary>
    /// Each of these sets the flag and changes the look at once, without waiting for the next
    /// frame's rules. From then on Light leaves the lamp alone.
    /// </summary>
    public void BrokeTailLighL() { tailLightBrakeL_is_broken = true; Broken(tailLightBrakeL_CRASH, tailLightBrakeL_OFF, tailLightBrakeL_ON); }
    public void BrokeTailLighR() { tailLightBrakeR_is_broken = true; Broken(tailLightBrakeR_CRASH, tailLightBrakeR_OFF, tailLightBrakeR_ON); }
    public void BrokeTrunkLighL() { trunkLightBrakeL_is_broken = true; Broken(trunkLightBrakeL_CRASH, trunkLightBrakeL_OFF, trunkLightBrakeL_ON); }
    public void BrokeTrunkLighR() { trunkLightBrakeR_is_broken = true; Broken(trunkLightBrakeR_CRASH, trunkLightBrakeR_OFF, trunkLightBrakeR_ON); }
    public void BrokeTrunkRevLighL() { trunkLightRevL_is_broken = true; Broken(trunkLightRevL_CRASH, trunkLightRevL_OFF, trunkLightRevL_ON); }
    public void BrokeTrunkRevLighR() { trunkLightRevR_is_broken = true; Broken(trunkLightRevR_CRASH, trunkLightRevR_OFF, trunkLightRevR_ON); }

    /// <summary>
    /// A broken lamp is left untouched, so braking or reversing can't light it again.
    /// </summary>
    static void Light(bool broken, GameObject? off, GameObject? on)
    {
        if (broken) return;
        Set(off, false);
        Set(on, true);
    }

    static void Unlit(bool broken, GameObject? crash, GameObject? off, GameObject? on)
    {
        // A swapped-in car's unlit look must not cover its broken one.
        if (broken) { Broken(crash, off, on); return; }
        Set(on, false);
        Set(off, true);
    }

    static void Broken(GameObject? crash, GameObject? off, GameObject? on)
    {
        Set(crash, true);
        Set(off, false);
        Set(on, false);
    }

    // Only a change of state touches the object: the rules run every frame.
    static void Set(GameObject? go, bool active)
    {
        // Empty slots are skipped, so a car may lack any of the lamp objects.
        if (go != null && go.activeSelf != active) go.SetActive(active);
    }
}
