/*
 * Checks what a scene load replaces, what it spares and how objects are found. Scenes are
 * registered as a name with a build callback; Load then waits for the end of the frame, while
 * LoadNow switches at once. Small components record what happened to their objects, so the tests
 * can tell survivors from objects that went with the old scene.
 */
using Tamo.Engine.Objects;
using Tamo.Engine.Tests.Objects;

namespace Tamo.Engine.Tests.Scenes;

[Collection("Engine")]
public sealed class SceneTests
{
    /// <summary>
    /// Its text tells which scene's marker a search by type has found.
    /// </summary>
    private sealed class Marker : Component
    {
        public string Where = "";
    }

    [Fact]
    public void Load_replaces_the_scene_but_keeps_survivors_and_finds_by_type_afterwards()
    {
        using var test = new TestHost();
        var scenes = test.Engine.Scenes;
        var journal = new List<string>();
        scenes.Register("A", _ => new SceneObject("inA").AddComponent<Marker>().Where = "A");
        scenes.Register("B", _ => new SceneObject("inB").AddComponent<Marker>().Where = "B");
        scenes.LoadNow("A");
        // Recorder.Next is static, so it is set before the component is added and cleared
        // afterwards, to keep other recorders out of this journal.
        Recorder.Next = (journal, "gone");
        new SceneObject("doomed").AddComponent<Recorder>();
        Recorder.Next = null;
        var keeper = new SceneObject("keeper");
        var keeperChild = new SceneObject("child", keeper);
        // The call is made on the child, yet the root keeper is checked below, since sparing the
        // child alone would leave it without its parent.
        keeperChild.SurviveSceneLoads(); // marks the whole tree
        test.RunFrame();

        var load = scenes.Load("B");
        Assert.False(load.IsDone);
        Assert.Equal("A", scenes.Active.Name); // the load waits for the end of the frame
        test.RunFrame();

        Assert.True(load.IsDone);
        Assert.Equal("B", scenes.Active.Name);
        Assert.Contains("gone:destroy", journal);
        Assert.True(SceneObject.IsAlive(keeper));
        Assert.Equal(keeper, scenes.FindObject("keeper"));
        Assert.Null(scenes.FindObject("inA"));
        Assert.Equal("B", scenes.FindFirst<Marker>()!.Where);
    }

    [Fact]
    public void Find_skips_inactive_unless_asked_and_an_unknown_scene_is_an_error()
    {
        using var test = new TestHost();
        var obj = new SceneObject("o");
        obj.AddComponent<Marker>();
        obj.SetActive(false);
        Assert.Null(test.Engine.Scenes.FindFirst<Marker>());
        Assert.NotNull(test.Engine.Scenes.FindFirst<Marker>(includeInactive: true));
        // An unknown name fails in the call itself, not later at the end of the frame.
        var ex = Assert.Throws<InvalidOperationException>(() => test.Engine.Scenes.Load("Nowhere"));
        Assert.Contains("Nowhere", ex.Message);
    }

    [Fact]
    public void An_object_made_by_a_destroy_handler_during_a_load_goes_with_the_old_scene()
    {
        using var test = new TestHost();
        test.Engine.Scenes.Register("B", _ => { });
        Hooks? leftover = null;
        // The handler runs while the old scene is being torn down, and its new object must not
        // slip into scene B.
        new SceneObject("o").AddComponent<Hooks>().Destroyed = _ => leftover = new SceneObject("effect").AddComponent<Hooks>();
        test.Engine.Scenes.Load("B");
        test.RunFrames(2);

        Assert.NotNull(leftover);
        Assert.False(leftover!.IsAlive);
        // It must not get a single update, even though two frames were run.
        Assert.Equal(0, leftover.Updates);
    }
}
