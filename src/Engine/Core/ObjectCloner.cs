/*
 * Copies an asset, or the whole object tree around a game object or component. For a tree, Clone
 * first builds the copies with CopyNode, filling a CloneMap and a list of component pairs, and
 * then copies fields, because a field may refer to an object built later. PlanFor picks the fields
 * by reflection and CopyValue decides how each value is carried over. The tree work runs while
 * waking is deferred, so that components wake with their data in place.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Torvak.Engine;

/// <summary>
/// Copies object trees. Public fields and fields marked <see cref="SerializeFieldAttribute"/> are copied;
/// references into the tree point to the copies, references outside stay; lists, arrays and [Serializable]
/// plain records are copied deeply; events and other private state keep the copy's own constructor values.
/// </summary>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Plans = new();
    /// <summary>
    /// Marks a value that must not be assigned. Null cannot serve for this, because a null field is
    /// itself copied.
    /// </summary>
    private static readonly object Skip = new();

    public static T Clone<T>(T original, Transform? parent, Vector3? position, Quaternion? rotation) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed)
            throw new ArgumentException($"Cannot instantiate destroyed object '{original.Name}'.", nameof(original));
        // Parent, position and rotation play no part for an asset.
        if (original is Asset asset)
            return (T)(EngineObject)CloneAsset(asset);

        var sourceRoot = original switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => throw new ArgumentException($"Cannot instantiate a {original.GetType().Name}.", nameof(original)),
        };

        var runtime = Runtime.Require();
        var map = new CloneMap();
        var pairs = new List<(Component Source, Component Copy)>();
        GameObject rootCopy;
        using (runtime.DeferAwake())
        {
            rootCopy = CopyNode(sourceRoot, parent, map, pairs);
            rootCopy.Name = sourceRoot.Name + "(Clone)";
            if (position is not null || rotation is not null)
            {
                if (rotation is { } r)
                    rootCopy.Transform.Rotation = r;
                if (position is { } p)
                    rootCopy.Transform.Position = p;
            }
            else if (parent is null && sourceRoot.Transform.Parent is not null)
            {
                // The copied local pose was relative to a parent the copy does not have, so the
                // world pose replaces it: a child at local x 1 under an unrotated, unscaled parent
                // at x 10 is copied to x 11, not x 1.
                rootCopy.Transform.SetPositionAndRotation(sourceRoot.Transform.Position, sourceRoot.Transform.Rotation);
                rootCopy.Transform.LocalScale = sourceRoot.Transform.LossyScale;
            }

            foreach (var (source, copy) in pairs)
            {
                CopyFields(source, copy, map);
                // The copy has not woken yet, so this only sets the flag it will wake with.
                if (source is Behaviour b && copy is Behaviour c)
                    c.Enabled = b.Enabled;
                copy.OnCloned(source, map);
            }
            // Still inside the deferral, so the active flags are set before waking starts.
            SetActiveStates(sourceRoot, rootCopy);
        }
        // Cloning a component copies its whole object, but the caller gets back the matching
        // component.
        return map.Map(original)!;
    }

    /// <summary>
    /// Builds each parent before its children, so a child has something to attach to. Without a
    /// parent the copy is a live object even when the source is a template; under a template parent
    /// it becomes a template too.
    /// </summary>
    private static GameObject CopyNode(GameObject source, Transform? parent, CloneMap map, List<(Component, Component)> pairs)
    {
        var copy = new GameObject(source.Name, parent)
        {
            Tag = source.Tag,
            Layer = source.Layer,
        };
        copy.Transform.CopyLocalPose(source.Transform);
        map.Add(source, copy);
        map.Add(source.Transform, copy.Transform);
        foreach (var component in source.ComponentList)
        {
            if (component is Transform || component.IsDestroyed)
                continue;
            var c = (Component)(Activator.CreateInstance(component.GetType(), nonPublic: true)
                ?? throw new InvalidOperationException($"{component.GetType().Name} has no parameterless constructor."));
            map.Add(component, c);
            pairs.Add((component, c));
            copy.AttachComponent(c, null);
        }
        foreach (var child in source.Transform.ChildList)
            if (!child.GameObject.IsDestroyed)
                CopyNode(child.GameObject, copy.Transform, map, pairs);
        return copy;
    }

    /// <summary>
    /// Copies start out active, so SetActive has an effect only where the source is switched off.
    /// </summary>
    private static void SetActiveStates(GameObject source, GameObject copy)
    {
        for (var i = 0; i < source.Transform.ChildList.Count && i < copy.Transform.ChildList.Count; i++)
            SetActiveStates(source.Transform.ChildList[i].GameObject, copy.Transform.ChildList[i].GameObject);
        copy.SetActive(source.ActiveSelf);
    }

    private static Asset CloneAsset(Asset original)
    {
        var copy = (Asset)(Activator.CreateInstance(original.GetType(), nonPublic: true)
            ?? throw new InvalidOperationException($"{original.GetType().Name} has no parameterless constructor."));
        var map = new CloneMap();
        // Makes a field in which the asset refers to itself point to the copy.
        map.Add(original, copy);
        CopyFields(original, copy, map);
        // PlanFor stops before EngineObject, so the name has to be set here.
        copy.Name = original.Name + "(Clone)";
        return copy;
    }

    internal static void CopyFields(object source, object target, CloneMap map)
    {
        foreach (var field in PlanFor(source.GetType()))
        {
            var value = CopyValue(field.GetValue(source), map, 0);
            if (!ReferenceEquals(value, Skip))
                field.SetValue(target, value);
        }
    }

    /// <summary>
    /// The field list is cached per type. The walk up the base classes is needed because reflection
    /// on a derived type does not return the private fields of its bases; it stops at Component and
    /// EngineObject so that the copy keeps its own engine state.
    /// </summary>
    private static FieldInfo[] PlanFor(Type type) => Plans.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var ty = t; ty is not null && ty != typeof(Component) && ty != typeof(EngineObject) && ty != typeof(object); ty = ty.BaseType)
        {
            foreach (var f in ty.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Tested first, so NonSerialized wins over both public and SerializeField.
                if (f.IsDefined(typeof(NonSerializedAttribute)) || typeof(Delegate).IsAssignableFrom(f.FieldType))
                    continue;
                if (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute)))
                    fields.Add(f);
            }
        }
        return fields.ToArray();
    });

    private static object? CopyValue(object? value, CloneMap map, int depth)
    {
        if (value is null)
            return null;
        // Ends cycles between plain records, which the map does not track: a record pointing to
        // itself is copied at depths 0 to 32, and at 33 the innermost copy keeps its own value.
        if (depth > 32)
            return Skip;
        switch (value)
        {
            case EngineObject eo:
                return map.Map(eo);
            case string:
                return value;
            case Delegate:
                return Skip;
        }
        var type = value.GetType();
        if (type.IsValueType)
            return value;
        if (value is Array array)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            for (var i = 0; i < array.Length; i++)
            {
                var v = CopyValue(array.GetValue(i), map, depth + 1);
                // A skipped element becomes null, so the ones after it keep their index.
                copy.SetValue(ReferenceEquals(v, Skip) ? null : v, i);
            }
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var source = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, source.Count)!;
            foreach (var item in source)
            {
                var v = CopyValue(item, map, depth + 1);
                copy.Add(ReferenceEquals(v, Skip) ? null : v);
            }
            return copy;
        }
        // Other collections, such as dictionaries, are kept out here and end up skipped.
        if (type.IsDefined(typeof(SerializableAttribute), false) && !typeof(IEnumerable).IsAssignableFrom(type))
        {
            // Without a parameterless constructor no field initialisers run, so fields outside the
            // plan stay zero or null.
            var copy = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is { } ctor
                ? ctor.Invoke(null)
                : RuntimeHelpers.GetUninitializedObject(type);
            foreach (var field in PlanFor(type))
            {
                var v = CopyValue(field.GetValue(value), map, depth + 1);
                if (!ReferenceEquals(v, Skip))
                    field.SetValue(copy, v);
            }
            return copy;
        }
        // For a field, this leaves what the copy's own constructor put there.
        return Skip;
    }
}
