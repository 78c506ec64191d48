namespace Tamo.Engine.Particles;

/// <summary>How a system's particles mix with what lies behind them.</summary>
public enum ParticleBlend
{
    /// <summary>Laid over the scene by their alpha (dust, chips, splashes).</summary>
    Alpha,

    /// <summary>Add their light to the scene, alpha scaling how much (sparks, glows, magic).</summary>
    Additive,
}
