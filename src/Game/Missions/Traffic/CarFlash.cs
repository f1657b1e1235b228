/*
 * Blinks a car's two indicators and a mirrored copy of each. The first FixedUpdate does the setup,
 * since CarDeathDetector fills in the fields only after adding the component; later steps just
 * count and toggle.
 */
namespace Korvane.Game.Missions.Traffic;

/// <summary>Hazard lights of a wrecked car: all four indicators blink every 10 physics steps.</summary>
public class CarFlash : Behaviour
{
    public bool left;
    public GameObject? flashFront;
    public GameObject? flashBack;
    public GameObject? flashFrontClone;
    public GameObject? flashBackClone;
    public int nextPointFlashCounter = 100;

    [NonCopied] bool _running;

    public override void FixedUpdate()
    {
        if (!_running)
        {
            _running = true;
            // Turned off before they are copied, so all four start dark and the toggles keep them
            // in step.
            SimpleCarAnimator.SetLight(flashFront, false);
            SimpleCarAnimator.SetLight(flashBack, false);
            nextPointFlashCounter = 0;
            if (left) { SimpleCarAnimator.Mirror(flashFront); SimpleCarAnimator.Mirror(flashBack); }
            flashFrontClone = MirrorCopy(flashFront);
            flashBackClone = MirrorCopy(flashBack);
        }
        nextPointFlashCounter++;
        if (nextPointFlashCounter > 1000) nextPointFlashCounter = 0;
        if (nextPointFlashCounter % 10 != 0) return;
        SimpleCarAnimator.Toggle(flashFront);
        SimpleCarAnimator.Toggle(flashBack);
        SimpleCarAnimator.Toggle(flashFrontClone);
        SimpleCarAnimator.Toggle(flashBackClone);
    }

    static GameObject? MirrorCopy(GameObject? light)
    {
        if (light == null) return null;
        var copy = Instantiate(light, light.transform.parent);
        var p = light.transform.localPosition;
        // Negating the local x puts the copy on the other side of the car, whichever side the
        // light itself is on.
        copy.transform.localPosition = new Vector3(-p.x, p.y, p.z);
        copy.transform.localRotation = light.transform.localRotation;
        return copy;
    }
}
