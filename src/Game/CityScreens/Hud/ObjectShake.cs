/*
 * Jitters an object around the rest position that Start captured. Shake arms a run, and
 * FixedUpdate then moves the object a little each physics step until the run ends.
 */
namespace Korvane.Game.CityScreens.Hud;

/// <summary>A short ground-plane jitter with an optional red flash, for collisions.</summary>
public sealed class ObjectShake : Behaviour
{
    public const int Steps = 14;

    public Vector3 shake;
    public Vector3 startPos;
    public int count;
    public bool isActive;
    public float power = 1f;
    public GameObject? redEffect;

    public override void Start()
    {
        startPos = transform.localPosition;
        if (redEffect != null && redEffect.transform is RectTransform rt)
            rt.sizeDelta = new Vector2(Screen.width, Screen.height);
    }

    public void Shake(float magnitude)
    {
        // A magnitude of 10 gives 0.15; the limits are reached at 20 and above (0.3) and below
        // about 3.3 (0.05).
        power = Mathf.Clamp(magnitude * 0.3f / 20f, 0.05f, 0.3f);
        count = 0;
        isActive = true;
        if (redEffect != null) redEffect.SetActive(true);
    }

    public override void FixedUpdate()
    {
        if (!isActive) return;
        count += 1;
        shake = Rand.insideUnitSphere * power;
        // Steps 1 to 14 jitter; the fifteenth puts the object back exactly at rest.
        if (count > Steps)
        {
            if (redEffect != null) redEffect.SetActive(false);
            isActive = false;
            transform.localPosition = startPos;
            return;
        }
        transform.localPosition = startPos + new Vector3(shake.x, 0f, shake.z);
    }
}
