/*
 * Runs one bus stop's people on top of the client's shared state. Start in the main class draws
 * who boards and who leaves with BusPassangerConfiguration, then adds extra waiting figures with
 * DuplicatePassanger. When the player enters the trigger, SetFrontBusPassanger gives the boarding
 * group to the bus's animator and tracking is switched on. GoToBus, reached from GoToCar, makes
 * the leaving figures, passes them on and starts the route flow. frontAvailable and backAvailable
 * link these steps, so the draw has to come first.
 */
namespace Korvane.Game.CityCore.Rides;

/// <summary>
/// The bus edition's stop client: the waiting group at the front places and the five who leave the
/// bus, prepared here and handed to the bus's door choreography when the bus stops.
/// </summary>
public sealed partial class OrbiskPassenger
{
    public const int LeavingPassengers = 5;

    /// <summary>
    /// A flow assigned to this client wins over the static instance; both may be missing, so
    /// callers check for null.
    /// </summary>
    OrbiskBusV1Gameplay? BusFlow => busV1Gameplay != null ? busV1Gameplay : OrbiskBusV1Gameplay.INSTANCE;

    Transform? FrontPlace(int i)
    {
        var spotBus = GetComponentInChildren<OrbiskClientSpotBus>(true);
        return spotBus != null ? spotBus.GetFrontTransform(i) : null;
    }

    static bool IsPlayer(Collider other) => other.CompareTag("Player") || other.GetComponentInParent<OrbiskCar>() != null;

    /// <summary>
    /// The main and the extra waiting figures carry a StartAnimation of their own, so the
    /// startAnimation field that drives the taxi walk is not involved.
    /// </summary>
    static void OwnAnimation(GameObject model)
    {
        var animation = model.AddComponent<StartAnimation>();
        animation.animationObject = model;
        animation.animationName = "idle";
        animation.enabled = true;
    }

    /// <summary>
    /// Female bodies take entries 0 and 1, male bodies 2 and 3: a male of type 1 gets 1 + 2 = 3. An
    /// array of any length but four gives null.
    /// </summary>
    GameObject? TemplateFor(PassengerType look)
    {
        var female = look.gender == PassengerGender.FAMALE;
        return passengerPrefab.Length == 4 ? passengerPrefab[female ? look.type : look.type + 2] : null;
    }

    /// <summary>Who boards and who leaves here: first stop boarding only, last stop leaving only, between by one of four draws.</summary>
    public void BusPassangerConfiguration()
    {
        var flow = BusFlow;
        if (flow != null && flow.IsFirstStop())
        {
            frontAvailable = true;
            backAvailable = false;
        }
        else if (flow != null && flow.IsLastStop())
        {
            frontAvailable = false;
            backAvailable = true;
        }
        else
        {
            // One index serves both arrays, so an entry pairs a boarding flag with a leaving flag;
            // an index past an array's end counts as false.
            var i = Rand.Range(0, 4);
            frontAvailable = i < frontConfiguration.Length && frontConfiguration[i];
            backAvailable = i < backConfiguration.Length && backConfiguration[i];
        }
        if (frontAvailable) OrbiskBusRouteManager.AddClientStat();
        if (backAvailable) OrbiskBusRouteManager.AddClientStat();
    }

    /// <summary>Up to three more people wait beside the main one, at front places 1 to 3.</summary>
    public void DuplicatePassanger()
    {
        var n = Rand.Range(0, 4);
        // As long as the number drawn; a slot stays null when its template is missing.
        duplicatePassangers = new GameObject?[n];
        for (var i = 0; i < n; i++)
        {
            var look = OrbiskPassengerManager.GetPassenger();
            bodyId = look.type;
            var template = TemplateFor(look);
            if (template == null) continue;
            var model = Instantiate(template);
            // Place 0 belongs to the main passenger, hence i + 1.
            var place = FrontPlace(i + 1) ?? StandSpot;
            model.transform.position = place.position;
            model.transform.rotation = place.rotation;
            model.transform.SetParent(transform, true);
            PointAtCarSpot(model);
            model.SetActive(true);
            if (!frontAvailable) model.SetActive(false);
            OwnAnimation(model);
            Dress(model, look);
            duplicatePassangers[i] = model;
        }
    }

