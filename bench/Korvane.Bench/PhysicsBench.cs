/*
 * Builds synthetic worlds in code and times the engine on them without a window. Step times
 * physics through a falling phase, a later phase, a step after statics move, and a world of
 * statics alone; Path times route queries over a street grid. Both work on global engine state, so
 * they reset it before building a world and again before returning, and fixed random seeds repeat
 * the layouts.
 */
using System.Diagnostics;
using Korvane.Engine;
using Korvane.Engine.Navigation;
using Korvane.Engine.Physics;

namespace Korvane.Bench;

/// <summary>Physics step and path query timings.</summary>
public static class PhysicsBench
{
    /// <summary>2,000 static boxes over a 1 km square, 50 bodies dropped among them.</summary>
    public static string Step()
    {
        GameStatics.ResetAll();
        Log.Enabled = false;
        var rand = new Random(7);
        var ground = new GameObject("Ground");
        // The slab is 0.1 thick and centred at -0.05, which puts its top at y = 0; the static
        // boxes, 4 high and centred at y = 2, stand exactly on it.
        ground.transform.position = new Vector3(500, -0.05f, 500);
        ground.AddComponent<BoxCollider>().size = new Vector3(1000, 0.1f, 1000);
        for (var i = 0; i < 2000; i++)
        {
            var b = new GameObject("Static " + i);
            b.transform.position = new Vector3(rand.NextSingle() * 1000f, 2f, rand.NextSingle() * 1000f);
            b.transform.rotation = Quaternion.Euler(0, rand.NextSingle() * 90f, 0);
            b.AddComponent<BoxCollider>().size = new Vector3(4 + rand.NextSingle() * 10, 4, 4 + rand.NextSingle() * 10);
        }
        // Bodies in a 60 m patch so they land on boxes, the ground and each other.
        for (var i = 0; i < 50; i++)
        {
            var b = new GameObject("Body " + i);
            b.transform.position = new Vector3(470 + rand.NextSingle() * 60f, 6f + rand.NextSingle() * 10f, 470 + rand.NextSingle() * 60f);
            b.transform.rotation = Quaternion.Euler(rand.NextSingle() * 360, rand.NextSingle() * 360, 0);
            // Every third body is a sphere: indices 0, 3 ... 48 give 17 spheres and leave 33
            // boxes.
            if (i % 3 == 0) b.AddComponent<SphereCollider>().radius = 0.5f;
            else b.AddComponent<BoxCollider>().size = new Vector3(1, 0.8f, 2);
            b.AddComponent<Rigidbody>().mass = 10f + i;
        }
        const float dt = 0.02f;
        PhysicsWorld.Step(dt); // registration step
        // At 0.02 s a step this covers the first 3 s of falling and the next call the following 6
        // s, so the order of the two calls gives the figures their meaning.
        var moving = Time(150, dt);
        var settled = Time(300, dt);
        var sleeping = 0;
        foreach (var rb in EngineObject.FindObjectsOfType<Rigidbody>()) if (rb.IsSleeping()) sleeping++;
        // A stride of 40 over 2,000 names picks 50 boxes. The lookups and moves happen before the
        // timer starts, so the single step that follows carries only the physics cost of the
        // change.
        for (var i = 0; i < 2000; i += 40) GameObject.Find("Static " + i)!.transform.position += new Vector3(0.5f, 0, 0);
        var movedStatics = Time(1, dt);

        // Statics alone: the per-step cost of a still city.
        GameStatics.ResetAll();
        for (var i = 0; i < 2000; i++)
        {
            var b = new GameObject("Static " + i);
            b.transform.position = new Vector3(rand.NextSingle() * 1000f, 2f, rand.NextSingle() * 1000f);
            b.AddComponent<BoxCollider>().size = new Vector3(6, 4, 6);
        }
        // One untimed step takes in the new colliders, so the average below describes a world
        // already registered.
        PhysicsWorld.Step(dt);
        var still = Time(2000, dt);
        GameStatics.ResetAll();
        return "2,000 static boxes + 50 bodies: " + moving.ToString("F3") + " ms/step while falling, " + settled.ToString("F3")
            + " ms/step later (" + sleeping + " asleep); 50 statics moved: " + movedStatics.ToString("F3") + " ms; statics only: "
            + (still * 1000).ToString("F1") + " us/step";
    }

    /// <summary>
    /// Returns mean milliseconds per step and advances the shared world as it goes, so each call
    /// begins where the last one ended.
    /// </summary>
    static double Time(int steps, float dt)
    {
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < steps; i++) PhysicsWorld.Step(dt);
        return sw.Elapsed.TotalMilliseconds / steps;
    }

    /// <summary>A* over a 71 x 71 street grid (5,041 nodes) for a route of about 2 km.</summary>
    public static string Path()
    {
        GameStatics.ResetAll();
        Log.Enabled = false;
        var g = new NavGraph();
        const int n = 71;
        var rand = new Random(3);
        for (var x = 0; x < n; x++)
            for (var z = 0; z < n; z++)
                g.AddNode(new Vector3(x * 30, 0, z * 30), NavArea.Drivable);
        for (var x = 0; x < n; x++)
            for (var z = 0; z < n; z++)
            {
                // Matches the order nodes were added, z running fastest: x = 2, z = 3 gives 145,
                // its neighbour in x is 216 and in z is 146. Changing the node loops means
                // changing this too.
                var i = x * n + z;
                // Streets of uneven cost, so the search cannot run straight.
                if (x + 1 < n) g.AddEdge(i, i + n, 30f * (1f + rand.NextSingle() * 0.5f));
                if (z + 1 < n) g.AddEdge(i, i + 1, 30f * (1f + rand.NextSingle() * 0.5f));
            }
        NavMesh.graph = g;
        var path = new NavMeshPath();
        var from = new Vector3(300, 0, 300);
        var to = new Vector3(1700, 0, 1700); // about 2 km in a straight line, 2.8 km along the grid
        // This untimed query supplies the corner count and length for the report, and takes
        // first-use costs out of the timing and allocation figures below.
        NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path);
        var corners = path.cornerCount;
        var length = path.Length;
        const int runs = 500;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < runs; i++) NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path);
        var ms = sw.Elapsed.TotalMilliseconds / runs;
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / runs;
        var far = new Vector3(0, 0, 0);
        // The last node lies at 70 x 30 = 2,100 on both axes, so this pair spans the whole grid.
        var farTo = new Vector3(2100, 0, 2100);
        sw.Restart();
        for (var i = 0; i < runs; i++) NavMesh.CalculatePath(far, farTo, NavMesh.AllAreas, path);
        var msCorner = sw.Elapsed.TotalMilliseconds / runs;
        GameStatics.ResetAll();
        return "5,041 nodes: 2 km route (" + length.ToString("F0") + " m, " + corners + " corners) " + ms.ToString("F3") + " ms/query, "
            + bytes + " B/query; corner to corner (3 km): " + msCorner.ToString("F3") + " ms/query";
    }
}
