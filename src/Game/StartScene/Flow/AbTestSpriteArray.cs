/*
 * Keeps one icon set active and serves its sprites by button id; AbTestSpriteButton reads them
 * when its UpdateIcon is called, so a change of set shows only after that.
 */
namespace Korvane.Game.StartScene.Flow;

/// <summary>The icon sets of the outfit category buttons: 0 flat, 1 three-dimensional.</summary>
public sealed class AbTestSpriteArray : Behaviour
{
    public struct AbTestSprites
    {
        public string name;
        public Sprite?[] sprites;
    }

    public AbTestSprites[] _sprites = Array.Empty<AbTestSprites>();
    public Sprite?[] activeSprites = Array.Empty<Sprite?>();
    public int activeIndex { get; private set; }

    public override void Awake() => SetActiveArray(0);

    public void SetActiveArray(int index)
    {
        // An unknown index leaves the current set in place.
        if (index < 0 || index >= _sprites.Length) return;
        activeIndex = index;
        activeSprites = _sprites[index].sprites ?? Array.Empty<Sprite?>();
    }

    public Sprite? GetSpriteById(int id) => id >= 0 && id < activeSprites.Length ? activeSprites[id] : null;
}
