/*
 * Returns a kept copy's component to the state of a fresh one by running a method generated for
 * its type. ResetPlanOf sorts the type's fields into kinds and has CompileReset emit one piece of
 * IL per field; the plan is cached per type. CanReset must approve the plan against a pristine
 * instance, and OwnedOf must record the copy's collections, before the plan's delegate runs. That
 * delegate stores plain values itself, sends references through ReuseMap, and calls the Fill and
 * Renew helpers for collections it can refill in place.
 */
using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

namespace Korvane.Engine;

internal static partial class Instantiator
{
    /// <summary>
    /// Writes a template component's fields into a kept copy as a fresh copy would get them: copied fields from the
    /// template (references into the tree redirected), the others back to a new instance's values. Lists and arrays
    /// the copy owns are refilled in place, so a reuse allocates nothing.
    /// </summary>
    internal delegate void ResetCopy(Component template, Component copy, Component pristine, ReuseMap map, object?[] owned);

    /// <summary>How the reset treats one field.</summary>
    internal enum ResetKind { Straight, Reference, List, Array, Other, PristineStraight, PristineList, PristineArray, PristineSet, PristineBlank }

    /// <summary>
    /// The fields and kinds arrays run in parallel. A slot in a copy's owned array is a position in
    /// ownedFields: with ownedFields {2, 5}, slot 1 belongs to fields[5].
    /// </summary>
    internal sealed class ResetPlan
    {
        public required FieldInfo[] fields;
        public required ResetKind[] kinds;
        public required ResetCopy copy;
        /// <summary>Indices into <see cref="fields"/> of the collections a copy owns (one slot each in its owned array).</summary>
        public required int[] ownedFields;
    }

    /// <summary>
    /// Two threads may both build a plan for one type; GetOrAdd keeps one and gives it to both.
    /// </summary>
    static readonly ConcurrentDictionary<Type, ResetPlan> ResetPlans = new();

