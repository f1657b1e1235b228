/*
 * Toggles both lights together on a count of physics steps. Start turns only the white one off, so
 * they alternate as long as the red one begins active.
 */
namespace Korvane.Game.Missions.Traffic;

/// <summary>A two-colour beacon: red and white swap every 25 physics steps.</summary>
public class AmbulanceFlash : Behaviour
{
    public GameObject? redColor;
    public GameObject? whiteColor;
    public int flashCounter;

    public override void Start() => SimpleCarAnimator.SetLight(whiteColor, false);

    public override void FixedUpdate()
    {
        flashCounter++;
        if (flashCounter % 25 == 0) { SimpleCarAnimator.Toggle(redColor); SimpleCarAnimator.Toggle(whiteColor); }
        if (flashCounter > 1000) flashCounter = 0;
    }
}
