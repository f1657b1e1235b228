/*
 * Sets up the clothing step by handing its event prefix, name and five slots to
 * StartSceneOutfitPanel, then filling in that base class's delegates in the constructor. The
 * ShowElementSelect methods pass one fixed slot each to the base. Going on or back is left to
 * _sceneUI, and both steps do nothing while it is null.
 */
using E = Korvane.Game.StartScene.Avatar.PlayerCustomise.Element;

namespace Korvane.Game.StartScene.Flow;

/// <summary>The clothing panel: top, bottom, shoes, hair and (for the man) beard.</summary>
public sealed class StartSceneUIOutfit : StartSceneOutfitPanel
{
    public GameObject? _maleButton1, _maleButton2, _maleButton3, _maleButton4, _maleButton5;
    public GameObject? _famaleButton1, _famaleButton2, _famaleButton3, _famaleButton4;
    public Sprite?[] _maleFaces = Array.Empty<Sprite?>(), _famaleFaces = Array.Empty<Sprite?>();

    public StartSceneUIOutfit() : base("PlayerCustomise:Outfit:", "Outfit", false, new[] { E.TOP, E.BOTTOM, E.SHOES, E.HAIR, E.BEARD })
    {
        // Both lambdas read the button fields when they are called, so buttons assigned after
        // construction still count. The woman's list has four entries against the man's five.
        categoryButtons = male => male
            ? new[] { _maleButton1, _maleButton2, _maleButton3, _maleButton4, _maleButton5 }
            : new[] { _famaleButton1, _famaleButton2, _famaleButton3, _famaleButton4 };
        allCategoryButtons = () => new[] { _maleButton1, _maleButton2, _maleButton3, _maleButton4, _maleButton5, _famaleButton1, _famaleButton2, _famaleButton3, _famaleButton4 };
        onSelect = GoToOutfit3d;
        onBack = GoToSkinSelect;
    }

    public E _activeEelement => activeSlot;

    public void ShowElementSelectTop() => ShowElementSelect(E.TOP);
    public void ShowElementSelectBottom() => ShowElementSelect(E.BOTTOM);
    public void ShowElementSelectShoes() => ShowElementSelect(E.SHOES);
    public void ShowElementSelectHair() => ShowElementSelect(E.HAIR);
    public void ShowElementSelectBeard() => ShowElementSelect(E.BEARD);

    public void GoToOutfit3d() => _sceneUI?.ShowOutfit3dPanel();
    public void GoToSkinSelect() => _sceneUI?.ShowSkinPanel();
}
