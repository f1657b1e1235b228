/*
 * Switches a button's background between two sprites and remembers which one applies. Select and
 * Normal set isSelected before they look at the image, so the state changes even when no
 * background image is assigned. SetIcon works apart from that state.
 */
namespace Korvane.Game.StartScene.Flow;

/// <summary>A button with a normal and a selected background and an icon.</summary>
public sealed class UIAdvancedButton : Behaviour
{
    public Sprite? _normalBack, _selectBack;
    public Image? _backImage;
    public Image? _iconImage;

    public bool isSelected { get; private set; }

    public void Select()
    {
        isSelected = true;
        if (_backImage != null) _backImage.sprite = _selectBack;
    }

    public void Normal()
    {
        isSelected = false;
        if (_backImage != null) _backImage.sprite = _normalBack;
    }

    public void SetIcon(Sprite? sprite)
    {
        if (_iconImage != null) _iconImage.sprite = sprite;
    }
}
