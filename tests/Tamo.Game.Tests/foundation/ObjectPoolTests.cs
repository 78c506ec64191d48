/*
 * Pins down how the object pool hands out copies of a template, takes them back and forgets them.
 * A typical test registers a template with CreatePool, spawns copies, recycles them and compares
 * the idle and spawned counts; without that registration a copy is not tracked. The Probe, Bag and
 * RecyclesAllOnDisable components sit on templates to show what copying and switching off do to
 * components. Tests of delayed recycling set a 0.1 s frame step, so frame counts translate
 * directly into seconds.
 */
using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Game.foundation;

namespace Tamo.Game.Tests.foundation;

[Collection("Engine")]
public sealed class ObjectPoolTests
{
    private sealed class Counter
    {
        public int Creations;
    }

    /// <summary>Copies share the counter (a plain reference is copied as it is), so it counts every copy's creation.</summary>
    private sealed class Probe : Component
    {
        public Counter Count = new();

        protected override void OnCreate() => Count.Creations++;
    }

    private static SceneObject Template(string name = "t")
    {
        // Layer 7 is read back from a copy in the unpooled-copy test, so the two numbers must
        // change together.
        var template = new SceneObject(name) { Layer = 7 };
        template.AddComponent<Probe>();
        return template;
    }

    [Fact]
    public void Create_pool_makes_inactive_copies_keeps_the_template_active_and_never_tops_up()
    {
        using var test = new GameTestHost();
        var t = Template();
        ObjectPool.CreatePool(t, 3);
        Assert.True(t.ActiveSelf);
        Assert.Equal(3, ObjectPool.CountPooled(t));
        var idle = ObjectPool.GetPooled(t);
        Assert.All(idle, c => Assert.False(c.ActiveSelf));
        Assert.All(idle, c => Assert.Same(ObjectPool.instance.Owner, c.Parent));
        Assert.Equal(1, t.GetComponent<Probe>()!.Count.Creations); // only the template: idle copies ran nothing yet

        // A template that already has a pool is left as it is: asking for 5 neither adds two
        // copies nor starts again, and the count stays 3.
        ObjectPool.CreatePool(t, 5);
        Assert.Equal(3, ObjectPool.CountPooled(t));
    }

    [Fact]
    public void A_pack_startup_pool_pools_each_child_and_not_the_parent()
    {
        using var test = new GameTestHost();
        var pack = new SceneObject("pack");
        var a = new SceneObject("a", pack);
        var b = new SceneObject("b", pack);
        var holder = new SceneObject("pool");
        // Switched off before the component is added, so that its creation handler waits until
        // startupPools is filled in; activating the holder below then triggers it with the array
        // in place.
        holder.SetActive(false);
        var pool = holder.AddComponent<ObjectPool>();
        // With the Pack type the prefab is only a container: its two children become templates
        // with 2 copies each, which gives the total of 4, and the container itself gets no pool.
        pool.startupPools = new[] { new StartupPool { type = PrefabType.Pack, size = 2, prefab = pack } };
        holder.SetActive(true); // creation handler makes the startup pools

        Assert.Equal(2, ObjectPool.CountPooled(a));
        Assert.Equal(2, ObjectPool.CountPooled(b));
        Assert.Equal(0, ObjectPool.CountPooled(pack));
        Assert.Equal(4, ObjectPool.CountAllPooled());
        ObjectPool.CreateStartupPools(); // once only
        Assert.Equal(4, ObjectPool.CountAllPooled());
    }

    [Fact]
    public void Spawn_from_an_empty_pool_makes_a_tracked_copy_that_recycle_returns()
    {
        using var test = new GameTestHost();
        var t = Template();
        // No size is given, so the pool starts empty, yet the call still matters: it registers the
        // template, and that is what makes the spawned copy tracked and reusable.
        ObjectPool.CreatePool(t);
        var parent = new SceneObject("parent");
        var copy = ObjectPool.Spawn(t, parent, new Vector3(1, 2, 3), Quaternion.Identity);
        Assert.True(ObjectPool.IsSpawned(copy));
        Assert.Same(parent, copy.Parent);
        Assert.Equal(new Vector3(1, 2, 3), copy.LocalPosition);
        Assert.Equal(1, ObjectPool.CountSpawned(t));

        ObjectPool.Recycle(copy);
        Assert.False(copy.ActiveSelf);
        Assert.Equal(1, ObjectPool.CountPooled(t));
        Assert.Equal(0, ObjectPool.CountSpawned(t));

        // This overload names no parent, so the reused copy must have left both the pool object
        // and the parent of its first use.
        var again = ObjectPool.Spawn(t, new Vector3(4, 0, 0));
        Assert.Same(copy, again);
        Assert.True(again.ActiveSelf);
        Assert.Null(again.Parent);
        Assert.Equal(2, t.GetComponent<Probe>()!.Count.Creations); // the template and the one reused copy
    }

