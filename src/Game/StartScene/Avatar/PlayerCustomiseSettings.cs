/*
 * Supplies the number of elements in each slot and builds the two upload addresses from the
 * configured statistics server. PlayerCustomiseStatistic uses the counts as loop limits when it
 * tallies open locks, and Count gives the same numbers by slot.
 */
namespace Korvane.Game.StartScene.Avatar;

/// <summary>The fixed counts of the avatar's choices and the two upload addresses.</summary>
public sealed class PlayerCustomiseSettings : Behaviour
{
    public const string PlayerPath = "/analytics/v2/splayer.php";
    public const string ElementsPath = "/analytics/v2/selements.php";

    /// <summary>
    /// Built again on each read, so a changed server setting takes effect at the next upload.
    /// </summary>
    public string analyticsURL => Http.BuildUrl(Config.GetString(ConfigKeys.StatisticsServer, ""), PlayerPath);
    public string elementsURL => Http.BuildUrl(Config.GetString(ConfigKeys.StatisticsServer, ""), ElementsPath);
    public float skinTextureSize => 2f;
    public int skinCount => 4;
    public float outfitTextureSize => 4f;
    /// <summary>
    /// Ids run from 0 to count - 1, so 16 means 0 to 15. These numbers repeat the Counts table in
    /// PlayerCustomisePrefs; change both together, or valid choices are reset on load or left out
    /// of the statistics.
    /// </summary>
    public int topCount => 16;
    public int bottomCount => 16;
    public int shoesCount => 16;
    public int hairCount => 16;
    public int beardCount => 16;
    public int hatCount => 17;
    public int glassesCount => 5;
    public int watchCount => 14;
    public int handItemsCount => 26;
    public int handItemsRCount => 26;
    public int headphonesItemsCount => 7;

    /// <summary>The count of a slot; 0 for a value outside the eleven.</summary>
    public int Count(PlayerCustomise.Element e) => e switch
    {
        PlayerCustomise.Element.TOP => topCount,
        PlayerCustomise.Element.BOTTOM => bottomCount,
        PlayerCustomise.Element.SHOES => shoesCount,
        PlayerCustomise.Element.HAIR => hairCount,
        PlayerCustomise.Element.BEARD => beardCount,
        PlayerCustomise.Element.HAT => hatCount,
        PlayerCustomise.Element.GLASSES => glassesCount,
        PlayerCustomise.Element.WATCH => watchCount,
        PlayerCustomise.Element.HAND_ITEMS => handItemsCount,
        PlayerCustomise.Element.HAND_ITEMS_R => handItemsRCount,
        PlayerCustomise.Element.HEADPHONES => headphonesItemsCount,
        _ => 0,
    };
}
