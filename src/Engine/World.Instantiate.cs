using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace RingToss.Engine;

public sealed partial class World
{
    /// <summary>Builds a template's hierarchy under <paramref name="parent"/> (keeping the template's local pose).</summary>
    public SceneObject Instantiate(Template template, Transform? parent = null)
    {
        using (SuspendCallbacks())
        {
            var root = template.Build();
            if (parent is not null) root.Transform.SetParent(parent, false);
            return root;
        }
    }

    /// <summary>
    /// Copies a live hierarchy. Component fields are copied; references to objects, transforms and components
    /// inside the copied hierarchy (also inside lists and arrays) point into the copy; lists and arrays are new;
    /// event handlers are not carried over, since they are wiring made at run time.
    /// </summary>
    public SceneObject Instantiate(SceneObject original, Transform? parent = null, bool worldPositionStays = false)
    {
        if (original.IsDestroyed) throw new InvalidOperationException($"Cannot copy destroyed object '{original.Name}'.");
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copies = new List<Component>();
        using (SuspendCallbacks())
        {
            var root = CopyHierarchy(original, null, map, copies);
            foreach (var c in copies) Remap(c, map);
            if (parent is not null) root.Transform.SetParent(parent, worldPositionStays);
            else
            {
                root.Transform.LocalPosition = original.Transform.Position;
                root.Transform.LocalRotation = original.Transform.Rotation;
            }
            return root;
        }
    }

    private static SceneObject CopyHierarchy(SceneObject src, Transform? parent, Dictionary<object, object> map, List<Component> copies)
    {
        var dst = new SceneObject(src.Name, parent) { Tag = src.Tag, Layer = src.Layer };
        dst.Transform.SetLocalPositionAndRotation(src.Transform.LocalPosition, src.Transform.LocalRotation);
        dst.Transform.LocalScale = src.Transform.LocalScale;
        if (!src.ActiveSelf) dst.SetActive(false);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        foreach (var c in src.Components)
        {
            if (c.IsDestroyed) continue;
            var copy = c.CopyFields();
            copy.ResetForCopy();
            map[c] = copy;
            copies.Add(copy);
            dst.AddComponent(copy);
        }
        foreach (var child in src.Transform.Children) CopyHierarchy(child.SceneObject, dst.Transform, map, copies);
        return dst;
    }

    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    // Every type from a component's own up to Component is a component type, which keeps its fields (Component's
    // annotation), though the analysis cannot follow that through BaseType.
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Base types below Component are component types, annotated through Component.")]
    private static FieldInfo[] FieldsOf([DynamicallyAccessedMembers(Component.Members)] Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var f)) return f;
            var list = new List<FieldInfo>();
            for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
                list.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
            return FieldCache[type] = list.Where(x => !x.IsInitOnly || !x.FieldType.IsValueType).ToArray();
        }
    }

    private static void Remap(Component copy, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(copy.GetType()))
        {
            var value = field.GetValue(copy);
            if (value is null) continue;
            if (value is Delegate) { field.SetValue(copy, null); continue; }
            var mapped = RemapValue(value, map);
            if (!ReferenceEquals(mapped, value)) field.SetValue(copy, mapped);
        }
    }

    private static object RemapValue(object value, Dictionary<object, object> map)
    {
        if (map.TryGetValue(value, out var m)) return m;
        if (value is Array array)
        {
            var copy = (Array)array.Clone();
            for (var i = 0; i < copy.Length; i++)
                if (copy.GetValue(i) is { } e) copy.SetValue(RemapValue(e, map), i);
            return copy;
        }
        var type = value.GetType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var src = (IList)value;
            var copy = NewList(type, src.Count);
            foreach (var e in src) copy.Add(e is null ? null : RemapValue(e, map));
            return copy;
        }
        return value;
    }

    // The dependency keeps List's constructors for every List the program makes, so any list a component holds can
    // be made anew.
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors, typeof(List<>))]
    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "List<T>'s constructors are kept by the dependency above.")]
    private static IList NewList(Type listType, int capacity) => (IList)Activator.CreateInstance(listType, capacity)!;
}
