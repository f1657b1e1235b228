namespace Korvane.Game.StartScene.Flow;

/// <summary>A category button whose icon comes from the active icon set.</summary>
public sealed class AbTestSpriteButton : Behaviour
{
    public int _idp;
    public AbTestSpriteArray? _array;

    public void UpdateIcon()
    {
        var img = GetComponent<Image>();
        if (img != null && _array != null) img.sprite = _array.GetSpriteById(_idp);
    }
}
