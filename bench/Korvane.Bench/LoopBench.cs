/*
 * Fills a fresh engine loop with 5,000 objects carrying one component type and times 3,000 frames
 * after 120 untimed ones. The idle type overrides nothing while the busy one has small update
 * bodies, so comparing the two results shows what the callbacks cost.
 */
using System.Diagnostics;
using Korvane.Engine;

namespace Korvane.Bench;

/// <summary>Headless loop speed with many components.</summary>
public static class LoopBench
{
    sealed class Idle5k : Behaviour { }

    sealed class Busy : Behaviour
    {
        float _t;
        Vector3 _p;
        public override void Update() { _t += Time.deltaTime; }
        public override void FixedUpdate() { _p.x += 0.01f; }
    }

    public static string Idle() => Measure<Idle5k>();
    public static string Active() => Measure<Busy>();

    static string Measure<T>() where T : Behaviour, new()
    {
        GameStatics.ResetAll();
        Log.Enabled = false;
        var loop = new EngineLoop();
        // Objects are made before the first step, so start-up work falls in the untimed frames.
        for (var i = 0; i < 5000; i++) new GameObject("c" + i).AddComponent<T>();
        for (var i = 0; i < 120; i++) loop.Step(1f / 60f);
        const int frames = 3000;
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++) loop.Step(1f / 60f);
        var fps = frames / sw.Elapsed.TotalSeconds;
        return "5,000 " + typeof(T).Name + " components: " + fps.ToString("#,###0") + " frames/s headless";
    }
}
