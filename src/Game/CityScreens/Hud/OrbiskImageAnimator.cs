/*
 * Cycles through a list of scene objects: Start fixes the count and starting index, then repeated
 * NextImage calls hide the current object and show the next.
 */
namespace Korvane.Game.CityScreens.Hud;

/// <summary>A flip-book: shows one object of its list at a time, the next every <see cref="speed"/> seconds.</summary>
public sealed class OrbiskImageAnimator : Behaviour
{
    public GameObject?[] images = Array.Empty<GameObject?>();
    public float speed = 0.1f;
    public int idp;
    public int count;

    public override void Start()
    {
        count = images.Length;
        if (count == 0)
        {
            Log.Warning("OrbiskImageAnimator on " + gameObject.name + " has no frames; nothing to animate");
            return;
        }
        idp = Math.Clamp(idp, 0, count - 1);
        NextImage();
        // The negated test refuses NaN as well as zero and negative speeds.
        if (!(speed > 0f) || float.IsInfinity(speed))
        {
            Log.Warning("OrbiskImageAnimator on " + gameObject.name + ": speed " + speed + " is not a time; the frame stays");
            return;
        }
        InvokeRepeating(nameof(NextImage), speed, speed);
    }

    public void NextImage()
    {
        if (count == 0) return;
        SetActive(idp, false);
        // With three frames and a start at 0, idp runs 1, 2, 0, so the starting frame itself comes
        // up last.
        idp = (idp + 1) % count;
        SetActive(idp, true);
    }

    void SetActive(int i, bool on)
    {
        var go = images[i];
        if (go != null) go.SetActive(on);
    }
}