    /// <summary>Every instance field a copy carries, copied or not, base types down to the engine's own classes.</summary>
    static FieldInfo[] AllFieldsOf(Type type)
    {
        var list = new List<FieldInfo>();
        // Reflection does not return a base class's private fields from a derived type, so each
        // level is read with DeclaredOnly, which also avoids duplicates. Fields declared by the
        // engine's own base classes are outside the reset.
        for (var cur = type; cur != null && cur != typeof(Component) && cur != typeof(Behaviour) && cur != typeof(Transform) && cur != typeof(EngineObject); cur = cur.BaseType)
            list.AddRange(cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        return list.ToArray();
    }

    /// <summary>
    /// Matches List&lt;&gt; itself only. A class derived from it falls through to Other or
    /// PristineBlank in ResetPlanOf.
    /// </summary>
    static bool IsListType(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);
    static bool IsSetType(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(HashSet<>);

    internal static ResetPlan ResetPlanOf(Type type) => ResetPlans.GetOrAdd(type, static t =>
    {
        var fields = AllFieldsOf(t);
        var kinds = new ResetKind[fields.Length];
        var owned = new List<int>();
        for (var i = 0; i < fields.Length; i++)
        {
            var f = fields[i];
            var ft = f.FieldType;
            // Fields marked NonCopied take their value from the pristine instance, the rest from
            // the template.
            var kept = !f.IsDefined(typeof(NonCopiedAttribute));
            // The order of the tests decides the kind, and CopiesStraight comes first. Of the
            // types it turns down, a copied HashSet<int> becomes Other and goes through Remap,
            // while a NonCopied one becomes PristineSet and is refilled in place. Arrays of more
            // than one dimension end as Other or PristineBlank.
            if (CopiesStraight(ft)) kinds[i] = kept ? ResetKind.Straight : ResetKind.PristineStraight;
            else if (IsListType(ft)) kinds[i] = kept ? ResetKind.List : ResetKind.PristineList;
            else if (ft.IsArray && ft.GetArrayRank() == 1) kinds[i] = kept ? ResetKind.Array : ResetKind.PristineArray;
            else if (kept && typeof(EngineObject).IsAssignableFrom(ft)) kinds[i] = ResetKind.Reference;
            else if (kept) kinds[i] = ResetKind.Other;
            else if (IsSetType(ft)) kinds[i] = ResetKind.PristineSet;
            else kinds[i] = ResetKind.PristineBlank;
            if (kinds[i] is ResetKind.List or ResetKind.Array or ResetKind.PristineList or ResetKind.PristineArray or ResetKind.PristineSet) owned.Add(i);
        }
        return new ResetPlan { fields = fields, kinds = kinds, copy = CompileReset(t, fields, kinds, owned), ownedFields = owned.ToArray() };
    });

    /// <summary>
    /// False where a new instance holds something the reset cannot hand out again without sharing it
    /// (an object made by a field initialiser that is neither a list, a set nor an array).
    /// </summary>
    internal static bool CanReset(ResetPlan plan, Component pristine)
    {
        // Only PristineBlank fields need the check, since their value is stored as it is in every
        // copy. A NonCopied dictionary created by a field initialiser makes the answer false; one
        // left null passes.
        for (var i = 0; i < plan.fields.Length; i++)
            if (plan.kinds[i] == ResetKind.PristineBlank && !IsBlank(plan.fields[i].GetValue(pristine))) return false;
        return true;
    }

    static bool IsBlank(object? v)
    {
        // A string can be shared because it is immutable.
        if (v is null || v is string) return true;
        var t = v.GetType();
        if (!t.IsValueType) return false;
        // A struct is blank when the reference fields inside it are, however deeply nested: one
        // holding null passes, one holding a dictionary does not.
        foreach (var f in RefFieldsOf(t))
            if (!IsBlank(f.GetValue(v))) return false;
        return true;
    }

    static ResetCopy CompileReset(Type t, FieldInfo[] fields, ResetKind[] kinds, List<int> owned)
    {
        // Arguments 0 to 4 are template, copy, pristine, map and owned, as in ResetCopy. Skipping
        // visibility checks lets the code reach private fields and the private helpers.
        var dm = new DynamicMethod("Reset_" + t.Name, null,
            [typeof(Component), typeof(Component), typeof(Component), typeof(ReuseMap), typeof(object[])], typeof(Instantiator).Module, skipVisibility: true);
        var il = dm.GetILGenerator();
        for (var i = 0; i < fields.Length; i++)
        {
            var f = fields[i];
            var ft = f.FieldType;
            // This is -1 for a field that owns no collection; only the default case uses it.
            var slot = owned.IndexOf(i);
            switch (kinds[i])
            {
                case ResetKind.Straight:
                case ResetKind.PristineStraight:
                case ResetKind.PristineBlank:
                    Dst(il, t);
                    Load(il, kinds[i] == ResetKind.Straight ? OpCodes.Ldarg_0 : OpCodes.Ldarg_2, t, f);
                    il.Emit(OpCodes.Stfld, f);
                    break;
                case ResetKind.Reference:
                    Dst(il, t);
                    il.Emit(OpCodes.Ldarg_3);
                    Load(il, OpCodes.Ldarg_0, t, f);
                    il.Emit(OpCodes.Callvirt, typeof(ReuseMap).GetMethod(nameof(ReuseMap.Map))!);
                    // Map returns the base type, so the cast is needed before the store. A null
                    // passes through it.
                    il.Emit(OpCodes.Castclass, ft);
                    il.Emit(OpCodes.Stfld, f);
                    break;
                case ResetKind.Other:
                    Dst(il, t);
                    il.Emit(OpCodes.Ldarg_3);
                    Load(il, OpCodes.Ldarg_0, t, f);
                    // Remap takes and returns object, so a value type is boxed on the way in.
                    // Unbox_Any then fits both cases, as it acts as a plain cast for reference
                    // types.
                    if (ft.IsValueType) il.Emit(OpCodes.Box, ft);
                    il.Emit(OpCodes.Callvirt, typeof(ReuseMap).GetMethod(nameof(ReuseMap.Remap))!);
                    il.Emit(OpCodes.Unbox_Any, ft);
                    il.Emit(OpCodes.Stfld, f);
                    break;
                default:
                {
                    // helper(source value, ref field of the copy, owned, slot, map)
                    var fromTemplate = kinds[i] is ResetKind.List or ResetKind.Array;
                    // The push order must match the parameter order of the helpers. All five share
                    // one signature, which is why the Renew helpers also take the map.
                    Load(il, fromTemplate ? OpCodes.Ldarg_0 : OpCodes.Ldarg_2, t, f);
                    Dst(il, t);
                    // The field's address is passed, so the helper can put a new collection into
                    // the copy.
                    il.Emit(OpCodes.Ldflda, f);
                    // The byte cast picks the Emit overload with a one-byte operand, which is what
                    // this short opcode expects.
                    il.Emit(OpCodes.Ldarg_S, (byte)4);
                    il.Emit(OpCodes.Ldc_I4, slot);
                    il.Emit(OpCodes.Ldarg_3);
                    var name = kinds[i] switch
                    {
                        ResetKind.List => nameof(FillList),
                        ResetKind.Array => nameof(FillArray),
                        ResetKind.PristineList => nameof(RenewList),
                        ResetKind.PristineArray => nameof(RenewArray),
                        _ => nameof(RenewSet),
                    };
                    var element = ft.IsArray ? ft.GetElementType()! : ft.GetGenericArguments()[0];
                    // Helpers are looked up by name among non-public static methods. Making one
                    // public or adding an overload would break the lookup when a plan is built.
                    il.Emit(OpCodes.Call, typeof(Instantiator).GetMethod(name, BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(element));
                    break;
                }
            }
        }
        il.Emit(OpCodes.Ret);
        return dm.CreateDelegate<ResetCopy>();
    }

    static void Dst(ILGenerator il, Type t)
    {
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, t);
    }

    static void Load(ILGenerator il, OpCode arg, Type t, FieldInfo f)
    {
        il.Emit(arg);
        il.Emit(OpCodes.Castclass, t);
        il.Emit(OpCodes.Ldfld, f);
    }

    /// <summary>The copy's own collection in this field, or a new one when the field now holds someone else's.</summary>
    static bool Owns(object? current, object?[] owned, int slot) => current is not null && ReferenceEquals(current, owned[slot]);

    static void FillList<T>(List<T>? src, ref List<T>? dst, object?[] owned, int slot, ReuseMap map)
    {
        // The owned slot keeps the old list here. As the field is now null, Owns fails at the next
        // reset and a new list is made if the template has one again.
        if (src is null) { dst = null; return; }
        // The second test covers a copy whose owned list is the template's own: clearing it would
        // empty the source before it is read. Clear keeps the capacity, so a refill allocates only
        // when the list has to grow.
        if (!Owns(dst, owned, slot) || ReferenceEquals(dst, src)) { dst = new List<T>(src.Count); owned[slot] = dst; }
        else dst!.Clear();
        if (CopiesStraight(typeof(T))) dst.AddRange(src);
        else for (var i = 0; i < src.Count; i++) dst.Add((T)map.Remap(src[i])!);
    }

    static void FillArray<T>(T[]? src, ref T[]? dst, object?[] owned, int slot, ReuseMap map)
    {
        if (src is null) { dst = null; return; }
        // An array cannot change length, so a copy holding 4 elements gets a new array when the
        // template has 6, and the slot is updated to match. With equal lengths every element is
        // overwritten, so no clearing is needed.
        if (!Owns(dst, owned, slot) || dst!.Length != src.Length || ReferenceEquals(dst, src)) { dst = new T[src.Length]; owned[slot] = dst; }
        if (CopiesStraight(typeof(T))) Array.Copy(src, dst, src.Length);
        else for (var i = 0; i < src.Length; i++) dst[i] = (T)map.Remap(src[i])!;
    }

    static void RenewList<T>(List<T>? pristine, ref List<T>? dst, object?[] owned, int slot, ReuseMap map)
    {
        if (pristine is null) { dst = null; return; }
        // A list that the copy does not own is left untouched and replaced, since clearing it
        // would change data held elsewhere.
        if (!Owns(dst, owned, slot)) { dst = new List<T>(pristine); owned[slot] = dst; return; }
        dst!.Clear();
        dst.AddRange(pristine);
    }

    static void RenewArray<T>(T[]? pristine, ref T[]? dst, object?[] owned, int slot, ReuseMap map)
    {
        if (pristine is null) { dst = null; return; }
        if (!Owns(dst, owned, slot) || dst!.Length != pristine.Length) { dst = (T[])pristine.Clone(); owned[slot] = dst; return; }
        Array.Copy(pristine, dst, pristine.Length);
    }

    static void RenewSet<T>(HashSet<T>? pristine, ref HashSet<T>? dst, object?[] owned, int slot, ReuseMap map)
    {
        if (pristine is null) { dst = null; return; }
        // The comparer is passed on explicitly, because the constructor would otherwise use the
        // default one and the set could treat different items as equal.
        if (!Owns(dst, owned, slot)) { dst = new HashSet<T>(pristine, pristine.Comparer); owned[slot] = dst; return; }
        dst!.Clear();
        dst.UnionWith(pristine);
    }

    /// <summary>The collections a fresh copy holds in the fields its plan keeps in place.</summary>
    internal static object?[] OwnedOf(ResetPlan plan, Component copy)
    {
        var owned = new object?[plan.ownedFields.Length];
        for (var i = 0; i < owned.Length; i++) owned[i] = plan.fields[plan.ownedFields[i]].GetValue(copy);
        return owned;
    }
}

/// <summary>Originals to copies of one kept copy, for its resets.</summary>
internal sealed class ReuseMap
{
    internal readonly Dictionary<EngineObject, EngineObject> map;
    readonly Func<object?, object?> _remap;

    internal ReuseMap(Dictionary<EngineObject, EngineObject> map)
    {
        this.map = map;
        Func<object?, object?>? remap = null;
        // The lambda captures the variable, not its value, so by the time it runs remap refers to
        // the lambda itself and RemapValue can recurse into nested values.
        remap = v => Instantiator.RemapValue(v, map, remap!);
        _remap = remap;
    }

    /// <summary>
    /// An object with no entry, such as one outside the copied tree, is returned unchanged.
    /// CompileReset finds this method and Remap by name among public methods, so both must stay
    /// public and without overloads.
    /// </summary>
    public EngineObject? Map(EngineObject? o) => o is null ? null : map.TryGetValue(o, out var m) ? m : o;

    public object? Remap(object? v) => v is EngineObject eo ? Map(eo) : _remap(v);
}
