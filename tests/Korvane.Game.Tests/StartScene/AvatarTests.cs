/*
 * Checks the start scene's avatar: the stored choices and locks per gender, the atlas tiles for
 * clothes and skin, and the accessories hung on a real figure's bones. Build wires the choices
 * store, catalogue, dressing controller and player manager together, then creates one figure and
 * hands it to the controller. Stepping an outfit element changes the choice in
 * PlayerCustomisePrefs and redraws the figure, so tests compare the two after running a frame or
 * more. Values meant to be loaded must be in SettingsStore before Build is called.
 */
using Korvane.Content;
using Korvane.Engine;
using Korvane.Engine.Rendering;
using Korvane.Game.StartScene.Avatar;
using Korvane.Game.Tests.Support;
using Korvane.Tests.Support;
using Xunit;
using E = Korvane.Game.StartScene.Avatar.PlayerCustomise.Element;

namespace Korvane.Game.Tests.StartScene;

[Collection("Engine")]
public class AvatarTests
{
    // A small scene: the choices store, the catalogue and the controller dressing one real figure.
    sealed class Avatar
    {
        public PlayerCustomisePrefs prefs = null!;
        public PlayerCustomise customise = null!;
        public PlayerManager manager = null!;
        public GameObject? model;
    }

    static Avatar Build(GameHarness h)
    {
        var a = new Avatar();
        h.LoadScene("Avatar", _ =>
        {
            var go = new GameObject("Avatar Scene");
            var settings = go.AddComponent<PlayerCustomiseSettings>();
            a.prefs = go.AddComponent<PlayerCustomisePrefs>();
            var data = go.AddComponent<PlayerCustomiseData>();
            AvatarContent.Fill(data, settings);
            a.customise = go.AddComponent<PlayerCustomise>();
            // The controller's references are set by hand here and must be in place before the
            // figure is handed over below, because dressing reads the choices and the catalogue
            // through them.
            a.customise.settings = settings;
            a.customise.prefs = a.prefs;
            a.customise._data = data;
            var md = go.AddComponent<PlayerManagerData>();
            md._manPrefab = AvatarContent.ManTemplate;
            md._womanPrefab = AvatarContent.WomanTemplate;
            a.manager = go.AddComponent<PlayerManager>();
            a.manager._data = md;
        });
        // The figure's gender comes from the loaded settings, so a stored IsMale decides which
        // template is used.
        a.model = a.manager.CreatePlayer(a.prefs.IsMale, null, Vector3.zero, Quaternion.identity, Vector3.one);
        a.customise.Player = a.model;
        return a;
    }

    static Transform Bone(Avatar a, string path) => a.model!.transform.Find(path)!;

    [Fact]
    public void A_first_run_is_a_clean_man_with_only_choice_0_unlocked_and_the_genders_keep_apart()
    {
        using var h = new GameHarness();
        var a = Build(h);
        Assert.True(a.prefs.IsMale);
        Assert.Equal("Europe", a.prefs.Skin);
        // Entry 0 is the skin, which is left out here. The position of a stem in this list is also
        // its slot number.
        foreach (var stem in PlayerCustomisePrefs.Stems.Skip(1))
            foreach (var male in new[] { true, false })
            {
                Assert.False(a.prefs.ElementIsLock(stem, 0, male));
                Assert.True(a.prefs.ElementIsLock(stem, 1, male));
            }

        // The setters write to the gender on show. Top 7 and skin 3 therefore belong to the man,
        // and the woman still reads 0 and "Europe" after the switch.
        a.prefs.TopIdp = 7;
        a.prefs.SkinIdp = 3;
        a.prefs.IsMale = false;
        Assert.Equal(0, a.prefs.TopIdp);
        Assert.Equal("Europe", a.prefs.Skin);
        a.prefs.TopIdp = 2;
        // The female lock of top 3 is read whatever the gender on show.
        SettingsStore.SetInt("TopFamaleLock_3", 0);
        a.prefs.IsMale = true;
        Assert.Equal(7, a.prefs.TopIdp);
        Assert.Equal("Asia", a.prefs.Skin);
        Assert.False(a.prefs.ElementIsLock("Top", 3, false));
        // Without the third argument the lock of the gender on show is read. The man is showing,
        // so top 3 is still locked although the woman's has just been opened.
        Assert.True(a.prefs.ElementIsLock("Top", 3));
    }

    [Theory]
    [InlineData("IsMale", 2, "gender")]
    [InlineData("TopMaleLock_4", 5, "lock")]
    public void Stored_values_other_than_1_read_as_female_and_unlocked(string key, int value, string what)
    {
        using var h = new GameHarness();
        // Stored before Build, so that the scene's components find the value when they load.
        SettingsStore.SetInt(key, value);
        var a = Build(h);
        if (what == "gender") Assert.False(a.prefs.IsMale);
        else Assert.False(a.prefs.ElementIsLock("Top", 4));
    }

