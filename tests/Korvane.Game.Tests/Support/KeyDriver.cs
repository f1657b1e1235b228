using System.Globalization;
using System.Text;
using Korvane.Engine;
using Korvane.Engine.Navigation;
using Korvane.Engine.Vehicles;

namespace Korvane.Game.Tests.Support;

/// <summary>
/// Drives the player car by keys only (W/S/A/D/Space, Enter) along drivable routes, and writes down
/// each key change as a line of an --input script. A pilot clears the wanted keys, presses what it
/// wants, then sends them once a frame.
/// </summary>
internal sealed class KeyDriver
{
    static readonly KeyCode[] Keys = { KeyCode.W, KeyCode.S, KeyCode.A, KeyCode.D, KeyCode.Space, KeyCode.Return };
    readonly bool[] _held = new bool[Keys.Length];
    readonly bool[] _want = new bool[Keys.Length];
    readonly NavMeshPath _path = new();
    Vector3[] _corners = Array.Empty<Vector3>();
    int _pathFrame = -1000;
    int _stuck, _reverse;
    KeyCode _reverseSteer = KeyCode.A;

    public readonly StringBuilder Script = new();
    /// <summary>Where the driver says it backs off a kerb.</summary>
    public StringBuilder? Trace;
    /// <summary>Creep at 6 while the way lies behind.</summary>
    public bool slowOnUTurn;

    public void Clear() => Array.Clear(_want);

    public void Press(KeyCode k) => _want[Array.IndexOf(Keys, k)] = true;

    /// <summary>The next drive plans its route at once.</summary>
    public void NewRoute() => _pathFrame = -1000;

    /// <summary>Puts the wanted keys down or up and writes each change, due in the frame about to run.</summary>
    public void Send()
    {
        var t = Time.unscaledTimeD + 0.5 / 60.0;
        for (var i = 0; i < Keys.Length; i++)
        {
            if (_want[i] == _held[i]) continue;
            _held[i] = _want[i];
            Input.SetScriptKey(Keys[i], _want[i]);
            Script.Append(t.ToString("F4", CultureInfo.InvariantCulture)).Append(_want[i] ? " down " : " up ").Append(Keys[i]).Append('\n');
        }
    }

    /// <summary>Brakes to a stand and holds the handbrake.</summary>
    public void Hold(VehicleController vc)
    {
        if (vc.forwardSpeed > 0.3f) Press(KeyCode.S);
        else if (vc.forwardSpeed < -0.3f) Press(KeyCode.W);
        Press(KeyCode.Space);
    }

    public void Drive(int frame, GameObject car, VehicleController vc, Vector3 goal, float cruise, bool stop)
    {
        var p = car.transform.position;
        if (frame - _pathFrame >= 30)
        {
            _pathFrame = frame;
            _corners = NavMesh.CalculatePath(p, goal, NavArea.Drivable, _path) ? _path.corners : new[] { goal };
            if (_corners.Length == 0 || Vector3.Distance(_corners[^1], goal) > 1f) _corners = _corners.Append(goal).ToArray();
        }
        var left = Flat(goal - p).magnitude;
        if (stop && left < 1.5f) { Hold(vc); return; }
        // Nose against a kerb (a U-turn across the road): back off a little, steering the other way.
        if (_reverse > 0)
        {
            _reverse--;
            Press(KeyCode.S);
            Press(_reverseSteer);
            return;
        }

        // Pure pursuit: the first route point at least a lookahead away.
        var look = Math.Clamp(vc.speed * 0.5f, 5f, 12f);
        var aim = goal;
        for (var i = 0; i < _corners.Length; i++)
        {
            if (Flat(_corners[i] - p).magnitude >= look) { aim = _corners[i]; break; }
        }
        var local = car.transform.InverseTransformPoint(aim);
        var angle = MathF.Atan2(local.x, local.z) * 180f / MathF.PI;
        if (angle > 3f) Press(KeyCode.D);
        else if (angle < -3f) Press(KeyCode.A);

        var target = cruise;
        if (stop) target = MathF.Min(target, MathF.Max(4f, left * 1.5f));
        if (MathF.Abs(angle) > 30f) target = MathF.Min(target, 12f);
        if (slowOnUTurn && MathF.Abs(angle) > 100f) target = 6f;
        if (vc.speed < target - 2f) Press(KeyCode.W);
        else if (vc.speed > target + 4f && vc.forwardSpeed > 0.3f) Press(KeyCode.S);
        _stuck = vc.speed < 0.5f ? _stuck + 1 : 0;
        if (_stuck > 90)
        {
            Trace?.Append(frame).Append(": backing off at ").Append(p).Append(", the way ")
                .Append(angle.ToString("F0", CultureInfo.InvariantCulture)).Append(" deg off the nose\n");
            _stuck = 0;
            _reverse = 100;
            _reverseSteer = angle > 0f ? KeyCode.A : KeyCode.D;
        }
    }

    static Vector3 Flat(Vector3 v) => new(v.x, 0f, v.z);
}
