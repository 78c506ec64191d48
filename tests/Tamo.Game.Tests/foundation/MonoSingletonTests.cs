/*
 * Checks a singleton component that creates itself on demand, using an empty manager subclass.
 * Each test runs its own GameTestHost, because Instance and IsInstance answer for the running
 * engine, and then looks at what remains after a scene change, DestroySelf or a new engine.
 * Absence is probed through IsInstance, since reading Instance would create the very object whose
 * absence is in question.
 */
using Tamo.Engine.Objects;
using Tamo.Game.foundation;

namespace Tamo.Game.Tests.foundation;

[Collection("Engine")]
public sealed class MonoSingletonTests
{
    private sealed class SampleManager : MonoSingleton<SampleManager>
    {
    }

    [Fact]
    public void Instance_creates_one_named_persistent_object_on_demand_and_returns_it_again()
    {
        using var test = new GameTestHost();
        Assert.False(SampleManager.IsInstance);
        var first = SampleManager.Instance;
        Assert.Equal(nameof(SampleManager), first.Owner.Name);
        Assert.Same(test.Engine.Scenes.Persistent, first.Owner.Scene);
        Assert.Same(first, SampleManager.Instance);
        Assert.True(SampleManager.IsInstance);
    }

    [Fact]
    public void A_manager_placed_in_a_scene_goes_with_it_and_a_persistent_replacement_follows()
    {
        using var test = new GameTestHost();
        var placed = new SceneObject("placed").AddComponent<SampleManager>();
        Assert.Same(placed, SampleManager.Instance);

        test.Engine.Scenes.Load("Other");
        // The placed manager is checked as gone only after a frame has run on the newly loaded
        // scene.
        test.RunFrame();

        Assert.False(SampleManager.IsInstance);
        var replacement = SampleManager.Instance;
        Assert.NotSame(placed, replacement);
        Assert.Same(test.Engine.Scenes.Persistent, replacement.Owner.Scene);
    }

    [Fact]
    public void The_last_created_wins_and_destroy_self_clears()
    {
        using var test = new GameTestHost();
        new SceneObject("one").AddComponent<SampleManager>();
        var two = new SceneObject("two").AddComponent<SampleManager>();
        Assert.Same(two, SampleManager.Instance);

        SampleManager.DestroySelf();
        // The static reference clears at once, whereas the owner is asserted dead only after the
        // next frame.
        Assert.False(SampleManager.IsInstance);
        test.RunFrame();
        Assert.False(SceneObject.IsAlive(two.Owner));
    }

    [Fact]
    public void An_instance_from_an_earlier_engine_counts_as_absent()
    {
        SampleManager old;
        using (new GameTestHost())
        {
            // Kept past the end of the first host, so the second has a real earlier manager to
            // differ from.
            old = SampleManager.Instance;
        }
        using var test = new GameTestHost();
        Assert.False(SampleManager.IsInstance);
        Assert.NotSame(old, SampleManager.Instance);
    }
}
