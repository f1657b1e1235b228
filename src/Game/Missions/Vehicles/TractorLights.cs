/*
 * Switches the rear lights of the instance that started last, with Car.Drive sending 0.8 for
 * braking and 0 otherwise. With a left light set, a non-zero value lights both lamps at once;
 * without one, the value becomes targetBlend and Update moves blend by 0.05 a frame.
 */
namespace Korvane.Game.Missions.Vehicles;

/// <summary>The vehicle's rear lights: on while it brakes.</summary>
public class TractorLights : Behaviour
{
    public static float blend;
    public static float targetBlend;
    public static TractorLights? INSTANCE;

    public GameObject? leftLight;
    public GameObject? rightLight;

    public override void Start()
    {
        INSTANCE = this;
        // Needs INSTANCE set first, since SetBlend returns without one.
        SetBlend(0f);
    }

    public static void SetBlend(float val)
    {
        var i = INSTANCE;
        if (i == null) return;
        if (i.leftLight != null) i.onOffLights(val);
        else targetBlend = val;
    }

    public void onOffLights(float val)
    {
        leftLight?.SetActive(val != 0f);
        rightLight?.SetActive(val != 0f);
    }

    public override void Update()
    {
        if (leftLight != null) return;
        blend += targetBlend > blend ? 0.05f : -0.05f;
    }

    internal static void ResetStatics()
    {
        blend = targetBlend = 0f;
        INSTANCE = null;
    }
}
