/*
 * Sends the player's figure to the second taxi and stops it at the door. GoToCar places the
 * route's start at the player, asks TaxiCarPathfinding for the client's route and hands it to a
 * TaxiClientMovePath on the player. When that walk ends, ClientOnDoorComplete lets go of the event
 * and switches to the idle animation. Awake registers the director as INSTANCE and loads the
 * stored player settings.
 */
namespace Korvane.Game.StartScene.Flow;

/// <summary>The second taxi's director: sends the client round the taxi to its door.</summary>
public sealed class TaxiStartScene : Behaviour
{
    public static TaxiStartScene? INSTANCE;

    public Transform? _driverStartPosition, _driverWaitingPosition, _playerWaitingPosition;
    public GameObject? _driver;
    public GameObject? _player;
    public GameObject? _car;
    public TaxiCarPathfinding? _pathfinding;
    public TaxiClientMovePath? _movePath;
    public TaxiStartSceneDrivers? _drivers;
    public StartSceneCameraManager? _cameraManager;
    public TaxiStartSceneUISettings? _settings;
    public StartSceneUI? _ui;
    public PlayerCustomise? _playerCustomise;

    internal static void ResetStatics() => INSTANCE = null;

    public override void Awake()
    {
        // A duplicate returns before the settings are loaded, so only the registered director
        // loads them.
        if (INSTANCE != null) { Log.Warning("TaxiStartScene is duplicate!"); return; }
        INSTANCE = this;
        _playerCustomise?.prefs?.LoadSettings();
    }

    public void GoToCar()
    {
        if (_player == null || _pathfinding?.StartPoint == null) return;
        // The start point is moved to where the player stands now, because the nearest waypoint is
        // searched from it.
        _pathfinding.StartPoint.position = _player.transform.position;
        _pathfinding.StartPoint.rotation = _player.transform.rotation;
        var route = _pathfinding.FindNearestRoute(false);
        // Without waypoints there is nothing to walk, so the player is left untouched.
        if (route.Length == 0) return;
        // The walker is reused if the player already has one and added otherwise.
        _movePath = _player.GetComponent<TaxiClientMovePath>() ?? _player.AddComponent<TaxiClientMovePath>();
        _movePath.Path = route;
        // Subscribed before the start because a walk can finish inside StartAnimation, for example
        // when the player already stands on the route's only point.
        _movePath.OnCompletedEvent += ClientOnDoorComplete;
        _movePath.StartAnimation();
    }

    public void ClientOnDoorComplete()
    {
        Log.Error("ClientOnDoorComplete");
        if (_movePath != null)
        {
            // The walker holds one handler only, so keeping this one would block any other from
            // being added.
            _movePath.OnCompletedEvent -= ClientOnDoorComplete;
            // Arrived: stand at the door.
            _movePath._animation?.PlayAnimation(TaxiClientSettings.IdleAnimation, 0f);
        }
    }

    public void DriverOnDoorComplete()
    {
        Log.Error("DriverOnDoorComplete");
        // Removing a handler the walker does not hold changes nothing, as its remove accessor
        // compares first.
        if (_movePath != null) _movePath.OnCompletedEvent -= DriverOnDoorComplete;
    }

    public void GoToCarDriver() => StartCoroutine(UnlockCarAndGo());
    public void TurnOnCar() => StartCoroutine(UnlockCarAndGo());
    IEnumerator UnlockCarAndGo() { yield return new WaitForSeconds(0.5f); }
    void StartCarEngine() => StartCoroutine(PlayCarEngine());
    IEnumerator PlayCarEngine() { yield return new WaitForSeconds(1f); }

    public void OnGoToCarSelectPositionComplete() => _ui?._car?.ShowPanel();

    /// <summary>
    /// Writes the choice to the player's prefs only, and without prefs nothing happens.
    /// </summary>
    public void ShowMale() { if (_playerCustomise?.prefs != null) _playerCustomise.prefs.IsMale = true; }
    public void ShowFamale() { if (_playerCustomise?.prefs != null) _playerCustomise.prefs.IsMale = false; }

    public static void Show() { }
    public void GoToCarSelect() { }
    public void AddDriver() { }
    public void AddClient() { }
    public void OpenCarDoor() { }
    public void StartDoorClose() { }
    public void DoorClosed() { }
    public void DriverOpenCarDoor() { }
    public void DriverStartDoorClose() { }
    public void DriverDoorClosed() { }
    public void ClientGetInToCar() { }
    public void DriverGetInToCar() { }
    public void ShowNextCar() { }
    public void ShowPreviousCar() { }
    public static void StartGoToCarAnimation() { }
    public static void StartGoToCarDriveAnimation() { }
}
