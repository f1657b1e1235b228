/*
 * Turns a GameObject hierarchy into text that can be compared between two trees. Of makes two
 * passes: Collect maps each object and component to a path, then Write prints them depth first and
 * uses that map to name references. Value formats each field found by reflection, with invariant
 * culture so that the machine's locale does not alter the text.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;
using Korvane.Engine;

namespace Korvane.Tests.Support;

/// <summary>
/// A text picture of an object tree: every object's flags and pose, every component's fields (engine ones too),
/// references into the tree by path, creation orders relative to the root's. Two trees that should start alike
/// must give the same text.
/// </summary>
internal static class TreeDump
{
    public static string Of(GameObject root)
    {
        // Keyed by instance, so an Equals override cannot merge two objects. The map must be
        // complete before writing starts, since a field may point to an object that is printed
        // later.
        var paths = new Dictionary<object, string>(ReferenceEqualityComparer.Instance);
        Collect(root, "", paths);
        var baseOrder = root.transform.creationOrder;
        var sb = new StringBuilder();
        Write(root, "", paths, baseOrder, sb);
        return sb.ToString();
    }

    static void Collect(GameObject go, string path, Dictionary<object, string> paths)
    {
        var here = path + "/" + go.name;
        paths[go] = here;
        // The index tells apart components of the same type: the second component of Door under
        // Car is keyed as /Car/Door#1: followed by its type name.
        for (var i = 0; i < go.components.Count; i++) paths[go.components[i]] = here + "#" + i + ":" + go.components[i].GetType().Name;
        foreach (var c in go.transform.children) Collect(c.gameObject, here, paths);
    }

    static void Write(GameObject go, string path, Dictionary<object, string> paths, long baseOrder, StringBuilder sb)
    {
        var here = path + "/" + go.name;
        var t = go.transform;
        sb.Append(here).Append(" active ").Append(go.activeSelf).Append('/').Append(go.activeInHierarchy)
          .Append(" destroyed ").Append(go.destroyed).Append(" layer ").Append(go.layer).Append(" tag ").Append(go.tag)
          .Append(" static ").Append(go.isStatic).Append(" scene ").Append(go.scene.name)
          .Append(" pose ").Append(Value(t.localPosition, paths)).Append(Value(t.localRotation, paths)).Append(Value(t.localScale, paths))
          .Append(" world ").Append(Value(t.position, paths)).AppendLine();
        foreach (var c in go.components)
        {
            // Creation order is printed as an offset: with a root transform at 100, a component
            // created at 103 shows 3, whatever was created before the tree.
            sb.Append("  ").Append(c.GetType().Name).Append(" order ").Append(c.creationOrder - baseOrder).Append(" destroyed ").Append(c.destroyed);
            if (c is Behaviour b) sb.Append(" enabled ").Append(b.enabled).Append(" awoken ").Append(b.awoken).Append(" started ").Append(b.started).Append(" notified ").Append(b.enableNotified);
            sb.AppendLine();
            // The pose is already on the object's line, and the children are written by the
            // recursion below.
            if (c is Transform) continue;
            foreach (var f in FieldsOf(c.GetType()))
                sb.Append("    ").Append(f.DeclaringType!.Name).Append('.').Append(f.Name).Append(" = ").Append(Value(f.GetValue(c), paths)).AppendLine();
        }
        foreach (var c in t.children) Write(c.gameObject, here, paths, baseOrder, sb);
    }

    static IEnumerable<FieldInfo> FieldsOf(Type type)
    {
        var list = new List<FieldInfo>();
        // DeclaredOnly with a walk up the base types also reaches private base fields, which
        // reflection on the derived type leaves out, and lists each field once. The walk stops at
        // the engine's base classes, whose state is not dumped as fields.
        for (var cur = type; cur != null && cur != typeof(Component) && cur != typeof(Behaviour) && cur != typeof(EngineObject); cur = cur.BaseType)
            list.AddRange(cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        return list;
    }

    static string Value(object? v, Dictionary<object, string> paths, int depth = 0)
    {
        // Case order matters: strings are enumerable too, so they must match before the collection
        // case.
        switch (v)
        {
            case null: return "null";
            case float f: return f.ToString("R", CultureInfo.InvariantCulture);
            case double d: return d.ToString("R", CultureInfo.InvariantCulture);
            case string s: return "\"" + s + "\"";
            case EngineObject eo:
                // References leaving the tree show type and name only, so their contents are not
                // compared.
                return paths.TryGetValue(eo, out var p) ? "tree:" + p : "out:" + eo.GetType().Name + ":" + eo.name + (eo.destroyed ? " (destroyed)" : "");
            case Delegate: return "delegate";
            // Only lists and non-generic collections are expanded; enumerating any other sequence
            // could run code. The list 1, 2 gives "[1, 2, ]".
            case IEnumerable e when v is IList or ICollection:
            {
                var sb = new StringBuilder("[");
                foreach (var item in e) sb.Append(Value(item, paths, depth + 1)).Append(", ");
                return sb.Append(']').ToString();
            }
        }
        var type = v.GetType();
        if (type.IsPrimitive || type.IsEnum) return Convert.ToString(v, CultureInfo.InvariantCulture)!;
        // Other reference types print just their type name, which keeps object cycles from
        // recursing. Structs are opened field by field, down to depth 4.
        if (!type.IsValueType || depth > 4) return type.Name;
        var parts = new StringBuilder("(");
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            parts.Append(f.Name).Append(':').Append(Value(f.GetValue(v), paths, depth + 1)).Append(' ');
        return parts.Append(')').ToString();
    }
}
