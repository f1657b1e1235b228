/*
 * Checks what follows from the application identifier and from the engine mode. Settings2023 turns
 * an identifier into an edition, and a full boot then shows that edition's mass, power and camera
 * rig on the player car. Other tests build tiny scenes by hand, where the load callback creates
 * the components and the assertions run once LoadScene has returned. Settings and switches are
 * reached through statics, so the class joins the Engine collection, whose tests xUnit runs one
 * after another.
 */
using Korvane.Engine;
using Korvane.Engine.Physics;
using Korvane.Engine.Vehicles;
using Korvane.Game.CityCore.Editions;
using Korvane.Game.Shared;
using Korvane.Game.Tests.Support;
using Xunit;

namespace Korvane.Game.Tests.CityCore;

[Collection("Engine")]
public class EditionTests
{
    /// <summary>
    /// An unknown identifier, other casing or a trailing space all end in Taxi_2, the same edition
    /// that com.korvane.quendal gets.
    /// </summary>
    [Theory]
    [InlineData("com.korvane.varnix", GameName.Bus_1)]
    [InlineData("com.korvane.telmora", GameName.Taxi_1)]
    [InlineData("com.korvane.quendal", GameName.Taxi_2)]
    [InlineData("com.example.other", GameName.Taxi_2)]
    [InlineData("COM.KORVANE.VARNIX", GameName.Taxi_2)] // compared exactly
    [InlineData("com.korvane.varnix ", GameName.Taxi_2)]
    public void Edition_comes_from_the_application_identifier(string appId, GameName edition)
    {
        using var h = new GameHarness(appId);
        Assert.Equal(edition, Settings2023.GetGameName());
        // Settings2023 answers before the test has loaded a scene, while the OrbiskEngineSettings
        // getters are asked once the component is in one; both must agree.
        h.LoadScene("E", _ => new GameObject("S").AddComponent<OrbiskEngineSettings>());
        Assert.Equal(edition, OrbiskEngineSettings.GetGameName());
        Assert.Equal(appId, OrbiskEngineSettings.GetGameCodeName());
    }

    [Fact]
    public void A_second_engine_settings_reports_itself_and_the_first_stays()
    {
        using var h = new GameHarness();
        OrbiskEngineSettings first = null!;
        h.LoadScene("E", _ =>
        {
            first = new GameObject("A").AddComponent<OrbiskEngineSettings>();
            new GameObject("B").AddComponent<OrbiskEngineSettings>();
        });
        // The duplicate leaves INSTANCE alone and logs one error, whose text must match letter for
        // letter, spelling included.
        Assert.Same(first, OrbiskEngineSettings.INSTANCE);
        Assert.Single(h.Logs, l => l == "Error: OrbiskEngineSettings Singleton alredy exists !");
    }

    /// <summary>
    /// Power is written as a multiple of NewtonsPerPowerUnit for the first two editions and
    /// directly as 9500 for the third. The last four numbers are the y and z of the two rig marks,
    /// whose x must be 0.
    /// </summary>
    [Theory]
    [InlineData("com.korvane.telmora", 4000f, 80f * GameChangeCarSettings.NewtonsPerPowerUnit, 5.53f, -10f, 2.25f, 5f)]
    [InlineData("com.korvane.varnix", 1500f, 50f * GameChangeCarSettings.NewtonsPerPowerUnit, 9.2f, -18.2f, 2.25f, 0f)]
    [InlineData("com.korvane.quendal", 1200f, 9500f, 3.2f, -7.5f, 1.2f, 3f)]
    public void Editions_adjust_the_car_and_its_camera_rig(string appId, float mass, float power, float camY, float camZ, float targetY, float targetZ)
    {
        using var h = CityBoot.Start(appId);
        var car = GameObject.Find("Player Car")!;
        Assert.Equal(mass, car.GetComponent<Rigidbody>()!.mass);
        var vc = car.GetComponent<VehicleController>()!;
        Assert.Equal((mass, power), (vc.mass, vc.power));
        // The bus places its rig from marks on its body, so only to float precision.
        Assert.True(Vector3.Distance(new Vector3(0f, camY, camZ), car.transform.Find("Camera Position")!.localPosition) < 1e-3f);
        Assert.True(Vector3.Distance(new Vector3(0f, targetY, targetZ), car.transform.Find("Camera Target")!.localPosition) < 1e-3f);
        var chase = GameObject.FindWithTag("MainCamera")!.GetComponentInParent<ChaseCamera>()!;
        // The chase camera must agree with the rig: the bus mark at y 9.2 and z -18.2 means a
        // height of 9.2 and a distance of 18.2, with the sign turned because the mark has a
        // negative z.
        Assert.Equal(-camZ, chase.distance, 3);
        Assert.Equal(camY, chase.height, 3);
    }

    [Fact]
    public void The_player_car_carries_the_named_colliders_and_the_player_tag()
    {
        using var h = CityBoot.Start();
        var car = GameObject.FindWithTag("Player")!;
        Assert.Equal("Player Car", car.name);
        var solid = car.transform.Find("PlayerCarCollider")!.GetComponent<BoxCollider>()!;
        Assert.False(solid.isTrigger);
        Assert.True(car.transform.Find("PlayerCarCollider Traffic")!.GetComponent<BoxCollider>()!.isTrigger);
        Assert.True(car.transform.Find("CarViewCollider")!.GetComponent<BoxCollider>()!.isTrigger);
        Assert.True(OrbiskGameSwitch.GameIsEngineV2());
        Assert.Equal(InitGame.RootScene, SceneManager.GetActiveScene().name);
        Assert.Equal(60, Application.targetFrameRate);
    }

    [Fact]
    public void Boot_switches_the_log_off()
    {
        using var h = new GameHarness();
        // The content has to be registered before the boot scene can be loaded from it.
        Content.GameContent.RegisterAll();
        SceneManager.LoadScene(Content.GameContent.BootScene);
        h.Frames(3);
        Assert.False(Log.Enabled);
        Assert.Empty(h.Logs);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Switch_groups_follow_the_mode(bool v2, bool taxi1Active)
    {
        using var h = new GameHarness("com.korvane.telmora");
        OrbiskGameSwitch sw = null!;
        h.LoadScene("Switch", _ =>
        {
            sw = new GameObject("Switch").AddComponent<OrbiskGameSwitch>();
            sw.isEngineV2 = v2;
            sw.taxi1Traffic = new GameObject("T1 Traffic");
            sw.island = new GameObject("Island");
            sw.phoneGUI = new GameObject("Phone");
        });
        // The groups are assigned before Change, which switches them by isEngineV2: when it is on,
        // the island and the phone are active and the Taxi_1 traffic is not; when it is off, the
        // reverse. The static damageActive follows the same flag.
        sw.Change();
        Assert.Equal(taxi1Active, sw.taxi1Traffic!.activeSelf);
        Assert.Equal(v2, sw.island!.activeSelf);
        Assert.Equal(v2, sw.phoneGUI!.activeSelf);
        Assert.Equal(v2, OrbiskGameSwitch.damageActive);
        Assert.Equal(v2, OrbiskGameSwitch.GameIsEngineV2());
    }
}
