/*
 * Keeps roadside offsets as shared static values that other code can change while running, and
 * ResetStatics puts the initial ones back. Each number is written twice, in the field and in the
 * reset, and both must be changed together.
 */
namespace Korvane.Game.CityTraffic.Lanes;

/// <summary>Roadside offsets: pavements in tile coordinates, destination clients under a spawn spot (scale 3).</summary>
public sealed class OrbiskTrafficSettings : Behaviour
{
    public static Vector3 NPC_LEFT_POSITION_2 = new(-17.5f, 0.34f, 0f);
    public static Vector3 NPC_RIGHT_POSITION_2 = new(2.5f, 0.34f, 0f);
    public static Vector3 NPC_LEFT_POSITION_4 = new(-32.5f, 0.34f, 0f);
    public static Vector3 NPC_RIGHT_POSITION_4 = new(2.5f, 0.34f, 0f);
    /// <summary>
    /// Under a parent scaled by 3, an x of -5.5 ends up 16.5 units to the side and 0.67 about 2.
    /// </summary>
    public static Vector3 TARGET_LEFT_POSITION_2 = new(-5.5f, 0.11f, 0f);
    public static Vector3 TARGET_RIGHT_POSITION_2 = new(0.67f, 0.11f, 0f);
    public static Vector3 TARGET_LEFT_POSITION_4 = new(-5.5f, 0.11f, 0f);
    public static Vector3 TARGET_RIGHT_POSITION_4 = new(5.75f, 0.11f, 0f);

    internal static void ResetStatics()
    {
        NPC_LEFT_POSITION_2 = new(-17.5f, 0.34f, 0f);
        NPC_RIGHT_POSITION_2 = new(2.5f, 0.34f, 0f);
        NPC_LEFT_POSITION_4 = new(-32.5f, 0.34f, 0f);
        NPC_RIGHT_POSITION_4 = new(2.5f, 0.34f, 0f);
        TARGET_LEFT_POSITION_2 = new(-5.5f, 0.11f, 0f);
        TARGET_RIGHT_POSITION_2 = new(0.67f, 0.11f, 0f);
        TARGET_LEFT_POSITION_4 = new(-5.5f, 0.11f, 0f);
        TARGET_RIGHT_POSITION_4 = new(5.75f, 0.11f, 0f);
    }
}
