/*
 * Checks the fire mission in small built scenes and then once from start to end through the
 * application itself. MakeFire and Scene build the fires, and tests then call their handlers
 * directly or step the loop, so that fuel, timers and groups can be checked against exact counts.
 * Cannon and Hold do the same for the water cannon with scripted keys, while Groups supplies the
 * control groups for the pause and entry-point tests. Each fixture is owned by the test that asked
 * for it and must be disposed there. The last test runs AppRunner with a key script and reads its
 * JSON report instead of touching objects.
 */
using System.Text.Json;
using Korvane.App;
using Korvane.Engine;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;
using Korvane.Engine.Vehicles;
using Korvane.Game.Missions.Levels;
using Korvane.Game.Missions.Tasks;
using Korvane.Game.Missions.Vehicles;
using Korvane.Game.Tests.Support;
using Xunit;

namespace Korvane.Game.Tests.Missions;

/// <summary>
/// Classes in one xunit collection do not run in parallel, which matters here because Input and
/// LevelCore are reached through static members.
/// </summary>
[Collection("Engine")]
public class FireTests
{
    /// <summary>A fire as the level builds one: a trigger sphere, a flame emitter of start size 2.5 (so a size span of 2) and smoke.</summary>
    static Fire MakeFire(GameObject parent, string name, Vector3 at)
    {
        // Layer 14 has to match the mask 1 << 14 of the jet in AJetOfRealParticlesPutsAFireOut, or
        // its drops would pass through.
        var go = new GameObject(name) { layer = 14 };
        go.transform.SetParent(parent.transform, false);
        go.transform.position = at;
        go.AddComponent<SphereCollider>().isTrigger = true;
        var flames = new GameObject("Flames").AddComponent<ParticleEmitter>();
        flames.transform.SetParent(go.transform, false);
        flames.startSize = 2.5f;
        var smoke = new GameObject(name + " Smoke");
        smoke.transform.SetParent(go.transform, false);
        smoke.AddComponent<ParticleEmitter>();
        // The emitters and smoke are assigned only after AddComponent returns, so Fire has to pick
        // them up in a later step; the two frames run by Scene provide it.
        var f = go.AddComponent<Fire>();
        f.emiters = new[] { flames };
        f.smoke = smoke;
        return f;
    }

    /// <summary>
    /// Builds the fixture during a scene load and runs two frames, so start-up work such as
    /// counting fires or moving smoke is done before the caller asserts. The caller owns the
    /// harness and must dispose it.
    /// </summary>
    static GameHarness Scene(Action build)
    {
        var h = new GameHarness();
        h.LoadScene("FireFixture", _ => build());
        h.Frames(2);
        return h;
    }

    [Fact]
    public void TwentyDropsPutAFireOutAndOneDropGrowsBackOnlyToTheStart()
    {
        Fire a = null!, b = null!;
        using var h = Scene(() =>
        {
            var root = new GameObject("Fires");
            a = MakeFire(root, "A", new Vector3(0f, 0f, 10f));
            b = MakeFire(root, "B", new Vector3(20f, 0f, 10f));
        });
        Assert.Equal(20f, a.fuel);
        Assert.Equal(2f, a.size, 4);
        Assert.Equal(1.5f, a.GetComponent<SphereCollider>()!.radius);
        // The smoke stays in the scene when the fire goes.
        Assert.Same(a.transform.parent, a.smoke!.transform.parent);

        // Calling the handler directly gives an exact number of hits with no frame in between, so
        // nothing regrows: 19 hits at one unit each leave 1 of 20, and the next one ends the fire.
        for (var i = 0; i < 19; i++) a.OnParticleCollision(a.gameObject);
        Assert.True(a.active);
        Assert.Equal(1f, a.fuel, 4);
        a.OnParticleCollision(a.gameObject);
        Assert.True(a.Extinguished());
        Assert.Equal(0f, a.fuel);
        Assert.False(a.emiters[0].enableEmission);
        Assert.False(a.smokeParticle!.enableEmission);
        Assert.False(a.GetComponent<SphereCollider>()!.enabled);
        // Out is for good: no regrowth, no more hits counted.
        h.Frames(30);
        a.OnParticleCollision(a.gameObject);
        Assert.Equal(0f, a.fuel);

        b.OnParticleCollision(b.gameObject);
        Assert.Equal(19f, b.fuel, 4);
        // One drop leaves one unit missing. Regrowth of 5 a second gives 0.1 per 0.02 s step, so
        // about 10 steps fill it; 9 to 11 allows for float rounding, and the cap of 100 ends the
        // loop if regrowth stops working.
        var steps = 0;
        while (b.fuel < 20f && steps < 100) { h.Loop.Step(0.02f); steps++; }
        Assert.InRange(steps, 9, 11);
        // Many more frames must not lift the fuel above its start value, hence the exact
        // comparison that follows.
        h.Frames(120);
        Assert.Equal(20f, b.fuel);
    }

