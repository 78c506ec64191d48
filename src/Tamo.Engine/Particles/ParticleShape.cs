namespace Tamo.Engine.Particles;

/// <summary>Where new particles start and which way they head, in the emitter's local axes.</summary>
public enum ParticleShape
{
    /// <summary>From the emitter's origin, in any direction.</summary>
    Point,

    /// <summary>Anywhere inside a ball of the shape radius, heading away from its centre.</summary>
    Sphere,

    /// <summary>Anywhere inside a box of the shape size centred on the origin, heading along local +z.</summary>
    Box,

    /// <summary>From a disc of the shape radius facing local +z, fanning out up to the cone angle from +z.</summary>
    Cone,
}
