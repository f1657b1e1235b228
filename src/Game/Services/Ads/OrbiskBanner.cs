namespace Korvane.Game.Services.Ads;

/// <summary>Leftover banner holder; nothing reads it.</summary>
public sealed class OrbiskBanner : Behaviour
{
    public Texture2D? imageTexture;
    public Sprite? imageSptrite;
}
