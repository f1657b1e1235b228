using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

namespace Korvane.Engine;

/// <summary>
/// Copies a whole object tree. Every component is copied field by field; fields that point into
/// the copied tree (directly, in lists or in arrays) are redirected to the copies.
/// </summary>
internal static partial class Instantiator
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    internal static T Instantiate<T>(T original, Vector3? position, Quaternion? rotation, Transform? parent, bool worldPositionStays) where T : EngineObject
    {
        if (original is null || original.destroyed)
            throw new ArgumentException("The object to instantiate is null or destroyed");
        GameObject srcRoot = original switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => throw new ArgumentException("Only game objects and components can be instantiated"),
        };

        var map = new Dictionary<EngineObject, EngineObject>(CountEntries(srcRoot), ReferenceEqualityComparer.Instance);
        var copyRoot = CopyWithMap(srcRoot, map, position, rotation, parent, worldPositionStays, inactive: false);
        return original is GameObject ? (T)(EngineObject)copyRoot : (T)map[original];
    }

    /// <summary>The copy of <paramref name="srcRoot"/>, filling <paramref name="map"/> from originals to copies; <paramref name="inactive"/> makes the copy's root inactive whatever the original's flag.</summary>
    internal static GameObject CopyWithMap(GameObject srcRoot, Dictionary<EngineObject, EngineObject> map, Vector3? position, Quaternion? rotation, Transform? parent, bool worldPositionStays, bool inactive)
    {
        Func<object?, object?>? remap = null;
        remap = v => RemapValue(v, map, remap!);
        World.BeginBatch();
        GameObject copyRoot;
        try
        {
            copyRoot = CopyTree(srcRoot, map, isRoot: true);
            if (inactive) copyRoot.SetActiveSelfRaw(false);
            if (parent != null)
            {
                copyRoot.transform.SetParent(parent, worldPositionStays);
            }
            if (position.HasValue) copyRoot.transform.position = position.Value;
            if (rotation.HasValue) copyRoot.transform.rotation = rotation.Value;
            foreach (var (src, dst) in map)
                if (src is Component sc && dst is Component dc && sc is not Transform) CopierOf(sc.GetType())(sc, dc, remap);
            World.RefreshActive(copyRoot);
        }
        finally
        {
            World.EndBatch();
        }
        return copyRoot;
    }

    static GameObject CopyTree(GameObject src, Dictionary<EngineObject, EngineObject> map, bool isRoot)
    {
        var go = new GameObject(isRoot ? src.name + "(Clone)" : src.name);
        go.SetActiveSelfRaw(src.activeSelf);
        go.activeInHierarchyCached = false; // refreshed once the tree is built
        go.tag = src.tag;
        go.layer = src.layer;
        go.isStatic = src.isStatic;
        map[src] = go;

        var st = src.transform;
        if (st.GetType() != typeof(Transform))
        {
            var nt = (Transform)Activator.CreateInstance(st.GetType())!;
            go.ReplaceTransform(nt);
            CopyFields(st, nt, null);
        }
        go.transform.SetLocalPoseRaw(st.localPosition, st.localRotation, st.localScale);
        map[st] = go.transform;

        foreach (var c in src.components)
        {
            if (c is Transform || c.destroyed) continue;
            var copy = (Component)Activator.CreateInstance(c.GetType())!;
            if (c is Behaviour sb && copy is Behaviour db) db.SetEnabledRaw(sb.enabled);
            map[c] = copy;
        }
        // Children first exist, then components attach, so component fields can be redirected later.
        foreach (var child in st.children)
        {
            var cc = CopyTree(child.gameObject, map, isRoot: false);
            SceneManager.RemoveRoot(cc);
            go.transform.AttachChildRaw(cc.transform);
            cc.sceneRef = go.sceneRef;
        }
        foreach (var c in src.components)
        {
            if (c is Transform || c.destroyed) continue;
            go.AttachNew((Component)map[c]);
        }
        return go;
    }

    /// <summary>How many objects and components a copy of the tree maps, so the map never grows.</summary>
    internal static int CountEntries(GameObject go)
    {
        var n = 1 + go.components.Count;
        foreach (var child in go.transform.children) n += CountEntries(child.gameObject);
        return n;
    }

    internal static FieldInfo[] FieldsOf(Type t) => FieldCache.GetOrAdd(t, static type =>
    {
        var list = new List<FieldInfo>();
        for (var cur = type; cur != null && cur != typeof(Component) && cur != typeof(Behaviour) && cur != typeof(Transform) && cur != typeof(EngineObject); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(NonCopiedAttribute))) continue;
                list.Add(f);
            }
        }
        return list.ToArray();
    });

    static void CopyFields(Component src, Component dst, Dictionary<EngineObject, EngineObject>? map)
    {
        Func<object?, object?>? remap = null;
        remap = v => RemapValue(v, map, remap!);
        CopierOf(src.GetType())(src, dst, remap);
    }

    static readonly ConcurrentDictionary<Type, Action<Component, Component, Func<object?, object?>>> CopierCache = new();

    /// <summary>
    /// A compiled field copy per component type: plain values and strings are copied straight (no boxing),
    /// everything else goes through the remap, as a reflected copy would.
    /// </summary>
    static Action<Component, Component, Func<object?, object?>> CopierOf(Type type) => CopierCache.GetOrAdd(type, static t =>
    {
        var dm = new DynamicMethod("Copy_" + t.Name, null, [typeof(Component), typeof(Component), typeof(Func<object?, object?>)], typeof(Instantiator).Module, skipVisibility: true);
        var il = dm.GetILGenerator();
        var invoke = typeof(Func<object?, object?>).GetMethod("Invoke")!;
        foreach (var f in FieldsOf(t))
        {
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Castclass, t);
            if (CopiesStraight(f.FieldType))
            {
                il.Emit(OpCodes.Ldarg_0);
                il.Emit(OpCodes.Castclass, t);
                il.Emit(OpCodes.Ldfld, f);
            }
            else
            {
                il.Emit(OpCodes.Ldarg_2);
                il.Emit(OpCodes.Ldarg_0);
                il.Emit(OpCodes.Castclass, t);
                il.Emit(OpCodes.Ldfld, f);
                if (f.FieldType.IsValueType) il.Emit(OpCodes.Box, f.FieldType);
                il.Emit(OpCodes.Callvirt, invoke);
                il.Emit(OpCodes.Unbox_Any, f.FieldType);
            }
            il.Emit(OpCodes.Stfld, f);
        }
        il.Emit(OpCodes.Ret);
        return dm.CreateDelegate<Action<Component, Component, Func<object?, object?>>>();
    });

    /// <summary>True where the remap would hand the value back unchanged, whatever it holds.</summary>
    internal static bool CopiesStraight(Type t)
    {
        if (t == typeof(string)) return true;
        if (!t.IsValueType) return false;
        if (t.IsPrimitive || t.IsEnum) return true;
        return RefFieldsOf(t).Length == 0 && !typeof(IInstantiateCopy).IsAssignableFrom(t) && !typeof(IList).IsAssignableFrom(t);
    }

    internal static object? RemapValue(object? v, Dictionary<EngineObject, EngineObject>? map, Func<object?, object?> remap)
    {
        switch (v)
        {
            case null:
                return null;
            case EngineObject eo:
                return map != null && map.TryGetValue(eo, out var m) ? m : eo;
            case string:
                return v;
            case ValueType when RefFieldsOf(v.GetType()) is { Length: > 0 } refs:
            {
                // A struct holding object references (a record of bones, say): copy it with those fields redirected.
                var boxed = v; // already a boxed copy
                foreach (var f in refs) f.SetValue(boxed, remap(f.GetValue(boxed)));
                return boxed;
            }
            case Delegate:
                return null; // handlers belong to the original's listeners
            case IInstantiateCopy ic:
                return ic.CopyForInstantiate(remap);
            case Array arr:
            {
                var et = arr.GetType().GetElementType()!;
                var copy = Array.CreateInstance(et, arr.Length);
                if (et.IsValueType && !ContainsRefs(et)) { Array.Copy(arr, copy, arr.Length); return copy; }
                for (var i = 0; i < arr.Length; i++) copy.SetValue(remap(arr.GetValue(i)), i);
                return copy;
            }
            case IList when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>):
                return ListCopierOf(v.GetType())(v, remap);
            default:
                return v;
        }
    }

    static readonly ConcurrentDictionary<Type, Func<object, Func<object?, object?>, object>> ListCopierCache = new();

    static Func<object, Func<object?, object?>, object> ListCopierOf(Type listType) => ListCopierCache.GetOrAdd(listType, static lt =>
        typeof(Instantiator).GetMethod(nameof(CopyList), BindingFlags.Static | BindingFlags.NonPublic)!
            .MakeGenericMethod(lt.GetGenericArguments()[0])
            .CreateDelegate<Func<object, Func<object?, object?>, object>>());

    /// <summary>A list's copy, of the same capacity as its count; items the remap would keep are copied without boxing.</summary>
    static object CopyList<T>(object src, Func<object?, object?> remap)
    {
        var list = (List<T>)src;
        var copy = new List<T>(list.Count);
        if (CopiesStraight(typeof(T))) copy.AddRange(list);
        else foreach (var item in list) copy.Add((T)remap(item)!);
        return copy;
    }

    static bool ContainsRefs(Type t) => !t.IsPrimitive && !t.IsEnum && RefFieldsOf(t).Length > 0;

    static readonly ConcurrentDictionary<Type, FieldInfo[]> StructRefCache = new();

    /// <summary>Fields of a struct that can point at objects (engine objects, lists, arrays, nested such structs).</summary>
    internal static FieldInfo[] RefFieldsOf(Type t) => StructRefCache.GetOrAdd(t, static type =>
    {
        if (!type.IsValueType || type.IsPrimitive || type.IsEnum) return Array.Empty<FieldInfo>();
        return type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(f => typeof(EngineObject).IsAssignableFrom(f.FieldType) || f.FieldType.IsArray ||
                        (f.FieldType.IsGenericType && f.FieldType.GetGenericTypeDefinition() == typeof(List<>)) ||
                        (f.FieldType.IsValueType && f.FieldType != type && RefFieldsOf(f.FieldType).Length > 0))
            .ToArray();
    });
}

/// <summary>Marks a component field that a copy must not take over from its original.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NonCopiedAttribute : Attribute { }
