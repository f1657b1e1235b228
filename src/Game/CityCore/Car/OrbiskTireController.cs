namespace Korvane.Game.CityCore.Car;

/// <summary>The player car's four tyres; a car swap hangs them on the new body and gives them its wheel geometry.</summary>
public sealed class OrbiskTireController : Behaviour
{
    public GameObject? tireFL, tireFR, tireBL, tireBR;
    public GameObject? tireFL_IN, tireFR_IN, tireBL_IN, tireBR_IN;
    public float speed = 20f;
    public float wheelAngle = 30f;
    public Vector3 tireFLV, tireFRV, tireBLV, tireBRV;
    public VehicleController? vc;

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