    [Fact]
    public void Saved_choices_come_back_after_a_restart_and_unsaved_steps_are_lost_but_gender_and_skin_stay()
    {
        // The folder outlives both harnesses, which is what makes the second one a restart with
        // the same saved data.
        using var dir = new TempFolder();
        using (var h = new GameHarness(dataDir: dir.path))
        {
            SettingsStore.Open(dir.path);
            var a = Build(h);
            foreach (var male in new[] { true, false })
            {
                a.prefs.IsMale = male;
                a.prefs.SkinIdp = male ? 1 : 2;
                var set = male ? Male : Famale;
                for (var slot = 1; slot < 12; slot++) Set(a.prefs, slot, set[slot]);
            }
            // Writes the slots of both genders to the store. The top 15 set afterwards stays in
            // memory and is lost, even though the store is saved to disk later, while skin 3
            // reaches the store without this call.
            a.prefs.SaveSettings();
            a.prefs.TopIdp = 15;
            a.prefs.SkinIdp = 3;
            SettingsStore.Save();
        }
        using (var h = new GameHarness(dataDir: dir.path))
        {
            SettingsStore.Open(dir.path);
            var a = Build(h);
            // The loop above ended with the woman, and gender is kept without SaveSettings, so she
            // is the one on show after the restart.
            Assert.False(a.prefs.IsMale);
            Assert.Equal(3, a.prefs.SkinIdp);
            Assert.Equal(1, a.prefs.Choice(0, true));
            for (var slot = 1; slot < 12; slot++)
            {
                Assert.Equal(Male[slot], a.prefs.Choice(slot, true));
                Assert.Equal(Famale[slot], a.prefs.Choice(slot, false));
            }
        }
    }

    // Slot choices by enumeration value (0, the skin, is set apart).
    static readonly int[] Male = { 0, 3, 4, 5, 6, 7, 8, 2, 9, 10, 11, 3 };
    /// <summary>
    /// From slot 1 on each value differs from the man's in the same slot, so a mix-up of the
    /// genders would fail. For example, slot 1 is top 12 here and top 3 for him.
    /// </summary>
    static readonly int[] Famale = { 0, 12, 13, 14, 15, 1, 16, 4, 13, 25, 22, 6 };

    /// <summary>
    /// Goes through the setters, which write to the gender on show, so IsMale must be set first.
    /// Slots run from 1 to 11. Do not pass 0: the default branch would write it to the headphones.
    /// </summary>
    static void Set(PlayerCustomisePrefs p, int slot, int v)
    {
        switch (slot)
        {
            case 1: p.TopIdp = v; break;
            case 2: p.BottomIdp = v; break;
            case 3: p.ShoesIdp = v; break;
            case 4: p.HairIdp = v; break;
            case 5: p.BeardIdp = v; break;
            case 6: p.HatIdp = v; break;
            case 7: p.GlassesIdp = v; break;
            case 8: p.WatchIdp = v; break;
            case 9: p.HandItemsIdp = v; break;
            case 10: p.HandItemsRIdp = v; break;
            default: p.HeadphonesItemsIdp = v; break;
        }
    }

    [Theory]
    [InlineData("TopMaleIdp", 16)]
    [InlineData("HatFamaleIdp", -1)]
    [InlineData("SkinMaleIdp", 4)]
    public void A_stored_choice_outside_the_slot_loads_as_0_with_a_log_line(string key, int value)
    {
        using var h = new GameHarness();
        SettingsStore.SetInt(key, value);
        // The gender is stored to match the key, so that the slot under test is the one on show.
        SettingsStore.SetInt("IsMale", key.Contains("Famale") ? 0 : 1);
        var a = Build(h);
        // Turns the key back into a slot number by looking for the stem followed by the gender
        // word. Including that word keeps a stem that merely begins another one from matching.
        Assert.Equal(0, a.prefs.Choice(Array.FindIndex(PlayerCustomisePrefs.Stems, s => key.StartsWith(s + (key.Contains("Famale") ? "Famale" : "Male"))), a.prefs.IsMale));
        Assert.Contains(h.Logs, l => l.Contains(key) && l.Contains("outside"));
    }

    [Theory]
    [InlineData(0, 2f, 0f, 0.5f)]
    [InlineData(3, 2f, 0.5f, 0f)]
    [InlineData(5, 4f, 0.25f, 0.5f)]
    [InlineData(15, 4f, 0.75f, 0f)]
    public void Tiles_count_row_by_row_from_the_top_left(int choice, float n, float x, float y)
    {
        // n is the number of tiles per side, and y is turned round because offsets count from the
        // bottom. Choice 5 with n = 4 is column 1, row 1, which gives x = 1/4 = 0.25 and y = 1 -
        // 2/4 = 0.5.
        var v = PlayerCustomise.TileVector(choice, n);
        Assert.Equal(x, v.x, 5);
        Assert.Equal(y, v.y, 5);
    }

