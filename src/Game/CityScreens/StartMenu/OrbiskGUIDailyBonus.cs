namespace Korvane.Game.CityScreens.StartMenu;

/// <summary>
/// Placeholder until the start menus exist: the city loader's last step lands here, and with no
/// menus to show the engine is started the way the home car choice starts it: the camera shakes with
/// the engine sounds, the phone, clocks and HUD come in 3 s later and the drive begins 1 s after that.
/// </summary>
public sealed class OrbiskGUIDailyBonus : Behaviour
{
    public const float HudDelay = 3f;
    public const float DriveDelay = 1f;

    public void CheckBonus()
    {
        Log.Info("OrbiskGUIDailyBonus CheckBonus: no start menus, starting the engine");
        StartCoroutine(HandOver());
    }

    // What the car choice will do: the stored car is put on at home, then the engine starts away from home.
    IEnumerator HandOver()
    {
        var cars = OrbiskCarManager.INSTANCE;
        if (cars != null)
        {
            OrbiskCarManager.IsHome = true;
            // A stored name the catalogue does not hold starts in its first car.
            var record = OrbiskCarManager.GetCarDataById(OrbiskCarManager.GetCarIdOrFirst(OrbiskCarManager.GetPlayerCarName()));
            cars.LoadHomeCar(record != null ? record.name : OrbiskCarManager.GetPlayerCarName(), false);
            yield return new WaitWhile(() => cars != null && cars.isLoading);
        }
        OrbiskCarManager.IsHome = false;
        OrbiskCarSettings.carStatus = CarStatus.Run;
        OrbiskCarSettings.OnEngine();
        ArmCallCentre();
        StartCarEngine();
    }

    // The engine start arms the call-centre rides; with no car choice yet, the first car counts as unlocked.
    static void ArmCallCentre()
    {
        if (OrbiskGameSwitch.GameIsEngineV2()) return;
        var v1 = OrbiskGameCore.INSTANCE != null ? OrbiskGameCore.INSTANCE.taxiV1Gameplay : null;
        if (v1 == null) return;
        if (v1.keyGui != null && v1.keyGui.key != null) v1.keyGui.key.MarkFirstCarUnlocked();
        v1.StartGame();
    }

    void StartCarEngine()
    {
        var cam = Camera.main;
        if (cam != null) cam.transform.TweenShakePosition(3f, 0.035f, 10, 0f, true);
        OrbiskSoundManager.PlayStartCarEngine(0f);
        OrbiskSoundManager.PlayCarEngine(1f);
        StartCoroutine(nameof(ShowDriveScreens));
    }

    public IEnumerator ShowDriveScreens()
    {
        yield return new WaitForSeconds(HudDelay);
        var core = OrbiskGameCore.INSTANCE;
        if (core != null && core.gui3D != null)
        {
            core.gui3D.gameObject.SetActive(true);
            core.gui3D.ShowGUI();
        }
        if (core != null && core.hud != null)
        {
            core.hud.SetActive(true);
            var hud = core.hud.GetComponent<OrbiskGUIHUD>();
            if (hud != null) hud.Show(OrbiskUserSettings.STEERING_TYPE);
        }
        yield return new WaitForSeconds(DriveDelay);
        if (OrbiskGameCore.INSTANCE != null) OrbiskGameCore.INSTANCE.StartGame();
    }
}
