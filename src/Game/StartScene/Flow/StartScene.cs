using System.Globalization;

namespace Korvane.Game.StartScene.Flow;

/// <summary>
/// The start scene's director: spawns the avatar, opens the customisation, boards the vehicle of the
/// edition and moves on to the car choice.
/// </summary>
public sealed class StartScene : Behaviour
{
    public const float BusCarSelectDelay = 5f;
    public const float TaxiCarSelectDelay = 2f;
    public const float ShowCarSelectDelay = 2.5f;

    public PlayerManager? _playerManager;
    public PlayerCustomise? _playerCustomise;
    public StartSceneUI? _ui;
    public StartSceneSettings? _settings;
    public StartSceneBus? _bus;
    public StartSceneTaxi? _taxi;
    public StartSceneCameraManager? _cameraManager;
    public OrbiskGUIStartCarSelect? _carSelect;

    /// <summary>Clothing and accessory elements unlocked by advert in this process.</summary>
    public static int _unlockElementAdCounter;

    /// <summary>The boarding has begun; a second <see cref="GoToCar"/> in the same visit does nothing.</summary>
    public bool boardingStarted { get; private set; }

    internal static void ResetStatics() => _unlockElementAdCounter = 0;

    public override void Start()
    {
        if (_ui != null) ShowPlayerGender();
    }

    public void ShowGender()
    {
        if (_ui == null)
        {
            // No start scene on this run (tooling): the home car choice comes at once.
            if (_carSelect == null) return;
            _carSelect.gameObject.SetActive(true);
            _carSelect.Show();
            return;
        }
        _ui.ShowGenderPanel();
        // The client at the second taxi sets off as the customisation begins.
        if (Settings2023.GetGameName() != GameName.Bus_1 && TaxiStartScene.INSTANCE != null) TaxiStartScene.INSTANCE.GoToCar();
    }

    public void ShowMale()
    {
        if (_playerCustomise?.prefs != null) _playerCustomise.prefs.IsMale = true;
        ShowPlayerGender();
    }

    public void ShowFamale()
    {
        if (_playerCustomise?.prefs != null) _playerCustomise.prefs.IsMale = false;
        ShowPlayerGender();
    }

    public void ShowPlayerGender()
    {
        if (_playerManager == null || _settings == null || _playerCustomise == null) return;
        var male = _playerCustomise.prefs == null || _playerCustomise.prefs.IsMale;
        var scale = male ? _settings.WorldScale * 0.9f : _settings.WorldScale;
        var avatar = _playerManager.CreatePlayer(male, transform, _settings.PlayerPosition, _settings.PlayerRotation, scale);
        _playerCustomise.Player = avatar;
    }

    /// <summary>Seconds the avatar takes to walk a horizontal distance.</summary>
    public static float WalkDuration(float distance) => (MathF.Floor(distance / 1.5f) + 0.45f) * 0.66665f;

    public static float WalkDuration(Vector3 from, Vector3 to)
    {
        var d = new Vector2(to.x - from.x, to.z - from.z).magnitude;
        return WalkDuration(d);
    }

    public void GoToCar()
    {
        if (boardingStarted) return;
        boardingStarted = true;
        switch (Settings2023.GetGameName())
        {
            case GameName.Bus_1 when _bus != null:
                _bus.GoToCar();
                Invoke(nameof(GoToCarSelectCameraPosition), BusCarSelectDelay);
                break;
            case GameName.Bus_1:
                Log.Warning("StartScene: no bus to board, going on to the car choice");
                GoToCarSelectCameraPosition();
                break;
            default:
                // Both taxi editions board the taxi.
                if (_taxi != null) _taxi.GoToCar(TaxiGoToCarComplete);
                Invoke(nameof(GoToCarSelectCameraPosition), TaxiCarSelectDelay);
                break;
        }
    }

    public void GoToCarSelectCameraPosition()
    {
        if (Settings2023.GetGameName() == GameName.Bus_1)
        {
            if (_playerManager != null) _playerManager.DestroyPlayer();
            if (_cameraManager != null) _cameraManager.MovePlayerCameraToCarCamera(false);
        }
        else if (_cameraManager != null) _cameraManager.GoToCarSelectPosition();
        Invoke(nameof(ShowCarSelect), ShowCarSelectDelay);
    }

    public void ShowCarSelect()
    {
        if (Settings2023.GetGameName() == GameName.Bus_1 && _cameraManager != null) _cameraManager.TurnOnCarCamera();
        if (_ui != null) _ui.ShowCarSelectPanel();
    }

    public void TaxiGoToCarComplete()
    {
        if (_playerManager != null) _playerManager.DestroyPlayer();
    }

    public static void ElementUnlocked() => _unlockElementAdCounter++;

    public static bool DisplayStartAd() => _unlockElementAdCounter < 2;

    public static void SendStats() =>
        ProAnalytics.SendEvent("PlayerCustomise:DisplayAdsCount_" + _unlockElementAdCounter.ToString(CultureInfo.InvariantCulture));
}
