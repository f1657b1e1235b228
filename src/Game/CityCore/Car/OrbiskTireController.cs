namespace Korvane.Game.CityCore.Car;

/// <summary>
/// The player car's four tyres: the inner ones spin with the speed (per frame, backwards when reversing), the
/// front outer ones steer. A car swap hangs them on the new body and gives them its wheel geometry.
/// </summary>
public sealed class OrbiskTireController : Behaviour
{
    public GameObject? tireFL, tireFR, tireBL, tireBR;
    public GameObject? tireFL_IN, tireFR_IN, tireBL_IN, tireBR_IN;
    public float speed = 20f;
    public float wheelAngle = 30f;
    public Vector3 tireFLV, tireFRV, tireBLV, tireBRV;
    public VehicleController? vc;

    [NonCopied] Vector3? _restFL, _restFR;

    public override void Update()
    {
        if (vc == null) return;
        Spin(OrbiskCar.speed, vc.engineRpm, vc.steer);
    }

    /// <summary>One frame for a speed in km/h, the engine revolutions (negative backwards) and the steering input.</summary>
    public void Spin(float carSpeed, float revolutions, float steerInput)
    {
        var s = carSpeed / 160f;
        if (revolutions < 0f) s = -s;
        Rotate(tireFL_IN, s * speed * tireFLV);
        Rotate(tireFR_IN, s * speed * tireFRV);
        Rotate(tireBL_IN, s * speed * tireBLV);
        Rotate(tireBR_IN, s * speed * tireBRV);
        Steer(tireFL, ref _restFL, steerInput * wheelAngle);
        Steer(tireFR, ref _restFR, steerInput * wheelAngle);

        static void Rotate(GameObject? t, Vector3 euler)
        {
            if (t != null) t.transform.localRotation *= Quaternion.Euler(euler);
        }

        // The steering axis stands upright, where x and y read back from the angles are ambiguous:
        // keep the tyre's own x and y from the first frame.
        static void Steer(GameObject? t, ref Vector3? rest, float z)
        {
            if (t == null) return;
            rest ??= t.transform.localEulerAngles;
            t.transform.localRotation = Quaternion.Euler(rest.Value.x, rest.Value.y, z);
        }
    }

    public void SetRootObject(GameObject root)
    {
        foreach (var t in Tires())
            if (t != null) t.transform.SetParent(root.transform, false);
    }

    public void SetTirePosition(Vector3 fl, Vector3 fr, Vector3 bl, Vector3 br)
    {
        Place(tireFL, fl); Place(tireFR, fr); Place(tireBL, bl); Place(tireBR, br);
        static void Place(GameObject? t, Vector3 p) { if (t != null) t.transform.localPosition = p; }
    }

    public void SetTireScale(Vector3 fl, Vector3 fr, Vector3 bl, Vector3 br)
    {
        Size(tireFL, fl); Size(tireFR, fr); Size(tireBL, bl); Size(tireBR, br);
        static void Size(GameObject? t, Vector3 s) { if (t != null) t.transform.localScale = s; }
    }

    public void SetTireVectorSpeed(Vector3 fl, Vector3 fr, Vector3 bl, Vector3 br)
    {
        tireFLV = fl; tireFRV = fr; tireBLV = bl; tireBRV = br;
    }

    GameObject?[] Tires() => new[] { tireFL, tireFR, tireBL, tireBR };
}
