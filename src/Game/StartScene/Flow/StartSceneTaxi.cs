/*
 * Adds the boarding animation to the player manager's avatar and starts it, then passes the end of
 * that sequence on to the caller's callback.
 */
namespace Korvane.Game.StartScene.Flow;

/// <summary>Boards the avatar into the taxi by its driver's door.</summary>
public sealed class StartSceneTaxi : Behaviour
{
    public delegate void Callback();

    public PlayerManager? _playerManager;
    public GameObject? _car;
    public StartSceneTaxiPlayerAnimation? _playerAnimation;
    public Callback? _callback;

    public void GoToCar(Callback callback)
    {
        // Stored before the animation starts, because a taxi without a driver door ends the
        // sequence inside the GoToCar call.
        _callback = callback;
        var avatar = _playerManager != null ? _playerManager.Player : null;
        if (avatar == null || _car == null)
        {
            Log.Warning("StartSceneTaxi: no avatar or taxi, nothing boards");
            return;
        }
        _playerAnimation = avatar.AddComponent<StartSceneTaxiPlayerAnimation>();
        _playerAnimation.GoToCar(avatar, _car, CloseCarDoorComplete);
    }

    public void CloseCarDoorComplete() => _callback?.Invoke();
}