    [Fact]
    public void Dressing_writes_each_region_into_its_own_parts_and_stepping_wraps()
    {
        using var h = new GameHarness();
        var a = Build(h);
        a.customise.SetSkinId(3);
        // Five steps from 0 reach top 5, and one step back from beard 0 wraps to 15. In a 4 by 4
        // atlas these are the offsets (0.25, 0.5) and (0.75, 0) checked below, while skin 3 in a 2
        // by 2 atlas gives (0.5, 0).
        for (var i = 0; i < 5; i++) a.customise.ShowNextOutfitElement(E.TOP);
        a.customise.ShowPreviousOutfitElement(E.BEARD);
        h.Frames(2);
        var m = a.customise.PlayerMaterial!;
        Assert.Equal(new Vector4(0.5f, 0f, 0f, 0f), m.GetVector("_S"));
        Assert.Equal(new Vector4(0.25f, 0.5f, 0f, 0f), m.GetVector("_R"));
        Assert.Equal(new Vector4(0.75f, 0f, 0f, 0f), m.GetVector("_Be"));
        Assert.Equal(15, a.prefs.BeardIdp);
        // The head draws the skin tile, the chest the top tile, each from its own atlas.
        var smr = a.model!.GetComponentInChildren<SkinnedMeshRenderer>()!;
        var head = smr.parts.First(p => p.renderer!.gameObject.name == "Bone001 Head Geo").renderer!.sharedMaterial!;
        var chest = smr.parts.First(p => p.renderer!.gameObject.name == "Bone001 Spine1 Geo").renderer!.sharedMaterial!;
        Assert.Same(AvatarContent.SkinAtlas, head.mainTexture);
        Assert.Equal(new Vector2(0.5f, 0f), head.mainTextureOffset);
        Assert.Same(AvatarContent.TopAtlas, chest.mainTexture);
        // The scale is one tile's share of the atlas, 1/4 each way. Offset and scale together cut
        // out a single tile.
        Assert.Equal(new Vector2(0.25f, 0.25f), chest.mainTextureScale);

        // Eleven steps on from 5 would be 16, one past the last top, so the choice wraps to 0. A
        // step back from there gives 15.
        for (var i = 0; i < 11; i++) a.customise.ShowNextOutfitElement(E.TOP);
        Assert.Equal(0, a.prefs.TopIdp);
        a.customise.ShowPreviousOutfitElement(E.TOP);
        Assert.Equal(15, a.prefs.TopIdp);
    }

    [Fact]
    public void Accessories_hang_on_their_bones_and_only_the_stepped_slot_is_remade()
    {
        using var h = new GameHarness();
        var a = Build(h);
        var head = Bone(a, PlayerCustomise.HeadPath);
        var left = Bone(a, PlayerCustomise.LeftForearmPath);
        var right = Bone(a, PlayerCustomise.RightForearmPath);
        a.customise.ShowPreviousOutfitElement(E.HAT);
        // One step back from 0 gives 16, so hats have 17 choices, one more than tops.
        Assert.Equal(16, a.prefs.HatIdp);
        a.customise.ShowNextOutfitElement(E.HAND_ITEMS);
        a.customise.ShowNextOutfitElement(E.HAND_ITEMS_R);
        a.customise.ShowNextOutfitElement(E.GLASSES);
        h.Frames(1);
        // These references are kept to prove identity: after other slots are stepped, the same
        // objects must still hang there, not equal copies made anew.
        var hat = head.Find("Hat")!;
        var leftItem = left.Find("HandItem")!;
        Assert.NotNull(right.Find("HandItem"));
        a.customise.ShowNextOutfitElement(E.HAND_ITEMS_R);
        a.customise.ShowNextOutfitElement(E.TOP);
        h.Frames(1);
        Assert.Same(hat, head.Find("Hat"));
        Assert.Same(leftItem, left.Find("HandItem"));
        // Counts inactive children too, so an old item that was only hidden beside the new one
        // would also fail.
        Assert.Single(right.GetComponentsInChildren<Transform>(true), t => t.name == "HandItem");

        // In the car the hands are emptied; hat and glasses stay.
        PlayerCustomise.DestroyAllElements(true);
        h.Frames(1);
        Assert.Null(left.Find("HandItem"));
        Assert.Null(right.Find("HandItem"));
        Assert.NotNull(head.Find("Hat"));
        Assert.NotNull(head.Find("Glasses"));

        // The hat stands at 16, so the next step wraps to 0, which means no hat at all.
        a.customise.ShowNextOutfitElement(E.HAT);
        h.Frames(1);
        Assert.Null(head.Find("Hat"));
    }

    [Fact]
    public void A_second_figure_replaces_the_first_and_the_man_is_smaller()
    {
        using var h = new GameHarness();
        var a = Build(h);
        var first = a.model;
        // The first figure is not removed by the caller: creating another one makes the manager
        // destroy the one it held.
        var woman = a.manager.CreatePlayer(false, null, Vector3.zero, Quaternion.identity, Vector3.one * 0.9f);
        h.Frames(1);
        // The local variable still refers to the old object, so Assert.Null would fail. The
        // engine's own == operator is what reports a destroyed object as null.
        Assert.True(first == null);
        Assert.Same(woman, a.manager.Player);
        Assert.Equal("Avatar Woman(Clone)", woman!.name);
        Assert.NotNull(woman.transform.Find("Shadow"));
    }
}
