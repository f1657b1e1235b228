/*
 * Boots TrafficBench in a window with a timing wrapper around the render backend, then measures
 * the warmed-up scene in three stages. First it takes an inventory of cameras, renderers and UI
 * items; next it steps blocks of frames with one part switched off at a time, recording wall and
 * processor time; last it splits a frame into cameras, UI, GUI and end. The stages share one loop
 * and one probe, so each switch has to be undone before the next block, and the forced finish
 * comes on only for the last stage.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Korvane.Engine;
using Korvane.Engine.Raylib;
using Korvane.Engine.Rendering;

namespace Korvane.Bench;

/// <summary>
/// Where a TrafficBench frame goes in the window: the frame's median and its processor time (all threads,
/// which is mostly the software rasteriser's, and the loop thread) with one part left out at a time, in
/// alternating blocks. Processor time moves far less than wall time when the machine is shared.
/// KORVANE_PROFILE_ITEMS=1 also prints what each camera takes in (items and triangles by material; KORVANE_PROFILE_ALL=1: every item) and the UI
/// items; KORVANE_PROFILE_REG=1 the registered renderers by object path, culling time per camera and draw calls per mode;
/// KORVANE_PROFILE_GROUPS="path;path" compares the frame with the renderers under each path switched off in turn;
/// KORVANE_PROFILE_MODES=0,3 (list places) and KORVANE_PROFILE_ROUNDS pick the comparison.
/// </summary>
public static class WindowProfile
{
    /// <summary>
    /// Blocks until the GL commands issued so far have completed, so a timer stopped after it
    /// includes the drawing itself and not just its submission.
    /// </summary>
    [DllImport("libGL.so.1")] static extern void glFinish();

    /// <summary>
    /// Forwards each call to the real backend, adding the time spent in the drawing and end calls
    /// to running totals. The skip flags leave out a part's drawing while the rest of the frame
    /// goes on.
    /// </summary>
    sealed class Probe : IRenderBackend
    {
        public readonly RaylibRenderBackend inner = new();
        public bool skipUi, skipGui, finish;
        /// <summary>
        /// Milliseconds summed over every frame since the last reset, not per frame; the reader
        /// divides by the number of frames it stepped.
        /// </summary>
        public double cams, ui, gui, end;
        readonly Stopwatch _sw = new();
        public int DrawCalls => inner.DrawCalls;
        public void BeginFrame() => inner.BeginFrame();
        public void DrawCameras() { _sw.Restart(); inner.DrawCameras(); if (finish) glFinish(); cams += _sw.Elapsed.TotalMilliseconds; }
        public void DrawUi() { _sw.Restart(); if (!skipUi) inner.DrawUi(); if (finish) glFinish(); ui += _sw.Elapsed.TotalMilliseconds; }
        public void DrawGui() { _sw.Restart(); if (!skipGui) inner.DrawGui(); if (finish) glFinish(); gui += _sw.Elapsed.TotalMilliseconds; }
        public void CaptureScreenshot(string path) => inner.CaptureScreenshot(path);
        /// <summary>
        /// Timed without a forced finish of its own, unlike the three drawing calls.
        /// </summary>
        public void EndFrame() { _sw.Restart(); inner.EndFrame(); end += _sw.Elapsed.TotalMilliseconds; }
    }

    public static string Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return "skipped: no DISPLAY";
        var size = Environment.GetEnvironmentVariable("KORVANE_BENCH_SIZE") ?? "1280x720";
        var p = size.Split('x');
        int w = int.Parse(p[0]), h = int.Parse(p[1]);
        var dir = Path.Combine(Path.GetTempPath(), "korvane-window-profile-" + Environment.ProcessId);
        var window = new RaylibWindow(w, h, "profile", uncapped: true);
        var probe = new Probe();
        try
        {
            Screen.SetSize(window.Width, window.Height, window.RefreshRate);
            HeadlessBench.Boot(dir, Korvane.Content.TrafficBench.SceneName, out var loop, new EngineLoop(probe, null, window));
            // Twelve simulated seconds, the same warm-up as the headless runs.
            for (var i = 0; i < 720; i++) loop.Step(1f / 60f);
            var sb = new System.Text.StringBuilder();
            // One result object is refilled by each cull, so its arrays must be read before the
            // next call and only up to their counts.
            var cr = new CullResults();
            foreach (var cam in Enumerable.Range(0, RenderRegistry.cameras.Count).Select(i => RenderRegistry.cameras[i]).ToArray())
            {
                Culling.Cull(cam, cr);
                var by = new Dictionary<string, (int items, long tris)>();
                long total = 0;
                void Add(DrawItem[] a, int n, string kind)
                {
                    for (var i = 0; i < n; i++)
                    {
                        var key = kind + " " + a[i].material.name + " q" + a[i].material.renderQueue + (a[i].material.mainTexture != null ? " tex" : "");
                        var t = a[i].mesh.tris.Length / 3;
                        by.TryGetValue(key, out var v);
                        by[key] = (v.items + 1, v.tris + t);
                        total += t;
                    }
                }
                Add(cr.opaque, cr.opaqueCount, "O");
                Add(cr.transparent, cr.transparentCount, "T");
                sb.AppendLine("camera " + cam.name + " depth " + cam.depth + " target " + (cam.targetTexture ? cam.targetTexture!.width + "x" + cam.targetTexture.height : "screen")
                              + ": " + cr.opaqueCount + " opaque, " + cr.transparentCount + " transparent, " + cr.lineCount + " lines, " + total + " tris, far " + cam.farClipPlane);
                foreach (var kv in by.OrderByDescending(k => k.Value.tris)) sb.AppendLine("   " + kv.Value.items + " items " + kv.Value.tris + " tris  " + kv.Key);
                if (Environment.GetEnvironmentVariable("KORVANE_PROFILE_ITEMS") == "1" && !cam.targetTexture)
                    for (var i = 0; i < cr.opaqueCount; i++)
                    {
                        var it = cr.opaque[i];
                        // The test counts indices, three to a triangle: 90 hides meshes under 30
                        // triangles unless every item is asked for.
                        if (it.mesh.tris.Length < (Environment.GetEnvironmentVariable("KORVANE_PROFILE_ALL") == "1" ? 0 : 90)) continue;
                        it.renderer.GetSphere(out var c, out var rad);
                        // The sort key is printed through a square root, so it is read here as a
                        // squared distance: a key of 400 shows as 20.
                        sb.AppendLine("      " + (it.mesh.tris.Length / 3) + " tris " + it.material.name + " " + TPath(it.renderer.transform) + " mesh " + it.mesh.name + " dist " + MathF.Sqrt(it.sortKey).ToString("F0") + " r " + rad.ToString("F0") + " verts " + it.mesh.vertexCount);
                    }
            }
            if (Environment.GetEnvironmentVariable("KORVANE_PROFILE_ITEMS") == "1")
            {
                var src = new Dictionary<string, (int n, long tris, float size)>();
                var rl = RenderRegistry.meshRenderers;
                for (var i = 0; i < rl.Count; i++)
                {
                    var r = rl[i];
                    // Takes just the renderers marked as batched that still hold a mesh, while the
                    // registry table below takes the unbatched ones.
                    if (!r.batched || r.drawMesh is null) continue;
                    // Digits become "#" so numbered copies fall into one group: "City/Box12" and
                    // "City/Box7" both count under "City/Box#".
                    var key = r.drawMaterial?.name + " | " + System.Text.RegularExpressions.Regex.Replace(TPath(r.transform), "[0-9]+", "#");
                    src.TryGetValue(key, out var v);
                    var b = r.bounds.size;
                    // Counts and triangles add up, but the size is the longest bounds edge of any
                    // member of the group.
                    src[key] = (v.n + 1, v.tris + r.drawMesh.tris.Length / 3, MathF.Max(v.size, MathF.Max(b.x, MathF.Max(b.y, b.z))));
                }
                foreach (var kv in src.OrderByDescending(k => k.Value.tris).Take(40)) sb.AppendLine("  src " + kv.Value.n + " x, " + kv.Value.tris + " tris, max size " + kv.Value.size.ToString("F1") + "  " + kv.Key);
            }
            if (Environment.GetEnvironmentVariable("KORVANE_PROFILE_REG") == "1")
            {
                var rl2 = RenderRegistry.meshRenderers;
                var per = new Dictionary<string, int>();
                var unb = 0;
                for (var i = 0; i < rl2.Count; i++)
                {
                    var r = rl2[i];
                    if (r.batched) continue;
                    unb++;
                    var key = System.Text.RegularExpressions.Regex.Replace(TPath(r.transform), "[0-9]+", "#");
                    var parts = key.Split('/');
                    // Keeps the top three levels of the path, so "City/Block #/House #/Door"
                    // counts under "City/Block #/House #".
                    key = string.Join("/", parts.Take(3));
                    per.TryGetValue(key, out var n); per[key] = n + 1;
                }
                sb.AppendLine("registered " + rl2.Count + " unbatched " + unb);
                foreach (var kv in per.OrderByDescending(k => k.Value).Take(40)) sb.AppendLine("  reg " + kv.Value + " " + kv.Key);
                var cams2 = Enumerable.Range(0, RenderRegistry.cameras.Count).Select(i => RenderRegistry.cameras[i]).ToArray();
                foreach (var c2 in cams2)
                {
                    var swc = Stopwatch.StartNew();
                    // One cull is too short to time well, so the figure is the mean of 200.
                    for (var k = 0; k < 200; k++) Culling.Cull(c2, cr);
                    sb.AppendLine("cull " + c2.name + " " + (swc.Elapsed.TotalMilliseconds / 200).ToString("F3") + " ms");
                }
            }
            // Gathers the UI items anew before the list is read.
            Korvane.Engine.UI.UiSystem.Collect();
            var ui = Korvane.Engine.UI.UiSystem.Items;
            var verts = new List<Korvane.Engine.UI.UiVertex>();
            double area = 0;
            foreach (var it in ui)
            {
                var g = it.graphic;
                var c = g.color * g.tint;
                // Only the alpha of this product is used: an item faded out by its own colour, its
                // renderer or its group is skipped and adds no area.
                c.a *= Mathf.Clamp01(g.renderAlpha) * Mathf.Clamp01(it.groupAlpha);
                if (c.a <= 0.001f) continue;
                var rr = g.rectTransform.rect;
                var lossy = g.rectTransform.lossyScale;
                // A mirrored item has a negative scale, hence the absolute value: 100 x 50 at
                // scale (-1, 2) is 10,000. Overlapping items each count in full, so the total can
                // exceed the window's own pixels.
                var a = Math.Abs(rr.width * lossy.x * rr.height * lossy.y);
                area += a;
                var text = g is Korvane.Engine.UI.Text t ? " text '" + t.text + "'" : "";
                sb.AppendLine("  ui " + g.GetType().Name + " " + TPath(g.transform) + " area " + a.ToString("F0") + " tex " + (g.mainTexture != null) + text);
            }
            sb.AppendLine("ui items " + ui.Count + " total area " + area.ToString("F0") + " px");
            if (Environment.GetEnvironmentVariable("KORVANE_PROFILE_ITEMS") == "1") Console.WriteLine(sb.ToString());

            var cams = Enumerable.Range(0, RenderRegistry.cameras.Count).Select(i => RenderRegistry.cameras[i]).ToArray();
            // Cameras are told apart by target: the first drawing to the screen is the main one
            // and must exist, while the first with a texture is the map camera and may be missing.
            var main = cams.First(c => !c.targetTexture);
            var map = cams.FirstOrDefault(c => c.targetTexture);
            // Kept so the "no main 3D" mode can put back the exact mask after clearing it.
            var mainMask = main.cullingMask;
            // Each mode is a name with an action to apply it and one to undo it. "full" does
            // nothing and is the baseline, so it stays first; the group option below keeps only
            // that entry.
            var modes = new (string name, Action on, Action off)[]
            {
                ("full", () => { }, () => { }),
                ("no main 3D", () => main.cullingMask = 0, () => main.cullingMask = mainMask),
                ("no map cam", () => { if (map) map!.enabled = false; }, () => { if (map) map!.enabled = true; }),
                ("no UI", () => probe.skipUi = true, () => probe.skipUi = false),
                ("no GUI", () => probe.skipGui = true, () => probe.skipGui = false),
            };
            if (Environment.GetEnvironmentVariable("KORVANE_PROFILE_REG") == "1")
                foreach (var md in modes)
                {
                    md.on();
                    loop.Step(1f / 60f); loop.Step(1f / 60f);
                    Console.WriteLine("draws " + md.name + ": " + probe.DrawCalls);
                    // Undone before the next mode starts, or the counts would show several parts
                    // missing at once.
                    md.off();
                }
            var groups = Environment.GetEnvironmentVariable("KORVANE_PROFILE_GROUPS");
            if (!string.IsNullOrEmpty(groups))
            {
                var extra = new List<(string, Action, Action)>();
                foreach (var gname in groups.Split(';'))
                {
                    // The list is made afresh for each group and captured by both actions, so they
                    // switch the same renderers off and on without searching again.
                    var rs = new List<MeshRenderer>();
                    for (var i = 0; i < RenderRegistry.meshRenderers.Count; i++)
                    {
                        var r = RenderRegistry.meshRenderers[i];
                        // A plain prefix test on the path: "City/Box1" also takes in "City/Box12".
                        if (TPath(r.transform).StartsWith(gname, StringComparison.Ordinal)) rs.Add(r);
                    }
                    Console.WriteLine("group " + gname + ": " + rs.Count + " renderers");
                    extra.Add(("no " + gname, () => { foreach (var r in rs) r.enabled = false; }, () => { foreach (var r in rs) r.enabled = true; }));
                }
                modes = modes.Take(1).Concat(extra).ToArray();
            }
            var pick = Environment.GetEnvironmentVariable("KORVANE_PROFILE_MODES");
            // Positions count into the list as it stands now, after any groups have replaced it.
            // Without groups, "0,3" picks "full" and "no UI". ToArray finishes the lookups before
            // modes is reassigned.
            if (!string.IsNullOrEmpty(pick)) modes = pick.Split(',').Select(int.Parse).Select(i => modes[i]).ToArray();
            var rounds = int.TryParse(Environment.GetEnvironmentVariable("KORVANE_PROFILE_ROUNDS"), out var rr0) ? rr0 : 25;
            var times = modes.Select(_ => new List<double>()).ToArray();
            var procCpu = new double[modes.Length];
            var mainCpu = new double[modes.Length];
            var proc = Process.GetCurrentProcess();
            var sw = new Stopwatch();
            for (var r = 0; r < rounds; r++)
                for (var m = 0; m < modes.Length; m++)
                {
                    modes[m].on();
                    // Three unmeasured frames let the switch take effect, so leftovers from the
                    // previous mode stay out of the samples.
                    for (var i = 0; i < 3; i++) loop.Step(1f / 60f);
                    // Drops the values the Process object has cached, so the reading that follows
                    // is current.
                    proc.Refresh();
                    var pc0 = proc.TotalProcessorTime.TotalMilliseconds;
                    var mc0 = ThreadMs();
                    // Twelve samples a block; 25 rounds by default give 300 per mode. Both
                    // processor readings span these same frames, which is why they are later
                    // divided by the sample count.
                    for (var i = 0; i < 12; i++) { sw.Restart(); loop.Step(1f / 60f); times[m].Add(sw.Elapsed.TotalMilliseconds); }
                    mainCpu[m] += ThreadMs() - mc0;
                    proc.Refresh();
                    procCpu[m] += proc.TotalProcessorTime.TotalMilliseconds - pc0;
                    modes[m].off();
                }
            for (var m = 0; m < modes.Length; m++)
                Console.WriteLine(modes[m].name + ": median " + Median(times[m]).ToString("F2") + " ms; processor per frame: all threads "
                                  + (procCpu[m] / times[m].Count).ToString("F2") + " ms, main thread " + (mainCpu[m] / times[m].Count).ToString("F2") + " ms");
            // Split of a frame with a finish after each part.
            probe.finish = true;
            // The totals have been growing since the first frame, so they are cleared here to
            // cover just the 200 frames below. The divisor in the result must match that loop
            // count.
            probe.cams = probe.ui = probe.gui = probe.end = 0;
            var total0 = new List<double>();
            for (var i = 0; i < 200; i++) { sw.Restart(); loop.Step(1f / 60f); total0.Add(sw.Elapsed.TotalMilliseconds); }
            return "finished split per frame: cameras " + (probe.cams / 200).ToString("F2") + ", UI " + (probe.ui / 200).ToString("F2") + ", GUI " + (probe.gui / 200).ToString("F2") + ", end/swap " + (probe.end / 200).ToString("F2") + ", frame median " + Median(total0).ToString("F2");
        }
        finally
        {
            EngineLoop.Quit();
            window.Close();
            Log.Enabled = true;
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// Climbs to the root and joins the names with "/", the form the group prefixes are matched
    /// against.
    /// </summary>
    static string TPath(Transform t) => t.parent ? TPath(t.parent!) + "/" + t.name : t.name;

    /// <summary>
    /// The first number is the calling thread's time on a processor in nanoseconds, so dividing by
    /// 1e6 gives milliseconds. It comes from the Linux proc file system.
    /// </summary>
    static double ThreadMs() => long.Parse(File.ReadAllText("/proc/thread-self/schedstat").Split(' ')[0]) / 1e6;

    /// <summary>
    /// Sorts a copy and leaves the samples in order; with an even count it takes the upper middle
    /// value, index 150 of 300.
    /// </summary>
    static double Median(List<double> v) { var a = v.ToArray(); Array.Sort(a); return a[a.Length / 2]; }
}
