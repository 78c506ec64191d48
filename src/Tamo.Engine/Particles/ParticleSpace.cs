namespace Tamo.Engine.Particles;

/// <summary>Which frame live particles are kept in.</summary>
public enum ParticleSpace
{
    /// <summary>Relative to the emitter: they move, turn and scale with it.</summary>
    Local,

    /// <summary>In the world: once emitted they stay behind when the emitter moves (trails, smoke).</summary>
    World,
}
