/*
 * Plays the whole effect from Start, with the last tween destroying the object.
 */
using Korvane.Engine.Tweening;

namespace Korvane.Game.CityCore.Rides;

/// <summary>A small face that pops up above a client, rises and vanishes.</summary>
public sealed class OrbiskClientFace : Behaviour
{
    public const float Height = 3.4f;

    public float time = 1.5f;

    public override void Start()
    {
        transform.localScale = new Vector3(0f, 0f, 1f);
        transform.TweenLocalMove(new Vector3(transform.localPosition.x, Height, transform.localPosition.z), time);
        transform.TweenScale(Vector3.one, 0.8f);
        // With time at 1.5 the shrink waits 1.875 s, past both the growth and the rise; with time
        // below 0.64 it would start during the 0.8 s growth.
        transform.TweenScale(new Vector3(0f, 0f, 1f), 0.2f).SetDelay(time * 1.25f).OnComplete(() =>
        {
            if (this != null) Destroy(gameObject);
        });
    }
}
