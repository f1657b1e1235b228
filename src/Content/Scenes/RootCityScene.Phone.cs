namespace Korvane.Content;

public static partial class RootCityScene
{
    // The phone hangs inside the 3D overlay's phone rect; the summary fills its own canvas.
    static partial void BuildPhoneAndSummary(CityScreenRefs refs)
    {
        refs.phone = PhoneContent.Build(refs.phone3D, refs);
        refs.guiController.phone = refs.phone;
        refs.summary = SummaryContent.Build(refs.summaryCanvas, refs.core);
        refs.guiController.summaryCanvas = refs.summaryCanvas;
    }
}
