/*
 * Checks when component handlers run as objects are created, switched on and off, moved and
 * destroyed. Most tests attach Recorders, which write entries such as "m:start" to a journal, step
 * some frames and compare the entries in order. Others use Hooks to change the object from inside
 * a handler and then look at which components are live. Journals are often cleared after setup, so
 * the comparison covers only the step under test.
 */
using Tamo.Engine.Objects;

namespace Tamo.Engine.Tests.Objects;

[Collection("Engine")]
public sealed class LifecycleTests
{
    /// <summary>
    /// The moments at which the first test makes its component; the order of handlers must be the
    /// same for each.
    /// </summary>
    public enum Creation
    {
        BeforeLoop,
        DuringUpdate,
        InactiveThenActivated,
    }

    [Theory]
    [InlineData(Creation.BeforeLoop)]
    [InlineData(Creation.DuringUpdate)]
    [InlineData(Creation.InactiveThenActivated)]
    public void Handlers_run_in_order_creation_enable_start_update_fixed_late(Creation when)
    {
        using var test = new TestHost();
        var journal = new List<string>();
        Recorder? made = null;

        void Make(bool active)
        {
            var obj = new SceneObject("made");
            if (!active)
            {
                // Must come before AddComponent, which on an active object runs the creation and
                // enable handlers at once.
                obj.SetActive(false);
            }
            // Hands journal and label over before the component exists, since setting them
            // afterwards would miss its first entries. Cleared again so that later Recorders do
            // not share them.
            Recorder.Next = (journal, "m");
            made = obj.AddComponent<Recorder>();
            Recorder.Next = null;
        }

        switch (when)
        {
            case Creation.BeforeLoop:
                Make(active: true);
                break;
            case Creation.InactiveThenActivated:
                Make(active: false);
                test.RunFrames(2);
                Assert.Empty(journal); // an inactive object runs no handler, not even creation
                made!.Owner.SetActive(true);
                break;
            case Creation.DuringUpdate:
                // Made while Next is null, so its own handler calls stay out of the journal.
                var spawner = new SceneObject("spawner").AddComponent<Recorder>();
                spawner.OnUpdateAction = _ =>
                {
                    // The spawner updates in later frames too, but must make the object only once.
                    if (made is null)
                    {
                        Make(active: true);
                        // Marks the end of creation: create and enable come before it, while start
                        // waits until the spawner's handler has returned.
                        journal.Add("--made--");
                    }
                };
                test.RunFrame();
                break;
        }

        test.RunFrames(2);

        var expectedStart = when == Creation.DuringUpdate
            ? new[] { "m:create", "m:enable", "--made--", "m:start", "m:update", "m:fixed", "m:late" }
            : new[] { "m:create", "m:enable", "m:start", "m:update", "m:fixed", "m:late" };
        // Compares only the first round, as the frames run above add further updates; the next
        // check makes sure that start did not repeat.
        Assert.Equal(expectedStart, journal.Take(expectedStart.Length));
        Assert.Single(journal, "m:start");
    }

    [Fact]
    public void Disable_then_destroy_runs_disable_and_destroy_once_each_children_included()
    {
        using var test = new TestHost();
        var journal = new List<string>();
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent);
        var p = parent.AddComponent<Recorder>();
        var c = child.AddComponent<Recorder>();
        (p.Journal, p.Label, c.Journal, c.Label) = (journal, "p", journal, "c");
        test.RunFrame();
        journal.Clear();

