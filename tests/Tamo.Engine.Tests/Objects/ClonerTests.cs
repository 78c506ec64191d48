/*
 * Checks how cloning an object treats the collections its components hold. The first test fills a
 * component with many kinds of collection, instantiates its object, changes the copy and then
 * looks for leaks into the original. The second uses components with collections that cannot be
 * copied and expects an exception, either on attaching or on instantiating.
 */
using System.Collections.Concurrent;
using System.Collections.Immutable;
using Tamo.Engine.Objects;

namespace Tamo.Engine.Tests.Objects;

[Collection("Engine")]
public sealed class ClonerTests
{
    private sealed class Collections : Component
    {
        public List<int> List = [1, 2];
        /// <summary>
        /// The comparer ignores case, so a later lookup of "CHILD" succeeds only if the copy kept
        /// it.
        /// </summary>
        public Dictionary<string, SceneObject> ByName = new(StringComparer.OrdinalIgnoreCase);
        public HashSet<int> Set = [1];
        public Queue<int> Queue = new([1, 2, 3]);
        /// <summary>
        /// The stack pushes 1, 2, 3 and enumerates as 3, 2, 1; refilling a copy in that order would
        /// turn it upside down.
        /// </summary>
        public Stack<int> Stack = new([1, 2, 3]);
        public LinkedList<int> Linked = new([1, 2]);
        /// <summary>
        /// Sorts descending, so a copy that lost the comparer would show its keys in the opposite
        /// order.
        /// </summary>
        public SortedDictionary<int, string> Sorted = new(Comparer<int>.Create((x, y) => y.CompareTo(x))) { [1] = "a", [2] = "b" };
        public SortedList<int, int> SortedList = new() { [1] = 1 };
        public SortedSet<int> SortedSet = [3, 1];
        /// <summary>
        /// The declared type is a read-only interface, but the value is a List that can change and
        /// so needs its own copy.
        /// </summary>
        public IReadOnlyList<int> Declared = new List<int> { 7 };
        public ImmutableList<int> Fixed = [1];

        public List<int> Property { get; set; } = [9];
    }

    [Fact]
    public void A_copy_gets_its_own_collections_of_every_kind_with_order_comparer_and_references_into_its_tree()
    {
        using var test = new TestHost();
        var template = SceneObject.CreateDetached("t");
        var child = new SceneObject("child", template);
        var original = template.AddComponent<Collections>();
        original.ByName["Child"] = child;

        var copyObject = SceneObject.Instantiate(template);
        var copy = copyObject.GetComponent<Collections>()!;
        // Each change below would show up in the original if the two shared that collection.
        copy.List.Add(3);
        copy.ByName.Clear();
        copy.Set.Add(2);
        copy.Queue.Dequeue();
        copy.Stack.Pop();
        copy.Linked.AddLast(3);
        copy.Sorted[3] = "c";
        copy.SortedList[2] = 2;
        copy.SortedSet.Add(2);
        ((List<int>)copy.Declared).Add(8);
        copy.Property.Add(10);

        Assert.Equal([1, 2], original.List);
        Assert.Same(child, original.ByName["child"]);
        Assert.Equal([1], original.Set);
        Assert.Equal([1, 2, 3], original.Queue);
        Assert.Equal([3, 2, 1], original.Stack);
        Assert.Equal([1, 2], original.Linked);
        Assert.Equal([2, 1], original.Sorted.Keys);
        Assert.Equal([1], original.SortedList.Keys);
        Assert.Equal([1, 3], original.SortedSet);
        Assert.Equal([7], original.Declared);
        Assert.Equal([9], original.Property);
        // An immutable list cannot change, so both may hold the same instance.
        Assert.Same(original.Fixed, copy.Fixed);

        Assert.Equal([2, 1], copy.Stack);  // the top stays on top
        Assert.Equal([3, 2, 1], copy.Sorted.Keys);  // and the comparer came along
        // The first copy's dictionary was cleared above, so a second copy shows that the entry
        // points to the child in its own tree.
        var fresh = SceneObject.Instantiate(template).GetComponent<Collections>()!;
        Assert.Same(fresh.Owner.Find("child"), fresh.ByName["CHILD"]);
    }

    private sealed class Concurrent : Component
    {
        public ConcurrentDictionary<int, int> Map = new();
    }

    private sealed class ViewAsProperty : Component
    {
        public System.Collections.ObjectModel.ReadOnlyCollection<int> View { get; set; } = new([1]);
    }

    /// <summary>
    /// The field's declared type gives nothing away, so attaching succeeds and only copying, which
    /// meets the actual value, fails.
    /// </summary>
    private sealed class HiddenConcurrent : Component
    {
        public IDictionary<int, int> Map = new ConcurrentDictionary<int, int>();
    }

    [Fact]
    public void A_collection_the_copier_cannot_copy_is_refused_when_attached_or_copied_naming_type_and_field()
    {
        using var test = new TestHost();
        var obj = new SceneObject("o");

        var attach = Assert.Throws<InvalidOperationException>(() => obj.AddComponent<Concurrent>());
        Assert.Contains("Concurrent.Map holds a ConcurrentDictionary<Int32, Int32>", attach.Message);
        var property = Assert.Throws<InvalidOperationException>(() => obj.AddComponent<ViewAsProperty>());
        Assert.Contains("ViewAsProperty.View", property.Message);
        // A refused component must not stay on the object.
        Assert.Empty(obj.Components);

        obj.AddComponent<HiddenConcurrent>();
        var copy = Assert.Throws<InvalidOperationException>(() => SceneObject.Instantiate(obj));
        Assert.Contains("HiddenConcurrent.Map", copy.Message);
    }
}
