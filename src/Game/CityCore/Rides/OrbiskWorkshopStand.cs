namespace Korvane.Game.CityCore.Rides;

/// <summary>The garage's workshop stand: a screw that rocks back and forth for as long as it exists.</summary>
public sealed class OrbiskWorkshopStand : Behaviour
{
    public GameObject? screw;
    public Vector3 left;
    public Vector3 right;

    public override void Start() => AnimateToLeft();

    public void StartAnimate() => AnimateToLeft();

    public void AnimateToLeft()
    {
        if (screw == null) return;
        screw.transform.TweenLocalRotate(left, 1f).SetDelay(0.2f).SetEase(Ease.OutQuad).OnComplete(AnimateToRight);
    }

    public void AnimateToRight()
    {
        if (screw == null) return;
        screw.transform.TweenLocalRotate(right, 1f).SetDelay(0.5f).OnComplete(AnimateToLeft);
    }
}
