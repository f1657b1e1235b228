namespace Korvane.Game.CityCore.Car;

/// <summary>
/// The dealer's forecourt: a car that rolls in below 60 is stopped dead and the shop opens on the car
/// it is; it opens again only once the car has left the zone.
/// </summary>
public sealed class OrbiskCarCovered : Behaviour
{
    public const float OpenBelowSpeed = 60f;

    public bool isOld;
    public bool reset;
    public string carCodeName = "";
    public Transform? carTransform;
    public GameObject? pin;
    public VehicleController? car;
    public OrbiskCarManager? carManager;
    public bool carInSpot;
    public bool screenIsVisible;
    public Rigidbody? carRigidbody;

    public override void Start()
    {
        if (string.IsNullOrEmpty(carCodeName))
        {
            Log.Error("Car Name Error!!");
            Destroy(gameObject);
            return;
        }
        if (reset) SettingsStore.SetInt(OrbiskCarManager.Key(carCodeName, "is_bought"), 0);
        if (car != null) carRigidbody = car.GetComponent<Rigidbody>();
    }

    bool IsPlayerCar(Collider other) => carRigidbody != null && other.attachedRigidbody == carRigidbody;

    public override void OnTriggerEnter(Collider other)
    {
        if (carInSpot || !IsPlayerCar(other)) return;
        carInSpot = true;
        if (pin != null) pin.transform.TweenScale(Vector3.zero, 0.15f).SetEase(Ease.Linear);
    }

    public override void OnTriggerExit(Collider other)
    {
        if (!carInSpot || !IsPlayerCar(other)) return;
        carInSpot = false;
        screenIsVisible = false;
        if (pin != null) pin.transform.TweenScale(Vector3.one, 0.25f).SetEase(Ease.Linear);
    }

    public override void FixedUpdate()
    {
        if (!carInSpot || screenIsVisible || car == null) return;
        if (car.speed >= OpenBelowSpeed) return;
        // Only a car on the move: over roadside help or a held car the shop would find a paused car.
        if (OrbiskCarSettings.carStatus != CarStatus.Run) return;
        if (carRigidbody != null) carRigidbody.isKinematic = true;
        screenIsVisible = true;
        var record = OrbiskCarManager.GetCarDataById(OrbiskCarManager.GetCarIdOrFirst(OrbiskCarManager.GetPlayerCarName()));
        var manager = carManager != null ? carManager : OrbiskCarManager.INSTANCE;
        if (record == null || manager == null)
        {
            Log.Warning("OrbiskCarCovered: no catalogue to show");
            if (carRigidbody != null) carRigidbody.isKinematic = false;
            return;
        }
        manager._carTargetPosition = carTransform;
        manager.ShowShop(gameObject, record.name, record.price, record.speed, record.fuel, record.condition);
    }
}