    /// <summary>
    /// The expected sizes fit 0.5 + 2 * min(fuel, 1): fuel 0.5 gives 1.5, fuel 1 gives 2.5, and
    /// fuel 12 still gives 2.5.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1.5f)]
    [InlineData(1f, 2.5f)]
    [InlineData(12f, 2.5f)]
    public void TheFlameShrinksOnlyInItsLastUnitOfFuel(float fuel, float startSize)
    {
        Fire f = null!;
        using var h = Scene(() => f = MakeFire(new GameObject("Fires"), "F", Vector3.zero));
        // Without regrowth the fuel stays at the value under test during the step; otherwise 0.5
        // would already have grown before the size was read.
        f.fuelPower = 0f;
        f.fuel = fuel;
        h.Loop.Step(0.02f);
        Assert.Equal(startSize, f.emiters[0].startSize, 4);
    }

    [Fact]
    public void AJetOfRealParticlesPutsAFireOut()
    {
        Fire f = null!;
        ParticleEmitter jet = null!;
        using var h = Scene(() =>
        {
            f = MakeFire(new GameObject("Fires"), "F", new Vector3(50f, 1f, 6f));
            jet = new GameObject("Water").AddComponent<ParticleEmitter>();
            jet.transform.position = new Vector3(50f, 1f, 0f);
            jet.kind = ParticleKind.WaterJet;
            // With no gravity the drops keep the height of 1 that they share with the centre of
            // the fire 6 units away.
            jet.gravityModifier = 0f;
            jet.collision = true;
            jet.collidesWith = 1 << 14;
        });
        // 60 drops a second against 5 a second of regrowth.
        h.Frames(60);
        // The net loss is about 55 units a second, so 20 units are gone roughly 0.4 s after the
        // first drop lands.
        Assert.True(f.Extinguished());
        h.Frames(60);
        Assert.True(f.Extinguished());
        var hits = jet.collisionCount;
        h.Frames(60);
        // The sphere is off: the jet now flies past.
        Assert.Equal(hits, jet.collisionCount);
    }