    public void SetFrontBusPassanger()
    {
        if (car == null || passenger == null) return;
        busAnimator = car.GetComponentInChildren<OrbiskCarBusAnimator>(true);
        if (busAnimator == null) return;
        if (frontAvailable)
        {
            // The flag is the opposite of frontAvailable, and the extra figures are passed on only
            // when people board.
            busAnimator.SetFrontClientObject(passenger, false);
            busAnimator.SetFrontClientDuplicate(duplicatePassangers);
        }
        else busAnimator.SetFrontClientObject(passenger, true);
    }

    /// <summary>
    /// Takes the first enabled animator on an active object, unlike the busAnimator field, whose
    /// search includes inactive ones.
    /// </summary>
    OrbiskCarBusAnimator? ActiveBusAnimator()
    {
        if (car == null) return null;
        foreach (var a in car.GetComponentsInChildren<OrbiskCarBusAnimator>(false))
            if (a.isActiveAndEnabled) return a;
        return null;
    }

    public void TurnOnBusTracking() => ActiveBusAnimator()?.TurnOnBusTracking();

    public void TurnOffBusTracking() => ActiveBusAnimator()?.TurnOffBusTracking();

    /// <summary>The bus has stopped here: the leaving five are made and everyone is handed to the bus.</summary>
    public void GoToBus()
    {
        if (!OrbiskGameSwitch.GameIsEngineV2() && taxiV1Gameplay != null) taxiV1Gameplay.ClientGoToCar();
        var spotBus = GetComponentInChildren<OrbiskClientSpotBus>(true);
        busAnimator = car != null ? car.GetComponentInChildren<OrbiskCarBusAnimator>(true) : null;
        var leaving = new GameObject?[LeavingPassengers];
        // The five are made even when nobody leaves here; the animator learns that from the
        // !backAvailable flag below.
        for (var i = 0; i < LeavingPassengers; i++) leaving[i] = CreateBusPassanger();
        if (busAnimator != null)
        {
            busAnimator.SetBackClientObject(leaving, !backAvailable);
            busAnimator.SetBackClientTargetPosition(spotBus != null ? spotBus.GetBackClientTargetPosition() : transform.position);
        }
        foreach (var p in leaving) if (p != null) p.SetActive(false);
        if (frontAvailable) TurnOffBusTracking();
        var flow = BusFlow;
        if (flow == null)
        {
            Log.Warning("GoToBus: no bus route flow in the scene");
            return;
        }
        flow.ResetClientCountOnTarget();
        // Two extra figures and a boarding main one make 2 + 5 + 1 = 8; without boarding the count
        // is 5. It is written after the reset and before BusOnSpot, so the flow starts with this
        // stop's number.
        flow.passangerOnTargetCount = frontAvailable ? duplicatePassangers.Length + LeavingPassengers + 1 : LeavingPassengers;
        flow.busAnimator = busAnimator;
        flow.BusOnSpot();
    }

    /// <summary>
    /// Returns an inactive figure under this client, or null without a template; isFamale is
    /// overwritten with the new look's gender.
    /// </summary>
    public GameObject? CreateBusPassanger()
    {
        Log.Info("CreateBusPassanger");
        var look = OrbiskPassengerManager.GetPassenger();
        isFamale = look.gender == PassengerGender.FAMALE;
        var template = TemplateFor(look);
        if (template == null) return null;
        var model = Instantiate(template);
        var stand = StandSpot;
        model.transform.position = stand.position;
        model.transform.rotation = stand.rotation;
        model.transform.SetParent(transform, true);
        PointAtCarSpot(model);
        // Woken once so that it dresses a material of its own, not the shared atlas.
        model.SetActive(true);
        model.SetActive(false);
        Dress(model, look);
        return model;
    }
}
