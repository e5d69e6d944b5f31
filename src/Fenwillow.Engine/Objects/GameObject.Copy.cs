using System.Collections;
using System.Reflection;

namespace Fenwillow.Engine;

// Copying an object already in a scene. The copy has the same tree: each object's name, tag,
// layer, active flag, kind of transform and local placement, and a new component of each type
// its original carries, in the same order. A component's values are its public fields and its
// public properties that can be both read and written; its private state starts as a new
// component's does, and callbacks (delegates) are not carried over. A value that points into the
// copied tree (an object, a transform, a component) points to its copy; an array or list is
// copied into a new one of the same kind, mapped the same way; anything else (a sprite, a
// texture, a plain record) is shared. The copy is put together inactive and only then takes its
// original's active flag, so its behaviours wake already holding the copied values. Changing
// the copy afterwards changes nothing of the original, and the other way round.
public sealed partial class GameObject
{
    /// <summary>
    /// A copy of <paramref name="original"/> and everything under it, placed under
    /// <paramref name="parent"/> (at the scene's root when null) with the original's local
    /// placement. A component type without a public constructor taking no arguments cannot be
    /// copied and throws <see cref="InvalidOperationException"/>, as does a destroyed original.
    /// </summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed) throw new InvalidOperationException($"'{original.Name}' is destroyed and cannot be copied.");
        var copies = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component From, Component To)>();
        var root = CopyShape(original, null, copies, pairs);
        foreach (var (from, to) in pairs) CopyValues(from, to, copies);
        if (parent != null) root.Transform.SetParent(parent, worldPositionStays: false);
        CopyPlacement(original.Transform, root.Transform);
        root.SetActive(original.ActiveSelf);
        return root;
    }

    private static GameObject CopyShape(GameObject from, Transform? under, Dictionary<object, object> copies, List<(Component, Component)> pairs)
    {
        var to = from.RectTransform != null ? new GameObject(from.Name, _ => new RectTransform()) : new GameObject(from.Name);
        to.SetActive(false);
        to.Tag = from.Tag;
        to.Layer = from.Layer;
        copies[from] = to;
        copies[from.Transform] = to.Transform;
        if (under != null)
        {
            to.Transform.SetParent(under, worldPositionStays: false);
            CopyPlacement(from.Transform, to.Transform);
        }
        foreach (var c in from.ComponentList)
        {
            if (c is Transform || c.IsDestroyed || c.DestroyPending) continue;
            var made = to.AddComponent(Blank(c.GetType()));
            copies[c] = made;
            pairs.Add((c, made));
        }
        foreach (var child in from.Transform.Children) CopyShape(child.GameObject, to.Transform, copies, pairs);
        // Children take their own flags while the copy's root is still off, so nothing wakes yet.
        if (under != null) to.SetActive(from.ActiveSelf);
        return to;
    }

    private static Component Blank(Type type)
    {
        if (type.GetConstructor(Type.EmptyTypes) is null)
            throw new InvalidOperationException($"A {type.Name} cannot be copied: it has no public constructor without arguments.");
        return (Component)Activator.CreateInstance(type)!;
    }

    private static void CopyPlacement(Transform from, Transform to)
    {
        if (from is RectTransform a && to is RectTransform b)
        {
            b.AnchorMin = a.AnchorMin;
            b.AnchorMax = a.AnchorMax;
            b.Pivot = a.Pivot;
            b.OffsetMin = a.OffsetMin;
            b.OffsetMax = a.OffsetMax;
        }
        to.LocalPosition = from.LocalPosition;
        to.LocalRotation = from.LocalRotation;
        to.LocalScale = from.LocalScale;
    }

    private static void CopyValues(Component from, Component to, Dictionary<object, object> copies)
    {
        for (var type = from.GetType(); type != null && type != typeof(Component); type = type.BaseType)
        {
            const BindingFlags Declared = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
            foreach (var field in type.GetFields(Declared))
            {
                if (IsCallback(field.FieldType)) continue;
                var value = field.GetValue(from);
                if (!field.IsInitOnly) field.SetValue(to, Mapped(value, copies));
                else if (value is IList { IsFixedSize: false } list && field.GetValue(to) is IList own && !ReferenceEquals(list, own))
                {
                    own.Clear();
                    foreach (var item in list) own.Add(Mapped(item, copies));
                }
            }
            foreach (var property in type.GetProperties(Declared))
            {
                if (property.GetIndexParameters().Length > 0 || IsCallback(property.PropertyType)) continue;
                if (property.GetGetMethod() is null || property.GetSetMethod() is null) continue;
                try { property.SetValue(to, Mapped(property.GetValue(from), copies)); }
                catch (TargetInvocationException ex)
                {
                    throw new InvalidOperationException($"Copying {type.Name}.{property.Name} of '{from.Name}' failed: {ex.InnerException?.Message}", ex.InnerException);
                }
            }
        }
    }

    private static bool IsCallback(Type type) => typeof(Delegate).IsAssignableFrom(type);

    private static object? Mapped(object? value, Dictionary<object, object> copies)
    {
        switch (value)
        {
            case null or string: return value;
            case GameObject or Component: return copies.TryGetValue(value, out var copy) ? copy : value;
            case Array array:
                var made = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (var i = 0; i < array.Length; i++) made.SetValue(Mapped(array.GetValue(i), copies), i);
                return made;
            case IList list when value.GetType() is { IsGenericType: true } t && t.GetGenericTypeDefinition() == typeof(List<>):
                var fresh = (IList)Activator.CreateInstance(t)!;
                foreach (var item in list) fresh.Add(Mapped(item, copies));
                return fresh;
            default: return value;
        }
    }
}
