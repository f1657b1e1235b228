/*
 * Offers the static entry points for rays, segments and spheres and leaves the real work to
 * PhysicsWorld. The public queries first turn their trigger option into a plain yes or no through
 * Triggers, then hand over position, range and layer mask. Those that gather many results collect
 * them in two shared static lists and copy them out, so they must not run on two threads at once.
 * Gravity set here is read by PhysicsWorld while it integrates velocities, and ResetStatics puts
 * settings and lists back to their starting state.
 */
namespace Korvane.Engine.Physics;

/// <summary>Scene queries (rays, lines, spheres), gravity and the layer collision matrix.</summary>
public static class Physics
{
    public const int IgnoreRaycastLayer = 1 << 2;
    /// <summary>
    /// Layer masks hold one bit per layer. IgnoreRaycastLayer is bit 2, the value 4, so this
    /// default has the other 31 bits set and rays pass through layer 2 unless a caller gives its
    /// own mask.
    /// </summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    public const int AllLayers = -1;

    /// <summary>
    /// Reused between calls to spare a new list per query. The users empty it again at the end, so
    /// that it does not keep colliders alive.
    /// </summary>
    static readonly List<RaycastHit> HitBuffer = new();
    static readonly List<Collider> OverlapBuffer = new();

    /// <summary>
    /// An acceleration, added to the velocity without regard to mass. Only awake dynamic bodies
    /// with useGravity read it, so a change does not by itself wake a sleeping one.
    /// </summary>
    public static Vector3 gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Whether queries report trigger colliders (true by default).</summary>
    public static bool queriesHitTriggers { get; set; } = true;

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => PhysicsWorld.IgnoreLayerCollision(layer1, layer2, ignore);
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => PhysicsWorld.GetIgnoreLayerCollision(layer1, layer2);

    /// <summary>
    /// UseGlobal follows queriesHitTriggers as it stands at the time of the call; a value other
    /// than Collide or UseGlobal leaves triggers out.
    /// </summary>
    static bool Triggers(QueryTriggerInteraction q) => q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && queriesHitTriggers);

    /// <summary>
    /// The direction may have a length other than one: PhysicsWorld normalises it, so maxDistance
    /// is in world units. A direction of nearly zero length gives no hit.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => PhysicsWorld.Raycast(origin, direction, maxDistance, layerMask, Triggers(queryTriggerInteraction), null, out hitInfo, null);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => PhysicsWorld.Raycast(origin, direction, maxDistance, layerMask, Triggers(queryTriggerInteraction), null, out _, null);

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Raycast(ray.origin, ray.direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>A ray that skips the colliders of one body (a vehicle probing the ground under itself).</summary>
    internal static bool RaycastIgnoring(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance, int layerMask, Rigidbody? ignore)
        => PhysicsWorld.Raycast(origin, direction, maxDistance, layerMask, false, ignore, out hitInfo, null);

    /// <summary>Every hit along the ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        HitBuffer.Clear();
        // Passing the list makes the search keep its full range instead of stopping at the nearest
        // hit. Hits arrive in grid order, so they still need sorting.
        PhysicsWorld.Raycast(origin, direction, maxDistance, layerMask, Triggers(queryTriggerInteraction), null, out _, HitBuffer);
        HitBuffer.Sort(static (a, b) => a.distance.CompareTo(b.distance));
        var r = HitBuffer.ToArray();
        HitBuffer.Clear();
        return r;
    }

    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => RaycastAll(ray.origin, ray.direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Whether anything lies on the segment from start to end.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hitInfo, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var d = end - start;
        var len = d.magnitude;
        hitInfo = default;
        // Points this close have no usable direction, and for equal points the division below
        // would give NaN.
        if (len < 1e-9f) return false;
        return Raycast(start, d / len, out hitInfo, len, layerMask, queryTriggerInteraction);
    }

    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Linecast(start, end, out _, layerMask, queryTriggerInteraction);

    /// <summary>Colliders touching or inside the sphere.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        OverlapBuffer.Clear();
        PhysicsWorld.OverlapSphere(position, radius, layerMask, Triggers(queryTriggerInteraction), OverlapBuffer);
        var r = OverlapBuffer.ToArray();
        OverlapBuffer.Clear();
        return r;
    }

    /// <summary>Fills <paramref name="results"/> without allocating; returns how many were written.</summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        OverlapBuffer.Clear();
        PhysicsWorld.OverlapSphere(position, radius, layerMask, Triggers(queryTriggerInteraction), OverlapBuffer);
        // A short array takes the first matches and the rest are dropped without notice; slots
        // past the returned count keep their old contents.
        var n = Math.Min(results.Length, OverlapBuffer.Count);
        for (var i = 0; i < n; i++) results[i] = OverlapBuffer[i];
        OverlapBuffer.Clear();
        return n;
    }

    internal static void ResetStatics()
    {
        gravity = new Vector3(0f, -9.81f, 0f);
        queriesHitTriggers = true;
        HitBuffer.Clear();
        OverlapBuffer.Clear();
    }
}
