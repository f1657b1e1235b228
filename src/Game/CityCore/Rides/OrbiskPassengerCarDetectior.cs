using Korvane.Engine.Tweening;

namespace Korvane.Game.CityCore.Rides;

/// <summary>
/// A trigger zone that decides the player car has stopped at it: ten physics steps inside below
/// 0.5, counted across the visit, fire it once; only leaving the zone starts a new count.
/// </summary>
public sealed class OrbiskPassengerCarDetectior : Behaviour
{
    public const int StopSteps = 10;
    public const float StopSpeed = 0.5f;
    static readonly Vector3 PinScale = new(2f, 2f, 2f);

    public CarDetectorType type;
    public VehicleController? car;
    public bool carInSpot;
    public bool carIsStop;
    public int carStopCount;
    public bool isTargetSpot;
    public GameObject? pin;
    public GameObject? gpsPin;

    public override void Start()
    {
        if (pin == null) return;
        pin.transform.localScale = Vector3.zero;
        pin.transform.TweenScale(PinScale, 0.75f).SetEase(Ease.Linear);
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (carInSpot) return;
        car = other.GetComponentInParent<VehicleController>();
        carInSpot = true;
        if (pin != null) pin.transform.TweenScale(Vector3.zero, 0.15f).SetEase(Ease.Linear);
    }

    public override void OnTriggerExit(Collider other)
    {
        if (!carInSpot) return;
        car = null;
        carInSpot = false;
        if (pin != null) pin.transform.TweenScale(PinScale, 0.25f).SetEase(Ease.Linear);
    }

    public override void FixedUpdate()
    {
        // Out of fuel the count is frozen, neither kept going nor reset. A pump or a garage also waits
        // for a broken or sunk car: roadside help serves that one, so it is never billed twice.
        var status = OrbiskCarSettings.carStatus;
        if (status == CarStatus.NoFuel) return;
        if (type != CarDetectorType.Client && !isTargetSpot && (status == CarStatus.Broken || status == CarStatus.Water)) return;
        if (carInSpot)
        {
            if (carIsStop) return;
            if (car != null)
            {
                if (!(car.speed < StopSpeed)) return;
                carStopCount += 1;
                if (carStopCount != StopSteps) return;
                carIsStop = true;
                carInSpot = true;
                Fire();
                return;
            }
        }
        carIsStop = false;
        carStopCount = 0;
    }

    void Fire()
    {
        if (isTargetSpot)
        {
            OrbiskCarSettings.carSpotStatus = CarStatus.Pause;
            GetOutOfTheCar();
            return;
        }
        switch (type)
        {
            case CarDetectorType.Client:
                OrbiskCarSettings.carSpotStatus = CarStatus.Pause;
                GoToCar();
                break;
            case CarDetectorType.Fuel:
                StartPomp();
                break;
            case CarDetectorType.Service:
                StartService();
                break;
        }
    }

    public void SetTargetSpot(bool value)
    {
        isTargetSpot = value;
        if (value && gpsPin != null) gpsPin.SetActive(true);
    }

    public void GoToCar()
    {
        Log.Info("GoToCar");
        var passenger = GetComponentInParent<OrbiskPassenger>(true);
        // A client already leaving (the car broke down beside it) is not sent to the car.
        if (passenger != null && passenger.type != OrbiskPassengerType.Idle)
        {
            Log.Info("GoToCar ignored: the client is " + passenger.type);
            return;
        }
        var parent = transform.parent;
        if (parent != null)
        {
            // The walking client must not push the car.
            var npc = parent.GetComponentInChildren<NPC>(true);
            if (npc != null)
            {
                var capsule = npc.GetComponent<CapsuleCollider>() ?? npc.GetComponentInChildren<CapsuleCollider>(true);
                if (capsule != null) capsule.isTrigger = true;
            }
        }
        if (passenger != null) passenger.GoToCar();
        ProAnalytics.SendEvent("GamePlay:Client:GoToCar");
    }

    public void GetOutOfTheCar()
    {
        Log.Info("GetOutOfTheCar");
        ProAnalytics.SendEvent("GamePlay:Client:ClientOnTarget");
        Ads2023.LoadInterstitial();
        var passenger = GetComponentInParent<OrbiskPassenger>(true);
        if (passenger != null) passenger.GetOutOfTheCar();
    }

    public void StartPomp()
    {
        Log.Info("StartPomp");
        var pump = GetComponentInParent<OrbiskFuelPump>(true);
        if (pump != null) pump.CarOnSpot();
    }

    public void StartService()
    {
        Log.Info("StartService");
        var service = GetComponentInParent<OrbiskService>(true);
        if (service != null) service.CarOnSpot();
    }
}
