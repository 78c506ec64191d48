namespace Tamo.Engine.Physics;

/// <summary>The local axis a capsule runs along.</summary>
public enum Axis
{
    X,
    Y,
    Z,
}
