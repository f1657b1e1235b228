/*
 * Carries a call-centre ride from call to result by telling the other pieces what to do and when.
 * CreateWaitingClient places a client and MoveClientToMeta moves the goal to the drop-off; both
 * aim the road line first and then make the countdown from its length. GiveKey and ClientComplete
 * close a good ride, while TimeOut, ClientFail and ClientIsDead lead to the shared fail steps.
 * Both endings return the call centre to idle and restart the break before the next call. Most
 * collaborators are optional, and a missing one is skipped.
 */
namespace Korvane.Game.CityCore.V1Rides;

/// <summary>
/// The call-centre ride driver: every step of a ride goes through it, from the picked-up call to the
/// client placed on the road grid, the countdown and route line, the drop-off and its key, or the time-out.
/// </summary>
public sealed class OrbiskTaxiV1Gameplay : Behaviour
{
    public const float MinCountdown = 30f;
    public const float ShowDelay = 5f;

    public OrbiskGUIHUD? guiHUD;
    public OrbiskTaxi1TrafficClientManager? clientManager;
    public OrbiskGUICallCenter? callCenter;
    public OrbiskTaxiV1RoadLine? roadLine;
    public OrbiskTaxi1ClientGenerator? clientGenerator;
    public OrbiskTaxi1ClientGeneratorTimer? clientGeneratorTimer;
    public OrbiskGUIKey? keyGui;
    public GameObject? clientSpot;
    public OrbiskTaxi1Clock? clock;
    public TaxiV1GameplayAction action;
    public OrbiskGUIGo? goImage;
    public OrbiskGUIFailTicket? failTicket;

    /// <summary>Rides brought to their target in time since the run began.</summary>
    [NonCopied] public int ridesDone;

    public override void Start()
    {
        action = TaxiV1GameplayAction.CarIsEmpty;
        if (callCenter == null) Log.Info("CallCenter object missing" + gameObject.name);
    }

    public TaxiV1GameplayAction GetAction() => action;

    public void StartGame()
    {
        Log.Info("OrbiskTaxiV1Gameplay StartGame");
        if (clientGeneratorTimer != null) clientGeneratorTimer.TurnOn();
    }

    // ---- calls ----

    public void PlayerPickUpThePhone()
    {
        if (clientGeneratorTimer != null) clientGeneratorTimer.TurnOff();
    }

    public void PlayerDontPickUpThePhone()
    {
        if (callCenter != null) callCenter.SetAction(CallCenterAction.Idle, 0f, 0f);
    }

    public void CallToPlayer()
    {
        if (clientGenerator != null) clientGenerator.ShowCall();
    }

    public void CreateWaitingClient(bool fast)
    {
        Log.Info("CreateWaitingClient");
        // The result decides the rest: a null spot means no ride, so nothing is drawn or timed and
        // the call timer is started again.
        clientSpot = clientManager != null ? clientManager.CreateClient() : null;
        if (clientGeneratorTimer != null) clientGeneratorTimer.TurnOff();
        if (clientSpot == null)
        {
            // No place on the grid for a client: back to a break, and the next call tries again.
            Log.Warning("CreateWaitingClient: no client placed, the next call tries again");
            if (clientGeneratorTimer != null)
            {
                clientGeneratorTimer.Reset();
                clientGeneratorTimer.TurnOn();
            }
            return;
        }
        // The target must be set before Countdown, because the time comes from the route length to
        // that target. Swapped, the ride would be timed for the previous target.
        RoadLineSettings();
        Countdown();
        if (fast)
        {
            if (roadLine != null) roadLine.Active();
            ShowClock();
            if (goImage != null) goImage.Show();
        }
        else
        {
            // The slower start holds back only the display by ShowDelay, 5 seconds; the target and
            // the time are already set. Invoke finds these methods by name, so they have to stay
            // free of parameters.
            Invoke(nameof(ShowRoadLine), ShowDelay);
            Invoke(nameof(ShowClock), ShowDelay);
            Invoke(nameof(ShowGO), ShowDelay);
        }
        ProAnalytics.SendEvent("GamePlay:Client:CreateWaitingClient");
    }

    /// <summary>
    /// Finds the client through the spot's parent, inactive children included, and takes two points
    /// from it: the one the path is computed to and the one the drawn line ends on. If no client is
    /// found the road line keeps the target it had.
    /// </summary>
    void RoadLineSettings()
    {
        if (clientSpot == null || roadLine == null) return;
        var parent = clientSpot.transform.parent;
        var client = parent != null ? parent.GetComponentInChildren<OrbiskTaxi1TrafficClient>(true) : null;
        if (client == null)
        {
            Log.Warning("SetRoadLineSettings: the client has no route points");
            return;
        }
        var target = client.GetGPSTargetPosition();
        roadLine.SetTargetPosition(target.x, target.y, target.z);
        roadLine.lastPoint = client.GetLineTargetPosition();
        Log.Info("SetRoadLineSettings " + target);
    }