    [Fact]
    public void AGroupRunsItsListOnce2point5SecondsAfterTheLastFireAndGoes()
    {
        FireMenager group = null!;
        Fire[] fires = null!;
        GameObject lamp = null!;
        Hydrant hydrant = null!;
        using var h = Scene(() =>
        {
            var root = new GameObject("House Fires");
            group = root.AddComponent<FireMenager>();
            fires = Enumerable.Range(0, 3).Select(i => MakeFire(root, "F" + i, new Vector3(i * 5f, 0f, 0f))).ToArray();
            lamp = new GameObject("Lamp");
            lamp.SetActive(false);
            hydrant = new GameObject("Hydrant").AddComponent<Hydrant>();
            // The hole in the middle is skipped with a log line; the rest still runs.
            group.nextTargetObject = new GameObject?[] { lamp, null, hydrant.gameObject };
            // Names and targets pair up by index: entry 0 switches the lamp on, entry 2 calls the
            // hydrant, which then starts a list of its own.
            group.nextTargetFuntcionName = new[] { "Active", "Deactive", "Example" };
            hydrant.nextTargetObject = new GameObject?[] { lamp };
            hydrant.nextTargetFuntcionName = new[] { "Deactive" };
        });
        Assert.Equal(3, group.fireCount);
        fires[0].TurnOff();
        fires[1].TurnOff();
        // Waiting twice the 2.5 s delay shows that one burning fire is enough to hold the group
        // back.
        h.Seconds(5f);
        Assert.True(group.isActive);
        Assert.False(lamp.activeSelf);

        fires[2].TurnOff();
        // The waits of 2.4 s and then 0.2 s bracket the 2.5 s delay, so the list may run neither
        // early nor late.
        h.Seconds(2.4f);
        Assert.False(lamp.activeSelf);
        h.Seconds(0.2f);
        Assert.True(lamp.activeSelf);
        // The reference itself is still set; the engine's == reports a destroyed object as null,
        // so Assert.Null would not do here.
        Assert.True(group == null);
        Assert.Contains(h.Logs, l => l.Contains("House Fires: entry 1 has no target"));
        Assert.True(h.NoExceptions);

        // The hydrant's own list follows 2.1 s after it was opened.
        h.Seconds(2f);
        // The hydrant was opened somewhere in the earlier 0.2 s wait, so this check sits close to
        // its 2.1 s limit. Changing either wait, or the time step, can tip it over.
        Assert.True(lamp.activeSelf);
        h.Seconds(0.2f);
        Assert.False(lamp.activeSelf);
    }

    [Fact]
    public void AGroupWithoutFiresEndsAtItsFirstStep()
    {
        GameObject done = null!;
        using var h = Scene(() =>
        {
            var g = new GameObject("Empty").AddComponent<FireMenager>();
            done = new GameObject("Done");
            done.SetActive(false);
            g.nextTargetObject = new GameObject?[] { done };
            g.nextTargetFuntcionName = new[] { "Active" };
        });
        // With no fires there is no last TurnOff to wait for; the same 2.5 s delay runs from the
        // start and ends within this wait.
        h.Seconds(2.6f);
        Assert.True(done.activeSelf);
    }

    /// <summary>
    /// Builds a cannon nobody is manning yet, with its jet both inactive and not emitting, so tests
    /// can tell TurnOn, which activates the object, from the key or button, which starts the
    /// emission.
    /// </summary>
    static (GameHarness h, WaterCannon cannon, Button water) Cannon()
    {
        WaterCannon cannon = null!;
        Button water = null!;
        var h = Scene(() =>
        {
            var truck = new GameObject("Truck");
            cannon = truck.AddComponent<WaterCannon>();
            cannon.horizontal = new GameObject("H");
            cannon.vertical = new GameObject("V");
            var jet = new GameObject("Jet").AddComponent<ParticleEmitter>();
            jet.enableEmission = false;
            jet.gameObject.SetActive(false);
            cannon.water = jet;
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();
            var b = new GameObject("Water Button");
            b.transform.SetParent(canvas.transform, false);
            b.AddComponent<RectTransform>();
            b.AddComponent<Image>();
            water = b.AddComponent<Button>();
            cannon.waterButton = water;
        });
        return (h, cannon, water);
    }

    /// <summary>
    /// Presses the keys together and releases them together. The extra frame lets the game see them
    /// up; without it a following Hold of the same key could look like one long press.
    /// </summary>
    static void Hold(GameHarness h, float seconds, params KeyCode[] keys)
    {
        foreach (var k in keys) Input.SetScriptKey(k, true);
        h.Seconds(seconds);
        foreach (var k in keys) Input.SetScriptKey(k, false);
        h.Frames(1);
    }

