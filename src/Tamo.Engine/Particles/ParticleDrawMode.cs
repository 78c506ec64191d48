namespace Tamo.Engine.Particles;

/// <summary>The quads a system's particles are drawn as.</summary>
public enum ParticleDrawMode
{
    /// <summary>A soft round dot of the particle's size, always facing the camera.</summary>
    Billboard,

    /// <summary>A streak trailing behind the particle along its motion, longer the faster it goes.</summary>
    Stretched,

    /// <summary>The live particles joined top to bottom into one jagged ribbon, each joint as wide as its particle.</summary>
    Strip,
}
