namespace Korvane.Engine.Navigation;

/// <summary>
/// Path queries over the graph the content sets in <see cref="graph"/>. Points off the graph snap to
/// the nearest node of an allowed area within <see cref="snapDistance"/>; without a graph, or with a
/// point too far off, the path is invalid (none). A* with a binary heap; no allocation per query
/// once the buffers have grown; the last few searches are remembered until the graph changes.
/// </summary>
public static class NavMesh
{
    public const int AllAreas = -1;

    public static NavGraph? graph { get; set; }

    /// <summary>How far a query point may lie from the graph, in metres.</summary>
    public static float snapDistance { get; set; } = 30f;

    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavMeshPath path)
    {
        if (path == null) { Log.Error("NavMesh.CalculatePath needs a path object"); return false; }
        path.ClearCorners();
        var gr = graph;
        if (gr == null || gr.nodeCount == 0) return false;
        if (!Finite(sourcePosition) || !Finite(targetPosition)) { Log.Error("NavMesh.CalculatePath: non-finite point"); return false; }
        var s = gr.FindNearest(sourcePosition, snapDistance, areaMask);
        var t = gr.FindNearest(targetPosition, snapDistance, areaMask);
        if (s < 0 || t < 0) return false;
        var memo = Remembered(gr, s, t, areaMask);
        if (memo is null)
        {
            memo = Memos[_nextMemo];
            _nextMemo = (_nextMemo + 1) % Memos.Length;
            memo.graph = gr;
            memo.stamp = gr.stamp;
            memo.s = s;
            memo.t = t;
            memo.areaMask = areaMask;
            memo.reached = Search(gr, s, t, areaMask, out var end);
            memo.chain.Clear();
            for (var n = end; n >= 0; n = gr.parent[n]) memo.chain.Add(n);
        }
        path.Add(sourcePosition);
        AddNodes(gr, memo.chain, path);
        if (memo.reached) path.Add(targetPosition);
        path.status = memo.reached ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
        return true;
    }

    static bool Finite(Vector3 v) => float.IsFinite(v.x) && float.IsFinite(v.y) && float.IsFinite(v.z);

    /// <summary>
    /// A search's result between two snapped nodes. The same query again (a car that stays by the same node
    /// asks every step) reuses it while the graph is unchanged: the corners come out exactly as a new search's.
    /// </summary>
    sealed class Memo
    {
        public NavGraph? graph;
        public int stamp, s, t, areaMask;
        public bool reached;
        /// <summary>Nodes from the end back to the start.</summary>
        public readonly List<int> chain = new();
    }

    static readonly Memo[] Memos = { new(), new(), new(), new() };
    static int _nextMemo;

    static Memo? Remembered(NavGraph gr, int s, int t, int areaMask)
    {
        foreach (var m in Memos)
            if (ReferenceEquals(m.graph, gr) && m.stamp == gr.stamp && m.s == s && m.t == t && m.areaMask == areaMask) return m;
        return null;
    }

    /// <summary>Adds the node chain (end first), dropping nodes that lie on a straight run.</summary>
    static void AddNodes(NavGraph gr, List<int> chain, NavMeshPath path)
    {
        for (var i = chain.Count - 1; i >= 0; i--)
        {
            var p = gr.Pos(chain[i]);
            if (i > 0 && i < chain.Count - 1)
            {
                var prev = path.Last;
                var next = gr.Pos(chain[i - 1]);
                var d1 = p - prev;
                var d2 = next - p;
                if (d1.sqrMagnitude > 1e-8f && d2.sqrMagnitude > 1e-8f && Vector3.Dot(d1.normalized, d2.normalized) > 0.9998f) continue;
            }
            if ((p - path.Last).sqrMagnitude < 1e-8f) continue;
            path.Add(p);
        }
    }

    /// <summary>A* from s to t; false with <paramref name="end"/> at the reached node nearest t when t is cut off.</summary>
    static bool Search(NavGraph gr, int s, int t, int areaMask, out int end)
    {
        gr.EnsureBuilt();
        var id = ++gr.search;
        if (id == int.MaxValue) { Array.Clear(gr.seen); Array.Clear(gr.closed); gr.search = id = 1; }
        var target = gr.Pos(t);
        var heapCount = 0;
        gr.seen[s] = id;
        gr.g[s] = 0f;
        gr.parent[s] = -1;
        Push(gr, ref heapCount, (gr.Pos(s) - target).magnitude, s);
        var bestNode = s;
        var bestH = float.MaxValue;
        while (heapCount > 0)
        {
            var n = Pop(gr, ref heapCount);
            if (gr.closed[n] == id) continue;
            gr.closed[n] = id;
            if (n == t) { end = t; return true; }
            var h = (gr.Pos(n) - target).magnitude;
            if (h < bestH) { bestH = h; bestNode = n; }
            var gn = gr.g[n];
            for (var k = gr.AdjStart(n); k < gr.AdjEnd(n); k++)
            {
                var m = gr.AdjTo(k);
                if ((gr.Area(m) & areaMask) == 0 || gr.closed[m] == id) continue;
                var cost = gn + gr.AdjCost(k);
                if (gr.seen[m] == id && cost >= gr.g[m]) continue;
                gr.seen[m] = id;
                gr.g[m] = cost;
                gr.parent[m] = n;
                Push(gr, ref heapCount, cost + (gr.Pos(m) - target).magnitude, m);
            }
        }
        end = bestNode;
        return false;
    }

    static void Push(NavGraph gr, ref int count, float f, int node)
    {
        if (count == gr.heapF.Length)
        {
            Array.Resize(ref gr.heapF, count * 2);
            Array.Resize(ref gr.heapN, count * 2);
        }
        var i = count++;
        while (i > 0)
        {
            var p = (i - 1) >> 1;
            if (gr.heapF[p] <= f) break;
            gr.heapF[i] = gr.heapF[p];
            gr.heapN[i] = gr.heapN[p];
            i = p;
        }
        gr.heapF[i] = f;
        gr.heapN[i] = node;
    }

    static int Pop(NavGraph gr, ref int count)
    {
        var top = gr.heapN[0];
        count--;
        if (count == 0) return top;
        var f = gr.heapF[count];
        var node = gr.heapN[count];
        var i = 0;
        while (true)
        {
            var c = i * 2 + 1;
            if (c >= count) break;
            if (c + 1 < count && gr.heapF[c + 1] < gr.heapF[c]) c++;
            if (gr.heapF[c] >= f) break;
            gr.heapF[i] = gr.heapF[c];
            gr.heapN[i] = gr.heapN[c];
            i = c;
        }
        gr.heapF[i] = f;
        gr.heapN[i] = node;
        return top;
    }

    internal static void ResetStatics()
    {
        graph = null;
        snapDistance = 30f;
        foreach (var m in Memos)
        {
            m.graph = null;
            m.chain.Clear();
        }
        _nextMemo = 0;
    }
}
