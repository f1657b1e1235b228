/*
 * Shows one colour at a time on a signal head, with OrbiskTrafficLight choosing it through
 * SetType.
 */
namespace Korvane.Game.CityTraffic.Lanes;

/// <summary>One traffic-light head; entry i of each lamp list belongs to the same face.</summary>
public sealed class OrbiskTrafficLightModule : Behaviour
{
    public GameObject?[] lightGreen = Array.Empty<GameObject?>();
    public GameObject?[] lightYellow = Array.Empty<GameObject?>();
    public GameObject?[] lightRed = Array.Empty<GameObject?>();

    /// <summary>
    /// Yellow stays until the controller first calls Change.
    /// </summary>
    public override void Start() => SetType(OrbiskTrafficLightModuleType.Yellow);

    public void SetType(OrbiskTrafficLightModuleType type)
    {
        // The shortest list sets the limit: lengths 2, 2 and 1 give one face, and lamps beyond it
        // are left untouched.
        var faces = Math.Min(lightGreen.Length, Math.Min(lightYellow.Length, lightRed.Length));
        for (var i = 0; i < faces; i++)
        {
            Set(lightGreen[i], type == OrbiskTrafficLightModuleType.Green);
            Set(lightYellow[i], type == OrbiskTrafficLightModuleType.Yellow);
            Set(lightRed[i], type == OrbiskTrafficLightModuleType.Red);
        }
    }

    static void Set(GameObject? lamp, bool on)
    {
        if (lamp != null && lamp.activeSelf != on) lamp.SetActive(on);
    }
}
