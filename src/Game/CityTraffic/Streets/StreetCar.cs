namespace Korvane.Game.CityTraffic.Streets;

/// <summary>A car on a street: it eases its speed toward the target its radar sets.</summary>
public sealed class StreetCar : StreetObjectBase
{
    public override void Update()
    {
        if (targetSpeed < speed && targetSpeed < 0f) speed -= 5f;
        else if (targetSpeed > speed && targetSpeed > 0f) speed += 1.5f;
        if (sMove != null) sMove.speed = speed < 0f ? 0f : speed / 10f;
    }
}
