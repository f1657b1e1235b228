namespace Korvane.Game.CityScreens.Summaries;

/// <summary>A closing report of the bus route summary.</summary>
public delegate void summaryScreenV1Delegate();
