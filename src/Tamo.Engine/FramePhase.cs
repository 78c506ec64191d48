namespace Tamo.Engine;

/// <summary>
/// The phases of one frame, in the order they run. Subsystems (physics, tweens, UI, rendering) hook
/// into a phase with <see cref="GameEngine.AddSystem"/>; components get their handlers in the
/// matching phases.
/// </summary>
public enum FramePhase
{
    /// <summary>The input snapshot has just been read.</summary>
    Input = 0,

    /// <summary>Awaitable waits are resolved and main-thread continuations run.</summary>
    Continuations = 1,

    /// <summary>Per-frame routines are stepped.</summary>
    Routines = 2,

    /// <summary>Queued components are committed and started, then per-frame handlers run.</summary>
    Update = 3,

    /// <summary>Once per fixed step, after the fixed-step handlers: physics and trigger events.</summary>
    FixedStep = 4,

    /// <summary>Tweens and animators, after the fixed steps so they pose on top of physics.</summary>
    Animate = 5,

    /// <summary>Late handlers: they follow this frame's animated, interpolated pose.</summary>
    Late = 6,

    /// <summary>The user interface: layout, pointer and navigation events.</summary>
    Interface = 7,

    /// <summary>Drawing; never reached headless.</summary>
    Render = 8,

    /// <summary>After destroys and scene loads of the frame went through.</summary>
    EndOfFrame = 9,
}
