/*
 * Runs a bus stop as a timed sequence of door, sound, passenger and camera steps. The SetFront and
 * SetBack methods come first, because Convert gives people the walker component that the later
 * walk calls look up. StartOpenDoorAnimation leads to OpenDoor, which puts the sound, the leaves
 * and both groups of people on delayed calls; CloseDoor does the same for the way back and then
 * returns the camera. The two passenger arrays and frontPassanger carry the stop's people from
 * setup to the walks, and walks or skipped boarders are reported to gameplay.
 */
using Korvane.Engine.Tweening;

namespace Korvane.Game.CityCore.Bus;

/// <summary>
/// A stop of the bus: the beep, the door sound and the two-stage slide of the three door leaves, the
/// walks of the people boarding at the front door and leaving by the back door, and the route number.
/// </summary>
public sealed class OrbiskCarBusAnimator : Behaviour
{
    public const float OpenDelay = 0.3f;
    public const float BackWalkOffset = 0.5f;
    public const float LastBoarderDelay = 1f;
    public const float AlightingStep = 1.5f;
    public const float CameraBackDelay = 1f;

    public Transform?[] frontDoorRoutePoints = Array.Empty<Transform?>();
    public Transform?[] backDoorRoutePoints = Array.Empty<Transform?>();
    public GameObject? frontDoor, backDoorLeft, backDoorRight;
    public float openStep1Duration = 0.25f, openStep2Duration = 0.6f, openStep1Delay, openStep2Delay = 0.25f;
    public float closeStep1Duration = 0.6f, closeStep2Duration = 0.25f, closeStep1Delay, closeStep2Delay = 0.6f;
    public Vector3 frontDoorStep1Postion, frontDoorStep2Postion, frontDoorStep3Postion;
    public Vector3 backDoorLeftStep1Postion, backDoorLeftStep2Postion, backDoorLeftStep3Postion;
    public Vector3 backDoorRightStep1Postion, backDoorRightStep2Postion, backDoorRightStep3Postion;
    public float openDoorDelay = 1f;
    public float openDoorAnimationDelay = 1f;
    public Material? displayMaterial;
    public OrbiskCarBusPassangerAnimator? frontPassanger;
    public OrbiskCarBusCamera? busCamera;
    public OrbiskCarBusAudio? busAudio;
    public OrbiskBusV1Gameplay? gameplay;
    public OrbiskBusRouteManager? routeManager;
    public GameObject?[] _duplicatePassangers = Array.Empty<GameObject?>();
    public GameObject?[] _duplicateBackPassangers = Array.Empty<GameObject?>();

    /// <summary>The door offsets became positions; a copy of a started bus must not add them twice.</summary>
    [NonCopied] bool _converted;

    public override void Awake()
    {
        gameplay = OrbiskBusV1Gameplay.INSTANCE;
        DisableNumberDisplay();
    }

    /// <summary>
    /// Reads INSTANCE again, which picks up a singleton set after this object's Awake ran.
    /// </summary>
    public override void Start()
    {
        gameplay = OrbiskBusV1Gameplay.INSTANCE;
        if (_converted) return;
        _converted = true;
        // The scene gives steps 2 and 3 as offsets from the closed leaf.
        Absolute(frontDoor, ref frontDoorStep1Postion, ref frontDoorStep2Postion, ref frontDoorStep3Postion);
        Absolute(backDoorLeft, ref backDoorLeftStep1Postion, ref backDoorLeftStep2Postion, ref backDoorLeftStep3Postion);
        Absolute(backDoorRight, ref backDoorRightStep1Postion, ref backDoorRightStep2Postion, ref backDoorRightStep3Postion);
    }

