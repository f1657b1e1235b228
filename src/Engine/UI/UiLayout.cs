namespace Korvane.Engine.UI;

/// <summary>Global layout generation: bumped whenever any rect's size inputs change, so cached sizes know to refresh.</summary>
internal static class UiLayout
{
    internal static int stamp;

    internal static void ResetStatics() => stamp++;
}
