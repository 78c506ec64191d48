/*
 * Checks that the engine's service registry holds one instance per type and that engine state ends
 * with its engine. The first two tests work on `Engine.Services` directly; the third runs the
 * named entries of `Cases` against two hosts made one after the other. The nested classes are
 * throwaway service types, and two of them write to a shared log when disposed.
 */
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;

namespace Tamo.Engine.Tests.Services;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters here because calls such as
/// `Layers.Define` and `Camera.Main` are static and take no engine.
/// </summary>
[Collection("Engine")]
public sealed class EngineServicesTests
{
    private sealed class Tracker(List<string> log, string name) : IDisposable
    {
        public void Dispose() => log.Add(name);
    }

    private sealed class Other : IDisposable
    {
        public Other(List<string> log) => Log = log;

        public List<string> Log { get; }

        public void Dispose() => Log.Add("other");
    }

    private sealed class Loop
    {
    }

    [Fact]
    public void A_service_is_set_once_made_once_and_a_missing_one_is_named()
    {
        using var test = new TestHost();
        var services = test.Engine.Services;
        var log = new List<string>();
        services.Set(new Tracker(log, "first"));

        var again = Assert.Throws<InvalidOperationException>(() => services.Set(new Tracker(log, "second")));
        Assert.Contains("Tracker", again.Message);
        var missing = Assert.Throws<InvalidOperationException>(() => services.Get<Other>());
        Assert.Contains("Other", missing.Message);
        // `Find` answers null for the missing type that made `Get` throw just above.
        Assert.Null(services.Find<Other>());

        var made = 0;
        var other = services.GetOrAdd(_ => { made++; return new Other(log); });
        // The second factory must not run: `made` stays at 1 and the first object comes back.
        Assert.Same(other, services.GetOrAdd(_ => { made++; return new Other(log); }));
        Assert.Equal(1, made);

        // The outer factory asks for `Loop` while `Loop` is still being made. The inner request
        // has to throw, and the failure must leave no entry behind.
        var loop = Assert.Throws<InvalidOperationException>(() => services.GetOrAdd<Loop>(e => e.Services.GetOrAdd<Loop>(_ => new Loop())));
        Assert.Contains("Loop", loop.Message);
        Assert.False(services.Has<Loop>());
    }

    [Fact]
    public void Disposable_services_go_with_the_engine_newest_first_and_the_next_engine_starts_empty()
    {
        var log = new List<string>();
        using (var test = new TestHost())
        {
            test.Engine.Services.Set(new Tracker(log, "first"));
            test.Engine.Services.GetOrAdd(_ => new Other(log));
        }
        Assert.Equal(["other", "first"], log);

        using var next = new TestHost();
        Assert.False(next.Engine.Services.Has<Tracker>());
        Assert.False(next.Engine.Services.Has<Other>());
    }

    /// <summary>
    /// Each entry pairs a change with a check that sees it. The check must be false on a fresh
    /// engine, true after the change, and false again on the next engine.
    /// </summary>
    private static readonly Dictionary<string, (Action<GameEngine> Change, Func<GameEngine, bool> Changed)> Cases = new()
    {
        ["display"] = (e => Display.Of(e).CursorLocked = true, e => Display.Of(e).CursorLocked),
        ["layers"] = (_ => Layers.Define(12, "Creatures"), _ => Layers.NameToLayer("Creatures") == 12),
        ["element kit"] = (e => UIElementKit.Of(e).DisableBackButton(), e => UIElementKit.Of(e).IsBackDisabled),
        ["interface"] = (e => UIRuntime.Of(e).TextMeasurer = new FixedMeasurer(), e => UIRuntime.Of(e).TextMeasurer is FixedMeasurer),
        ["component sets"] = (_ => new SceneObject("eye").AddComponent<Camera>(), _ => Camera.Main is not null),
        ["templates"] = (e => e.Templates.Register("g", 1, () => SceneObject.CreateDetached("t")), e => e.Templates.Has("g", 1)),
    };

    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void What_one_engine_changes_the_next_does_not_see(string name)
    {
        var (change, changed) = Cases[name];
        using (var first = new TestHost())
        {
            // Shows that the check does not hold beforehand; otherwise the assertion after the
            // change would prove nothing.
            Assert.False(changed(first.Engine));
            change(first.Engine);
            Assert.True(changed(first.Engine));
        }
        using var second = new TestHost();
        Assert.False(changed(second.Engine), $"{name} leaked into the next engine");
    }

    private sealed class FixedMeasurer : ITextMeasurer
    {
        public float Width(string text, float pixelSize, string? font = null) => text.Length * pixelSize;
    }
}
