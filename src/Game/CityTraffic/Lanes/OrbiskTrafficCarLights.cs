/*
 * Shows a car's state by swapping pairs of lamp objects, one lit and one dark for each corner.
 * SetLightType changes the rear pairs at once, while SetDirect only stores a side that FixedUpdate
 * reads at its next blink. Braking and blinking share the rear lamps, so whichever ran last
 * decides what they show.
 */
namespace Korvane.Game.CityTraffic.Lanes;

/// <summary>A lane car's lamps: brake lights, indicators and hazard blinking of a wreck, every 20 physics steps.</summary>
public sealed class OrbiskTrafficCarLights : Behaviour
{
    public GameObject? frontLeftLightOn;
    public GameObject? frontLeftLightOff;
    public GameObject? frontRightLightOn;
    public GameObject? frontRightLightOff;
    public GameObject? backLeftLightOn;
    public GameObject? backLeftLightOff;
    public GameObject? backRightLightOn;
    public GameObject? backRightLightOff;
    public OrbiskTrafficCarLightsType lightType;
    public OrbiskTrafficCarLightsDirectionType directType;
    public int blinkCounter;

    /// <summary>
    /// Puts each pair into opposite states. Blinking only flips whatever it finds, so a pair that
    /// started out equal would stay equal.
    /// </summary>
    public override void Start()
    {
        Set(frontLeftLightOn, false);
        Set(frontRightLightOn, false);
        Set(backLeftLightOn, false);
        Set(backRightLightOn, false);
        Set(frontLeftLightOff, true);
        Set(frontRightLightOff, true);
        Set(backLeftLightOff, true);
        Set(backRightLightOff, true);
    }

    /// <summary>
    /// OrbiskTrafficCarL passes Break when its bumper meets something, Normal when it is released
    /// and Destroy on a hit. Only Break lights the rear lamps; the front ones are left alone.
    /// </summary>
    public void SetLightType(OrbiskTrafficCarLightsType type)
    {
        lightType = type;
        var brake = type == OrbiskTrafficCarLightsType.Break;
        Set(backLeftLightOn, brake);
        Set(backRightLightOn, brake);
        Set(backLeftLightOff, !brake);
        Set(backRightLightOff, !brake);
    }

    public void SetDirect(OrbiskTrafficCarLightsDirectionType type) => directType = type;

    public override void FixedUpdate()
    {
        blinkCounter++;
        if (blinkCounter < 20) return;
        blinkCounter = 0;
        // A wreck blinks both sides whatever direction is stored. Each side flips every 20 steps,
        // so a full on and off cycle takes 40.
        if (lightType == OrbiskTrafficCarLightsType.Destroy)
        {
            ToggleRight();
            ToggleLeft();
        }
        else if (directType == OrbiskTrafficCarLightsDirectionType.Left) ToggleLeft();
        else if (directType == OrbiskTrafficCarLightsDirectionType.Right) ToggleRight();
    }

    void ToggleLeft()
    {
        Toggle(frontLeftLightOn);
        Toggle(frontLeftLightOff);
        Toggle(backLeftLightOn);
        Toggle(backLeftLightOff);
    }

    void ToggleRight()
    {
        Toggle(frontRightLightOn);
        Toggle(frontRightLightOff);
        Toggle(backRightLightOn);
        Toggle(backRightLightOff);
    }

    /// <summary>
    /// Fills the "On" fields from the "_ind" objects and the "Off" fields from the "_off" ones. A
    /// lamp that is not found becomes null, which Set and Toggle skip.
    /// </summary>
    public void FindLights()
    {
        frontLeftLightOn = Lamp("light_front_left_ind");
        frontLeftLightOff = Lamp("light_front_left_off");
        frontRightLightOn = Lamp("light_front_right_ind");
        frontRightLightOff = Lamp("light_front_right_off");
        backLeftLightOn = Lamp("light_tail_left_ind");
        backLeftLightOff = Lamp("light_tail_left_off");
        backRightLightOn = Lamp("light_tail_right_ind");
        backRightLightOff = Lamp("light_tail_right_off");
    }

    GameObject? Lamp(string lamp)
    {
        var t = transform.Find("Car Body/Lights/" + lamp);
        return t != null ? t.gameObject : null;
    }

    static void Set(GameObject? lamp, bool on)
    {
        if (lamp != null && lamp.activeSelf != on) lamp.SetActive(on);
    }

    static void Toggle(GameObject? lamp)
    {
        if (lamp != null) lamp.SetActive(!lamp.activeSelf);
    }
}
