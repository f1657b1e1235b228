/*
 * Turns the choices stored in prefs into the look of the avatar model. Setting Player puts the
 * gender's material on the body, writes the texture tiles and attaches the accessories; the panels
 * then change one choice at a time through Step, which saves it and refreshes what it affects.
 * Texture choices become tile vectors on the material, while accessories become named copies under
 * bones. Lock checks and unlocks are passed on to prefs, and SendPlayerData posts the current
 * choices. Most methods quietly do nothing while the data, prefs or model they need is missing.
 */
namespace Korvane.Game.StartScene.Avatar;

/// <summary>
/// Dresses the avatar: the gender's material with the tiles of skin and the five texture slots, and
/// copies of the chosen accessories on the head and forearm bones. Steps the choices for the panels.
/// </summary>
public sealed class PlayerCustomise : Behaviour
{
    /// <summary>
    /// The numbers matter: 1 to 11 index PlayerCustomisePrefs.Stems, and everything from HAT
    /// upwards is a 3D accessory while the values below it are texture slots. Keep the order and
    /// leave no gaps.
    /// </summary>
    public enum Element
    {
        TOP = 1, BOTTOM = 2, SHOES = 3, HAIR = 4, BEARD = 5, HAT = 6, GLASSES = 7, WATCH = 8,
        HAND_ITEMS = 9, HAND_ITEMS_R = 10, HEADPHONES = 11,
    }

    /// <summary>
    /// The field names become the JSON keys of the avatar post.
    /// </summary>
    public sealed class CustomPlayerData
    {
        public string appName = "";
        public string appVersion = "";
        public string appIdentifier = AppIdentifier;
        public string unityVersion = "";
        public int runCount;
        public string gender = "";
        public string skin = "";
        public int top, bottom, shoes, hair, beard, hat, glasses, watch, hand_left, hand_right, headphones;
    }

    public const string AppIdentifier = "7351";
    /// <summary>
    /// Bone paths are searched from the model's root, so a model must have exactly this hierarchy
    /// to carry accessories.
    /// </summary>
    public const string HeadPath = "Bone001/Bone001 Spine/Bone001 Spine1/Bone001 Head";
    public const string LeftForearmPath = "Bone001/Bone001 Spine/Bone001 Spine1/Bone001 L UpperArm/Bone001 L Forearm";
    public const string RightForearmPath = "Bone001/Bone001 Spine/Bone001 Spine1/Bone001 R UpperArm/Bone001 R Forearm";
    public static readonly string[] MaterialParameters = { "_S", "_R", "_B", "_G", "_H", "_Be" };

    public static PlayerCustomise? INSTANCE;

    public PlayerCustomiseSettings? settings;
    public PlayerCustomiseData? _data;
    public PlayerCustomisePrefs? prefs;
    public PlayerCustomiseStatistic? _statistic;

    /// <summary>
    /// The latest component to wake replaces any earlier INSTANCE.
    /// </summary>
    public override void Awake() => INSTANCE = this;

    internal static void ResetStatics() { INSTANCE = null; postsStarted = 0; }

    /// <summary>
    /// Null is stored too, which clears the model, and the dressing steps are then skipped.
    /// </summary>
    public GameObject? Player
    {
        set
        {
            if (_data == null) return;
            _data.Player = value;
            if (value == null) return;
            var smr = value.GetComponentInChildren<SkinnedMeshRenderer>(true);
            // The body shares the very material that UpdateMaterialSettings writes to, so later
            // tile changes show without assigning it again.
            if (smr != null) smr.sharedMaterial = PlayerMaterial;
            else Log.Warning("PlayerCustomise: " + value.name + " has no skinned body");
            UpdateMaterialSettings();
            Update3dElements();
        }
    }

    public Material? PlayerMaterial => _data == null ? null : IsMale ? _data.MaleMaterial : _data.FamaleMaterial;

