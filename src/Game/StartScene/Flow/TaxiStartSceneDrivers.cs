/*
 * Shows one of eight driver looks by shifting the texture offset of a single material. The gender
 * comes from the player's prefs, while the look number, 0 to 3, is kept here separately for man
 * and woman. Every change ends in Apply, which needs the offset tables that Awake fills.
 */
namespace Korvane.Game.StartScene.Flow;

/// <summary>The flat driver figure at the second taxi: a look of a 3 by 3 atlas by gender and number.</summary>
public sealed class TaxiStartSceneDrivers : Behaviour
{
    public int _manId, _womanId;
    public Material? _material;
    public Vector2[] _manOffset = Array.Empty<Vector2>(), _womanOffset = Array.Empty<Vector2>();
    public Vector2 _materialOffset;
    public PlayerCustomise? _playerCustomise;

    bool IsMale => _playerCustomise?.prefs == null || _playerCustomise.prefs.IsMale;

    public override void Awake()
    {
        _manId = _womanId = 0;
        // Offsets are in thirds of the texture: man 0 at (0.3333, 0.6666) is one cell along and
        // two up from the texture's origin.
        _manOffset = new[] { new Vector2(0.3333f, 0.6666f), new Vector2(0f, 0.6666f), new Vector2(0.6666f, 0.6666f), new Vector2(0f, 0.3333f) };
        _womanOffset = new[] { new Vector2(0.6666f, 0.3333f), new Vector2(0.3333f, 0.3333f), new Vector2(0f, 0f), new Vector2(0.3333f, 0f) };
        Apply();
    }

    public int Look => IsMale ? _manId : _womanId;

    void Apply()
    {
        _materialOffset = IsMale ? _manOffset[_manId] : _womanOffset[_womanId];
        if (_material != null) _material.SetTextureOffset(Material.MainTexProperty, _materialOffset);
    }

    void SetLook(int id)
    {
        // Only the current gender's number changes, so switching gender and back finds the old
        // look again.
        if (IsMale) _manId = id;
        else _womanId = id;
        Apply();
    }

    public void ShowMale() { if (_playerCustomise?.prefs != null) _playerCustomise.prefs.IsMale = true; Apply(); }
    public void ShowFamale() { if (_playerCustomise?.prefs != null) _playerCustomise.prefs.IsMale = false; Apply(); }
    /// <summary>
    /// Without prefs IsMale stays true, so this only applies the man's look again.
    /// </summary>
    public void SetNextGender() { if (_playerCustomise?.prefs != null) _playerCustomise.prefs.IsMale = !IsMale; Apply(); }
    /// <summary>
    /// Numbers outside 0 to 3 fall back to look 0, so both 4 and -1 show the first.
    /// </summary>
    public void ShowSkin(int idp) => SetLook(idp >= 4 || idp < 0 ? 0 : idp);
    /// <summary>
    /// Wraps round at the ends: after 3 comes 0, and before 0 comes 3.
    /// </summary>
    public void SetNextSkin() => SetLook(Look + 1 > 3 ? 0 : Look + 1);
    public void SetPreviousSkin() => SetLook(Look - 1 < 0 ? 3 : Look - 1);
}
