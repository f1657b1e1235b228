/*
 * Negates the shared Car.GEAR_ID on each press of Space and plays the gear sound: 1 becomes -1,
 * while 0 would stay 0.
 */
using Korvane.Game.Missions.Levels;
using Korvane.Game.Missions.Vehicles;

namespace Korvane.Game.Missions.Hud;

/// <summary>The gear toggle: Space flips the travel direction.</summary>
public class HUD_Gearbox : Behaviour
{
    public bool visible = true;

    public int getGear() => Car.GEAR_ID;

    public override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Space)) return;
        Car.GEAR_ID = -Car.GEAR_ID;
        SoundClass.PlayGear();
    }
}
