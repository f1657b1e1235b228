namespace Korvane.Game.Missions.Traffic;

/// <summary>On any contact the car stops for good with its hazard lights on.</summary>
public class CarDeathDetector : Behaviour
{
    public override void OnCollisionEnter(Collision collision)
    {
        var parent = transform.parent;
        var a = parent != null ? parent.GetComponent<SimpleCarAnimator>() : null;
        if (a == null) return;
        var flash = parent!.gameObject.AddComponent<CarFlash>();
        flash.left = a.left;
        flash.flashFront = a.flashFront;
        flash.flashBack = a.flashBack;
        Destroy(a);
    }
}
