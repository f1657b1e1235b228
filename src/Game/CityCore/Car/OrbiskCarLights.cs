namespace Korvane.Game.CityCore.Car;

/// <summary>
/// The player car's lamps. The car swap puts each catalogue car's lamp objects in these fields; the
/// roof sign follows the ride. The brake and reversing rules come with the lamp logic.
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

    public void BreakOFF() { }
    public void BackOFF() { }
}