        // The child loses its place among the active objects but keeps its own flag, so activating
        // the parent brings it back.
        parent.SetActive(false);
        Assert.Equal(new[] { "p:disable", "c:disable" }, journal);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);

        parent.SetActive(true);
        // Drops the enable entries that activation has just written.
        journal.Clear();
        SceneObject.Destroy(parent);
        Assert.True(SceneObject.IsAlive(parent)); // still alive until the end of the frame
        test.RunFrame();

        // The destroyed objects still get a full frame. Then both are disabled before either is
        // destroyed, parent first each time.
        Assert.Equal(new[] { "p:update", "c:update", "p:fixed", "c:fixed", "p:late", "c:late",
            "p:disable", "c:disable", "p:destroy", "c:destroy" }, journal);
        Assert.False(SceneObject.IsAlive(parent));
        Assert.False(SceneObject.IsAlive(child));
        Assert.False(p.IsAlive);
        Assert.Empty(test.Engine.Scenes.Active.RootObjects);
    }

    [Fact]
    public void Destroy_during_a_handler_keeps_the_frame_going_and_removes_at_end()
    {
        using var test = new TestHost();
        var journal = new List<string>();
        // Made before the killer, so it updates first and gets its one update in the frame that
        // destroys it.
        var victim = new SceneObject("victim").AddComponent<Recorder>();
        (victim.Journal, victim.Label) = (journal, "v");
        var killer = new SceneObject("killer").AddComponent<Recorder>();
        killer.Label = "k";
        killer.OnUpdateAction = _ => SceneObject.Destroy(victim.Owner);
        test.RunFrame();
        test.RunFrame();

        Assert.Equal(1, journal.Count(e => e == "v:update"));
        Assert.Equal(1, journal.Count(e => e == "v:destroy"));
        // A destroyed object refuses further changes.
        Assert.Throws<InvalidOperationException>(() => victim.Owner.SetActive(false));
    }

    [Fact]
    public void Disabled_component_skips_update_and_restarts_without_a_second_start()
    {
        using var test = new TestHost();
        var r = new SceneObject("o").AddComponent<Recorder>();
        test.RunFrame();
        r.Enabled = false;
        // Removes the entries of the first frame and of the disabling, so anything left would come
        // from the frames that follow.
        r.Journal.Clear();
        test.RunFrames(2);
        Assert.Empty(r.Journal);
        r.Enabled = true;
        test.RunFrame();
        Assert.Equal(new[] { "r:enable", "r:update", "r:fixed", "r:late" }, r.Journal);
    }

    [Fact]
    public void Reactivating_an_object_from_a_disable_handler_leaves_all_its_components_live()
    {
        using var test = new TestHost();
        var obj = new SceneObject("o");
        var first = obj.AddComponent<Hooks>();
        var second = obj.AddComponent<Hooks>();
        var child = new SceneObject("c", obj).AddComponent<Hooks>();
        first.Disabled = h =>
        {
            // Clears itself first, so it acts once. Reactivation then happens while the outer
            // SetActive(false) is still under way, and must win for the later sibling and the
            // child too.
            first.Disabled = null;
            h.Owner.SetActive(true);
        };
        test.RunFrame();
        obj.SetActive(false);
        test.RunFrame();

        Assert.True(obj.ActiveInHierarchy);
        Assert.All(new[] { first, second, child }, h => Assert.True(h.IsActiveAndEnabled, h.ToString()));
        // One update from each of the two frames, so the second component missed none and got none
        // twice.
        Assert.Equal(2, second.Updates);
    }

    [Fact]
    public void A_component_disabled_by_a_sibling_start_handler_is_started_when_enabled_again()
    {
        using var test = new TestHost();
        var journal = new List<string>();
        var obj = new SceneObject("o");
        var first = obj.AddComponent<Hooks>();
        Recorder.Next = (journal, "second");
        var second = obj.AddComponent<Recorder>();
        Recorder.Next = null;
        // The first component starts earlier in the same frame, so the second is disabled after
        // its enable but before its own start.
        first.Started = _ => second.Enabled = false;
        test.RunFrame();
        second.Enabled = true;
        test.RunFrame();

        // The start is put off, not lost: it comes after the second enable, followed by the usual
        // frame handlers.
        Assert.Equal("second:create second:enable second:disable second:enable second:start second:update second:fixed second:late",
            string.Join(" ", journal));
    }

    [Fact]
    public void Moving_under_an_inactive_parent_and_back_disables_and_enables_once_without_a_second_start()
    {
        using var test = new TestHost();
        var journal = new List<string>();
        var hidden = new SceneObject("hidden");
        hidden.SetActive(false);
        Recorder.Next = (journal, "o");
        var moved = new SceneObject("moved").AddComponent<Recorder>();
        Recorder.Next = null;
        test.RunFrame();
        journal.Clear();

        // Moving under an inactive parent disables the component, and the frame after it adds no
        // entry. SetParent(null) makes the object a root again and enables it.
        moved.Owner.SetParent(hidden);
        test.RunFrame();
        moved.Owner.SetParent(null);
        test.RunFrame();

        Assert.Equal("o:disable o:enable o:update o:fixed o:late", string.Join(" ", journal));
    }

    [Fact]
    public void Deactivating_an_object_from_an_enable_handler_leaves_none_of_its_components_live()
    {
        using var test = new TestHost();
        var obj = new SceneObject("o");
        obj.SetActive(false);
        var first = obj.AddComponent<Hooks>();
        var second = obj.AddComponent<Hooks>();
        var child = new SceneObject("c", obj).AddComponent<Hooks>();
        first.OnEnabled = h =>
        {
            // Cleared so that the second activation below is not undone as well.
            first.OnEnabled = null;
            h.Owner.SetActive(false);
        };
        obj.SetActive(true);
        test.RunFrame();

        Assert.False(obj.ActiveSelf);
        Assert.All(new[] { first, second, child }, h => Assert.False(h.IsActiveAndEnabled, h.ToString()));
        obj.SetActive(true);
        test.RunFrame();
        // Exactly one update each: none from the frame run while the object was off, one from the
        // frame after it came back.
        Assert.All(new[] { first, second, child }, h => Assert.Equal(1, h.Updates));
    }

    [Fact]
    public void Handler_exception_fails_the_headless_run()
    {
        using var test = new TestHost();
        var r = new SceneObject("o").AddComponent<Recorder>();
        // The default TestHost lets a handler's exception out of RunFrame, so a test fails at the
        // frame that caused it.
        r.OnUpdateAction = _ => throw new InvalidOperationException("boom");
        var ex = Assert.Throws<InvalidOperationException>(test.RunFrame);
        Assert.Equal("boom", ex.Message);
    }

    [Fact]
    public void Pause_and_quit_notices_reach_live_components()
    {
        using var test = new TestHost();
        var notes = new List<string>();
        var n = new SceneObject("o").AddComponent<Notices>();
        n.Notes = notes;
        var off = new SceneObject("off").AddComponent<Notices>();
        // Shares the list with the live component, so a notice that reached the inactive one would
        // show up as an extra entry.
        off.Notes = notes;
        off.Owner.SetActive(false);
        test.Engine.NotifyPause(true);
        test.Engine.NotifyQuit();
        Assert.Equal(new[] { "pause True", "quit" }, notes);
    }

    private sealed class Notices : Component
    {
        public List<string> Notes = new();

        protected override void OnApplicationPause(bool paused) => Notes.Add($"pause {paused}");

        protected override void OnApplicationQuit() => Notes.Add("quit");
    }
}
