/*
 * Builds the level that the controller tests drive in and owns its harness and temporary data
 * folder. The constructor opens the settings store and registers the sounds before it loads the
 * scene, then runs two frames so that the components have started when a test takes over. Tests
 * move time on through H or Throttle and must dispose the fixture, which releases the keys.
 */
using Korvane.Engine;
using Korvane.Engine.Physics;
using Korvane.Engine.Vehicles;
using Korvane.Game.Missions.Levels;
using Korvane.Game.Missions.Screens;
using Korvane.Game.Tests.Support;

namespace Korvane.Game.Tests.Missions;

/// <summary>A small level: flat ground, the keyboard car "Car", the result screens, the sound player and the controller.</summary>
internal sealed class MissionFixture : IDisposable
{
    public readonly GameHarness H;
    public readonly string Dir;
    public GameObject Car = null!;
    public LevelCore Core = null!;
    public HUD_EndLevel End = null!;
    public HUD_Failed Failed = null!;
    public HUD_Pause Pause = null!;
    public SoundClass Sound = null!;

    public MissionFixture(bool withSound = true)
    {
        Dir = Directory.CreateTempSubdirectory("korvane-mission-").FullName;
        H = new GameHarness(dataDir: Dir);
        SettingsStore.Open(Dir);
        Korvane.Content.SoundLibrary.RegisterAll();
        H.LoadScene("MissionFixture", _ =>
        {
            var ground = new GameObject("Floor");
            // The box is 1 high and centred at -0.5, so the ground surface lies at y 0. The car's
            // box, 1.2 high and centred at 0.9, starts 0.3 above it.
            ground.transform.position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().size = new Vector3(400f, 1f, 400f);
            if (withSound) Sound = new GameObject("Sound").AddComponent<SoundClass>();
            Car = new GameObject("Car");
            Car.transform.position = new Vector3(0f, 0.9f, 0f);
            Car.AddComponent<BoxCollider>().size = new Vector3(1.8f, 1.2f, 4.2f);
            Car.AddComponent<Rigidbody>();
            Car.AddComponent<VehicleController>();
            Car.AddComponent<Korvane.Game.Missions.Vehicles.Car>();
            var hud = new GameObject("HUD");
            End = hud.AddComponent<HUD_EndLevel>();
            Failed = hud.AddComponent<HUD_Failed>();
            Pause = hud.AddComponent<HUD_Pause>();
            hud.AddComponent<Korvane.Game.Missions.Hud.HUD_Clock>();
            Core = new GameObject("LevelCore").AddComponent<LevelCore>();
            Core.HUD = hud;
            Core.player = Car;
        });
        H.Frames(2);
    }

    public Rigidbody Body => Car.GetComponent<Rigidbody>()!;

    /// <summary>Holds the throttle for some frames, as the keyboard would.</summary>
    public void Throttle(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            // Pressed anew before each step, and released only after the last one.
            VehicleInput.SetPressed(VehicleControl.Throttle, true);
            H.Loop.Step(1f / 60f);
        }
        VehicleInput.SetPressed(VehicleControl.Throttle, false);
    }

    public void Dispose()
    {
        // The pressed controls are static and would otherwise reach the next test. The harness
        // goes before its folder, and a folder that cannot be deleted does not fail the test.
        VehicleInput.ReleaseAll();
        H.Dispose();
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}
