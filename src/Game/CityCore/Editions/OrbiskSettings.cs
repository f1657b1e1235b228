/*
 * Holds fuel price, punishment and speed constants; C# copies them into the code using them, so a
 * change needs that code rebuilt.
 */
namespace Korvane.Game.CityCore.Editions;

/// <summary>Fixed game constants.</summary>
public static class OrbiskSettings
{
    public const float FUEL_PRICE = 3f;
    public const float NPC_PUNISHMENT = 500f;
    public const float NPC_CLIENT_PUNISHMENT = 500f;
    public const float SPEED_LIMIT = 60f;
    public const float SPEED_MAX = 100f;
    public const float SPEED_MAX_NITRO = 150f;
}