    void Countdown()
    {
        var length = roadLine != null ? roadLine.GetDistance() : 0f;
        // At the rate of 0.15 a route of 400 units gives 60 seconds. One of 120 gives 18 and is
        // raised to 30, and so is a length of 0, which also stands for a missing road line or no
        // path.
        var t = MathF.Max(length * OrbiskTaxiV1GameplaySettings.TIME_DISTANCE, MinCountdown);
        if (clock != null) clock.SetTime(t);
        // In the bus game the same time is also added to the route's total, so a ride adds once
        // for the waiting client and once more for the drop-off.
        if (Settings2023.GetGameName() == GameName.Bus_1) OrbiskBusRouteManager.AddTotalTime(t);
        Log.Info("GetDistance() " + length + "  time: " + t);
    }

    // ---- pick-up and drop-off ----

    public void ClientGoToCar()
    {
        if (guiHUD != null) guiHUD.HideButtons();
        HideClock();
        HideRoadLine();
    }

    public void MoveClientToMeta()
    {
        if (clientManager == null) return;
        // Moving the spot comes first because the new target, line and countdown are all read from
        // where it ends up. The countdown is made afresh here, so time left from the pick-up leg
        // is not carried over.
        if (!clientManager.SetSpotOnMeta())
        {
            // No target on the grid: the ride ends as for a lost client, and the car is free again.
            ClientIsDead();
            OrbiskGameplayMenager.UnlockCar();
            return;
        }
        RoadLineSettings();
        ShowRoadLine();
        Countdown();
        ShowClock();
        if (guiHUD != null) guiHUD.ShowButtons();
        if (goImage != null) goImage.Show();
    }

    public void ClientOnMeta()
    {
        HideClock();
        HideRoadLine();
    }

    public void GiveKey()
    {
        HideClock();
        HideRoadLine();
        // Rides are counted here, at the key, and not in ClientComplete, so calling this twice for
        // one ride would count it twice.
        ridesDone += 1;
        if (keyGui != null) keyGui.Show();
    }

    public void ClientComplete()
    {
        if (clientManager != null)
        {
            // The status changes before KillClient runs, so whatever reads it during that call
            // already finds no client.
            clientManager.status = Taxi1TrafficClientManagerAction.NoClient;
            clientManager.KillClient();
        }
        if (guiHUD != null) guiHUD.ShowButtons();
        if (callCenter != null)
        {
            callCenter.ShowGreatJob();
            callCenter.SetAction(CallCenterAction.Idle, 0f, 0f);
        }
        RestartBreak();
    }

    /// <summary>
    /// Shared end of a completed and a failed ride: without it the timer would stay off after the
    /// call that was picked up. With no timer there is simply no new break.
    /// </summary>
    void RestartBreak()
    {
        if (clientGeneratorTimer == null) return;
        clientGeneratorTimer.TurnOn();
        clientGeneratorTimer.Reset();
    }

    // ---- failing ----

    public void TimeOut()
    {
        if (clock != null) clock.Deactive();
        HideRoadLine();
        ProAnalytics.SendEvent("GamePlay:Client:TimeOut");
        // Read before KillClientSpot, since removing the client may change the status and the car
        // would then stay locked.
        var aboard = clientManager != null && clientManager.GetStatus() == Taxi1TrafficClientManagerAction.ClientInCar;
        if (clientManager != null) clientManager.KillClientSpot();
        // With the client aboard the car is free again, as after a completed ride.
        if (aboard) OrbiskGameplayMenager.UnlockCar();
        // The fail screens follow a second later. Until then the clock is only deactivated; its
        // Hide call comes with FailSteps.
        Invoke(nameof(TimeOutStep2), 1f);
    }

    public void TimeOutStep2()
    {
        FailSteps();
        CallTimeOutAd();
    }

    /// <summary>
    /// The reverse timing of a time-out: the fail steps run at once and the advert waits a second,
    /// whereas TimeOutStep2 runs both together after its own second.
    /// </summary>
    public void ClientFail()
    {
        FailSteps();
        Invoke(nameof(ShowFailAd), 1f);
    }

    void FailSteps()
    {
        if (callCenter != null) callCenter.ShowFail();
        if (failTicket != null) failTicket.ShowTicket(OrbiskFailType.Time);
        HideClock();
        if (callCenter != null) callCenter.SetAction(CallCenterAction.Idle, 0f, 0f);
        RestartBreak();
    }

    public void ClientIsDead()
    {
        // A client already left behind as ClientWaitingToKill brings no fail ticket or advert;
        // only the clean-up below runs. The check has to precede KillClientSpot, which may change
        // the status.
        if (clientManager != null && clientManager.GetStatus() != Taxi1TrafficClientManagerAction.ClientWaitingToKill) ClientFail();
        if (clientManager != null) clientManager.KillClientSpot();
        HideClock();
        HideRoadLine();
    }

    public void ShowFailAd() => OrbiskADS.ShowFullScreenAd("Client - Fail", true);
    public void CallTimeOutAd() => OrbiskADS.ShowFullScreenAd("Client - Time out", true);

    public void DestroyClient()
    {
        if (clientManager != null) clientManager.DestroyClient();
    }

    // ---- the pieces on screen ----

    public void ShowRoadLine()
    {
        if (roadLine != null) roadLine.Active();
    }

    public void HideRoadLine()
    {
        if (roadLine != null) roadLine.Deactive();
    }

    public void ShowClock()
    {
        if (clock == null) return;
        clock.Active();
        clock.Show();
    }

    public void HideClock()
    {
        if (clock == null) return;
        clock.Deactive();
        clock.Hide();
    }

    public void ShowGO()
    {
        if (goImage != null) goImage.Show();
    }
}
