/*
 * Passes the component itself to the delegate set for enable, start, disable or destroy, so a test
 * can act from inside that handler; updates are only counted.
 */
using Tamo.Engine.Objects;

namespace Tamo.Engine.Tests.Objects;

/// <summary>A component whose handlers run what a test hands it.</summary>
public sealed class Hooks : Component
{
    public Action<Hooks>? OnEnabled, Started, Disabled, Destroyed;

    public int Updates;

    protected override void OnEnable() => OnEnabled?.Invoke(this);

    protected override void OnStart() => Started?.Invoke(this);

    protected override void OnDisable() => Disabled?.Invoke(this);

    protected override void OnDestroy() => Destroyed?.Invoke(this);

    protected override void OnUpdate() => Updates++;
}
