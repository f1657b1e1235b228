/*
 * Looks up accessory settings by id and gender from paired arrays, one male and one female for
 * each kind of accessory. The lookup methods choose the array by isMale and leave the range check
 * to Entry. The arrays start with three entries, so an id of 3 or more gives an empty entry until
 * longer arrays are assigned. CloneModels stands apart from the lookup and rewrites placements in
 * one of the arrays.
 */
namespace Korvane.Game.StartScene.Avatar;

/// <summary>The avatar catalogue the scene supplies: the model being dressed, the two materials and the accessories.</summary>
public sealed class PlayerCustomiseData : Behaviour
{
    public struct PlayerCustomiseObjectSettings
    {
        public string name;
        public Vector3 position;
        public Quaternion rotation;
        public Vector3 scale;
        public GameObject? model;
    }

    public GameObject? _player;
    public Material? _maleMaterial, _famaleMaterial;
    public PlayerCustomiseObjectSettings[] _hatMale = new PlayerCustomiseObjectSettings[3], _hatFamale = new PlayerCustomiseObjectSettings[3];
    public PlayerCustomiseObjectSettings[] _glassesMale = new PlayerCustomiseObjectSettings[3], _glassesFamale = new PlayerCustomiseObjectSettings[3];
    public PlayerCustomiseObjectSettings[] _watchMale = new PlayerCustomiseObjectSettings[3], _watchFamale = new PlayerCustomiseObjectSettings[3];
    public PlayerCustomiseObjectSettings[] _handItemsMale = new PlayerCustomiseObjectSettings[3], _handItemsFamale = new PlayerCustomiseObjectSettings[3];
    public PlayerCustomiseObjectSettings[] _handItemsRMale = new PlayerCustomiseObjectSettings[3], _handItemsRFamale = new PlayerCustomiseObjectSettings[3];
    public PlayerCustomiseObjectSettings[] _headphoneItemsMale = new PlayerCustomiseObjectSettings[3], _headphoneItemsFamale = new PlayerCustomiseObjectSettings[3];

    public GameObject? Player { get => _player; set => _player = value; }
    public Material? MaleMaterial => _maleMaterial;
    public Material? FamaleMaterial => _famaleMaterial;

    /// <summary>
    /// The result is a struct copy, so changing it leaves the catalogue as it was. An id out of
    /// range gives a null model and a zero scale, so check the model before using the placement.
    /// </summary>
    public PlayerCustomiseObjectSettings GetHatById(int id, bool isMale) => Entry(isMale ? _hatMale : _hatFamale, id);
    public PlayerCustomiseObjectSettings GetGlassesById(int id, bool isMale) => Entry(isMale ? _glassesMale : _glassesFamale, id);
    public PlayerCustomiseObjectSettings GetWatchById(int id, bool isMale) => Entry(isMale ? _watchMale : _watchFamale, id);
    public PlayerCustomiseObjectSettings GetHandItemById(int id, bool isMale) => Entry(isMale ? _handItemsMale : _handItemsFamale, id);
    public PlayerCustomiseObjectSettings GetHandItemRById(int id, bool isMale) => Entry(isMale ? _handItemsRMale : _handItemsRFamale, id);
    public PlayerCustomiseObjectSettings GetHeadphoneItemById(int id, bool isMale) => Entry(isMale ? _headphoneItemsMale : _headphoneItemsFamale, id);

    // A short catalogue shows nothing for the missing entries rather than failing the panel.
    static PlayerCustomiseObjectSettings Entry(PlayerCustomiseObjectSettings[] a, int id) =>
        id >= 0 && id < a.Length ? a[id] : default;

    /// <summary>Authoring aid: copies the placement of entries 1, 5, 9 and 13 onto the three after each.</summary>
    public void CloneModels()
    {
        // Entry 1 fills 2 to 4, and 13 fills 14 to 16. The bound on i also protects the read of
        // the source, whose index is lower: with three entries only 2 is written, from 1.
        foreach (var from in new[] { 1, 5, 9, 13 })
            for (var i = from + 1; i <= from + 3 && i < _handItemsRFamale.Length; i++)
            {
                // Indexing the array reaches the stored struct itself, so the writes last. Name
                // and model keep their own values.
                _handItemsRFamale[i].position = _handItemsRFamale[from].position;
                _handItemsRFamale[i].rotation = _handItemsRFamale[from].rotation;
                _handItemsRFamale[i].scale = _handItemsRFamale[from].scale;
            }
    }
}
