/*
 * Keeps a list of passenger objects and, 10 seconds after start and every 15 seconds after that,
 * destroys those more than 55 from the car. Other code reaches the registered instance through the
 * static Add and RemoveAll, which do nothing while no instance exists.
 */
namespace Korvane.Game.CityCore.Bus;

/// <summary>Removes the people left standing at stops once the bus is too far away to see them go.</summary>
public sealed class BusPassangerRemover : Behaviour
{
    public const float RemoveDistance = 55f;
    public const float FirstPass = 10f;
    public const float PassEvery = 15f;

    public static BusPassangerRemover? INSTANCE;

    public List<GameObject?> _passangers = new();
    [NonCopied] bool _duplicate;

    public override void Awake()
    {
        if (INSTANCE != null && INSTANCE != this)
        {
            Log.Error("BusPassangerRemover is Duplicate !");
            // A duplicate stays in the scene but is inert: it starts no timer, and this flag makes
            // AddPassanger drop what it is given.
            _duplicate = true;
            return;
        }
        INSTANCE = this;
        _passangers = new List<GameObject?>();
        InvokeRepeating(nameof(RemoveAllPassanger), FirstPass, PassEvery);
    }

    public override void OnDestroy()
    {
        if (INSTANCE == this) INSTANCE = null;
    }

    public static void Add(GameObject passenger)
    {
        if (INSTANCE != null) INSTANCE.AddPassanger(passenger);
    }

    public void AddPassanger(GameObject passenger)
    {
        if (!_duplicate) _passangers.Add(passenger);
    }

    public static void RemoveAll()
    {
        if (INSTANCE != null) INSTANCE.RemoveAllPassanger();
    }

    public void RemoveAllPassanger()
    {
        var car = OrbiskCar.GetCarPosition();
        // Entries are not taken out inside the loop, because changing a list during foreach
        // throws; ClearList drops the null ones afterwards.
        foreach (var p in _passangers)
            if (p != null && Vector3.Distance(p.transform.position, car) > RemoveDistance) Destroy(p);
        ClearList();
    }

    public void ClearList() => _passangers.RemoveAll(p => p == null);

    internal static void ResetStatics() => INSTANCE = null;
}
