/*
 * Checks that siblings keep their order, and that each SiblingIndex equals the object's place in
 * its list, under a parent and at a scene's top level. Each test builds objects in its own
 * TestHost, destroys or moves some, then compares the joined names and the indexes.
 */
using Tamo.Engine.Objects;

namespace Tamo.Engine.Tests.Objects;

[Collection("Engine")]
public sealed class SiblingOrderTests
{
    private static string Names(IEnumerable<SceneObject> objects) => string.Join(" ", objects.Select(o => o.Name));

    private static void AssertIndexesMatchOrder(IReadOnlyList<SceneObject> list)
    {
        for (var i = 0; i < list.Count; i++)
        {
            Assert.Equal(i, list[i].SiblingIndex);
        }
    }

    [Fact]
    public void Children_keep_their_order_through_removals_additions_and_moves()
    {
        using var test = new TestHost();
        var parent = new SceneObject("p");
        var kids = "abcdef".Select(c => new SceneObject(c.ToString(), parent)).ToDictionary(o => o.Name);

        // Added while a removed child's place is not yet closed: it still counts from the front.
        SceneObject.DestroyImmediate(kids["b"]);
        var g = new SceneObject("g", parent);
        Assert.Equal(5, g.SiblingIndex);

        // Destroy is settled by the frame that follows, leaving a c e f g; e then moves out to the
        // top level, behind p.
        SceneObject.Destroy(kids["d"]);
        test.RunFrame();
        kids["e"].SetParent(null);
        Assert.Equal("a c f g", Names(parent.Children));
        kids["f"].SetAsFirstSibling();
        // The index counts places with a itself taken out: f a c g becomes f c g, and place 2 in
        // that gives f c a g.
        kids["a"].SiblingIndex = 2;
        Assert.Equal("f c a g", Names(parent.Children));
        Assert.Equal(4, parent.ChildCount);
        Assert.Same(g, parent.GetChild(3));
        AssertIndexesMatchOrder(parent.Children);
        Assert.Equal("p e", Names(test.Engine.Scenes.Active.RootObjects));
    }

    [Fact]
    public void Top_level_objects_destroyed_together_leave_the_rest_in_order()
    {
        using var test = new TestHost();
        var roots = Enumerable.Range(0, 10).Select(i => new SceneObject($"r{i}")).ToList();
        // Keeps 1, 4 and 7, so both ends and pairs of neighbours go in one frame.
        foreach (var root in roots.Where((_, i) => i % 3 != 1))
        {
            SceneObject.Destroy(root);
        }
        test.RunFrame();
        var scene = test.Engine.Scenes.Active;
        Assert.Equal("r1 r4 r7", Names(scene.RootObjects));
        AssertIndexesMatchOrder(scene.RootObjects);
        Assert.All(roots.Where((_, i) => i % 3 != 1), r => Assert.False(SceneObject.IsAlive(r)));
    }
}
