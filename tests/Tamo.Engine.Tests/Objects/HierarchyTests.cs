/*
 * Checks the tree of scene objects: world and local poses, searches for components, cloning and
 * templates. The pose tests move objects between parents and compare positions with hand-worked
 * numbers. The cloning tests build a detached template, instantiate it and check where the copy's
 * references point and when its creation handler runs. Small private components carry the ids,
 * references and recorded values that the tests read back.
 */
using System.Numerics;
using Tamo.Engine.Objects;

namespace Tamo.Engine.Tests.Objects;

[Collection("Engine")]
public sealed class HierarchyTests
{
    private sealed class Tagged : Component
    {
        public string Id = "";
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_pose_follows_the_parent_and_reparenting_can_keep_it()
    {
        using var test = new TestHost();
        var parent = new SceneObject("p")
        {
            LocalPosition = new Vector3(10, 0, 0),
            LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2),
            LocalScale = new Vector3(2, 2, 2),
        };
        var child = new SceneObject("c", parent) { LocalPosition = new Vector3(0, 0, 1) };
        // +z turned a quarter about y is +x, doubled by the parent's scale.
        AssertNear(new Vector3(12, 0, 0), child.Position);

        // This parent has neither turn nor scale, so keeping the world pose means the child takes
        // over the old parent's scale of 2 itself.
        var other = new SceneObject("o") { LocalPosition = new Vector3(0, 5, 0) };
        child.SetParent(other, keepWorldPose: true);
        AssertNear(new Vector3(12, 0, 0), child.Position);
        AssertNear(new Vector3(2, 2, 2), child.LossyScale);

