namespace Korvane.Game.CityScreens.Hud;

/// <summary>Spins its object about its own axes at a constant rate (degrees per second).</summary>
public sealed class GUIRotation : Behaviour
{
    public Vector3 speed;

    public override void Update() => transform.Rotate(speed * Time.deltaTime);
}
