namespace Korvane.Game.CityCore.Rides;

/// <summary>
/// The one waiting client of the open city: placed at a spawn spot's kerb facing the arriving car,
/// handed a destination spot once aboard, and removed when the ride fails or the car respawns.
/// </summary>
public sealed class OrbiskClientMenager : Behaviour
{
    public const float SideOffset = 5.67f;
    public const float TwoLaneRightOffset = 0.75f;
    public const float KerbHeight = 0.11f;
    /// <summary>Destinations drawn before a client is let go for want of one the route reaches.</summary>
    public const int MetaAttempts = 10;

    public static OrbiskClientMenager? INSTANCE;

    /// <summary>Client objects alive: 0 or 1 in normal play.</summary>
    public static int waitingClientCount;

    public GameObject? activeClient;
    public GameObject? car;
    public GameObject? carHandTarget;
    public GameObject? traffic;
    public GameObject? activeDetector;

    bool _fourLine;

    public override void Awake() => INSTANCE = this;

    public override void OnDestroy()
    {
        if (INSTANCE == this) INSTANCE = null;
    }

    public static bool CreateWaitingClient(GameObject spot)
    {
        if (waitingClientCount == 1) return false;
        Log.Info("CreateWaitingClient 2 detector" + spot.name);
        if (INSTANCE != null && INSTANCE.CreateClientObject(spot)) waitingClientCount += 1;
        return true;
    }

    public bool CreateClientObject(GameObject spot)
    {
        if (OrbiskCarRespawn.respawnLock)
        {
            Log.Info("CreateClientObject OrbiskCarRespawn.IsLocked");
            return false;
        }
        if (!OrbiskGameplayMenager.carIsEmpty)
        {
            Log.Info("CreateClientObject OrbiskGameplayMenager.GetCarStatus()");
            return false;
        }
        var template = OrbiskTrafficManager.GetClientPrefab();
        if (template == null)
        {
            Log.Error("CreateClientObject: no client template");
            return false;
        }
        activeDetector = spot;
        var tile = spot.GetComponentInParent<OrbiskTrafficLineGenerator>(true);
        _fourLine = tile != null && tile.isFourLine;

        var client = Instantiate(template, spot.transform);
        var r = Rand.Range(-100f, 100f);
        if (r > 0f)
        {
            // Left kerb, facing back along the road.
            client.transform.localPosition = new Vector3(-SideOffset, KerbHeight, 0f);
            client.transform.localRotation = Quaternion.Euler(0f, 180f, 0f);
        }
        else
        {
            client.transform.localPosition = new Vector3(_fourLine ? SideOffset : TwoLaneRightOffset, KerbHeight, 0f);
            client.transform.localRotation = Quaternion.identity;
        }
        activeClient = client;
        client.SetActive(true);
        UpdatePosition();
        return true;
    }

    /// <summary>A client the car comes at from ahead steps over to the kerb it will stop at, facing the car.</summary>
    public void UpdatePosition()
    {
        var client = activeClient;
        if (client == null) return;
        var probe = new GameObject("Client Probe");
        probe.transform.SetParent(client.transform, false);
        var carPos = car != null ? car.transform.position : OrbiskCar.GetCarPosition();
        probe.transform.LookAt(new Vector3(carPos.x, probe.transform.position.y, carPos.z));
        var a = probe.transform.localEulerAngles.y;
        Log.Info("UpdateMetaPosition " + _fourLine + " angle: " + a + " angle floor: " + MathF.Abs(a));
        if (MathF.Abs(a) <= 90f || MathF.Abs(a) >= 270f)
        {
            client.transform.localPosition = _fourLine ? OrbiskTrafficSettings.TARGET_LEFT_POSITION_4 : OrbiskTrafficSettings.TARGET_LEFT_POSITION_2;
            client.transform.localRotation = Quaternion.Euler(0f, 180f, 0f);
        }
        DestroyImmediate(probe);
    }

    public void SetClientOnMeta(GameObject client)
    {
        Log.Info("SetClientOnMeta: " + client.name);
        activeClient = client;
        var passenger = client.GetComponent<OrbiskPassenger>();
        var spot = passenger != null && passenger.spot != null ? passenger.spot.transform : client.transform;
        if (!OrbiskGameSwitch.GameIsEngineV2())
        {
            OrbiskGameCore.StartFare(spot.position);
            return;
        }
        var target = ReachableMeta(client, spot);
        if (target == null)
        {
            // No destination at all: the client is let go, the fare clock stops and the car is free again.
            Log.Warning("SetClientOnMeta: no target spot, no ride");
            ClientFail();
            OrbiskFare.StopCounter();
            var carObject = car != null ? car : OrbiskCar.INSTANCE != null ? OrbiskCar.INSTANCE.gameObject : null;
            if (carObject != null)
                foreach (var l in carObject.GetComponentsInChildren<OrbiskCarLights>(true)) l.TopLightOn();
            OrbiskGameplayMenager.UnlockCar();
            return;
        }
        OrbiskGameCore.StartFare(spot.position);
        target.UpdateMetaPosition(OrbiskGPSRoute.GetRoute());
    }

    /// <summary>
    /// A destination the route can reach from where the car stands, with the client already put there. A spot
    /// the path finder cannot reach would give the fare an allowed time of 0 and fail the ride at once.
    /// </summary>
    OrbiskTrafficDetector? ReachableMeta(GameObject client, Transform spot)
    {
        for (var attempt = 0; attempt < MetaAttempts; attempt++)
        {
            var target = OrbiskTrafficManager.GetClientMeta();
            if (target == null) return null;
            target.SetClientMeta(client);
            if (OrbiskGPSRoute.CheckDistance(spot.position) > 0f) return target;
            Log.Warning("SetClientOnMeta: no route to " + target.name + ", drawing another");
            target.activeClient = null;
        }
        return null;
    }

    /// <summary>Removes a client object and counts it down, once per object however often it is asked.</summary>
    public static void DestroyWaitingClient(GameObject? client)
    {
        Log.Info("DestroyWaitingClient");
        if (client == null) return;
        Remove(client);
    }

    static void Remove(GameObject client)
    {
        var passenger = client.GetComponent<OrbiskPassenger>();
        if (passenger == null || !passenger.removalCounted)
        {
            if (passenger != null) passenger.removalCounted = true;
            if (waitingClientCount > 0) waitingClientCount -= 1;
        }
        Destroy(client);
        if (INSTANCE != null && INSTANCE.activeClient == client) INSTANCE.activeClient = null;
    }

    public void ClientFail()
    {
        if (activeClient == null) return;
        Remove(activeClient);
        activeClient = null;
    }

    public void DestroyClient() => ClientFail();

    public static void DestroyAllClients()
    {
        if (waitingClientCount == 0) return;
        waitingClientCount = 0;
        var root = INSTANCE != null ? INSTANCE.traffic : null;
        var found = root != null ? root.GetComponentsInChildren<OrbiskPassenger>() : FindObjectsOfType<OrbiskPassenger>();
        foreach (var p in found)
        {
            // Already counted out by the reset above.
            p.removalCounted = true;
            Destroy(p.gameObject);
        }
        if (INSTANCE != null) INSTANCE.activeClient = null;
        Log.Info("DestroyAllClients: " + found.Length);
    }

    public static int GetWaitingClientCount() => waitingClientCount;

    internal static void ResetStatics()
    {
        INSTANCE = null;
        waitingClientCount = 0;
    }
}
