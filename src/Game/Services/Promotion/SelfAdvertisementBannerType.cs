/*
 * Labels a SelfAdvertisementBanner as one of two kinds, with explicit numbers.
 */
namespace Korvane.Game.Services.Promotion;

public enum SelfAdvertisementBannerType
{
    Banner = 0,
    Rect = 1,
}
