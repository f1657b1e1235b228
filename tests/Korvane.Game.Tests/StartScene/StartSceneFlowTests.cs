/*
 * Drives the start scene in a booted city by calling panel handlers directly and letting game time
 * pass between them. ToGender boots and stops as the gender step begins; ToAccessoriesSelect
 * continues from exactly that point to the accessories panel. Waits between steps outlast the
 * panel slides, because a press made during a slide is dropped. Results are read from panel
 * fields, stored settings and the analytics lines in the harness log. The last two theories need
 * no city: they check when the start advert is due and how long a walk takes.
 */
using Korvane.Content;
using Korvane.Engine;
using Korvane.Engine.Services;
using Korvane.Engine.UI;
using Korvane.Game.CityCore.Bus;
using Korvane.Game.CityCore.Car;
using Korvane.Game.CityScreens.StartMenu;
using Korvane.Game.Shared;
using Korvane.Game.StartScene.Avatar;
using Korvane.Game.StartScene.Flow;
using Korvane.Game.Tests.CityCore;
using Korvane.Game.Tests.Support;
using Xunit;
using Director = Korvane.Game.StartScene.Flow.StartScene;
using E = Korvane.Game.StartScene.Avatar.PlayerCustomise.Element;

namespace Korvane.Game.Tests.StartScene;

/// <summary>The start scene in the real city, driven through its panels' handlers as clicks would.</summary>
[Collection("Engine")]
public class StartSceneFlowTests
{
    /// <summary>
    /// Inactive objects are searched too, since panels are looked up while hidden. The
    /// null-forgiving mark hides a missing object, so a caller that may run too early tests for
    /// null itself, as ToGender does.
    /// </summary>
    static T Find<T>() where T : Behaviour => EngineObject.FindObjectOfType<T>(true)!;
    static StartSceneUI UI => Find<StartSceneUI>();
    /// <summary>
    /// The text is pinned between the prefix and the end of the line, so an event that merely
    /// starts or ends alike is not counted.
    /// </summary>
    static int Count(GameHarness h, string text) => h.Logs.Count(l => l.EndsWith("Analytics: " + text, StringComparison.Ordinal));

    /// <summary>Boots with the menus, skips to the steering choice and picks arrows: the gender step begins.</summary>
    static GameHarness ToGender(string? appId = null, Action? before = null)
    {
        var h = CityBoot.Start(appId, menus: true, beforeBoot: () =>
        {
            // The clock and the stored last run name the same day, so the boot brings no new day
            // for the daily bonus to act on.
            Clock.Set(new DateTime(2025, 3, 10, 9, 0, 0));
            SettingsStore.SetInt(OrbiskGUIDailyBonus.LastRunDayKey, 10);
            SettingsStore.SetInt(OrbiskGUIDailyBonus.LastRunMonthKey, 3);
            SettingsStore.SetInt(OrbiskGUIDailyBonus.LastRunYearKey, 2025);
            SettingsStore.SetInt(OrbiskGUIDailyBonus.LastBonusDayKey, 0);
            Config.Set(ConfigKeys.AdFill, "always");
            Config.Set(ConfigKeys.AdDuration, "1");
            // Runs last, so a test can override the settings above, yet still ahead of the boot.
            before?.Invoke();
        });
        Assert.True(h.RunUntil(() => Find<OrbiskGUIStart>() is { } s && s.gameObject.activeSelf));
        Find<OrbiskGUIStart>().StartGame();
        h.Seconds(4f);
        Find<OrbiskGUISteeringSelect>().SelectArrow();
        // The callers' waits are measured from this event, so the loop stops on the first frame
        // that shows it.
        Assert.True(h.RunUntil(() => Count(h, "PlayerCustomise:ShowScreen:Gender") == 1));
        return h;
    }

    static Vector2 At(Component c) => c.GetComponent<RectTransform>()!.anchoredPosition;

