using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Tamo.Engine.Objects;

/// <summary>
/// Gives a copy of a component its own collections: each collection field gets a fresh container of
/// the same kind and comparer, whose elements (keys and values too) that stand for objects or
/// components of the copied tree point at their copies. Only the outer container is new; a list of
/// lists shares the inner ones. Immutable and frozen collections are shared, since nothing can change
/// them. Any other collection cannot be copied safely and is refused.
/// </summary>
internal static class CollectionCopier
{
    private static readonly Type[] Copyable =
    [
        typeof(List<>), typeof(Dictionary<,>), typeof(HashSet<>), typeof(Queue<>), typeof(Stack<>),
        typeof(LinkedList<>), typeof(SortedDictionary<,>), typeof(SortedList<,>), typeof(SortedSet<>),
    ];

    private static readonly ConcurrentDictionary<Type, Func<object, Dictionary<object, object>, object>?> Copiers = new();

    /// <summary>Whether a value of <paramref name="type"/> is a collection, which a copy must not share.</summary>
    public static bool IsCollection(Type type) =>
        type != typeof(string) && !type.IsArray
        && (typeof(ICollection).IsAssignableFrom(type) || type.GetInterfaces().Any(IsGenericCollectionInterface)
            || (type.IsInterface && IsGenericCollectionInterface(type)));

    private static bool IsGenericCollectionInterface(Type type) =>
        type.IsGenericType && type.GetGenericTypeDefinition() is var d
        && (d == typeof(ICollection<>) || d == typeof(IReadOnlyCollection<>) || d == typeof(IList<>) || d == typeof(IReadOnlyList<>)
            || d == typeof(IDictionary<,>) || d == typeof(IReadOnlyDictionary<,>) || d == typeof(ISet<>) || d == typeof(IReadOnlySet<>));

    /// <summary>Immutable containers may be shared between a template and its copies.</summary>
    public static bool IsShareable(Type type) =>
        type.Namespace is "System.Collections.Immutable" or "System.Collections.Frozen";

    /// <summary>Whether the copier can give a copy its own container of <paramref name="type"/> (or share it safely).</summary>
    public static bool CanCopy(Type type) => IsShareable(type) || CopierFor(type) is not null;

    /// <summary>The copy of <paramref name="collection"/> for a copy of the tree, or the same one when it is immutable.</summary>
    public static object Copy(object collection, Dictionary<object, object> map, Type owner, FieldInfo field)
    {
        var type = collection.GetType();
        if (IsShareable(type))
        {
            return collection;
        }
        var copier = CopierFor(type) ?? throw Refusal(owner, field, type);
        return copier(collection, map);
    }

    public static InvalidOperationException Refusal(Type owner, FieldInfo field, Type collectionType) =>
        new($"{owner.Name}.{FieldName(field)} holds a {Describe(collectionType)}, which copies of templates cannot be given "
            + "their own of; use a List, Dictionary, HashSet, Queue, Stack, LinkedList, a sorted or an immutable collection");

    /// <summary>The name as written in the source, also for the hidden field behind an automatic property.</summary>
    private static string FieldName(FieldInfo field) =>
        field.Name.StartsWith('<') && field.Name.IndexOf('>') is > 1 and var end ? field.Name[1..end] : field.Name;

    private static string Describe(Type type) => type.IsGenericType
        ? $"{type.Name[..type.Name.IndexOf('`')]}<{string.Join(", ", type.GetGenericArguments().Select(Describe))}>"
        : type.Name;

    private static Func<object, Dictionary<object, object>, object>? CopierFor(Type type) => Copiers.GetOrAdd(type, static t =>
    {
        if (!t.IsGenericType || Array.IndexOf(Copyable, t.GetGenericTypeDefinition()) < 0)
        {
            return null;
        }
        var definition = t.GetGenericTypeDefinition();
        var name = definition == typeof(List<>) ? nameof(CopyList)
            : definition == typeof(Dictionary<,>) ? nameof(CopyDictionary)
            : definition == typeof(HashSet<>) ? nameof(CopyHashSet)
            : definition == typeof(Queue<>) ? nameof(CopyQueue)
            : definition == typeof(Stack<>) ? nameof(CopyStack)
            : definition == typeof(LinkedList<>) ? nameof(CopyLinkedList)
            : definition == typeof(SortedDictionary<,>) ? nameof(CopySortedDictionary)
            : definition == typeof(SortedList<,>) ? nameof(CopySortedList)
            : nameof(CopySortedSet);
        var method = typeof(CollectionCopier).GetMethod(name, BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(t.GetGenericArguments());
        return method.CreateDelegate<Func<object, Dictionary<object, object>, object>>();
    });

    private static T Map<T>(T value, Dictionary<object, object> map) =>
        value is not null && map.TryGetValue(value, out var mapped) ? (T)mapped : value;

    // Each copier makes an empty container of the source's kind and comparer, then fills it in order.
    private static object CopyList<T>(object source, Dictionary<object, object> map) =>
        Fill((List<T>)source, new List<T>(((List<T>)source).Count), map);

    private static object CopyHashSet<T>(object source, Dictionary<object, object> map) =>
        Fill((HashSet<T>)source, new HashSet<T>(((HashSet<T>)source).Comparer), map);

    private static object CopyLinkedList<T>(object source, Dictionary<object, object> map) =>
        Fill((LinkedList<T>)source, new LinkedList<T>(), map);

    private static object CopySortedSet<T>(object source, Dictionary<object, object> map) =>
        Fill((SortedSet<T>)source, new SortedSet<T>(((SortedSet<T>)source).Comparer), map);

    private static object CopyDictionary<TKey, TValue>(object source, Dictionary<object, object> map) where TKey : notnull =>
        Fill((Dictionary<TKey, TValue>)source, new Dictionary<TKey, TValue>(((Dictionary<TKey, TValue>)source).Comparer), map);

    private static object CopySortedDictionary<TKey, TValue>(object source, Dictionary<object, object> map) where TKey : notnull =>
        Fill((SortedDictionary<TKey, TValue>)source, new SortedDictionary<TKey, TValue>(((SortedDictionary<TKey, TValue>)source).Comparer), map);

    private static object CopySortedList<TKey, TValue>(object source, Dictionary<object, object> map) where TKey : notnull =>
        Fill((SortedList<TKey, TValue>)source, new SortedList<TKey, TValue>(((SortedList<TKey, TValue>)source).Comparer), map);

    private static object CopyQueue<T>(object source, Dictionary<object, object> map)
    {
        var copy = new Queue<T>();
        foreach (var item in (Queue<T>)source)
        {
            copy.Enqueue(Map(item, map));
        }
        return copy;
    }

    private static object CopyStack<T>(object source, Dictionary<object, object> map)
    {
        // A stack lists its top first; pushing in reverse keeps the top on top.
        var items = ((Stack<T>)source).ToArray();
        var copy = new Stack<T>(items.Length);
        for (var i = items.Length - 1; i >= 0; i--)
        {
            copy.Push(Map(items[i], map));
        }
        return copy;
    }

    private static object Fill<T>(IEnumerable<T> source, ICollection<T> copy, Dictionary<object, object> map)
    {
        foreach (var item in source)
        {
            copy.Add(Map(item, map));
        }
        return copy;
    }

    private static object Fill<TKey, TValue>(IEnumerable<KeyValuePair<TKey, TValue>> source, IDictionary<TKey, TValue> copy,
        Dictionary<object, object> map)
    {
        foreach (var (key, value) in source)
        {
            copy.Add(Map(key, map), Map(value, map));
        }
        return copy;
    }
}