    /// <summary>
    /// Male is the answer while no prefs are set.
    /// </summary>
    bool IsMale => prefs == null || prefs.IsMale;

    /// <summary>The tile vector of choice <paramref name="i"/> in an n by n atlas counted row by row from the top left.</summary>
    public static Vector4 TileVector(int i, float n)
    {
        // At least one tile per row, so the integer division below cannot divide by zero.
        var tiles = Math.Max(1, (int)n);
        var r = i / tiles;
        var c = i - r * tiles;
        // The row is counted from the top but the offset from the bottom, hence the subtraction.
        // Choice 5 in a 4 by 4 atlas is row 1, column 1, giving x = 0.25 and y = 1 - 0.25 - 0.25 =
        // 0.5.
        return new Vector4(c / n, 1f - 1f / n - r / n, 0f, 0f);
    }

    /// <summary>
    /// Skin has its own atlas size; the other five slots share the outfit size.
    /// </summary>
    public void UpdateMaterialSettings()
    {
        var m = PlayerMaterial;
        if (m == null || prefs == null || settings == null) return;
        m.SetVector("_S", TileVector(prefs.SkinIdp, settings.skinTextureSize));
        m.SetVector("_R", TileVector(prefs.TopIdp, settings.outfitTextureSize));
        m.SetVector("_B", TileVector(prefs.BottomIdp, settings.outfitTextureSize));
        m.SetVector("_G", TileVector(prefs.ShoesIdp, settings.outfitTextureSize));
        m.SetVector("_H", TileVector(prefs.HairIdp, settings.outfitTextureSize));
        m.SetVector("_Be", TileVector(prefs.BeardIdp, settings.outfitTextureSize));
    }

    public void Update3dElements()
    {
        // Walks the values 6 to 11, which works only while the accessories are consecutive in
        // Element.
        for (var e = Element.HAT; e <= Element.HEADPHONES; e++) Attach(e);
    }

    /// <summary>
    /// Names the bone and the copy for each accessory. Both hands use "HandItem", which stays
    /// unambiguous because the bones differ. DestroyAllElements looks for the same pairs, so change
    /// them together.
    /// </summary>
    static (string bone, string copy) SlotPlace(Element e) => e switch
    {
        Element.HAT => (HeadPath, "Hat"),
        Element.GLASSES => (HeadPath, "Glasses"),
        Element.WATCH => (LeftForearmPath, "Watch"),
        Element.HAND_ITEMS => (LeftForearmPath, "HandItem"),
        Element.HAND_ITEMS_R => (RightForearmPath, "HandItem"),
        _ => (HeadPath, "HeadphoneItem"),
    };

    /// <summary>
    /// Replaces the accessory in one slot: finds the bone, removes the old copy by name, then
    /// instantiates the chosen model there.
    /// </summary>
    void Attach(Element e)
    {
        var model = _data?.Player;
        if (model == null || _data == null || prefs == null) return;
        var (bonePath, copyName) = SlotPlace(e);
        var bone = model.transform.Find(bonePath);
        if (bone == null)
        {
            Log.Warning("PlayerCustomise: " + model.name + " has no bone " + bonePath);
            return;
        }
        var old = bone.Find(copyName);
        if (old != null) Destroy(old.gameObject);
        var id = GetId(e);
        // Choice 0 means nothing is worn. The check comes after the removal, so stepping to 0
        // takes the old item off.
        if (id <= 0) return;
        var male = prefs.IsMale;
        var entry = e switch
        {
            Element.HAT => _data.GetHatById(id, male),
            Element.GLASSES => _data.GetGlassesById(id, male),
            Element.WATCH => _data.GetWatchById(id, male),
            Element.HAND_ITEMS => _data.GetHandItemById(id, male),
            Element.HAND_ITEMS_R => _data.GetHandItemRById(id, male),
            _ => _data.GetHeadphoneItemById(id, male),
        };
        // The old copy is already gone here, so a choice without a model leaves the slot empty.
        if (entry.model == null)
        {
            Log.Warning("PlayerCustomise: no model for " + e + " " + id);
            return;
        }
        var copy = Instantiate(entry.model, bone, false);
        // The fixed name is how the next Attach or DestroyAllElements finds this copy.
        copy.name = copyName;
        copy.transform.localPosition = entry.position;
        copy.transform.localRotation = entry.rotation;
        copy.transform.localScale = entry.scale;
        copy.SetActive(true);
    }

