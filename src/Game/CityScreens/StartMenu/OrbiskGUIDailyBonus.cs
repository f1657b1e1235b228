namespace Korvane.Game.CityScreens.StartMenu;

/// <summary>
/// Placeholder until the start menus exist: the city loader's last step lands here, and with no
/// menus to show the player goes straight to a drive.
/// </summary>
public sealed class OrbiskGUIDailyBonus : Behaviour
{
    public void CheckBonus()
    {
        Log.Info("OrbiskGUIDailyBonus CheckBonus: no start menus, starting the drive");
        OrbiskCarSettings.carStatus = CarStatus.Run;
        OrbiskCarSettings.OnEngine();
        OrbiskSoundManager.PlayStartCarEngine(0f);
        OrbiskSoundManager.PlayCarEngine(1f);
        if (OrbiskGameCore.INSTANCE != null) OrbiskGameCore.INSTANCE.StartGame();
    }
}
