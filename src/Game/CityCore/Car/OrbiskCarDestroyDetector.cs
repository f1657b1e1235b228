namespace Korvane.Game.CityCore.Car;

/// <summary>The damage rule: an impact's speed picks one of three tuned condition losses and the matching fare penalty.</summary>
public sealed class OrbiskCarDestroyDetector : Behaviour
{
    public const float SmallImpact = 25f;
    public const float MiddleImpact = 55f;

    public static void Collision(float power)
    {
        if (!OrbiskGameSwitch.GameIsEngineV2()) return;
        Log.Info("OrbiskCarDestroyDetector Collision Power: " + power);
        var max = OrbiskCarSettings.GetMaxCondition();
        var small = max * OrbiskRemoteSettings.CarDestroyMin;
        var middle = max * OrbiskRemoteSettings.CarDestroyMid;
        var big = max * OrbiskRemoteSettings.CarDestroyMax;
        var loss = power <= SmallImpact ? small : power <= MiddleImpact ? middle : big;
        OrbiskCarSettings.SetCondition(OrbiskCarSettings.GetCondition() - loss);
        Log.Info("SetCondition " + OrbiskCarSettings.GetCondition() + "  :  " + loss);
        // Equal factors give the earlier, milder kind.
        if (loss == small) OrbiskFare.CollisionPenelity(CollisionPenelityType.Mini);
        else if (loss == middle) OrbiskFare.CollisionPenelity(CollisionPenelityType.Normal);
        else if (loss == big) OrbiskFare.CollisionPenelity(CollisionPenelityType.Big);
    }
}
