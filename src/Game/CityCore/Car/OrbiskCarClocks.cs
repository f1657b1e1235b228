/*
 * Drives the dashboard from the physics step: FixedUpdate feeds the current car values to Step,
 * which turns the needles, then runs each warning lamp through Blink while its value is low or
 * ResetLamp once it has recovered. Each lamp has its own counter and lit flag, handed by reference
 * to the shared Blink and ResetLamp. The warning sound depends on the fuel fraction of the
 * previous step, so Step stores that last.
 */
namespace Korvane.Game.CityCore.Car;

/// <summary>
/// The dashboard's dials: speed, condition and fuel needles, and the fuel and condition warning lamps
/// that blink (14 steps lit, 14 dark) while their value is low. Lamp colours are offsets into a 2 × 2 atlas.
/// </summary>
public sealed class OrbiskCarClocks : Behaviour
{
    public const float WarnBelow = 0.33f;
    public const int BlinkSteps = 14;

    public float speed, condition, fuel;
    public GameObject? speedHand, conditionHand, fuelHand;
    public GameObject? speedClock, conditionClock, fuelClock;
    public Material? conditionLed, fuelLed;
    public GameObject? conditionIndicator, fuelLedIndicator;
    public bool fuelLedOn, conditionLedOn;
    public Vector2 redLight = new(0f, 0f), yelowLight = new(0.5f, 0f), offLight = new(0.5f, 0.5f);
    public int fuelColorChange, conditionColorChange;
    /// <summary>
    /// Fuel fraction of the previous step. Starting at 1 makes a ride that begins below WarnBelow
    /// sound the warning on its first step.
    /// </summary>
    public float lastFuelPercent = 1f;
    public AudioSource? infoSound;

    public override void Start()
    {
        // The call-centre rides go without dials; the bus runs its routes on that mode but keeps them.
        if (!OrbiskGameSwitch.GameIsEngineV2() && Settings2023.GetGameName() != GameName.Bus_1) HideClocks();
        lastFuelPercent = 1f;
        if (conditionIndicator != null)
        {
            conditionIndicator.SetActive(false);
            if (fuelLedIndicator != null) fuelLedIndicator.SetActive(false);
        }
        if (conditionLed != null) conditionLed.mainTextureOffset = offLight;
        if (fuelLed != null) fuelLed.mainTextureOffset = offLight;
    }

    public override void FixedUpdate() => Step(OrbiskCar.speed, OrbiskCarSettings.FuelPercent(), OrbiskCarSettings.ConditionPercent(), OrbiskCarSettings.GetCondition());

    /// <summary>One physics step for a speed in km/h, fuel and condition fractions and the condition value (0 .. 100).</summary>
    public void Step(float carSpeed, float fuelFraction, float conditionFraction, float conditionValue)
    {
        // Maps 0 to 160 km/h onto -113 to 113 degrees, so 80 km/h gives 0.5 * 226 - 113 = 0;
        // higher speeds stay at 113.
        speed = Mathf.Clamp01(carSpeed / 160f) * 226f - 113f;
        // An undamaged car gives 15 degrees and a wrecked one -100.
        condition = Mathf.Clamp01(conditionFraction) * 115f - 100f;
        // Runs the opposite way to the condition needle, because the fraction is inverted first: a
        // full tank gives -15 degrees, an empty one 100.
        fuel = Mathf.Clamp01(1f - fuelFraction) * 115f - 15f;
        Turn(speedHand, speed);
        Turn(conditionHand, condition);
        Turn(fuelHand, fuel);

        if (fuelFraction < WarnBelow)
            Blink(ref fuelColorChange, ref fuelLedOn, fuelLed, fuelLedIndicator, fuelFraction < 0.15f ? redLight : yelowLight);
        else if (fuelLedIndicator != null && fuelLedIndicator.activeSelf)
            ResetLamp(ref fuelColorChange, ref fuelLedOn, fuelLed, fuelLedIndicator);

        // The lamp starts by the fraction, but its colour goes by the condition value: below 15 is
        // red, otherwise yellow.
        if (conditionFraction < WarnBelow)
            Blink(ref conditionColorChange, ref conditionLedOn, conditionLed, conditionIndicator, conditionValue < 15f ? redLight : yelowLight);
        else if (conditionIndicator != null && conditionIndicator.activeSelf)
            ResetLamp(ref conditionColorChange, ref conditionLedOn, conditionLed, conditionIndicator);

        // Sounds only on the step that crosses the limit: 0.34 to 0.32 plays it, 0.32 to 0.31 does
        // not. Refuelling above the limit arms it again.
        if (lastFuelPercent >= WarnBelow && fuelFraction < WarnBelow) PlayInfoSound();
        lastFuelPercent = fuelFraction;
    }

    public void HideClocks()
    {
        // Without both of these dials nothing is hidden, not even the speed dial.
        if (conditionClock == null || fuelClock == null) return;
        foreach (var go in new[] { speedClock, conditionClock, fuelClock, speedHand, conditionHand, fuelHand })
            if (go != null) go.SetActive(false);
    }

    public void PlayInfoSound()
    {
        if (infoSound != null) infoSound.Play();
    }

    static void Turn(GameObject? hand, float angle)
    {
        if (hand != null) hand.transform.localEulerAngles = new Vector3(0f, angle, 0f);
    }

    /// <summary>
    /// Called once per step while the value is low. The counter climbs from 0 to 13 and the 14th
    /// call flips the lamp, so a fresh warning stays dark for 13 steps. The colour is applied only
    /// at a flip, so a change from yellow to red shows the next time the lamp lights.
    /// </summary>
    void Blink(ref int counter, ref bool on, Material? led, GameObject? indicator, Vector2 colour)
    {
        if (counter != BlinkSteps - 1)
        {
            counter++;
            return;
        }
        counter = 0;
        on = !on;
        if (indicator != null) indicator.SetActive(on);
        if (led != null) led.mainTextureOffset = on ? colour : offLight;
    }

    /// <summary>
    /// Clears the counter too, so the next warning starts with a full dark phase.
    /// </summary>
    void ResetLamp(ref int counter, ref bool on, Material? led, GameObject? indicator)
    {
        counter = 0;
        on = false;
        if (indicator != null) indicator.SetActive(false);
        if (led != null) led.mainTextureOffset = offLight;
    }
}
