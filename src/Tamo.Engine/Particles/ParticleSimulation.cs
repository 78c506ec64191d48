using Tamo.Engine.Objects;

namespace Tamo.Engine.Particles;

/// <summary>
/// Steps every enabled particle system once a frame. Late in the animate phase, so a system emits from
/// the pose its object ends the frame with after physics, tweens and animators.
/// </summary>
internal sealed class ParticleSimulation
{
    private const int Order = 1000;

    private readonly GameEngine _engine;
    private readonly ComponentSet<ParticleSystem> _systems;

    private ParticleSimulation(GameEngine engine)
    {
        _engine = engine;
        _systems = engine.Components.Of<ParticleSystem>();
        engine.AddSystem(FramePhase.Animate, _ => Step(), Order);
    }

    public static ParticleSimulation Of(GameEngine engine) => engine.Services.GetOrAdd(static e => new ParticleSimulation(e));

    private void Step()
    {
        var clock = _engine.Clock;
        foreach (var system in _systems)
        {
            system.Step(system.UseUnscaledTime ? clock.UnscaledDeltaTime : clock.ScaledFrameDelta);
        }
    }
}