    [Fact]
    public void TheCannonTiltsFromLevelTo310AndBackAndADOnTopOfEachOtherTurnsLeft()
    {
        var (h, cannon, _) = Cannon();
        // A deconstructed variable cannot be declared with using, so this second name is what
        // disposes the harness.
        using var _h = h;
        // Unmanned it does not move.
        Hold(h, 1f, KeyCode.W);
        Assert.Equal(0f, cannon.vertical!.transform.localEulerAngles.x, 3);
        cannon.TurnOn();
        Assert.True(cannon.water!.gameObject.activeSelf);

        Hold(h, 2f, KeyCode.W);
        // Local angles read from 0 to 360, so 310 means 50 degrees past level in the negative
        // direction. Two seconds is long enough to run into that stop.
        Assert.Equal(310f, cannon.vertical.transform.localEulerAngles.x, 2);
        Assert.Equal(310f, cannon.angles.x, 2);
        Hold(h, 2f, KeyCode.S);
        Assert.Equal(0f, cannon.vertical.transform.localEulerAngles.x, 2);
        // Holding S once more at level must not carry the tilt past zero.
        Hold(h, 1f, KeyCode.S);
        Assert.Equal(0f, cannon.vertical.transform.localEulerAngles.x, 2);

        // The keys do not cancel out: A wins, and one second turns about 30 degrees. DeltaAngle
        // maps the reading of 330 to -30, and the comparison rounds to whole degrees.
        Hold(h, 1f, KeyCode.A, KeyCode.D);
        Assert.Equal(-30f, Mathf.DeltaAngle(0f, cannon.horizontal!.transform.localEulerAngles.z), 0);
        cannon.TurnOff();
        Assert.False(cannon.water.gameObject.activeSelf);
        Assert.False(cannon.isActive);
    }

    [Fact]
    public void EHeldSwitchesTheJetOncePerPressAndTheWaterButtonSpraysWhileHeld()
    {
        var (h, cannon, water) = Cannon();
        using var _h = h;
        cannon.TurnOn();
        // Half a second covers many frames but must count as one press; switching on each held
        // frame would leave the result to whether the frame count is odd or even.
        Hold(h, 0.5f, KeyCode.E);
        Assert.True(cannon.water!.enableEmission);
        Hold(h, 0.2f, KeyCode.E);
        Assert.False(cannon.water.enableEmission);

        // The button events are raised directly, so no pointer position or layout is involved.
        // Unlike E, spraying lasts only until the release.
        water.onPress.Invoke();
        h.Frames(2);
        Assert.True(cannon.water.enableEmission);
        water.onRelease.Invoke();
        h.Frames(2);
        Assert.False(cannon.water.enableEmission);
    }

    /// <summary>
    /// The groups are plain objects, and tests read activeSelf, which ignores parents. Hiding only
    /// the parent HUD would therefore not satisfy them; each group has to be switched itself.
    /// </summary>
    static HUD Groups(GameObject parent)
    {
        var go = new GameObject("Fire HUD");
        go.transform.SetParent(parent.transform, false);
        var hud = go.AddComponent<HUD>();
        GameObject G(string n) { var g = new GameObject(n); g.transform.SetParent(go.transform, false); return g; }
        hud.CarControllers = G("Car");
        hud.CharacterControllers = G("Character");
        hud.CannonControllers = G("Cannon");
        return hud;
    }

