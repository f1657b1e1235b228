/*
 * Finds by reflection which engine callbacks a behaviour type overrides and packs the answer into
 * one set of bits. CallbackTable.For computes the mask on the first request for a type and serves
 * later ones from the cache. The loop can then test a bit, as EngineLoop does for pause and quit,
 * instead of making an empty virtual call. A type that overrides Start and Update, for example,
 * gets 4 | 8 = 12.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Korvane.Engine;

[Flags]
internal enum CallbackMask
{
    None = 0,
    Awake = 1 << 0,
    OnEnable = 1 << 1,
    Start = 1 << 2,
    Update = 1 << 3,
    FixedUpdate = 1 << 4,
    LateUpdate = 1 << 5,
    OnDisable = 1 << 6,
    OnDestroy = 1 << 7,
    OnGUI = 1 << 8,
    OnApplicationPause = 1 << 9,
    OnApplicationQuit = 1 << 10,
    /// <summary>
    /// One bit stands for the Enter, Stay and Exit callbacks together, so a set bit does not tell
    /// which of them is overridden; Collision works the same way.
    /// </summary>
    Trigger = 1 << 11,
    Collision = 1 << 12,
}

/// <summary>Which callbacks a behaviour type overrides, so idle components cost nothing per frame.</summary>
internal static class CallbackTable
{
    static readonly ConcurrentDictionary<Type, CallbackMask> Cache = new();

    internal static CallbackMask For(Type t) => Cache.GetOrAdd(t, Compute);

    static CallbackMask Compute(Type t)
    {
        var m = CallbackMask.None;
        void Check(string method, CallbackMask flag)
        {
            // Climbs from the type to just below Behaviour, so an override inherited from an
            // intermediate base class counts, while Behaviour's own empty bodies do not.
            for (var cur = t; cur != null && cur != typeof(Behaviour); cur = cur.BaseType)
            {
                foreach (var mi in cur.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // The name alone is not enough: an overload such as Update(int) has a base
                    // definition outside Behaviour and is rejected here.
                    if (mi.Name == method && mi.GetBaseDefinition().DeclaringType == typeof(Behaviour))
                    {
                        m |= flag;
                        return;
                    }
                }
            }
        }
        Check("Awake", CallbackMask.Awake);
        Check("OnEnable", CallbackMask.OnEnable);
        Check("Start", CallbackMask.Start);
        Check("Update", CallbackMask.Update);
        Check("FixedUpdate", CallbackMask.FixedUpdate);
        Check("LateUpdate", CallbackMask.LateUpdate);
        Check("OnDisable", CallbackMask.OnDisable);
        Check("OnDestroy", CallbackMask.OnDestroy);
        Check("OnGUI", CallbackMask.OnGUI);
        Check("OnApplicationPause", CallbackMask.OnApplicationPause);
        Check("OnApplicationQuit", CallbackMask.OnApplicationQuit);
        foreach (var n in new[] { "OnTriggerEnter", "OnTriggerStay", "OnTriggerExit" }) Check(n, CallbackMask.Trigger);
        foreach (var n in new[] { "OnCollisionEnter", "OnCollisionStay", "OnCollisionExit" }) Check(n, CallbackMask.Collision);
        return m;
    }
}