    /// <summary>
    /// Both offsets count from the closed position, not from each other. With the leaf at (0, 1,
    /// 2), s2 = (0.1, 0, 0) and s3 = (0.1, 0, 0.8) become (0.1, 1, 2) and (0.1, 1, 2.8). s1 is
    /// overwritten, so a value set for it in the scene has no effect.
    /// </summary>
    static void Absolute(GameObject? leaf, ref Vector3 s1, ref Vector3 s2, ref Vector3 s3)
    {
        if (leaf == null) return;
        s1 = leaf.transform.localPosition;
        s2 = s1 + s2;
        s3 = s1 + s3;
    }

    // ---- doors ----

    public void StartOpenDoorAnimation() => Invoke(nameof(OpenDoor), OpenDelay);

    /// <summary>
    /// With the defaults the beep comes at 0 s, the door sound, slide and boarding at 1 s, and the
    /// alighting at 1.5 s. The sound hangs on openDoorDelay and the rest on openDoorAnimationDelay,
    /// so changing just one pulls sound and movement apart.
    /// </summary>
    public void OpenDoor()
    {
        PlayDoorBeep();
        Invoke(nameof(PlayOpenCloseDoor), openDoorDelay);
        Invoke(nameof(OpenDoorAnimation), openDoorAnimationDelay);
        Invoke(nameof(FrontPassangerGoToBus), openDoorAnimationDelay);
        Invoke(nameof(BackPassangerGoToBus), openDoorAnimationDelay + BackWalkOffset);
    }

    public void CloseDoor()
    {
        PlayDoorBeep();
        Invoke(nameof(PlayOpenCloseDoor), openDoorDelay);
        Invoke(nameof(CloseDoorAnimation), openDoorAnimationDelay);
        // By default this falls 2 s after the beep; the closing slide ends at 1 + 0.6 + 0.25 =
        // 1.85 s, so the leaves are shut before the camera moves.
        Invoke(nameof(SetCameraNormalPosition), openDoorAnimationDelay + CameraBackDelay);
    }

    public void OpenDoorAnimation()
    {
        Slide(frontDoor, frontDoorStep2Postion, frontDoorStep3Postion, 0f, true);
        Slide(backDoorLeft, backDoorLeftStep2Postion, backDoorLeftStep3Postion, 0f, true);
        Slide(backDoorRight, backDoorRightStep2Postion, backDoorRightStep3Postion, 0f, true);
    }

    public void CloseDoorAnimation()
    {
        Slide(frontDoor, frontDoorStep2Postion, frontDoorStep1Postion, 0f, false);
        Slide(backDoorLeft, backDoorLeftStep2Postion, backDoorLeftStep1Postion, 0f, false);
        Slide(backDoorRight, backDoorRightStep2Postion, backDoorRightStep1Postion, 0f, false);
    }

    /// <summary>Both stages start together; the second waits out the first's delay plus its own.</summary>
    void Slide(GameObject? leaf, Vector3 first, Vector3 second, float extraDelay, bool opening)
    {
        if (leaf == null) return;
        var t = leaf.transform;
        // Ends a slide still under way on this leaf, so that two slides don't pull at its position
        // at once.
        Tweens.Kill(t);
        // The second delay must cover the first stage's duration, or the two moves overlap.
        // Opening by default runs 0 to 0.25 s, then 0.25 to 0.85 s; closing runs 0 to 0.6 s, then
        // 0.6 to 0.85 s.
        var (d1, t1, d2, t2) = opening
            ? (openStep1Delay, openStep1Duration, openStep1Delay + openStep2Delay, openStep2Duration)
            : (closeStep1Delay, closeStep1Duration, closeStep1Delay + closeStep2Delay, closeStep2Duration);
        t.TweenLocalMove(first, t1).SetDelay(d1 + extraDelay);
        t.TweenLocalMove(second, t2).SetDelay(d2 + extraDelay);
    }

    /// <summary>The front leaf alone, for the driver boarding at the start.</summary>
    public void OpenFrontDoor()
    {
        PlayDoorBeep();
        Invoke(nameof(PlayOpenCloseDoor), openDoorDelay);
        // The wait is a tween delay and not an Invoke, so Slide kills a running move at once
        // instead of openDoorAnimationDelay later. By default the leaf moves from 1 s to 1.85 s
        // after the beep.
        Slide(frontDoor, frontDoorStep2Postion, frontDoorStep3Postion, openDoorAnimationDelay, true);
    }

