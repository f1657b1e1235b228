namespace Korvane.Game.CityScreens.Hud;

/// <summary>A three-digit number, one picture per digit: entry 0 the ones, 1 the tens, 2 the hundreds.</summary>
public sealed class OrbiskHUDDigitDisplay : Behaviour
{
    public const int MaxValue = 999;

    public OrbiskHUDDigit?[] digits = new OrbiskHUDDigit?[3];
    public int count;
    public int testValue;

    public override void Start() => SetValue(0);

    // Three digits hold 0 to 999; anything outside shows the nearest end, never a cut-off number.
    public void SetValue(int v)
    {
        var f = (float)Math.Clamp(v, 0, MaxValue);
        Show(0, (int)f % 10);
        Show(1, (int)(f / 10f) % 10);
        Show(2, (int)(f / 100f) % 10);
    }

    void Show(int index, int d)
    {
        if (index < digits.Length && digits[index] != null) digits[index]!.ShowDigit(d);
    }

    /// <summary>The digit of a value at a position counted from 1 for the ones.</summary>
    public int digit(int value, int position)
    {
        var p = 1;
        for (var i = 1; i < position; i++) p *= 10;
        return value / p % 10;
    }

    /// <summary>The number the digits show now.</summary>
    public int Shown()
    {
        var v = 0;
        for (var i = digits.Length - 1; i >= 0; i--)
            v = v * 10 + Math.Max(0, digits[i] != null ? digits[i]!.Shown() : 0);
        return v;
    }
}
