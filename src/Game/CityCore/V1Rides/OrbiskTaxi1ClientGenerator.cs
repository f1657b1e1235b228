/*
 * Decides whether the phone may ring: only while the car is empty, the client manager has no
 * client and the call centre is idle. ShowCall repeats the check itself before it starts the
 * ringing, and returns whether it did.
 */
namespace Korvane.Game.CityCore.V1Rides;

/// <summary>Decides whether a call may come, and rings the dispatcher's phone.</summary>
public sealed class OrbiskTaxi1ClientGenerator : Behaviour
{
    public OrbiskTaxiV1Gameplay? gameplay;
    public OrbiskTaxi1TrafficClientManager? clientManager;
    public OrbiskGUICallCenter? callCenter;

    public override void Start()
    {
        if (callCenter == null) Log.Info("CallCenter object missing" + gameObject.name);
    }

    public bool CheckCallAvailable() =>
        gameplay != null && gameplay.GetAction() == TaxiV1GameplayAction.CarIsEmpty
        && clientManager != null && clientManager.GetStatus() == Taxi1TrafficClientManagerAction.NoClient
        && callCenter != null && callCenter.GetAction() == CallCenterAction.Idle;

    public bool ShowCall()
    {
        var available = CheckCallAvailable();
        if (available) callCenter!.SetAction(CallCenterAction.Call, 0f, 0f);
        return available;
    }
}
