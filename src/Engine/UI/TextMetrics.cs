namespace Korvane.Engine.UI;

/// <summary>The measurer used by text layout. Headless runs keep the approximate one.</summary>
public static class TextMetrics
{
    sealed class Approximate : ITextMeasurer
    {
        public float Measure(ReadOnlySpan<char> text, float fontSize, bool bold) => text.Length * fontSize * (bold ? 0.6f : 0.55f);
        public float LineHeight(float fontSize) => fontSize * 1.15f;
    }

    static readonly ITextMeasurer Default = new Approximate();
    static ITextMeasurer _measurer = Default;

    /// <summary>Bumped when the measurer changes so cached layouts refresh.</summary>
    internal static int version;

    public static ITextMeasurer measurer
    {
        get => _measurer;
        set
        {
            var m = value ?? Default;
            if (ReferenceEquals(m, _measurer)) return;
            _measurer = m;
            version++;
        }
    }

    internal static void ResetStatics()
    {
        _measurer = Default;
        version++;
    }
}