        var local = child.LocalPosition;
        // Here the local numbers stay and the world pose changes with the new parent.
        child.SetParent(parent, keepWorldPose: false);
        AssertNear(local, child.LocalPosition);
        // The offset from the parent is (0, 0, 4). Undoing the quarter turn gives (-4, 0, 0), and
        // halving it for the scale gives (-2, 0, 0).
        child.Position = new Vector3(10, 0, 4);
        AssertNear(new Vector3(-2, 0, 0), child.LocalPosition);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(0f, 270f, 0f)]
    [InlineData(45f, 180f, 90f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathUtil.FromEulerDegrees(new Vector3(x, y, z));
        var back = MathUtil.FromEulerDegrees(MathUtil.ToEulerDegrees(q));
        // Compares rotations, not angles, since different angles can describe the same rotation.
        // The absolute value is needed because q and -q are the same rotation too.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }

    [Fact]
    public void Components_are_found_in_children_in_hierarchy_order_and_in_parents()
    {
        using var test = new TestHost();
        var root = new SceneObject("root");
        var a = new SceneObject("a", root);
        var a1 = new SceneObject("a1", a);
        var b = new SceneObject("b", root);
        // Added in the order a1, b, a, so a search that followed the order of adding would fail
        // the check below.
        a1.AddComponent<Tagged>().Id = "a1";
        b.AddComponent<Tagged>().Id = "b";
        a.AddComponent<Tagged>().Id = "a";

        Assert.Equal(new[] { "a", "a1", "b" }, root.GetComponentsInChildren<Tagged>().Select(t => t.Id));
        // Hides a1 as well, since it lies under a.
        a.SetActive(false);
        Assert.Equal(new[] { "b" }, root.GetComponentsInChildren<Tagged>().Select(t => t.Id));
        Assert.Equal(3, root.GetComponentsInChildren<Tagged>(includeInactive: true).Count);
        var below = new SceneObject("below", a1);
        // Both possible owners above, a1 and a, are inactive now; with inactive ones included the
        // nearest, a1, wins.
        Assert.Null(below.GetComponentInParent<Tagged>());
        Assert.Equal("a1", below.GetComponentInParent<Tagged>(includeInactive: true)!.Id);
        Assert.Equal("b", root.Find("b")!.GetComponent<Tagged>()!.Id);
        Assert.Equal(a1, root.Find("a/a1"));

        b.SiblingIndex = 0;
        Assert.Equal(new[] { b, a }, root.Children);
        // The root cannot go under its own descendant, as that would close a loop.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(a1));
    }

    private sealed class Linked : Component
    {
        public SceneObject? Target;
        public Linked? Peer;
        public List<SceneObject> Points = new();
        public SceneObject? Outside;
        /// <summary>
        /// Counts creation calls. The template's stays 0, so a copy that reads 1 has run its own
        /// handler once.
        /// </summary>
        public int Created;

        protected override void OnCreate() => Created++;
    }

    [Fact]
    public void Clone_remaps_references_inside_the_tree_and_copies_lists()
    {
        using var test = new TestHost();
        var outside = new SceneObject("outside");
        var template = SceneObject.CreateDetached("t");
        var point = new SceneObject("point", template);
        var link = template.AddComponent<Linked>();
        var peer = point.AddComponent<Linked>();
        link.Target = point;
        link.Peer = peer;
        link.Points.Add(point);
        // Lies outside the template's tree, so the copy must keep pointing to this same object.
        link.Outside = outside;
        Assert.Equal(0, link.Created); // a detached template runs no handler

        var copy = SceneObject.Instantiate(template);
        var copied = copy.GetComponent<Linked>()!;
        var copiedPoint = copy.Find("point")!;
        Assert.Same(copiedPoint, copied.Target);
        Assert.Same(copiedPoint.GetComponent<Linked>(), copied.Peer);
        Assert.Same(copiedPoint, Assert.Single(copied.Points));
        // The list itself must be new; otherwise adding a point to the copy would change the
        // template.
        Assert.NotSame(link.Points, copied.Points);
        Assert.Same(outside, copied.Outside);
        Assert.Equal(1, copied.Created);
        Assert.Equal(0, link.Created);
    }

    [Fact]
    public void Copy_of_an_inactive_template_waits_for_activation_and_sees_its_pose_on_creation()
    {
        using var test = new TestHost();
        var template = SceneObject.CreateDetached("t");
        template.AddComponent<PoseProbe>();
        // The copy takes over the inactive state, which holds back its creation handler until
        // SetActive(true).
        template.SetActive(false);
        var copy = SceneObject.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        var probe = copy.GetComponent<PoseProbe>()!;
        Assert.Null(probe.SeenAtCreation);
        copy.SetActive(true);
        Assert.Equal(new Vector3(1, 2, 3), probe.SeenAtCreation);

        template.SetActive(true);
        var live = SceneObject.Instantiate(template, new Vector3(4, 5, 6), Quaternion.Identity);
        Assert.Equal(new Vector3(4, 5, 6), live.GetComponent<PoseProbe>()!.SeenAtCreation);
    }

    private sealed class PoseProbe : Component
    {
        /// <summary>
        /// Null means that OnCreate has not run. The pose seen there shows whether the position was
        /// applied before the handler or after it.
        /// </summary>
        public Vector3? SeenAtCreation;

        protected override void OnCreate() => SeenAtCreation = Owner.Position;
    }

    [Fact]
    public void Templates_by_group_and_id_build_once_and_hand_out_copies()
    {
        using var test = new TestHost();
        var builds = 0;
        // Runs on the first request only; both calls below get copies of the one object it builds.
        test.Engine.Templates.Register("dropItem", 7, () =>
        {
            builds++;
            var root = SceneObject.CreateDetached("drop7");
            root.AddComponent<Tagged>().Id = "seven";
            return root;
        });
        var first = test.Engine.Templates.Instantiate("dropItem", 7);
        var second = test.Engine.Templates.Instantiate("dropItem", 7);
        Assert.Equal(1, builds);
        Assert.NotSame(first, second);
        Assert.Equal("seven", second.GetComponent<Tagged>()!.Id);
        // Find answers null for an unknown id, while Get throws and names the group.
        Assert.Null(test.Engine.Templates.Find("dropItem", 8));
        var ex = Assert.Throws<KeyNotFoundException>(() => test.Engine.Templates.Get("cloth", 1));
        Assert.Contains("cloth", ex.Message);
    }
}
