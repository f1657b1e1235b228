namespace Korvane.Game.Missions.Route;

/// <summary>The bus stop's figure: waves, then walks two metres to the bus.</summary>
public class BusPassenger : PassengerBase
{
    public override void Start()
    {
        Log.Info("BusPassenger " + gameObject);
        base.Start();
    }

    public void SetAnimationStartPosition()
    {
        Place(new Vector3(6f, 0f, 1f), 270f);
        SetAnimation("walk");
        Tweens.Value(0f, 1f, 1.5f, updateNewValue).SetEase(Ease.Linear).SetTarget(this);
    }

    public void updateNewValue(float v)
    {
        if (people != null) people.transform.localPosition = new Vector3(4.5f - 2f * v, 0f, 1f);
    }
}
