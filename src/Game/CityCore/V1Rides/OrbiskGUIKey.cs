namespace Korvane.Game.CityCore.V1Rides;

/// <summary>
/// Placeholder until the key reward screen exists: logs the reward, unlocks the next car and hands the
/// ride back to the driver when the screen's sequence would end.
/// </summary>
public sealed class OrbiskGUIKey : Behaviour
{
    public OrbiskKey? key;
    public OrbiskTaxiV1Gameplay? gameplay;
    public float unlockNextCarDelay = 1.5f;
    public float allCarsUnlockedDelay = 1f;
    public float clientCompleteDelay = 6f;

    public void Show()
    {
        Log.Info("OrbiskGUIKey Show");
        if (key == null || key.IsAllCarUnlocked())
        {
            Invoke(nameof(ClientComplete), allCarsUnlockedDelay);
            return;
        }
        Invoke(nameof(UnlockNextCar), unlockNextCarDelay);
        Invoke(nameof(ClientComplete), clientCompleteDelay);
    }

    public void UnlockNextCar()
    {
        if (key != null) key.UnlockNextCar(true);
    }

    public void ClientComplete()
    {
        if (gameplay != null) gameplay.ClientComplete();
    }
}
