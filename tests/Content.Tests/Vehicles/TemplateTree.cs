/*
 * Turns an object tree into text that can be compared. Print starts Node at the root; Node writes
 * one object, has Members list each component's public values by reflection, has Value format
 * them, and then recurses into the children. One Seen object travels through the whole walk,
 * giving the root for reference paths and numbering shared assets as they turn up. Those numbers
 * depend on the visiting order, so children are taken in sibling order and members are sorted by
 * name.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using Torvak.Engine;

namespace Torvak.Content.Tests.Vehicles;

/// <summary>
/// A template as text: every object by path with its pose and active flag, every component with the public values
/// a designer sets (fields and properties, followed into settings records and arrays), references by path, meshes
/// by size and a hash of their vertices, floats to the bit. Two templates print the same only when they build the same.
/// </summary>
internal static class TemplateTree
{
    /// <summary>
    /// Limits how deep Value follows records and collections. This is also what ends a chain of
    /// objects that refer back to each other.
    /// </summary>
    private const int MaxDepth = 5;

    public static string Print(GameObject root)
    {
        var text = new StringBuilder();
        Node(root, root.Name, new Seen(root.Transform), text);
        return text.ToString();
    }

    private static void Node(GameObject go, string path, Seen seen, StringBuilder text)
    {
        var t = go.Transform;
        text.Append(path).Append(" active=").Append(go.ActiveSelf).Append(" tag=").Append(go.Tag).Append(" layer=").Append(go.Layer)
            .Append(" pos=").Append(Format(t.LocalPosition)).Append(" rot=").Append(Format(t.LocalRotation))
            .Append(" scale=").Append(Format(t.LocalScale)).Append('\n');
        foreach (var component in go.GetComponents<Component>())
        {
            // The pose is already on the object's own line.
            if (component is Transform)
                continue;
            text.Append("  ").Append(component.GetType().Name).Append('\n');
            // Stops below Component, so members declared there or higher are not printed for every
            // component.
            foreach (var (name, value) in Members(component.GetType(), component, typeof(Component)))
                text.Append("    ").Append(name).Append(" = ").Append(Value(value, seen, 0)).Append('\n');
        }
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            Node(child, path + "/" + child.Name, seen, text);
        }
    }

    /// <summary>
    /// Climbs from the concrete type to stopAt, which is itself left out, and reads what each level
    /// declares. Delegates are skipped, since a handler is not a setting.
    /// </summary>
    private static IEnumerable<(string Name, object? Value)> Members(Type type, object owner, Type stopAt)
    {
        var members = new List<(string, object?)>();
        for (var ty = type; ty is not null && ty != stopAt && ty != typeof(object); ty = ty.BaseType)
        {
            foreach (var f in ty.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
                if (!typeof(Delegate).IsAssignableFrom(f.FieldType))
                    members.Add((f.Name, Read(() => f.GetValue(owner))));
            // Takes only properties that reflection can read as plain values: a public getter, no
            // index arguments, and no ref struct type, which cannot be boxed.
            foreach (var p in ty.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
                if (p.GetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0 && !typeof(Delegate).IsAssignableFrom(p.PropertyType) && !p.PropertyType.IsByRefLike
                    && !CopiesOnRead(ty, p.Name))
                    members.Add((p.Name, Read(() => p.GetValue(owner))));
        }
        // Reflection promises no order, so sorting keeps the text stable; ordinal comparison keeps
        // it independent of the machine's culture.
        members.Sort((a, b) => string.CompareOrdinal(a.Item1, b.Item1));
        return members;
    }

    /// <summary>Reading these makes the object its own copy of a shared asset: the shared one is printed instead.</summary>
    private static bool CopiesOnRead(Type declaring, string name) =>
        (declaring == typeof(Renderer) && name is "Material" or "Materials") || (declaring == typeof(MeshFilter) && name == "Mesh");

    /// <summary>
    /// Reflection wraps an exception thrown by a getter. It is caught here and turned into a value,
    /// so one failing property prints as, say, !InvalidOperationException and the walk goes on.
    /// </summary>
    private static object? Read(Func<object?> get)
    {
        try
        {
            return get();
        }
        catch (TargetInvocationException e)
        {
            return new Unreadable(e.InnerException?.GetType().Name ?? "?");
        }
    }

    /// <summary>
    /// A type of its own, so that Value can tell a failed read from a real string.
    /// </summary>
    private sealed record Unreadable(string Error);

    /// <summary>The template's root, and the assets met so far numbered in the order they were first met.</summary>
    private sealed class Seen(Transform root)
    {
        /// <summary>
        /// Compared by reference: two assets with equal content still get different numbers.
        /// </summary>
        private readonly Dictionary<object, int> _numbers = new(ReferenceEqualityComparer.Instance);

        public Transform Root { get; } = root;

        public int Number(object asset)
        {
            // Count is read before the new entry is stored, so numbering starts at 0.
            if (!_numbers.TryGetValue(asset, out var n))
                _numbers[asset] = n = _numbers.Count;
            return n;
        }
    }

    private static string Value(object? value, Seen seen, int depth)
    {
        // Order matters: strings must be caught before the IEnumerable branch, and meshes,
        // components and game objects before the member walk, which would otherwise expand them in
        // full. These cases print at any depth, as the depth limit comes after them.
        switch (value)
        {
            case null:
                return "null";
            case Unreadable u:
                return "!" + u.Error;
            case float f:
                // R keeps enough digits to restore the same float, and the invariant culture keeps
                // the decimal point.
                return f.ToString("R", CultureInfo.InvariantCulture);
            case double d:
                return d.ToString("R", CultureInfo.InvariantCulture);
            case string s:
                return "\"" + s + "\"";
            case Vector2 v:
                return Format(v.X, v.Y);
            case Vector3 v:
                return Format(v);
            case Vector4 v:
                return Format(v.X, v.Y, v.Z, v.W);
            case Quaternion q:
                return Format(q);
            case Color c:
                return Format(c.R, c.G, c.B, c.A);
            case Enum or bool or int or long or uint or byte or short:
                return Convert.ToString(value, CultureInfo.InvariantCulture)!;
            case Mesh m:
                return $"Mesh#{seen.Number(m)}(\"{m.Name}\" v={m.VertexCount} t={m.Triangles.Length} sub={m.SubMeshCount} hash={Hash(m.Vertices)})";
            case Component c:
                // A reference prints as a path, so pointing at another object shows without
                // printing that object again.
                return "@" + PathOf(c.Transform, seen.Root) + ":" + c.GetType().Name;
            case GameObject g:
                return "@" + PathOf(g.Transform, seen.Root);
        }
        if (depth >= MaxDepth)
            return "...";
        if (value is IEnumerable items)
        {
            var parts = new List<string>();
            foreach (var item in items)
                parts.Add(Value(item, seen, depth + 1));
            return "[" + string.Join(", ", parts) + "]";
        }
        var type = value.GetType();
        // Shared assets print their number on every use, so that sharing a material or mesh differently shows.
        var prefix = value is EngineObject asset ? type.Name + "#" + seen.Number(asset) : type.Name;
        var fields = new List<string>();
        foreach (var (name, member) in Members(type, value, typeof(object)))
            fields.Add(name + ": " + Value(member, seen, depth + 1));
        return prefix + "{" + string.Join(", ", fields) + "}";
    }

    private static string PathOf(Transform t, Transform root)
    {
        var path = t.GameObject.Name;
        // Climbs until t is the root or has no parent. For a wheel directly under the root Car, it
        // adds Car, moves up to it and stops, giving Car/Wheel. An object outside the tree gets
        // its path from its own topmost parent.
        for (var p = t.Parent; p is not null && t != root; t = p, p = p.Parent)
            path = p.GameObject.Name + "/" + path;
        return path;
    }

    private static string Hash(Vector3[] vertices)
    {
        // Mixes in each coordinate's bit pattern by xor and multiply, in the manner of FNV-1a but
        // a 32-bit word at a time. The order of vertices counts, and so does the sign of a zero.
        var hash = 14695981039346656037UL;
        foreach (var v in vertices)
        {
            foreach (var x in (ReadOnlySpan<float>)[v.X, v.Y, v.Z])
                hash = (hash ^ BitConverter.SingleToUInt32Bits(x)) * 1099511628211UL;
        }
        return hash.ToString("x16", CultureInfo.InvariantCulture);
    }

    private static string Format(Vector3 v) => Format(v.X, v.Y, v.Z);

    private static string Format(Quaternion q) => Format(q.X, q.Y, q.Z, q.W);

    /// <summary>
    /// The vector and quaternion overloads end here; (0, -0.5, 0) prints as (0 -0.5 0).
    /// </summary>
    private static string Format(params ReadOnlySpan<float> values)
    {
        var parts = new string[values.Length];
        for (var i = 0; i < values.Length; i++)
            parts[i] = values[i].ToString("R", CultureInfo.InvariantCulture);
        return "(" + string.Join(" ", parts) + ")";
    }
}
