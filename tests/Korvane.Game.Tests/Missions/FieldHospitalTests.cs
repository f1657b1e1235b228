using Korvane.Content;
using Korvane.Engine;
using Korvane.Engine.Physics;
using Korvane.Game.Missions.Levels;
using Korvane.Game.Missions.Route;
using Korvane.Game.Tests.Support;
using Xunit;

namespace Korvane.Game.Tests.Missions;

[Collection("Engine")]
public class FieldHospitalTests
{
    // The ambulance is put on the road a few metres east of the thing in the way, in line with it, and driven west into it.
    [Theory]
    [InlineData(true, 0)]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    [InlineData(false, 2)]
    public void DrivingIntoAMineOrASoldierEndsTheAmbulanceRunInTheFailedScreen(bool mine, int which)
    {
        var dir = Directory.CreateTempSubdirectory("korvane-field-").FullName;
        using var h = new GameHarness(dataDir: dir);
        SettingsStore.Open(dir);
        GameContent.RegisterAll();
        CoreSettings.SetActiveLevel(4);
        SceneManager.LoadScene(MissionScenes.Level);
        h.Frames(3);

        var compass = EngineObject.FindObjectOfType<Compass>()!;
        Assert.True(compass.medicalTentPosition[4]!.activeSelf);
        Assert.True(compass.medicopterPosition[4]!.activeSelf);
        Assert.True(LevelCore.HEALTH_ACTIVE);

        var car = GameObject.Find("Car")!;
        var body = car.GetComponent<Rigidbody>()!;
        var target = mine ? MissionField.Mines[which] : MissionField.Soldiers[which];
        car.transform.position = new Vector3(target.x + 7f, car.transform.position.y, target.z);
        car.transform.rotation = Quaternion.Euler(0f, 270f, 0f);
        body.position = car.transform.position;
        body.rotation = car.transform.rotation;
        h.Frames(2);
        Assert.False(GameSettings.LANDMINE_EXPLODE || GameSettings.INJURED_GRUNTS);
        Assert.True(InputScript.TryParse("0 down W\n", out var script, out var err), err);
        Input.script = script;

        var core = LevelCore.INSTANCE!;
        Assert.True(h.RunUntil(() => GameSettings.LANDMINE_EXPLODE || GameSettings.INJURED_GRUNTS), "never touched it");
        Assert.Equal(mine, GameSettings.LANDMINE_EXPLODE);
        Assert.Equal(!mine, GameSettings.INJURED_GRUNTS);
        // Either contact takes all the health at once and fails the level.
        Assert.Equal(0f, LevelCore.HEALTH);
        Assert.True(core.levelFailed);
        Assert.False(core.hudFailedLevel!.visible);
        if (mine)
        {
            // The blast's upward impulse (10 units) lifts the body, which is left moving until the screen shows.
            Assert.True(body.velocity.y > 0.5f * 10f / body.mass, "no lift: " + body.velocity);
            Assert.False(body.isKinematic);
        }
        Input.script = null;
        Assert.True(h.RunUntil(() => core.hudFailedLevel.visible), "no failed screen");
        Assert.True(h.NoExceptions);
    }
}
