namespace Korvane.Game.CityCore.Rides;

/// <summary>Chooses each new client's look, avoiding the bodies of the last two clients.</summary>
public static class OrbiskPassengerManager
{
    public const int MaxRedraws = 10;
    public const int Remembered = 2;

    public static List<PassengerType> lastPassengers = new();

    public static PassengerType GetPassenger()
    {
        var look = GetRandomPassenger();
        // Bounded: after the last redraw the look is taken whatever it repeats.
        for (var i = 0; i < MaxRedraws && !CheckNewPassenger(look); i++) look = GetRandomPassenger();
        lastPassengers.Add(look);
        if (lastPassengers.Count > Remembered) lastPassengers.RemoveAt(0);
        return look;
    }

    public static PassengerType GetRandomPassenger()
    {
        var gender = Rand.Range(0, 2) == 1 ? PassengerGender.FAMALE : PassengerGender.MALE;
        var type = Rand.Range(0, 2);
        var outfit = Rand.Range(0, 8);
        // Four columns by four rows; each body variant owns two rows.
        var offset = new Vector2(outfit % 4 * 0.25f, type * 0.5f + outfit / 4 * 0.25f);
        return new PassengerType(gender, type, outfit, offset);
    }

    public static bool CheckNewPassenger(PassengerType look)
    {
        foreach (var p in lastPassengers)
            if (p.gender == look.gender && p.type == look.type) return false;
        return true;
    }

    public static void Test() => GetPassenger();

    internal static void ResetStatics() => lastPassengers = new List<PassengerType>();
}