    public void CloseFrontDoor()
    {
        PlayDoorBeep();
        Invoke(nameof(PlayOpenCloseDoor), openDoorDelay);
        Slide(frontDoor, frontDoorStep2Postion, frontDoorStep1Postion, openDoorAnimationDelay, false);
    }

    public void PlayDoorBeep()
    {
        if (busAudio != null) busAudio.PlayDoorBeep();
    }

    public void PlayOpenCloseDoor()
    {
        if (busAudio != null) busAudio.PlayOpenCloseDoor();
    }

    // ---- camera and route number ----

    public void SetCameraStopPosition()
    {
        if (busCamera != null) busCamera.SetCameraStopPosition();
    }

    public void SetCameraNormalPosition()
    {
        if (busCamera != null) busCamera.SetCameraNormalPosition();
    }

    public void EnabledNumberDisplay()
    {
        var r = Rand.Range(0, 3);
        // The + 1 keeps a draw of 0 off offset zero, which DisableNumberDisplay uses: 0 gives
        // -0.25 and 1 gives -0.5.
        if (displayMaterial != null) displayMaterial.mainTextureOffset = new Vector2(0f, -0.25f * (r + 1));
    }

    public void DisableNumberDisplay()
    {
        if (displayMaterial != null) displayMaterial.mainTextureOffset = Vector2.zero;
    }

    // ---- the stop's people ----

    /// <summary>Makes a stop passenger one of the bus's; false when it was taken over before or can't be.</summary>
    bool Convert(GameObject? passenger, out OrbiskCarBusPassangerAnimator? walker)
    {
        // Set before the tests, so a false result can still come with a walker from an earlier
        // takeover; callers must test the result first.
        walker = passenger != null ? passenger.GetComponent<OrbiskCarBusPassangerAnimator>() : null;
        if (passenger == null) return false;
        // This component marks a person not yet taken over. It is destroyed below, so a call at a
        // later stop finds none and adds no second walker.
        var taxi = passenger.GetComponent<OrbiskPassengerAnimator>();
        if (taxi == null) return false;
        Destroy(taxi);
        var capsule = passenger.GetComponentInChildren<CapsuleCollider>(true);
        if (capsule != null) Destroy(capsule);
        var animation = passenger.AddComponent<StartAnimation>();
        animation.animationObject = passenger;
        walker = passenger.AddComponent<OrbiskCarBusPassangerAnimator>();
        walker.animator = animation;
        walker.gameplay = gameplay != null ? gameplay : OrbiskBusV1Gameplay.INSTANCE;
        // Hands over references to the bus's own arrays, so the walkers share the route points and
        // a point moved through one walker moves for the others.
        walker.frontDoorRoutePoints = frontDoorRoutePoints;
        walker.backDoorRoutePoints = backDoorRoutePoints;
        return true;
    }

    public void SetFrontClientObject(GameObject? passenger, bool fastKill)
    {
        // Nobody boards here: an earlier stop's extras must not walk (or be left behind) again.
        if (fastKill) _duplicatePassangers = Array.Empty<GameObject?>();
        // A failed takeover ends here and leaves frontPassanger and the tracking as they were.
        if (!Convert(passenger, out var walker) || walker == null) return;
        frontPassanger = walker;
        TurnOnBusTracking();
        if (fastKill) walker.FastKillMe();
    }

    public void SetFrontClientDuplicate(GameObject?[] passengers)
    {
        _duplicatePassangers = passengers;
        foreach (var p in passengers)
            if (Convert(p, out var walker) && walker != null) walker.trackingIsOn = true;
    }

    public void SetBackClientObject(GameObject?[] passengers, bool fastKill)
    {
        _duplicateBackPassangers = passengers;
        foreach (var p in passengers)
            if (Convert(p, out var walker) && walker != null && fastKill) walker.FastKillMe();
    }