    /// <summary>
    /// Writes the current tiles to the male material only; putting a material on a body and
    /// attaching accessories is left to the Player setter.
    /// </summary>
    public void SetPlayerGenderMale()
    {
        if (prefs != null) prefs.IsMale = true;
        UpdateMaterialSettings();
    }

    public void SetPlayerGenderFamale()
    {
        if (prefs != null) prefs.IsMale = false;
        UpdateMaterialSettings();
    }

    public void SetSkinId(int idp)
    {
        Log.Info("SetSkinId: " + idp);
        if (prefs != null) prefs.SkinIdp = idp;
        UpdateMaterialSettings();
    }

    /// <summary>
    /// Answers 0 without prefs or for a value outside Element, the same number as a slot's first
    /// choice.
    /// </summary>
    public int GetId(Element e)
    {
        if (prefs == null) return 0;
        return e switch
        {
            Element.TOP => prefs.TopIdp,
            Element.BOTTOM => prefs.BottomIdp,
            Element.SHOES => prefs.ShoesIdp,
            Element.HAIR => prefs.HairIdp,
            Element.BEARD => prefs.BeardIdp,
            Element.HAT => prefs.HatIdp,
            Element.GLASSES => prefs.GlassesIdp,
            Element.WATCH => prefs.WatchIdp,
            Element.HAND_ITEMS => prefs.HandItemsIdp,
            Element.HAND_ITEMS_R => prefs.HandItemsRIdp,
            Element.HEADPHONES => prefs.HeadphonesItemsIdp,
            _ => 0,
        };
    }

    void SetId(Element e, int v)
    {
        if (prefs == null) return;
        switch (e)
        {
            case Element.TOP: prefs.TopIdp = v; break;
            case Element.BOTTOM: prefs.BottomIdp = v; break;
            case Element.SHOES: prefs.ShoesIdp = v; break;
            case Element.HAIR: prefs.HairIdp = v; break;
            case Element.BEARD: prefs.BeardIdp = v; break;
            case Element.HAT: prefs.HatIdp = v; break;
            case Element.GLASSES: prefs.GlassesIdp = v; break;
            case Element.WATCH: prefs.WatchIdp = v; break;
            case Element.HAND_ITEMS: prefs.HandItemsIdp = v; break;
            case Element.HAND_ITEMS_R: prefs.HandItemsRIdp = v; break;
            case Element.HEADPHONES: prefs.HeadphonesItemsIdp = v; break;
        }
    }

    public void ShowNextOutfitElement(Element e) => Step(e, +1);

    public void ShowPreviousOutfitElement(Element e) => Step(e, -1);

    /// <summary>
    /// Moves the choice by one and wraps at both ends; with a count of 0 the stored choice is left
    /// alone.
    /// </summary>
    void Step(Element e, int by)
    {
        var count = settings != null ? settings.Count(e) : 0;
        if (count > 0)
        {
            var id = GetId(e);
            // With 4 choices, next goes from 3 to 0 and previous from 0 to 3.
            id = by > 0 ? (id + 1 == count ? 0 : id + 1) : (id == 0 ? count - 1 : id - 1);
            SetId(e, id);
            // Only accessories need a new copy; texture slots are covered by the tile update
            // below.
            if (e >= Element.HAT) Attach(e);
        }
        UpdateMaterialSettings();
    }

    /// <summary>
    /// A value outside 1 to 11 gives empty text instead of an index error.
    /// </summary>
    public static string Stem(Element e) =>
        (int)e >= 1 && (int)e <= 11 ? PlayerCustomisePrefs.Stems[(int)e] : "";

