namespace Korvane.Game.CityTraffic.Props;

/// <summary>
/// The harbour water: a car below its surface is reported once (splash, car status "Water"), the
/// underwater overlay comes on when the camera goes under, and the car is pushed up so it floats.
/// </summary>
public sealed class OrbiskWater : Behaviour
{
    public static OrbiskWater? INSTANCE;

    public GameObject? car;
    public Rigidbody? carRigidbody;
    /// <summary>Upward impulse per frame at 60 fps while the car is under the surface.</summary>
    public float power = 500f;
    public bool carInWater;
    public GameObject? waterScreen;
    public AudioSource? splashAudio;

    public override void Start()
    {
        INSTANCE = this;
        if (car != null) carRigidbody = car.GetComponent<Rigidbody>();
    }

    public override void Update()
    {
        if (car == null) return;
        var surface = transform.position.y;
        if (!(car.transform.position.y < surface)) return;
        if (!carInWater)
        {
            if (splashAudio != null) splashAudio.Play();
            carInWater = true;
            Log.Info("Car in water");
            OrbiskCarSettings.CarInWater();
        }
        var cam = OrbiskGameCoreObjects.activeCamera;
        if (cam != null && cam.transform.position.y < surface && waterScreen != null) waterScreen.SetActive(true);
        // Scaled by frame time: the same lift per second at any frame rate, and no fling on a slow frame.
        if (carRigidbody != null) carRigidbody.AddForce(Vector3.up * (power * Time.deltaTime * 60f), ForceMode.Impulse);
    }

    public static void Unlock()
    {
        unlockCount++;
        var water = INSTANCE;
        if (water == null) return;
        water.carInWater = false;
        if (water.waterScreen != null) water.waterScreen.SetActive(false);
    }

    /// <summary>How often the water was re-armed this run.</summary>
    public static int unlockCount;

    internal static void ResetStatics()
    {
        INSTANCE = null;
        unlockCount = 0;
    }
}
