namespace Korvane.Game.Services.RemoteConfig;

/// <summary>Companion of <see cref="RemoteConfig2023"/>; scenes carry it, it does nothing.</summary>
public sealed class RemoteConfig2023Settings : Behaviour
{
}
