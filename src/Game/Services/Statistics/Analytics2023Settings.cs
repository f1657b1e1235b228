namespace Korvane.Game.Services.Statistics;

/// <summary>Companion of <see cref="Analytics2023"/>; scenes carry it, it does nothing.</summary>
public sealed class Analytics2023Settings : Behaviour
{
}