    /// <summary>
    /// Without prefs everything counts as unlocked.
    /// </summary>
    public bool OutfitElementIsLock(Element e)
    {
        if (prefs == null) return false;
        var inRange = (int)e >= 1 && (int)e <= 11;
        return prefs.ElementIsLock(Stem(e), inRange ? GetId(e) : 0);
    }

    /// <summary>
    /// Unlocks the choice currently shown in that slot, not the whole slot.
    /// </summary>
    public void OutfitElementUnlock(Element e)
    {
        if (prefs == null) return;
        var inRange = (int)e >= 1 && (int)e <= 11;
        prefs.ElementUnlock(Stem(e), inRange ? GetId(e) : 0);
    }

    /// <summary>
    /// Turns the model to the given local angles over half a second at constant speed.
    /// </summary>
    public void SetPlayerRotation(float x, float y, float z)
    {
        var model = _data?.Player;
        if (model == null) return;
        model.transform.TweenLocalRotate(new Vector3(x, y, z), 0.5f, RotateMode.Fast).SetEase(Ease.Linear);
    }

    /// <summary>
    /// Removes worn copies from the model without touching the saved choices, so Update3dElements
    /// can attach them again. With inCar set only the hand items go, and the hat, glasses, watch
    /// and headphones stay on.
    /// </summary>
    public static void DestroyAllElements(bool inCar)
    {
        var model = INSTANCE != null ? INSTANCE._data?.Player : null;
        if (model == null) return;
        void Remove(string bone, string name)
        {
            var b = model.transform.Find(bone);
            var c = b != null ? b.Find(name) : null;
            if (c != null) Destroy(c.gameObject);
        }
        Remove(RightForearmPath, "HandItem");
        Remove(LeftForearmPath, "HandItem");
        if (inCar) return;
        Remove(HeadPath, "Hat");
        Remove(HeadPath, "Glasses");
        Remove(LeftForearmPath, "Watch");
        Remove(HeadPath, "HeadphoneItem");
    }

    /// <summary>
    /// Needs prefs to be set, which SendPlayerData checks before calling.
    /// </summary>
    public CustomPlayerData BuildRecord()
    {
        // Choices are stored from 0 but sent from 1, so a hat choice of 0, meaning no hat, goes
        // out as 1. Gender and skin are sent as prefs gives them.
        var p = prefs!;
        return new CustomPlayerData
        {
            appName = Application.productName,
            appVersion = Application.version,
            runCount = ProRunStatistic.RunCount,
            gender = p.Gender,
            skin = p.Skin,
            top = p.TopIdp + 1, bottom = p.BottomIdp + 1, shoes = p.ShoesIdp + 1, hair = p.HairIdp + 1,
            beard = p.BeardIdp + 1, hat = p.HatIdp + 1, glasses = p.GlassesIdp + 1, watch = p.WatchIdp + 1,
            hand_left = p.HandItemsIdp + 1, hand_right = p.HandItemsRIdp + 1, headphones = p.HeadphonesItemsIdp + 1,
        };
    }

    /// <summary>Number of avatar posts started (the run report shows it).</summary>
    public static int postsStarted;

    public void SendPlayerData()
    {
        // Unlock data goes first and does not depend on prefs or settings being there.
        if (_statistic != null) _statistic.SendUnlockData();
        if (prefs == null || settings == null) return;
        var json = StatisticsPost.Json(BuildRecord());
        // Counts posts handed over, not delivered ones: it also rises when no server is set and
        // StatisticsPost only logs. ResetStatics puts it back to 0.
        postsStarted++;
        StartCoroutine(StatisticsPost.Send(settings.analyticsURL,
            new[] { new KeyValuePair<string, string>("player", json), new KeyValuePair<string, string>("app", Application.identifier) },
            "UploadPlayerData Form upload complete! ", "UploadPlayerData Error"));
    }
}
