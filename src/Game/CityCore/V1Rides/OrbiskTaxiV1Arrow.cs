/*
 * Switches the wrong-way sign by the bearing and distance of one target point. While active, each
 * physics step passes the stored point to LookAt, which aims a helper object at it and reads back
 * the helper's local yaw. The road line supplies that point when it draws and turns this object on
 * and off together with itself.
 */
using Korvane.Engine.Animation;

namespace Korvane.Game.CityCore.V1Rides;

/// <summary>The wrong-way sign: shown while the route's next point lies behind the car.</summary>
public sealed class OrbiskTaxiV1Arrow : Behaviour
{
    public const string WrongWayState = "Wrong Way";
    public const float MinAngle = 135f;
    public const float MaxAngle = 215f;
    public const float NearDistance = 10f;

    public Vector3 targetPosition;
    public bool isActive;
    public GameObject? helperObject;
    public Image? sign;
    public float angle;
    public float distance;
    public Animator? signAnimator;
    public GameObject? goIcon;

    public override void Start()
    {
        sign = GetComponent<Image>();
        signAnimator = GetComponent<Animator>();
        if (signAnimator != null) signAnimator.enabled = false;
        Deactive();
    }

    public override void FixedUpdate()
    {
        if (isActive) LookAt(targetPosition.x, targetPosition.y, targetPosition.z);
    }

    public void Active()
    {
        isActive = true;
        gameObject.SetActive(true);
    }

    public void Deactive()
    {
        if (signAnimator != null) signAnimator.enabled = false;
        isActive = false;
        LookAt(targetPosition.x, targetPosition.y, targetPosition.z);
        gameObject.SetActive(false);
    }

    public void SetTargetPosition(float x, float y, float z) => targetPosition = new Vector3(x, y, z);

    public void LookAt(float x, float y, float z)
    {
        if (helperObject == null) return;
        var target = new Vector3(x, y, z);
        var helper = helperObject.transform;
        helper.LookAt(target);
        distance = Vector3.Distance(helper.position, target);
        angle = helper.localEulerAngles.y;
        // The sign needs a yaw strictly between 135 and 215 and a distance of at least 10. A
        // target 12 units off at yaw 180 passes, while one at yaw 120, or one 6 units away, hides
        // the sign.
        if (angle <= MinAngle || angle >= MaxAngle || distance < NearDistance)
        {
            if (signAnimator != null) signAnimator.enabled = false;
            if (sign != null) sign.enabled = false;
            return;
        }
        // While the go icon is up the sign is not switched on. The hiding test stands above this
        // line, so a sign already on can still go off.
        if (goIcon != null && goIcon.activeSelf) return;
        // Played when it comes on, so a sign already on keeps its motion.
        if (signAnimator != null && !signAnimator.enabled)
        {
            signAnimator.enabled = true;
            signAnimator.Play(WrongWayState);
        }
        if (sign != null) sign.enabled = true;
    }
}
