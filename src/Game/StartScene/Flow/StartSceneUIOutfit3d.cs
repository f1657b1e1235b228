/*
 * Sets up the accessory step on the same base panel as the clothing step, with one set of six
 * buttons for both genders. Selecting runs GoToCarSelect, which reports the finished outfit, moves
 * the scene on to the car and sends the player's data. Going back returns to the clothing panel
 * through _sceneUI.
 */
using E = Korvane.Game.StartScene.Avatar.PlayerCustomise.Element;

namespace Korvane.Game.StartScene.Flow;

/// <summary>The accessory panel; leaving it ends the customisation and starts the boarding.</summary>
public sealed class StartSceneUIOutfit3d : StartSceneOutfitPanel
{
    public GameObject? _button1, _button2, _button3, _button4, _button5, _button6;
    public GameObject? _unlockElementButton;

    public StartSceneUIOutfit3d() : base("PlayerCustomise:Outfit3d:", "Outfit3d", true,
        new[] { E.TOP, E.BOTTOM, E.SHOES, E.HAIR, E.BEARD, E.HAT, E.GLASSES, E.WATCH, E.HAND_ITEMS, E.HAND_ITEMS_R, E.HEADPHONES })
    {
        // The gender argument is ignored, and the fields are read on each call rather than in the
        // constructor.
        categoryButtons = _ => new[] { _button1, _button2, _button3, _button4, _button5, _button6 };
        allCategoryButtons = () => new[] { _button1, _button2, _button3, _button4, _button5, _button6 };
        onSelect = GoToCarSelect;
        onBack = GoToOutfitElemet;
    }

    public E _activeElement => activeSlot;

    public void ShowElementSelectHat() => ShowElementSelect(E.HAT);
    public void ShowElementSelectGlasses() => ShowElementSelect(E.GLASSES);
    public void ShowElementSelectWatch() => ShowElementSelect(E.WATCH);
    public void ShowElementSelectHandItems() => ShowElementSelect(E.HAND_ITEMS);
    public void ShowElementSelectHandItemsR() => ShowElementSelect(E.HAND_ITEMS_R);
    public void ShowElementSelectHeadphoneItems() => ShowElementSelect(E.HEADPHONES);

    bool _done;

    public void GoToCarSelect()
    {
        // Once per visit: the boarding and the uploads must not run twice.
        if (_done) return;
        // Set before the calls below, so a second press or a call coming back in from them returns
        // at the check above. Nothing in this class clears it again.
        _done = true;
        ProAnalytics.SendEvent("PlayerCustomise:OutfitComplete");
        _sceneUI?.GoToCar();
        OrbiskSoundManager.PlayButtonSound1();
        StartScene.SendStats();
        _playerCustomise?.SendPlayerData();
    }

    public void GoToOutfitElemet() => _sceneUI?.ShowOutfitPanel();
}
