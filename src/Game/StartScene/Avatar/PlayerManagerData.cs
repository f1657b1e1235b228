/*
 * Holds the man's and woman's templates, from which PlayerManager picks one to copy by gender.
 */
namespace Korvane.Game.StartScene.Avatar;

/// <summary>The two character templates.</summary>
public sealed class PlayerManagerData : Behaviour
{
    public GameObject? _womanPrefab, _manPrefab;

    public GameObject? ManPrefab => _manPrefab;
    public GameObject? FamalePrefab => _womanPrefab;
}