    [Fact]
    public void Panels_come_in_turn_ignore_presses_while_sliding_and_store_gender_and_skin_at_once()
    {
        using var h = ToGender();
        var ui = UI;
        var gender = ui._gender!;
        var panel = gender._panel!.GetComponent<RectTransform>()!;
        // The first showing waits 1 s, then slides 0.5 s.
        h.Seconds(0.9f);
        Assert.Equal(gender._panelHidePosition, panel.anchoredPosition);
        // At 0.9 s the panel is still in its 1 s wait, so this press must leave the gender male.
        gender.OnFamalePress();
        Assert.True(Find<PlayerCustomisePrefs>().IsMale);
        h.Seconds(0.7f);
        Assert.Equal(gender._panelNormalPosition, panel.anchoredPosition);

        var before = Find<PlayerManager>().Player;
        gender.OnFamalePress();
        // Stored by the press itself, without a select. The default of 1 means that 0 can only
        // come from a written value.
        Assert.Equal(0, SettingsStore.GetInt(PlayerCustomisePrefs.IsMaleKey, 1));
        h.Frames(1);
        // The old avatar is destroyed, not set to null: the engine's == reports a destroyed object
        // as null while the reference remains. Assert.Null would look at the reference and fail.
        Assert.True(before == null);
        Assert.Equal("Avatar Woman(Clone)", Find<PlayerManager>().Player!.name);
        Assert.Equal(1, Count(h, "PlayerCustomise:Gender:Press:Famale"));

        gender.OnSelectPress();
        // The first press has already started the slide, so this one must not log a second Skin
        // screen or skip past it.
        gender.OnSelectPress();
        h.Seconds(1.2f);
        Assert.Equal(1, Count(h, "PlayerCustomise:ShowScreen:Skin"));
        var skin = ui._skin!;
        // The woman's stored skin 0 is the second button.
        Assert.True(skin._skin2Button!.isSelected);
        // Button order is not skin order: the first button stores 1, the second stands for 0.
        skin.OnButton1Press();
        Assert.Equal(1, SettingsStore.GetInt("SkinFamaleIdp", -1));
        Assert.Equal(1, Count(h, "PlayerCustomise:Skin:Press:FamaleAmerica"));
        skin.OnSelectPress();
        h.Seconds(1.2f);
        var outfit = ui._outfit!;
        Assert.True(outfit.shown);
        // Four clothing categories for the woman (no beard).
        Assert.Equal(4, new[] { outfit._famaleButton1, outfit._famaleButton2, outfit._famaleButton3, outfit._famaleButton4, outfit._maleButton5 }.Count(b => b!.activeSelf));
        outfit.OnBackPress();
        h.Seconds(1.2f);
        Assert.True(skin.shown);
        Assert.Equal(2, Count(h, "PlayerCustomise:ShowScreen:Skin"));
    }

    [Fact]
    public void Outfit_elements_step_count_unlock_by_advert_and_store_on_select()
    {
        using var h = ToGender(before: () =>
        {
            // Indexes are stored from 0 and a lock value of 0 means unlocked, so the man owns and
            // wears hat 3, which the counter later shows as 4/17.
            SettingsStore.SetInt("HatMaleIdp", 3);
            SettingsStore.SetInt("HatMaleLock_3", 0);
        });
        var ui = UI;
        h.Seconds(1.6f);
        ui._gender!.OnSelectPress();
        h.Seconds(1.1f);
        ui._skin!.OnSelectPress();
        h.Seconds(1.1f);
        var outfit = ui._outfit!;
        Assert.Equal(5, new[] { outfit._maleButton1, outfit._maleButton2, outfit._maleButton3, outfit._maleButton4, outfit._maleButton5 }.Count(b => b!.activeSelf));
        outfit.ShowElementSelectTop();
        h.Seconds(1.1f);
        Assert.Equal("1/16", ui._counter!.text);
        outfit.ShowNextOutfitElement();
        outfit.ShowNextOutfitElement();
        // Two steps from index 0 reach index 2. The counter and the analytics event say 3,
        // counting from 1, while the settings keys below use 2.
        Assert.Equal("3/16", ui._counter.text);
        Assert.Equal(1, Count(h, "PlayerCustomise:Outfit:ShowElementLocked:MaleTOP:3"));
        Assert.True(AdMediation.IsInterstitialReady());
        var unlock = outfit._abTest!.unlockButton!;
        Assert.True(unlock.activeSelf);
        Assert.False(outfit._selectElementButton!.activeSelf);
        outfit.OnUnlockElement();
        // The unlock takes effect within the call, before any time passes for the advert: the
        // buttons swap and the lock is cleared. The element is not yet worn, so TopMaleIdp stays 0
        // until OnSelectElement.
        Assert.True(outfit._selectElementButton.activeSelf);
        Assert.False(unlock.activeSelf);
        Assert.Equal(1, Director._unlockElementAdCounter);
        Assert.Equal(0, SettingsStore.GetInt("TopMaleLock_2", 1));
        Assert.Equal(0, SettingsStore.GetInt("TopMaleIdp", 0));
        h.Seconds(1.5f);
        outfit.OnSelectElement();
        Assert.Equal(2, SettingsStore.GetInt("TopMaleIdp", 0));
        Assert.Equal(1, Count(h, "PlayerCustomise:Outfit:SelectElement:MaleTOP:3"));
        h.Seconds(1.1f);
        outfit.OnSelectPress();
        h.Seconds(1.1f);

        var acc = ui._outfit3d!;
        acc.ShowElementSelectHat();
        Assert.Equal("4/17", ui._counter.text);
        h.Seconds(1.1f);
        acc.OnSelectElement();
        h.Seconds(1.1f);
        // The right hand is shown turned; any select turns the avatar back.
        acc.ShowElementSelectHandItemsR();
        h.Seconds(0.6f);
        var avatar = Find<PlayerManager>().Player!.transform;
        var settings = Find<StartSceneSettings>();
        // DeltaAngle takes the shortest way round, so 359 and -1 degrees count as equal.
        Assert.InRange(Mathf.DeltaAngle(avatar.localEulerAngles.y, settings.RightHandPlayerRotation.y), -1f, 1f);
        h.Seconds(0.6f);
        acc.OnSelectElement();
        h.Seconds(0.6f);
        Assert.InRange(Mathf.DeltaAngle(avatar.localEulerAngles.y, settings.NormalPlayerRotation.y), -1f, 1f);
    }

