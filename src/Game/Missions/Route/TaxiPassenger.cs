namespace Korvane.Game.Missions.Route;

/// <summary>The taxi (and parcel) stop's figure: waves, then sits into the car.</summary>
public class TaxiPassenger : PassengerBase
{
    public void SetAnimationStartPosition()
    {
        Place(new Vector3(4f, 0f, -1.5f), 270f);
        SetAnimation("carSitLow");
    }
}
