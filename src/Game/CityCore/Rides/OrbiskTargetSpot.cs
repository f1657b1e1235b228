namespace Korvane.Game.CityCore.Rides;

/// <summary>A marker for a person standing at a target, with a half turn.</summary>
public sealed class OrbiskTargetSpot : Behaviour
{
    public GameObject? passenger;

    public void Turn180()
    {
        var animation = GetComponentInChildren<StartAnimation>(true);
        if (animation != null) animation.PlayAnimation("Turn 180", 0f);
        StartCoroutine(nameof(Turn180Complete));
    }

    public IEnumerator Turn180Complete()
    {
        yield return new WaitForSeconds(1f);
    }

    public void GoToTargetPostition() { }
}
