namespace Tamo.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceKind
{
    /// <summary>A force in newtons, applied over the next step (mass matters).</summary>
    Force,

    /// <summary>An instantaneous impulse in newton-seconds, changing the velocity at once (mass matters).</summary>
    Impulse,

    /// <summary>An acceleration applied over the next step, whatever the mass.</summary>
    Acceleration,

    /// <summary>An instantaneous change of velocity, whatever the mass.</summary>
    VelocityChange,
}