    [Fact]
    public void An_unpooled_copy_is_untracked_takes_the_layer_and_is_destroyed_on_recycle()
    {
        using var test = new GameTestHost();
        var t = Template();
        // The template was never given to CreatePool, so Spawn makes a plain copy. Recycle then
        // has no pool to return it to and destroys it, which is checked after a frame.
        var copy = t.Spawn();
        Assert.False(copy.IsSpawned());
        Assert.Equal(7, copy.Layer);
        copy.Recycle();
        test.RunFrame();
        Assert.False(SceneObject.IsAlive(copy));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Spawn_org_scale_keeps_the_template_scale_spawn_sets_one(bool pooled)
    {
        using var test = new GameTestHost();
        var t = Template();
        t.LocalScale = new Vector3(2, 2, 2);
        // Both paths must agree on scale. With a pool of 1, the first call below uses the idle
        // copy and the second has to make a new one; without a pool both are plain copies.
        if (pooled)
        {
            ObjectPool.CreatePool(t, 1);
        }
        Assert.Equal(new Vector3(2, 2, 2), ObjectPool.SpawnOrgScale(t, null, Vector3.Zero, Quaternion.Identity).LocalScale);
        Assert.Equal(Vector3.One, ObjectPool.Spawn(t).LocalScale);
    }

    [Fact]
    public void Delayed_recycle_counts_real_time_even_at_time_scale_zero()
    {
        using var test = new GameTestHost(frameStep: 0.1f);
        var t = Template();
        ObjectPool.CreatePool(t);
        var copy = ObjectPool.Spawn(t);
        // Game time stands still from here on, so only real time can make the delay run out.
        test.Engine.Clock.TimeScale = 0f;
        ObjectPool.Recycle(copy, 1.5f);
        // 14 frames of 0.1 s make 1.4 s, short of the 1.5 s delay, and two more make 1.6 s.
        // Staying off exactly 15 frames keeps float rounding from deciding the result.
        test.RunFrames(14);
        Assert.True(ObjectPool.IsSpawned(copy));
        test.RunFrames(2);
        Assert.False(ObjectPool.IsSpawned(copy));
        Assert.Equal(1, ObjectPool.CountPooled(t));
    }

    [Fact]
    public void A_stale_delayed_recycle_leaves_a_copy_that_was_handed_out_again()
    {
        using var test = new GameTestHost(frameStep: 0.1f);
        var t = Template();
        ObjectPool.CreatePool(t);
        var copy = ObjectPool.Spawn(t);
        // This timer belongs to the first use of the copy. The immediate recycle ends that use and
        // the next spawn hands the same object out again, so when the 1 s runs out during the 15
        // frames, the second use must not be cut short.
        ObjectPool.Recycle(copy, 1f);
        ObjectPool.Recycle(copy);
        var reused = ObjectPool.Spawn(t);
        Assert.Same(copy, reused);
        test.RunFrames(15);
        Assert.True(ObjectPool.IsSpawned(reused));
        Assert.True(reused.ActiveSelf);
    }

    [Fact]
    public void A_delayed_recycle_of_a_copy_already_back_in_the_pool_leaves_it_there()
    {
        using var test = new GameTestHost(frameStep: 0.1f);
        var t = Template();
        ObjectPool.CreatePool(t);
        var copy = ObjectPool.Spawn(t);
        ObjectPool.Recycle(copy, 1f);
        // Puts the copy back before its timer ends. Recycling something that is not tracked as
        // spawned can destroy it, as the unpooled-copy test shows, so the late timer must leave an
        // idle copy alone.
        ObjectPool.RecycleAll();
        test.RunFrames(15);
        Assert.True(SceneObject.IsAlive(copy));
        Assert.Same(copy, ObjectPool.Spawn(t));
    }

    [Fact]
    public void A_destroyed_idle_copy_is_skipped_by_spawn()
    {
        using var test = new GameTestHost();
        var t = Template();
        ObjectPool.CreatePool(t, 2);
        var idle = ObjectPool.GetPooled(t);
        // Destroys the first idle copy behind the pool's back. The next spawn has to pass over the
        // dead entry and return the second one, which leaves nothing idle.
        SceneObject.Destroy(idle[0]);
        test.RunFrame();
        var copy = ObjectPool.Spawn(t);
        Assert.Same(idle[1], copy);
        Assert.Equal(0, ObjectPool.CountPooled(t));
    }

    [Fact]
    public void Get_spawned_empties_the_list_unless_appending_and_recycle_all_returns_everything()
    {
        using var test = new GameTestHost();
        var t = Template("t");
        var u = Template("u");
        ObjectPool.CreatePool(t);
        ObjectPool.CreatePool(u);
        t.Spawn();
        t.Spawn();
        u.Spawn();
        // The junk entry reveals whether the list is emptied: without appending it vanishes and
        // the two copies of t remain, and with appending the one copy of u joins them to make 3.
        var list = new List<SceneObject> { new("junk") };
        Assert.Equal(2, ObjectPool.GetSpawned(t, list, appendList: false).Count);
        Assert.Equal(3, ObjectPool.GetSpawned(u, list, appendList: true).Count);

        // Recycling by template leaves the copy of u spawned; the call without a template then
        // brings it in too, so 2 + 1 = 3 copies are idle.
        ObjectPool.RecycleAll(t);
        Assert.Equal(2, ObjectPool.CountPooled(t));
        Assert.Equal(1, ObjectPool.CountSpawned(u));
        ObjectPool.RecycleAll();
        Assert.Equal(3, ObjectPool.CountAllPooled());

        ObjectPool.DestroyAll(t);
        Assert.Equal(0, ObjectPool.CountPooled(t));
        Assert.Equal(1, ObjectPool.CountPooled(u));
    }

    [Fact]
    public void Each_scene_gets_its_own_pool_object()
    {
        using var test = new GameTestHost();
        // Reading the property is enough to get a pool object. It belongs to the loaded scene, so
        // after another scene is loaded a different one answers.
        var first = ObjectPool.instance;
        Assert.Equal("ObjectPool", first.Owner.Name);
        test.Engine.Scenes.Load("Other");
        test.RunFrame();
        Assert.NotSame(first, ObjectPool.instance);
    }

    /// <summary>Recycles everything again from its disable handler, as a copy that takes others down with it.</summary>
    private sealed class RecyclesAllOnDisable : Component
    {
        /// <summary>
        /// Static, so the copies add to one total; it also survives from one theory case to the
        /// next and has to be reset.
        /// </summary>
        public static int Disables;

        protected override void OnDisable()
        {
            Disables++;
            // Re-enters RecycleAll while the outer call is still working through the spawned
            // copies, so the set being walked changes underneath it.
            ObjectPool.RecycleAll();
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_disable_handler_that_recycles_again_during_recycle_all_is_served_in_turn(bool byTemplate)
    {
        using var test = new GameTestHost();
        var t = new SceneObject("t");
        t.AddComponent<RecyclesAllOnDisable>();
        ObjectPool.CreatePool(t);
        var copies = new[] { ObjectPool.Spawn(t), ObjectPool.Spawn(t), ObjectPool.Spawn(t) };
        // Reset only after the spawns, so that just the disables caused by the recycling below are
        // counted.
        RecyclesAllOnDisable.Disables = 0;

        if (byTemplate)
        {
            ObjectPool.RecycleAll(t);
        }
        else
        {
            ObjectPool.RecycleAll();
        }

        Assert.Equal(3, ObjectPool.CountPooled(t));
        Assert.Equal(0, ObjectPool.CountSpawned(t));
        // Three copies must give exactly three disables. A copy handled by both the outer and a
        // nested call could be switched off twice, or be treated as untracked and destroyed, which
        // the next assertion rules out.
        Assert.Equal(3, RecyclesAllOnDisable.Disables);
        Assert.All(copies, c => Assert.True(SceneObject.IsAlive(c) && !c.ActiveSelf));
    }

    private sealed class Bag : Component
    {
        /// <summary>
        /// The ignoring of case is part of what a copy must take over: "SEED" reaches the "seed"
        /// entry only if the comparer was copied along with the content.
        /// </summary>
        public Dictionary<string, int> Counts = new(StringComparer.OrdinalIgnoreCase) { ["seed"] = 1 };
        public readonly HashSet<SceneObject> Seen = new();
    }

    [Fact]
    public void Pooled_copies_of_a_template_with_a_dictionary_each_change_their_own()
    {
        using var test = new GameTestHost();
        var t = new SceneObject("t");
        var child = new SceneObject("child", t);
        // Points at an object inside the template's own tree, so a copied set must hold the
        // matching child of the copy and not the template's child.
        t.AddComponent<Bag>().Seen.Add(child);
        ObjectPool.CreatePool(t, 2);

        var a = ObjectPool.Spawn(t).GetComponent<Bag>()!;
        var b = ObjectPool.Spawn(t).GetComponent<Bag>()!;
        a.Counts["SEED"] = 5;
        b.Counts["other"] = 2;

        Assert.Equal(5, a.Counts["seed"]); // the comparer came along
        // The write through a, which raised its seed to 5, must not show here or in the template,
        // where seed stays 1.
        Assert.Equal(new Dictionary<string, int> { ["seed"] = 1, ["other"] = 2 }, b.Counts);
        Assert.Equal(new Dictionary<string, int> { ["seed"] = 1 }, t.GetComponent<Bag>()!.Counts);
        // Members that stand for the copied tree point into each copy's own tree.
        Assert.Same(a.Owner.Find("child"), Assert.Single(a.Seen));
        Assert.Same(b.Owner.Find("child"), Assert.Single(b.Seen));
    }
}
