namespace Korvane.Game.CityScreens.RideScreens;

/// <summary>The elements every pay screen has, handed to <see cref="PayScreenKit"/>.</summary>
public readonly record struct PayScreenParts(
    GameObject? leftPanel,
    GameObject? centerPanel,
    GameObject? rightPanel,
    GameObject? bottomBanner,
    GameObject? payButton,
    GameObject? payButtonLine,
    GameObject? playAdButton,
    GameObject? playAdButtonLine,
    GameObject? walletLabel,
    Image? backImage);