    [Fact]
    public void PausingAtTheCannonHidesTheGroupsAndResumingBringsBackCharacterAndCannonOnly()
    {
        using var f = new MissionFixture();
        var hud = Groups(f.Core.HUD!);
        // This link is how the level's pause and end calls reach the groups.
        f.Core.fireHud = hud;
        hud.ShowCannonControllers();
        Assert.False(hud.CarControllers!.activeSelf);
        Assert.True(hud.CharacterControllers!.activeSelf);
        Assert.True(hud.CannonControllers!.activeSelf);

        LevelCore.ShowPause();
        f.H.Frames(2);
        Assert.False(hud.CharacterControllers.activeSelf || hud.CannonControllers.activeSelf || hud.CarControllers.activeSelf);
        // ShowPause is a toggle, so this second call resumes. The car group was off before the
        // pause and has to stay off.
        LevelCore.ShowPause();
        f.H.Frames(2);
        Assert.False(hud.CarControllers.activeSelf);
        Assert.True(hud.CharacterControllers.activeSelf);
        Assert.True(hud.CannonControllers.activeSelf);

        LevelCore.ShowEndLevel();
        Assert.False(hud.CharacterControllers.activeSelf || hud.CannonControllers.activeSelf);
    }

    [Fact]
    public void OnlyTheFiremanEndsTheLevelAtTheEntryPoint()
    {
        using var f = new MissionFixture();
        var hud = Groups(f.Core.HUD!);
        hud.ShowCharacterControllers();
        var enter = new GameObject("Enter Point");
        enter.transform.position = new Vector3(30f, 1f, 0f);
        var box = enter.AddComponent<BoxCollider>();
        box.size = new Vector3(2f, 2f, 2f);
        box.isTrigger = true;
        var goal = enter.AddComponent<FirefighterEnterPoint>();
        var fighter = new GameObject("FireMan");
        var check = new GameObject("Check");
        var endCam = new GameObject("End Camera");
        endCam.SetActive(false);
        goal.hud = hud;
        goal.fighter = fighter;
        goal.chcekpoint = check;
        goal.camera = endCam;

        // Walkers start 4 units from the trigger's centre, outside its half-width of 1, and are
        // then moved in so that contact begins during a frame. Being kinematic, they do not fall
        // meanwhile.
        GameObject Walker(string name)
        {
            var w = new GameObject(name);
            w.transform.position = new Vector3(26f, 1f, 0f);
            w.AddComponent<CapsuleCollider>();
            w.AddComponent<Rigidbody>().isKinematic = true;
            return w;
        }
        // This walker differs from the later one only in its name, so the name alone decides
        // whether the level ends.
        var stranger = Walker("FireMan Character(Clone)");
        f.H.Frames(2);
        stranger.transform.position = enter.transform.position;
        f.H.Frames(5);
        Assert.False(f.Core.levelEnd);
        Assert.True(fighter.activeSelf);

        var man = Walker(FirefighterEnterPoint.FighterName);
        f.H.Frames(2);
        man.transform.position = enter.transform.position;
        f.H.Frames(5);
        Assert.True(f.Core.levelEnd);
        Assert.False(fighter.activeSelf);
        // The checkpoint is destroyed, whereas the fighter object, which is not the walker that
        // came in, is only switched off.
        Assert.True(check == null);
        Assert.True(endCam.activeSelf);
        Assert.False(hud.CharacterControllers!.activeSelf);
    }

    /// <summary>
    /// Null stands for no stored id. Ids 1 and 2 have their own factor; the other values tried,
    /// negative and too large included, fall back to 0.7.
    /// </summary>
    [Theory]
    [InlineData(null, 0.7f)]
    [InlineData(0, 0.7f)]
    [InlineData(1, 0.8f)]
    [InlineData(2, 1f)]
    [InlineData(3, 0.7f)]
    [InlineData(-1, 0.7f)]
    public void TheStoredCarIdSetsTheTruckPull(int? carId, float factor)
    {
        var dir = Directory.CreateTempSubdirectory("korvane-fire-").FullName;
        using var h = new GameHarness(dataDir: dir);
        SettingsStore.Open(dir);
        if (carId is { } id) SettingsStore.SetInt("Car id", id);
        VehicleController vc = null!;
        CarControllerInput input = null!;
        h.LoadScene("Truck", _ =>
        {
            var car = new GameObject("Car");
            car.AddComponent<BoxCollider>().size = new Vector3(2f, 1.4f, 6f);
            car.AddComponent<Rigidbody>();
            vc = car.AddComponent<VehicleController>();
            // The power must be set before the input component is added, because that component
            // scales it.
            vc.power = 10000f;
            input = car.AddComponent<CarControllerInput>();
        });
        h.Frames(2);
        Assert.Equal(factor, input.powerFactor, 4);
        // The factor may be applied only once over the frames run: 10000 * 0.7 is 7000, while a
        // second application would give 4900.
        Assert.Equal(10000f * factor, vc.power, 1);
    }

