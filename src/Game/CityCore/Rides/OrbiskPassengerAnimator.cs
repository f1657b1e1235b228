/*
 * Receives animation events on the figure and passes those that advance the ride to the
 * OrbiskPassenger above it.
 */
namespace Korvane.Game.CityCore.Rides;

/// <summary>Turns the client model's animation events into calls on its passenger; the names are bound by the clips.</summary>
public sealed class OrbiskPassengerAnimator : Behaviour
{
    /// <summary>
    /// Searched anew for each event because the figure changes parents during the ride; when none
    /// is found, the event is dropped after its log line.
    /// </summary>
    OrbiskPassenger? Passenger() => GetComponentInParent<OrbiskPassenger>(true);

    public void StartDoorOpen()
    {
        Log.Info("StartDoorOpen");
        Passenger()?.OpenDoor();
    }

    public void StartDoorClose()
    {
        Log.Info("StartDoorClose");
        Passenger()?.DoorClose();
    }

    public void DoorClosed()
    {
        Log.Info("DoorClosed");
        Passenger()?.DoorClosed();
    }

    public void GetOffFromCar()
    {
        Log.Info("GetOffFromCar");
        // Just wakes the figure's own object; the passenger is not told.
        gameObject.SetActive(true);
    }

    public void GetOffFromCarEnd()
    {
        Log.Info("GetOffFromCarEnd");
        Passenger()?.GetOffFromCarEnd();
    }

    public void Turn90LeftComplete()
    {
        Log.Info("Turn90LeftComplete");
        Passenger()?.Turn90LeftComplete();
    }

    public void Turn90RightComplete()
    {
        Log.Info("Turn90RightComplete");
        Passenger()?.Turn90RightComplete();
    }

    public void Turn45RightComplete()
    {
        Log.Info("Turn45RightComplete");
        _ = Passenger();
    }

    /// <summary>
    /// Logged only, since no step of the ride waits for this turn.
    /// </summary>
    public void Turn180LeftComplete() => Log.Info("Turn180LeftComplete");
}
