/*
 * Names the screen inside a banner's log and statistics texts, so renaming a member changes the
 * text sent.
 */
namespace Korvane.Game.Services.Promotion;

public enum SelfAdvertisementBannerScreen
{
    StartScreen = 0,
    SteeringScreen = 1,
    ClientScreen = 2,
    PauseScreen = 3,
    SummaryScreen = 4,
    DailyBonusScreen = 5,
    Game = 6,
    ServiceScreen = 7,
    FuelScreen = 8,
    AssistanceScreen = 9,
}
