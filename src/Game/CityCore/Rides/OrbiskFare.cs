/*
 * Keeps the fare clock in static fields that outlive any one ride. SetDistance derives the limits
 * and StartCounter opens the clock; Update then advances time and price while the car runs, and
 * FixedUpdate turns the time used into a mood. At the limit, Update calls
 * OrbiskGameCore.ClientFail, which stops the counter.
 */
namespace Korvane.Game.CityCore.Rides;

/// <summary>The running taxi fare of the open city: price, tip, time limit, time bonus and the client's mood.</summary>
public sealed class OrbiskFare : Behaviour
{
    public static float distance;
    public static float maxPrice;
    public static float maxTip;
    public static float tip;
    public static float price;
    public static float minPrice = 5f;
    public static float counterTime;
    public static float counterMaxTime;
    public static float satisfaction = 100f;
    public static ClientStatus satisfactionLevel = ClientStatus.Happy;
    public static bool counterIsActive;
    public static float kmPrice = 100f;
    public static float kmBonusPrice = 50f;

    public override void Update()
    {
        if (!OrbiskGameSwitch.GameIsEngineV2() || !counterIsActive || OrbiskCarSettings.carStatus != CarStatus.Run) return;
        var dt = Time.deltaTime;
        counterTime += dt;
        price += dt;
        // Falls in a straight line to zero at half the allowed time: with a limit of 100 s and
        // maxTip 50, 25 s leaves 25. The Max keeps a negative start time from lifting the tip
        // above maxTip.
        tip = maxTip * (1f - MathF.Max(counterTime, 0f) / (0.5f * counterMaxTime));
        // Also catches the 0/0 of a ride without allowed time.
        if (!(tip > 0f)) tip = 0f;
        if (counterTime >= counterMaxTime) OrbiskGameCore.ClientFail(OrbiskFailType.Time);
    }

    public override void FixedUpdate()
    {
        if (!OrbiskGameSwitch.GameIsEngineV2()) return;
        // Share of the allowed time left: with a 100 s limit, Normal begins past 50 s and Angry
        // past 75 s. The last test overrides the one before it, so their order matters.
        var x = 1f - counterTime / counterMaxTime;
        if (float.IsNaN(x)) return;
        if (x >= 0.5f) satisfactionLevel = ClientStatus.Happy;
        if (x < 0.5f) satisfactionLevel = ClientStatus.Normal;
        if (x < 0.25f) satisfactionLevel = ClientStatus.Angry;
    }

    public static void SetDistance(float d)
    {
        Log.Info("SetDistance " + d);
        // A 1000 m route allows about 167 s and, at the default bonus rate, a tip of up to 50.
        counterMaxTime = d / 18f * 3f;
        distance = d;
        maxPrice = 100f;
        maxTip = tip = d / 1000f * kmBonusPrice;
    }

    public static void Reset()
    {
        price = 0f;
        // Two seconds of grace before the tip starts to shrink; the price grows from the first
        // counted frame.
        counterTime = -2f;
        satisfactionLevel = ClientStatus.Happy;
    }

    public static void SetTime(float t) => counterMaxTime = t;
    public static void StartCounter() => counterIsActive = true;
    public static void StopCounter() => counterIsActive = false;

    public static float GetPrice() => price < minPrice ? minPrice : MathF.Floor(price);
    public static float GetTip() => satisfactionLevel == ClientStatus.Happy ? MathF.Floor(tip) : 0f;
    /// <summary>
    /// Half the unused seconds, rounded down: a limit of 100 s with 25 s used gives 37.
    /// </summary>
    public static float GetTimeBonus() => MathF.Floor(counterMaxTime * 0.5f * (1f - counterTime / counterMaxTime));
    public static float GetMaxTime() => counterMaxTime;
    public static float GetCounterMaxTime() => counterMaxTime;
    public static float GetCounterTime() => counterTime;
    public static ClientStatus GetClientStatus() => satisfactionLevel;

    public static void CollisionPenelity(CollisionPenelityType type)
    {
        // Past 65% of the limit collisions add no time. Below it the largest penalty is 10%, so
        // one hit reaches 75% at most and cannot itself end the ride.
        if (counterTime > 0.65f * counterMaxTime) return;
        counterTime += counterMaxTime * type switch
        {
            CollisionPenelityType.Mini => 0.025f,
            CollisionPenelityType.Normal => 0.05f,
            _ => 0.1f,
        };
        if (counterTime > counterMaxTime) counterTime = counterMaxTime;
    }

    internal static void ResetStatics()
    {
        distance = maxPrice = maxTip = tip = price = 0f;
        minPrice = 5f;
        counterTime = counterMaxTime = 0f;
        satisfaction = 100f;
        satisfactionLevel = ClientStatus.Happy;
        counterIsActive = false;
        kmPrice = 100f;
        kmBonusPrice = 50f;
    }
}