    static void ToAccessoriesSelect(GameHarness h)
    {
        var ui = UI;
        // The first panel needs 1.6 s for its 1 s wait and 0.5 s slide; 1.1 s is enough for the
        // later ones.
        h.Seconds(1.6f);
        ui._gender!.OnSelectPress();
        h.Seconds(1.1f);
        ui._skin!.OnSelectPress();
        h.Seconds(1.1f);
        ui._outfit!.OnSelectPress();
        h.Seconds(1.1f);
    }

    [Theory]
    [InlineData("com.korvane.telmora")]
    [InlineData("com.korvane.quendal")]
    public void Both_taxi_editions_board_by_the_driver_door_then_choose_the_car_and_start_once(string appId)
    {
        using var h = ToGender(appId);
        ToAccessoriesSelect(h);
        var ui = UI;
        var avatar = Find<PlayerManager>().Player!;
        var cam = Find<Director>()._cameraManager!._camera!.transform;
        var camAt = cam.position;
        ui._outfit3d!.OnSelectPress();
        ui._outfit3d.OnSelectPress();
        h.Seconds(0.6f);
        Assert.Equal(1, Count(h, "PlayerCustomise:OutfitComplete"));
        Assert.Single(avatar.GetComponents<StartSceneTaxiPlayerAnimation>());
        // Boarding is already under way, so asking for it again must not add a second animation to
        // the avatar.
        ui.GoToCar();
        Assert.Single(avatar.GetComponents<StartSceneTaxiPlayerAnimation>());
        // The camera waits 2 s after the boarding begins, then flies to the car view.
        h.Seconds(1.8f);
        // Boarding begins 0.5 s after the press. By now 0.6 + 1.8 = 2.4 s have passed, 1.9 s of
        // them boarding, just short of the camera's 2 s; the next 0.5 s crosses it.
        Assert.Equal(camAt, cam.position);
        h.Seconds(0.5f);
        Assert.NotEqual(camAt, cam.position);
        var door = Find<OrbiskCarManager>().playerCar!.GetComponentInChildren<CarDoor>(true)!;
        var opened = false;
        Assert.True(h.RunUntil(() =>
        {
            // The door is open only for part of the boarding, so it is sampled before each frame
            // check and the result is kept until the avatar is destroyed.
            opened |= Quaternion.Angle(door.transform.localRotation, door._closeRotation) > 30f;
            return avatar == null;
        }));
        Assert.True(opened);
        Assert.Equal(0f, Quaternion.Angle(door.transform.localRotation, door._closeRotation), 1);

        var car = ui._car!;
        Assert.True(h.RunUntil(() => car.shown));
        h.Seconds(3.6f);
        Assert.Equal(car._panelNormalPosition, At(car));
        Assert.Equal("1/" + car._carCount, ui._counter!.text);
        // Stepping back from the first car wraps to the last, and the next press wraps forward to
        // the first again.
        car.OnPreviewPress();
        Assert.Equal(car._carCount + "/" + car._carCount, ui._counter.text);
        car.OnNextPress();
        car.OnSelectElement();
        h.Seconds(1.1f);
        Assert.True(car._startEngineButton!.activeSelf);
        car.OnStartEnginePress();
        car.OnStartEnginePress();
        Assert.Equal(1, Count(h, "PlayerCustomise:CarSelect:StartEngine:" + car.CarName));
        h.Seconds(0.6f);
        Assert.False(OrbiskCarManager.IsHome);
        Assert.Equal(CarStatus.Run, OrbiskCarSettings.carStatus);
        Assert.Equal(car.CarName, SettingsStore.GetString(OrbiskCarManager.PlayerNameKey, ""));
        // Hand-over 2 s, the engine 1.5 s after the press's slide, the HUD 3 s later, the drive 1 s after.
        h.Seconds(4.3f);
        // Counted from the first press: 0.5 s slide, 1.5 s to the engine and 3 s to the HUD make 5
        // s. This check falls at 0.6 + 4.3 = 4.9 s, the next at 5.2 s, and the drive check at 6.3
        // s, after the 6 s mark.
        Assert.False(car.HUD!.gameObject.activeSelf);
        h.Seconds(0.3f);
        Assert.True(car.HUD.gameObject.activeSelf);
        Assert.True(Find<Director>()._cameraManager!._carCamera!.gameObject.activeSelf);
        h.Seconds(1.1f);
        Assert.True(car.driveStarted);
        // From here the home car choice serves the returns home.
        var home = Find<OrbiskGUIStartCarSelect>();
        Assert.True(home.homeSpot!.activeSelf);
        Assert.False(home.gameObject.activeSelf);
        // No advert was watched for an element, so the start advert is asked for.
        Assert.Contains(h.Logs, l => l.Contains("StartGame"));
    }

