/*
 * Labels where a SelfAdvertisementBanner sits, with numbers that survive reordering of the
 * members.
 */
namespace Korvane.Game.Services.Promotion;

public enum SelfAdvertisementBannerPosition
{
    Bottom = 0,
    Top = 1,
    Center = 2,
}
