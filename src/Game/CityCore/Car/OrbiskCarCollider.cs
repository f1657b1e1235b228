/*
 * Turns each contact of the car body into its consequences. OnCollisionEnter filters the contact,
 * passes the impact speed to OrbiskCarDestroyDetector, then runs the shake, the route statistic,
 * the client's reaction and the sound. The cockpit face works over time: ShowAngryFace only arms
 * it, and FixedUpdate blinks it for BlinkSteps physics steps and then hides it.
 */
namespace Korvane.Game.CityCore.Car;

/// <summary>
/// The car body's collisions: camera shake, the hit sound, damage through the damage rule, an angry
/// client (a 3D emoticon outside, a blinking face in the cockpit view) and the bus route's hard hits.
/// </summary>
public sealed class OrbiskCarCollider : Behaviour
{
    public const int SpareLayer = 22;
    public const int BlinkEvery = 20;
    public const int BlinkSteps = 100;

    public AudioSource? audioSource;
    public ObjectShake? cameraOut;
    public GameObject? emoticon;
    public GameObject? emoticonPrefab;
    public Transform? emoticonPosition;
    public GameObject? emoticon2d;
    public bool emoticonVisible = true;
    public int emoticonVisibleCounter;
    /// <summary>
    /// True until the first contact, which is logged and otherwise ignored.
    /// </summary>
    public bool isFirst = true;

    public override void Start()
    {
        if (emoticon2d != null) emoticon2d.SetActive(false);
    }

    public override void OnCollisionEnter(Collision collision)
    {
        var m = collision.relativeVelocity.magnitude;
        Log.Info("collision.relativeVelocity.magnitude " + m);
        if (isFirst)
        {
            isFirst = false;
            return;
        }
        if (OrbiskCarSettings.carStatus == CarStatus.Water) return;
        var other = collision.gameObject;
        Log.Info("collision.gameObject.name " + other.name + "  layer  " + other.layer);
        var spared = other.layer == SpareLayer;
        // The two named walls and the spare layer cost no condition, but the walls still go on to
        // the shake, the sound and the client's reaction below.
        if (!spared && other.name != "Block Wall" && other.name != "Invisible Wall") OrbiskCarDestroyDetector.Collision(m);
        if (spared)
        {
            // On the spare layer only an object whose parent is tagged Car gets further; the rest
            // end here without any effect.
            var parent = collision.transform.parent;
            if (parent == null || !parent.gameObject.CompareTag("Car")) return;
        }
        if (cameraOut != null) cameraOut.Shake(m);
        // The clamp can't change the outcome, since 0.075 lies between its bounds: the hit counts
        // when m is above 5. An m of 4 gives 0.06 and is left out, 6 gives 0.09 and counts.
        if (Settings2023.GetGameName() == GameName.Bus_1 && Mathf.Clamp(m * 0.3f / 20f, 0.05f, 0.3f) > 0.075f)
            OrbiskBusRouteManager.AddCollisionStat();
        if (!OrbiskGameplayMenager.carIsEmpty && OrbiskGameSwitch.GameIsEngineV2())
        {
            if (OrbiskCameraMenager.CameraInside()) ShowAngryFace();
            else if (emoticon == null && emoticonPrefab != null && emoticonPosition != null)
            {
                // The marker's parent becomes the parent of the copy, so the marker's local pose
                // can be used unchanged. While the field holds an emoticon, further hits make no
                // second one.
                emoticon = Instantiate(emoticonPrefab, emoticonPosition.parent);
                emoticon.transform.localPosition = emoticonPosition.localPosition;
                emoticon.transform.localEulerAngles = emoticonPosition.localEulerAngles;
                emoticon.SetActive(true);
            }
        }
        if (audioSource != null && !audioSource.isPlaying) audioSource.Play();
    }

    /// <summary>Starts the cockpit face's blinking unless it is already blinking.</summary>
    public void ShowAngryFace()
    {
        // A hit during a run doesn't restart or lengthen it.
        if (emoticonVisible) return;
        emoticonVisibleCounter = 0;
        emoticonVisible = true;
    }

    public override void FixedUpdate()
    {
        if (!emoticonVisible) return;
        var before = emoticonVisibleCounter;
        // Toggles at counts 1, 21, 41, 61 and 81, which from hidden gives on, off, on, off, on.
        if (before % BlinkEvery == 1 && emoticon2d != null) emoticon2d.SetActive(!emoticon2d.activeSelf);
        emoticonVisibleCounter += 1;
        if (before != BlinkSteps - 1) return;
        emoticonVisible = false;
        emoticonVisibleCounter = 0;
        // An odd number of toggles leaves the face showing, so the end of the run has to hide it
        // explicitly.
        if (emoticon2d != null) emoticon2d.SetActive(false);
    }
}
