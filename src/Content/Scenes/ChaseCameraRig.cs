using Korvane.Engine;
using Korvane.Engine.Vehicles;

namespace Korvane.Content;

/// <summary>Keeps the chase camera at the car's camera rig points (which the edition may move).</summary>
internal sealed class ChaseCameraRig : Behaviour
{
    public ChaseCamera? chase;
    public Transform? position;
    public Transform? target;

    public override void Start() => Apply();

    public override void LateUpdate() => Apply();

    void Apply()
    {
        if (chase == null || position == null || target == null) return;
        var p = position.localPosition;
        chase.distance = MathF.Max(0.5f, -p.z);
        chase.height = p.y;
        chase.side = p.x;
        var t = target.localPosition;
        chase.lookAtHeight = t.y;
        // Only points moved off the car's centre line (a garage's view) look aside or ahead.
        chase.lookSide = t.x;
        chase.lookAhead = p.x == 0f && t.x == 0f ? 0f : t.z;
    }
}
