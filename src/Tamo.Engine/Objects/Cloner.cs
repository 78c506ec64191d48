using System.Collections.Concurrent;
using System.Reflection;

namespace Tamo.Engine.Objects;

/// <summary>
/// Copies an object tree with its components. Component fields are copied member by member;
/// references to objects and components inside the copied tree point at their copies, and arrays and
/// collections get fresh containers so a copy never shares them with its original.
/// </summary>
internal static class Cloner
{
    private static readonly ConcurrentDictionary<Type, (FieldInfo Field, FieldKind Kind)[]> FieldCache = new();

    public static SceneObject Clone(SceneObject source, SceneObject? parent, Scenes.Scene? scene,
        System.Numerics.Vector3? position = null, System.Numerics.Quaternion? rotation = null,
        Action<SceneObject>? place = null)
    {
        source.ThrowIfDestroyed();
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(source, null, map);
        // The root stays inactive until it is placed, so its handlers see the final pose.
        copy.SetActive(false);
        foreach (var (original, clone) in map)
        {
            if (clone is Component component)
            {
                Remap(component, map);
                component.CallCloned((Component)original);
            }
        }
        if (parent is not null)
        {
            copy.SetParent(parent, keepWorldPose: false);
        }
        else if (scene is not null)
        {
            copy.MoveToScene(scene);
        }
        if (position is { } p)
        {
            copy.Position = p;
        }
        if (rotation is { } r)
        {
            copy.Rotation = r;
        }
        place?.Invoke(copy);
        copy.SetActive(source.ActiveSelf);
        return copy;
    }

    private static SceneObject CopyTree(SceneObject source, SceneObject? parent, Dictionary<object, object> map)
    {
        var copy = parent is null ? SceneObject.CreateDetached(source.Name) : new SceneObject(source.Name, parent);
        map[source] = copy;
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        copy.LocalPosition = source.LocalPosition;
        copy.LocalRotation = source.LocalRotation;
        copy.LocalScale = source.LocalScale;
        copy.InterpolatesSteps = source.InterpolatesSteps;
        if (!source.ActiveSelf)
        {
            copy.SetActive(false);
        }
        foreach (var component in source.Components)
        {
            if (component.lcDestroyed)
            {
                continue;
            }
            var clone = component.CloneShallow();
            map[component] = clone;
            copy.AttachComponent(clone);
        }
        foreach (var child in source.Children)
        {
            if (!child.IsDestroyed)
            {
                CopyTree(child, copy, map);
            }
        }
        return copy;
    }

    private enum FieldKind
    {
        Reference,
        Array,
        Collection,
        Anything,
    }

    /// <summary>
    /// Refuses, naming the type and field, a component whose declared fields hold collections that
    /// copies could not be given their own of; called when a component is attached, long before the
    /// first copy would share one by mistake.
    /// </summary>
    public static void CheckCopyable(Type componentType) => PlanOf(componentType);

    private static void Remap(Component clone, Dictionary<object, object> map)
    {
        var type = clone.GetType();
        foreach (var (field, kind) in PlanOf(type))
        {
            var value = field.GetValue(clone);
            if (value is null)
            {
                continue;
            }
            if (value is SceneObject or Component)
            {
                if (map.TryGetValue(value, out var mapped))
                {
                    field.SetValue(clone, mapped);
                }
            }
            else if (value is Array array)
            {
                var arrayCopy = (Array)array.Clone();
                for (var i = 0; i < arrayCopy.Length; i++)
                {
                    var element = arrayCopy.GetValue(i);
                    if (element is not null && map.TryGetValue(element, out var mappedElement))
                    {
                        arrayCopy.SetValue(mappedElement, i);
                    }
                }
                field.SetValue(clone, arrayCopy);
            }
            else if (kind == FieldKind.Collection || (kind == FieldKind.Anything && CollectionCopier.IsCollection(value.GetType())))
            {
                field.SetValue(clone, CollectionCopier.Copy(value, map, type, field));
            }
        }
    }

    private static (FieldInfo Field, FieldKind Kind)[] PlanOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<(FieldInfo, FieldKind)>();
        for (var current = t; current is not null && current != typeof(Component); current = current.BaseType)
        {
            foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var ft = field.FieldType;
                if (ft.IsArray)
                {
                    fields.Add((field, FieldKind.Array));
                }
                else if (ft == typeof(object))
                {
                    fields.Add((field, FieldKind.Anything));
                }
                else if (typeof(SceneObject).IsAssignableFrom(ft) || typeof(Component).IsAssignableFrom(ft))
                {
                    // A reference fixed at construction stays with the object that made it.
                    if (!field.IsInitOnly)
                    {
                        fields.Add((field, FieldKind.Reference));
                    }
                }
                else if (CollectionCopier.IsCollection(ft))
                {
                    // Declared as an interface or base class: what it holds is checked at each copy.
                    if (!ft.IsInterface && !ft.IsAbstract && !CollectionCopier.CanCopy(ft))
                    {
                        throw CollectionCopier.Refusal(t, field, ft);
                    }
                    fields.Add((field, FieldKind.Collection));
                }
            }
        }
        return fields.ToArray();
    });
}