    /// <summary>
    /// Needs SetBackClientObject first, since it goes through the people stored there. Walkers that
    /// share the bus's points repeat the same move, which gives the same result.
    /// </summary>
    public void SetBackClientTargetPosition(Vector3 position)
    {
        foreach (var p in _duplicateBackPassangers)
        {
            var walker = p != null ? p.GetComponent<OrbiskCarBusPassangerAnimator>() : null;
            if (walker != null) walker.SetBackClientTargetPosition(position);
        }
    }

    public void TurnOnBusTracking() => SetTracking(true);

    public void TurnOffBusTracking() => SetTracking(false);

    void SetTracking(bool on)
    {
        if (frontPassanger != null) frontPassanger.trackingIsOn = on;
        // The length test must come first, since reading index 0 of an empty array throws.
        if (_duplicatePassangers.Length == 0 || _duplicatePassangers[0] == null) return;
        foreach (var p in _duplicatePassangers)
        {
            var walker = p != null ? p.GetComponent<OrbiskCarBusPassangerAnimator>() : null;
            if (walker != null) walker.trackingIsOn = on;
        }
    }

    /// <summary>Boarding: the main passenger at once and, 1 s behind, the last extra one; the others stay.</summary>
    public void FrontPassangerGoToBus()
    {
        // With three extras, 0 and 1 are parked and reported at once, 2 walks 1 s behind with
        // lastPerson true, and the main passenger walks at once with lastPerson false: four
        // reports once both walks end. Without extras, k == 0 makes the main passenger the last
        // person.
        var k = _duplicatePassangers.Length;
        for (var j = 0; j < k; j++)
        {
            var p = _duplicatePassangers[j];
            if (p == null) continue;
            var walker = p.GetComponent<OrbiskCarBusPassangerAnimator>();
            if (j == k - 1)
            {
                // Without a walker nobody would report the end of this walk, so the else branch
                // reports in its place.
                if (walker != null) walker.GoToFrontDoor(LastBoarderDelay, true);
                else Report();
            }
            else
            {
                SetKillPosition(p);
                Report();
            }
        }
        if (frontPassanger != null) frontPassanger.GoToFrontDoor(0f, k == 0);
    }

    void Report()
    {
        var g = gameplay != null ? gameplay : OrbiskBusV1Gameplay.INSTANCE;
        if (g != null) g.PassangerAnimationComplete();
    }

    public void BackPassangerGoToBus()
    {
        var n = _duplicateBackPassangers.Length;
        for (var i = 0; i < n; i++)
        {
            var p = _duplicateBackPassangers[i];
            if (p == null) continue;
            // Wakes a person whom FastKillMe switched off; GoToBackDoor switches such a person off
            // again after reporting.
            p.SetActive(true);
            var walker = p.GetComponent<OrbiskCarBusPassangerAnimator>();
            // Three people start at 0, 1.5 and 3 s, hidden by GoToBackDoor until their turn. The
            // delay goes by index, so an empty slot leaves a gap in the timing.
            if (walker != null) walker.GoToBackDoor(AlightingStep * i, i == n - 1);
        }
    }

    /// <summary>Leaves a waiting passenger standing at the stop, out of the stop client's tree.</summary>
    public void SetKillPosition(GameObject passenger)
    {
        Log.Info("SetKillPosition " + ProTools.GetFullName(passenger));
        BusPassangerRemover.Add(passenger);
        // Takes the fourth ancestor: a person under A/B/C/D/E moves to A/B. With fewer than four
        // ancestors the chain yields null, which means no parent. Passing true to SetParent keeps
        // the world position, so the person doesn't jump.
        var up = passenger.transform.parent?.parent?.parent?.parent;
        passenger.transform.SetParent(up, true);
        Log.Info("SetKillPosition " + ProTools.GetFullName(passenger));
    }
}
