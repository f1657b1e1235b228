using Korvane.Game.Missions.Hud;

namespace Korvane.Game.Missions.Vehicles;

/// <summary>The steering wheel in the cab, turned with the HUD wheel.</summary>
public class CarSteeringWheel : Behaviour
{
    public float extraAngle;

    public override void FixedUpdate()
    {
        var e = transform.localEulerAngles;
        transform.localEulerAngles = new Vector3(e.x, HUD_SteerWheel.GetAngle() * 180f + extraAngle, e.z);
    }
}
