/*
 * Keeps at most one avatar at a time: CreatePlayer removes the current one, then copies the
 * template for the gender and remembers the copy for DestroyPlayer.
 */
namespace Korvane.Game.StartScene.Avatar;

/// <summary>Creates and removes the character model of the chosen gender.</summary>
public sealed class PlayerManager : Behaviour
{
    public PlayerManagerData? _data;
    public GameObject? _player;

    public GameObject? Player => _player;

    public GameObject? CreatePlayer(bool isMale, Transform? parent, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        // Runs before the template check, so when the template is missing the old avatar is gone
        // too and Player is null.
        DestroyPlayer();
        var template = _data == null ? null : isMale ? _data.ManPrefab : _data.FamalePrefab;
        if (template == null)
        {
            Log.Warning("PlayerManager: no character template for " + (isMale ? "the man" : "the woman"));
            return null;
        }
        var copy = Instantiate(template, position, rotation, parent);
        copy.SetActive(true);
        copy.transform.localScale = scale;
        _player = copy;
        return copy;
    }

    public void DestroyPlayer()
    {
        if (_player == null) return;
        Destroy(_player);
        // Clearing the reference makes a repeated call harmless.
        _player = null;
    }
}
