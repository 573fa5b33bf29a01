/*
 * Duplicates an object subtree in two passes. The first walks the hierarchy, creating the objects,
 * transforms and fresh components, and records each original with its copy in a map. The second
 * fills in component members, passing each value through the map so that links within the subtree
 * lead to the copies. It has to wait for the first, because a component may refer to an object
 * that comes later in the walk. Reflection results are cached per type and shared between clones.
 */
using System.Collections;
using System.Reflection;
using Beltline.Engine.UI;

namespace Beltline.Engine;

/// <summary>Copies a live object hierarchy the way an editor copies an authored one.</summary>
/// <remarks>Each component of the copy is a fresh instance of its type (so its private working state starts as
/// constructed), given the original's public and internal fields and its public read-write properties. References
/// to objects inside the copied hierarchy point to their copies; lists and arrays are copied, not shared.</remarks>
internal static class ObjectCloner
{
    /// <summary>
    /// DeclaredOnly limits each lookup to one level of inheritance; CopyMembers climbs the base
    /// types itself, so no field is listed twice.
    /// </summary>
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly Dictionary<Type, (FieldInfo[] Fields, PropertyInfo[] Properties)> s_members = new();

    public static GameObject Clone(GameObject original, Transform? parent)
    {
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component From, Component To)>();
        // The scope stays open across both passes, so creation callbacks find the members already
        // copied.
        using (original.World.BeginConstruction())
        {
            var copy = CopyObject(original, parent, map, pairs);
            foreach (var (from, to) in pairs) CopyMembers(from, to, map);
            return copy;
        }
    }

    private static GameObject CopyObject(GameObject original, Transform? parent, Dictionary<EngineObject, EngineObject> map, List<(Component, Component)> pairs)
    {
        var source = original.Transform;
        var transform = source is RectTransform ? new RectTransform() : new Transform();
        var copy = new GameObject(original.Name, transform, original.World) { Layer = original.Layer, Tag = original.Tag };
        copy.SetActive(original.ActiveSelf);
        if (parent is not null) transform.SetParent(parent, false);
        if (source is RectTransform from && transform is RectTransform to)
        {
            to.AnchorMin = from.AnchorMin;
            to.AnchorMax = from.AnchorMax;
            to.Pivot = from.Pivot;
            to.SizeDelta = from.SizeDelta;
            to.AnchoredPosition = from.AnchoredPosition;
            // Setting the anchored position leaves depth to be copied, so x and y stay as the rect
            // now has them and only z comes from the source.
            to.LocalPosition = new System.Numerics.Vector3(to.LocalPosition.X, to.LocalPosition.Y, from.LocalPosition.Z);
        }
        else transform.LocalPosition = source.LocalPosition;
        transform.LocalRotation = source.LocalRotation;
        transform.LocalScale = source.LocalScale;
        map[original] = copy;
        map[source] = transform;
        foreach (var c in original.components)
        {
            // The transform was already made above. A destroyed component gets no map entry, so
            // references to it keep pointing at the original.
            if (c is Transform || c.destroyed) continue;
            // Accepts a non-public parameterless constructor; a component type without any
            // parameterless constructor throws here.
            var fresh = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            // Copied by hand because CopyMembers stops before Component's own members.
            fresh.Enabled = c.Enabled;
            map[c] = fresh;
            pairs.Add((c, fresh));
            copy.AddComponent(fresh);
        }
        for (int i = 0; i < source.ChildCount; i++) CopyObject(source.GetChild(i).GameObject, transform, map, pairs);
        return copy;
    }

    private static void CopyMembers(Component from, Component to, Dictionary<EngineObject, EngineObject> map)
    {
        // For a type B deriving from A deriving from Component, this visits B, then A, then stops.
        for (var type = from.GetType(); type is not null && type != typeof(Component); type = type.BaseType)
        {
            var (fields, properties) = Members(type);
            // Fields go first, so a property setter at this level runs with the level's fields
            // already in place.
            foreach (var f in fields) f.SetValue(to, Remap(f.GetValue(from), map));
            foreach (var p in properties) p.SetValue(to, Remap(p.GetValue(from), map));
        }
    }

    private static (FieldInfo[], PropertyInfo[]) Members(Type type)
    {
        lock (s_members)
        {
            if (s_members.TryGetValue(type, out var m)) return m;
            // Public and internal fields are what the game wires when it builds objects; private ones are working state.
            var fields = type.GetFields(Instance).Where(f => !f.IsInitOnly && !f.IsLiteral && (f.IsPublic || f.IsAssembly || f.IsFamilyOrAssembly)).ToArray();
            // Indexers are left out because they cannot be read without arguments.
            var properties = type.GetProperties(Instance)
                .Where(p => p.GetIndexParameters().Length == 0 && p.GetMethod?.IsPublic == true && p.SetMethod?.IsPublic == true).ToArray();
            m = (fields, properties);
            s_members[type] = m;
            return m;
        }
    }

    private static object? Remap(object? value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            // An object outside the copied subtree has no entry, so the copy shares it with the
            // original.
            case EngineObject e: return map.TryGetValue(e, out var copy) ? copy : e;
            case Array array:
            {
                // The clone is shallow, so each element is then remapped: [inner, outer] becomes
                // [copy of inner, outer].
                var copyArray = (Array)array.Clone();
                for (int i = 0; i < copyArray.Length; i++) copyArray.SetValue(Remap(copyArray.GetValue(i), map), i);
                return copyArray;
            }
            // Only an exact List<T> matches; a class derived from it falls through to the default.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copyList = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) copyList.Add(Remap(item, map));
                return copyList;
            }
            // Null, plain values and other reference types, such as dictionaries, pass through as
            // they are, so the latter are shared with the original.
            default: return value;
        }
    }
}
