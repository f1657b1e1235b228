namespace Korvane.Game.StartScene.Flow;

/// <summary>Boards the avatar into the bus by its front door.</summary>
public sealed class StartSceneBus : Behaviour
{
    public PlayerManager? _playerManager;
    public GameObject? _bus;

    public void GoToCar()
    {
        // The bus's door choreography comes with the bus model; until then the avatar stays at the kerb.
        Log.Warning("StartSceneBus: the bus has no front-door animator yet, nothing boards");
    }
}
