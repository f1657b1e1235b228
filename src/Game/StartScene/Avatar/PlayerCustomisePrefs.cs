/*
 * Holds one array of twelve choices per gender and mirrors it to the settings store under keys
 * built from a stem, the gender word and a suffix. Awake loads the arrays and then opens element 0
 * of each slot but the skin. The slot properties read and write the array of the current gender,
 * so switching IsMale changes what they all return. Locks are not cached: each query and unlock
 * goes straight to the store.
 */
using System.Globalization;

namespace Korvane.Game.StartScene.Avatar;

/// <summary>
/// The avatar's choices for both genders and the element locks, kept in the settings store. The
/// gender and skin are written at once; slot choices only by <see cref="SaveSettings"/>.
/// </summary>
public sealed class PlayerCustomisePrefs : Behaviour
{
    public const string IsMaleKey = "IsMale";
    public const string MaleWord = "Male";
    /// <summary>
    /// This spelling is part of the stored keys; changing it would orphan the choices and locks
    /// already saved.
    /// </summary>
    public const string FamaleWord = "Famale";

    /// <summary>Key stems in slot order, the skin first.</summary>
    public static readonly string[] Stems =
        { "Skin", "Top", "Bottom", "Shoes", "Hair", "Beard", "Hat", "Glasses", "Watch", "HandItems", "HandItemsR", "HeadphonesItems" };

    // Counts in the same order; a stored choice outside them would index the catalogue out of range.
    static readonly int[] Counts = { 4, 16, 16, 16, 16, 16, 17, 5, 14, 26, 26, 7 };

    public bool _isMale = true;
    /// <summary>
    /// Indexed by slot in the order of Stems, so 6 is the hat. LoadSettings uses one index for this
    /// array, Stems and Counts, so the three must keep the same length and order.
    /// </summary>
    public int[] _male = new int[12];
    public int[] _famale = new int[12];

    public override void Awake()
    {
        LoadSettings();
        // Locks default to closed, so without this a new player would have no open element in any
        // slot. The skin has no lock and is skipped.
        foreach (var stem in Stems.Skip(1))
        {
            SettingsStore.SetInt(LockKey(stem, 0, true), 0);
            SettingsStore.SetInt(LockKey(stem, 0, false), 0);
        }
    }

    public bool IsMale
    {
        get => _isMale;
        set { _isMale = value; SettingsStore.SetInt(IsMaleKey, value ? 1 : 0); }
    }

    public string Gender => _isMale ? MaleWord : FamaleWord;

    /// <summary>
    /// Returns the array itself, not a copy, so the setters below change the stored gender's
    /// choices in place.
    /// </summary>
    int[] Current => _isMale ? _male : _famale;

    public int SkinIdp
    {
        get => Current[0];
        set { Current[0] = value; SettingsStore.SetInt(ChoiceKey(0, _isMale), value); }
    }

    public string Skin => SkinName(SkinIdp);

    public static string SkinName(int idp) => idp switch { 1 => "America", 2 => "Africa", 3 => "Asia", _ => "Europe" };

    public int TopIdp { get => Current[1]; set => Current[1] = value; }
    public int BottomIdp { get => Current[2]; set => Current[2] = value; }
    public int ShoesIdp { get => Current[3]; set => Current[3] = value; }
    public int HairIdp { get => Current[4]; set => Current[4] = value; }
    public int BeardIdp { get => Current[5]; set => Current[5] = value; }
    public int HatIdp { get => Current[6]; set => Current[6] = value; }
    public int GlassesIdp { get => Current[7]; set => Current[7] = value; }
    public int WatchIdp { get => Current[8]; set => Current[8] = value; }
    public int HandItemsIdp { get => Current[9]; set => Current[9] = value; }
    public int HandItemsRIdp { get => Current[10]; set => Current[10] = value; }
    public int HeadphonesItemsIdp { get => Current[11]; set => Current[11] = value; }

    /// <summary>The current gender's choice of a slot (its enumeration value; 0 is the skin).</summary>
    public int Choice(int slot, bool male) => (male ? _male : _famale)[slot];

    /// <summary>
    /// Slot 1 for the man gives "TopMaleIdp".
    /// </summary>
    public static string ChoiceKey(int slot, bool male) => Stems[slot] + (male ? MaleWord : FamaleWord) + "Idp";

    /// <summary>
    /// Hat 3 for the woman gives "HatFamaleLock_3".
    /// </summary>
    public static string LockKey(string stem, int id, bool male) =>
        stem + (male ? MaleWord : FamaleWord) + "Lock_" + id.ToString(CultureInfo.InvariantCulture);

    public bool ElementIsLock(string name, int id) => ElementIsLock(name, id, _isMale);

    /// <summary>
    /// A missing key reads as 1, so an element counts as locked until a 0 is written for it.
    /// </summary>
    public bool ElementIsLock(string name, int id, bool male) => SettingsStore.GetInt(LockKey(name, id, male), 1) == 1;

    public void ElementUnlock(string name, int id) => SettingsStore.SetInt(LockKey(name, id, _isMale), 0);

    /// <summary>
    /// Replaces both arrays, so slot choices not yet saved are lost.
    /// </summary>
    public void LoadSettings()
    {
        _isMale = SettingsStore.GetInt(IsMaleKey, 1) == 1;
        for (var g = 0; g < 2; g++)
        {
            var male = g == 0;
            var set = male ? _male : _famale;
            for (var i = 0; i < set.Length; i++)
            {
                var v = SettingsStore.GetInt(ChoiceKey(i, male), 0);
                // Hats allow 0 to 16, so a stored 17 becomes 0. Only the array is corrected here;
                // the store keeps the old number until it is next written.
                if (v < 0 || v >= Counts[i])
                {
                    Log.Warning("PlayerCustomisePrefs: stored " + ChoiceKey(i, male) + " " + v + " is outside 0.." + (Counts[i] - 1) + ", using 0");
                    v = 0;
                }
                set[i] = v;
            }
        }
    }

    public void SaveSettings()
    {
        SettingsStore.SetInt(IsMaleKey, _isMale ? 1 : 0);
        for (var i = 0; i < _male.Length; i++) SettingsStore.SetInt(ChoiceKey(i, true), _male[i]);
        for (var i = 0; i < _famale.Length; i++) SettingsStore.SetInt(ChoiceKey(i, false), _famale[i]);
    }
}
