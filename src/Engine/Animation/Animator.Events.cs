namespace Korvane.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>
    /// Fires the events of a playhead whose time crossed them since the last frame: once per pass,
    /// also for frames that jump over an event, every pass of a looping clip. Stops as soon as a
    /// receiver switches the state.
    /// </summary>
    void FireEvents(in Playhead p)
    {
        var clip = _controller!.states[p.state].clip;
        var evs = clip.events;
        if (evs.Count == 0 || p.time == p.prev) return;
        var version = _playVersion;
        var forward = p.time > p.prev;
        var lo = forward ? p.prev : p.time;
        var hi = forward ? p.time : p.prev;
        double l = clip.length;
        var n = evs.Count;
        if (clip.loop && l > 0)
        {
            var k0 = Math.Floor(lo / l);
            var k1 = Math.Floor(hi / l);
            if (k1 - k0 > MaxPassesPerFrame) k0 = k1 - MaxPassesPerFrame;
            for (var pass = 0; pass <= k1 - k0; pass++)
            {
                var k = forward ? k0 + pass : k1 - pass;
                for (var j = 0; j < n; j++)
                {
                    var e = evs[forward ? j : n - 1 - j];
                    var t = k * l + Math.Clamp(e.time, 0.0, l);
                    if (!(forward ? t >= lo && t < hi : t > lo && t <= hi)) continue;
                    if (!Deliver(e, version)) return;
                }
            }
            return;
        }
        for (var j = 0; j < n; j++)
        {
            var e = evs[forward ? j : n - 1 - j];
            double t = e.time;
            if (!(forward ? t >= lo && t < hi : t > lo && t <= hi)) continue;
            if (!Deliver(e, version)) return;
        }
    }

    /// <summary>Sends one event; false when the animator should stop firing for this frame.</summary>
    bool Deliver(AnimationEvent e, int version)
    {
        if (!string.IsNullOrEmpty(e.functionName)) AnimationEventDispatch.Send(gameObject, e);
        return version == _playVersion && !destroyed && isActiveAndEnabled;
    }
}
