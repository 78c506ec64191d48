using Tamo.Engine.Diagnostics;
using Tamo.Engine.Objects;

namespace Tamo.Engine.Animation;

/// <summary>
/// Steps every enabled animator once a frame in the animate phase: after the tweens, so a parameter a
/// tween writes counts in the same frame, and before the particles and the late handlers, which
/// follow the pose the animators leave.
/// </summary>
internal sealed class AnimatorRunner
{
    private const int Order = 100;

    private readonly GameEngine _engine;
    private readonly ComponentSet<Animator> _animators;

    private AnimatorRunner(GameEngine engine)
    {
        _engine = engine;
        _animators = engine.Components.Of<Animator>();
        engine.AddSystem(FramePhase.Animate, _ => Step(), Order);
    }

    public static AnimatorRunner Of(GameEngine engine) => engine.Services.GetOrAdd(static e => new AnimatorRunner(e));

    private void Step()
    {
        var clock = _engine.Clock;
        var failFast = _engine.Options.FailOnHandlerException;
        foreach (var animator in _animators)
        {
            try
            {
                animator.Step(animator.UpdateMode == AnimatorUpdateMode.Unscaled ? clock.UnscaledDeltaTime : clock.ScaledFrameDelta);
            }
            catch (Exception ex) when (!failFast)
            {
                Log.Error($"animator on '{animator.Name}' failed", ex);
            }
        }
    }
}
