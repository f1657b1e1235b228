/*
 * Holds references to a catalogue car's lamps in three groups and has no logic of its own;
 * OrbiskCarManager.TakeLamps moves them slot by slot into OrbiskCarLights, where a null field
 * empties the matching slot.
 */
namespace Korvane.Game.CityCore.Car;

/// <summary>The lamp objects a catalogue car brings; the swap hands them to the player car's lights.</summary>
public sealed class OrbiskCarPrefabLights : Behaviour
{
    public struct Light
    {
        public GameObject? topLightON, topLightOFF, thirdLightON, thirdLightOFF;
    }

    public struct TailLight
    {
        public GameObject? tailLightBrakeL_CRASH, tailLightBrakeL_OFF, tailLightBrakeL_ON;
        public GameObject? tailLightBrakeR_CRASH, tailLightBrakeR_OFF, tailLightBrakeR_ON;
    }

    public struct TrunkLight
    {
        /// <summary>
        /// TakeLamps uses the six brake lamps of this group only if trunkLightBrakeL_CRASH is set.
        /// </summary>
        public GameObject? trunkLightBrakeL_CRASH, trunkLightBrakeL_OFF, trunkLightBrakeL_ON;
        public GameObject? trunkLightBrakeR_CRASH, trunkLightBrakeR_OFF, trunkLightBrakeR_ON;
        public GameObject? trunkLightRevL_CRASH, trunkLightRevL_OFF, trunkLightRevL_ON;
        public GameObject? trunkLightRevR_CRASH, trunkLightRevR_OFF, trunkLightRevR_ON;
    }

    public Light lights;
    public TailLight tailLights;
    public TrunkLight trunkLights;
}
