namespace Korvane.Game.CityScreens.Hud;

/// <summary>One digit of a digit display: ten pictures, one shown at a time.</summary>
public sealed class OrbiskHUDDigit : Behaviour
{
    public GameObject?[] digits = new GameObject?[10];

    public void ShowDigit(int d)
    {
        foreach (var go in digits)
            if (go != null) go.SetActive(false);
        if ((uint)d < (uint)digits.Length && digits[d] != null) digits[d]!.SetActive(true);
    }

    /// <summary>The digit now shown, or -1.</summary>
    public int Shown()
    {
        for (var i = 0; i < digits.Length; i++)
            if (digits[i] != null && digits[i]!.activeSelf) return i;
        return -1;
    }
}
