namespace Korvane.Game.Missions.Levels;

/// <summary>Turns a showroom car about the vertical axis with one finger (the mouse is finger 0).</summary>
public class CarRotate : Behaviour
{
    public float h;
    public float v;
    public float horozontalSpeed = 2f;
    public float verticalSpeed = 2f;

    public override void FixedUpdate()
    {
        if (Input.touchCount != 1) return;
        var t = Input.GetTouch(0);
        if (t.phase != TouchPhase.Moved || t.deltaPosition.x == 0f) return;
        h = horozontalSpeed * t.deltaPosition.x;
        transform.Rotate(0f, -h, 0f, Space.World);
    }
}
