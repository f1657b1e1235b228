using Korvane.Game.CityScreens.StartMenu;

namespace Korvane.Game.StartScene.Flow;

/// <summary>
/// The start scene's director. Until the avatar panels exist the gender step goes straight on to
/// the home car choice.
/// </summary>
public sealed class StartScene : Behaviour
{
    public OrbiskGUIStartCarSelect? carSelect;

    public void ShowGender()
    {
        Log.Info("StartScene ShowGender: no avatar panels, showing the home car choice");
        if (carSelect == null) return;
        carSelect.gameObject.SetActive(true);
        carSelect.Show();
    }
}