    [Fact]
    public void The_bus_boards_by_the_front_door_and_keeps_the_walk_s_points()
    {
        using var h = ToGender("com.korvane.varnix");
        ToAccessoriesSelect(h);
        var avatar = Find<PlayerManager>().Player!;
        var start = avatar.transform.position;
        UI._outfit3d!.OnSelectPress();
        h.Seconds(0.5f);
        var animator = Find<OrbiskCarManager>().playerCar!.GetComponentInChildren<OrbiskCarBusAnimator>(true)!;
        h.Seconds(1.2f);
        // Point 3 is moved to where the avatar stood before the press; point 2 is only required to
        // share its height.
        Assert.True(Vector3.Distance(start, animator.frontDoorRoutePoints[3]!.position) < 0.001f);
        Assert.Equal(start.y, animator.frontDoorRoutePoints[2]!.position.y, 3);
        // Removed 5 s after the boarding began (half a second after the press), walk or no walk.
        h.Seconds(3.6f);
        // The checks fall 5.3 s and 5.7 s after the press, either side of the removal at 5.5 s.
        Assert.True(avatar != null);
        h.Seconds(0.4f);
        Assert.True(avatar == null);
        Assert.True(h.RunUntil(() => UI._car!.shown));
        Assert.True(Find<Director>()._cameraManager!._carCamera!.gameObject.activeSelf);
    }

    /// <summary>
    /// The unlock counter is static, so the rows hold only if it starts from zero with a new
    /// harness. The extra unlock before SendStats shows that the total is logged: two unlocks and
    /// one more give DisplayAdsCount_3.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void The_start_advert_is_due_below_two_element_unlocks(int unlocks, bool due)
    {
        using var h = new GameHarness();
        for (var i = 0; i < unlocks; i++) Director.ElementUnlocked();
        Assert.Equal(due, Director.DisplayStartAd());
        Director.ElementUnlocked();
        Director.SendStats();
        Assert.Contains(h.Logs, l => l.Contains("PlayerCustomise:DisplayAdsCount_" + (unlocks + 1)));
    }

    /// <summary>
    /// The time is about 0.3 s plus 0.66665 s for each whole 1.5 of distance, with the remainder
    /// dropped. So 1.0 holds no stride and costs 0.3 s, 3 and 4 both hold two and cost 1.6333 s,
    /// and 7.5 holds five and costs 3.6332 s.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 0.2999925f)]
    [InlineData(1.5f, 0.9666425f)]
    [InlineData(3f, 1.6332925f)]
    [InlineData(4f, 1.6332925f)]
    [InlineData(7.5f, 3.6332424f)]
    public void Walks_take_whole_strides_of_one_and_a_half(float distance, float seconds) =>
        Assert.Equal(seconds, Director.WalkDuration(distance), 5);
}
