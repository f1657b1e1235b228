using Korvane.Engine;

namespace Korvane.Content;

/// <summary>Moves its object round a circle at walking pace, facing the way it goes (the walk clip plays in place).</summary>
internal sealed class FigureCircleWalker : Behaviour
{
    public Vector3 center;
    public float radius = 1.5f;
    public float speed = HumanoidClips.WalkSpeed;
    float _angle;

    public override void Update()
    {
        if (radius <= 0f) return;
        _angle += speed / radius * Time.deltaTime;
        var dir = new Vector3(MathF.Cos(_angle), 0f, MathF.Sin(_angle));
        transform.position = center + dir * radius;
        // Counter-clockwise seen from above: the tangent leads the radius by a quarter turn.
        transform.rotation = Quaternion.LookRotation(new Vector3(-dir.z, 0f, dir.x));
    }
}
