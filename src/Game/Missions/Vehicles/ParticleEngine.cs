/*
 * Moves its own object to the car's pose each frame and holds two effects at set offsets. The
 * static methods work through INSTANCE, which Start claims, and do nothing while it or an object
 * they need is missing.
 */
namespace Korvane.Game.Missions.Vehicles;

/// <summary>Carries two effect objects with the vehicle and can blow it up.</summary>
public class ParticleEngine : Behaviour
{
    public static ParticleEngine? INSTANCE;

    public GameObject? car;
    public GameObject? effect1;
    public GameObject? effect2;
    public GameObject? explosion;
    public Vector3 effect1Offset = new(0f, 1.017f, 1.24f);
    public Vector3 effect2Offset = new(0f, 1f, 1.48f);

    public override void Start()
    {
        // The first instance to start keeps the slot; a later one only logs, though its own Update
        // still runs.
        if (INSTANCE != null) { Log.Info("ParticleEngine Singleton Error"); return; }
        INSTANCE = this;
    }

    public override void Update()
    {
        if (car != null) transform.SetPositionAndRotation(car.transform.position, car.transform.rotation);
        // The offset is rewritten each frame, so a changed field shows on the next one.
        if (effect1 != null) effect1.transform.localPosition = effect1Offset;
        if (effect2 != null) effect2.transform.localPosition = effect2Offset;
    }

    public static void EnableEffect1() { if (INSTANCE != null && INSTANCE.effect1 != null) INSTANCE.effect1.SetActive(true); }
    public static void EnableEffect2() { if (INSTANCE != null && INSTANCE.effect2 != null) INSTANCE.effect2.SetActive(true); }

    public static void ExplodeCar()
    {
        var i = INSTANCE;
        if (i == null || i.explosion == null || i.car == null) return;
        // The copy gets no parent, so it stays where the car blew up, and SetActive shows it even
        // if the template is inactive.
        var copy = Instantiate(i.explosion, i.car.transform.position, i.car.transform.rotation);
        copy.SetActive(true);
    }

    internal static void ResetStatics() => INSTANCE = null;
}