    [Fact]
    public void APauseLeavesAParkedTruckParkedAndGivesADrivingTruckItsMotionBack()
    {
        using var f = new MissionFixture();
        var truck = new GameObject("Truck");
        truck.AddComponent<BoxCollider>().size = new Vector3(2f, 1.4f, 6f);
        var rb = truck.AddComponent<Rigidbody>();
        truck.AddComponent<VehicleController>();
        var input = truck.AddComponent<CarControllerInput>();
        f.H.Frames(2);
        // A parked truck is already kinematic, so Pause has to remember that; a Resume that simply
        // cleared the flag would set it free.
        rb.isKinematic = true;
        input.Pause();
        input.Resume();
        Assert.True(rb.isKinematic);

        rb.isKinematic = false;
        rb.velocity = new Vector3(0f, 0f, 5f);
        input.Pause();
        Assert.True(rb.isKinematic);
        Assert.Equal(5f, input.savedVelocity.z, 3);
        input.Resume();
        Assert.False(rb.isKinematic);
    }

    [Fact]
    public void AScriptedRunPutsOutEveryFireAndEndsTheHouseFireWithStars()
    {
        var dir = Directory.CreateTempSubdirectory("korvane-fire-").FullName;
        var script = Path.Combine(dir, "fire.txt");
        // Each line holds a time in seconds, an action and a key. Nothing corrects the course, so
        // a change to truck pull, walking speed or cannon speed can make these times miss their
        // targets. The new directory holds no car id, which means the default pull.
        File.WriteAllText(script, string.Join("\n", new[]
        {
            "0.5 down W        # drive to the stop by the house",
            "7.0 up W",
            "8.0 tap E         # the cannon's jet on: the top fire",
            "10.5 down A       # the fire to the left, a little lower",
            "11.2 up A",
            "11.2 down S",
            "11.5 up S",
            "14.0 down D       # across to the right-hand fire",
            "15.4 up D",
            "21.5 down D       # the fireman walks east to the hydrant",
            "23.0 up D",
            "26.5 down W       # the yard fire to the north",
            "29.0 up W",
            "33.5 down S       # back to the truck",
            "36.0 up S",
            "36.0 down A",
            "37.5 up A",
        }) + "\n");
        var report = Path.Combine(dir, "report.json");
        // The line is split at each space, so the paths must contain none. The frame count has to
        // reach beyond the last key at 37.5 s; at 60 frames a second, 2400 frames make 40 s.
        Assert.True(AppOptions.TryParse(("--headless --frames 2400 --mission-level 8 --input " + script + " --data-dir " + dir + " --report " + report).Split(' '), out var o, out var err), err);
        Assert.Equal(0, AppRunner.Run(o));
        var r = JsonDocument.Parse(File.ReadAllText(report)).RootElement;
        Assert.Equal(8, r.GetProperty("missionLevel").GetInt32());
        Assert.Equal("ended", r.GetProperty("missionState").GetString());
        Assert.Equal(5, r.GetProperty("missionFiresOut").GetInt32());
        // The star list is indexed by level number, so entry 8 belongs to the level just played.
        Assert.InRange(r.GetProperty("missionStars")[8].GetInt32(), 1, 3);
    }
}
