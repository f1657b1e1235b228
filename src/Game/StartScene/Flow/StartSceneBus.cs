/*
 * Runs the boarding as a timed chain: GoToCar opens the door, PlayerGoToBus starts the avatar's
 * walk 1 second later, and CloseBusDoor follows 2 seconds after that, 3 seconds from the start.
 * The times are fixed and do not wait for the walk to end.
 */
namespace Korvane.Game.StartScene.Flow;

/// <summary>Boards the avatar into the bus by its front door.</summary>
public sealed class StartSceneBus : Behaviour
{
    public const float WalkDelay = 1f;
    public const float CloseDelay = 2f;

    public PlayerManager? _playerManager;
    public GameObject? _bus;
    public OrbiskCarBusAnimator? _busAnimator;
    public StartSceneBusPlayerAnimation? _playerAnimation;

    public void GoToCar()
    {
        _busAnimator = _bus != null ? _bus.GetComponentInChildren<OrbiskCarBusAnimator>(true) : null;
        if (_busAnimator == null)
        {
            Log.Warning("StartSceneBus: the bus has no door animator, nothing boards");
            return;
        }
        _busAnimator.OpenFrontDoor();
        Invoke(nameof(PlayerGoToBus), WalkDelay);
    }

    public void PlayerGoToBus()
    {
        var avatar = _playerManager != null ? _playerManager.Player : null;
        // Leaving here also skips the closing call, so the door stays open.
        if (avatar == null || _bus == null) return;
        _playerAnimation = avatar.AddComponent<StartSceneBusPlayerAnimation>();
        // The route must be found first, as the walk reads its points at once.
        _playerAnimation.FindRoutePoints(_bus);
        _playerAnimation.GoToFrontDoorPart1();
        Invoke(nameof(CloseBusDoor), CloseDelay);
    }

    public void CloseBusDoor()
    {
        if (_busAnimator != null) _busAnimator.CloseFrontDoor();
    }
}
