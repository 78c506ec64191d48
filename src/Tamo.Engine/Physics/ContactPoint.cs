using System.Numerics;

namespace Tamo.Engine.Physics;

/// <summary>One point where two shapes touch: <see cref="Normal"/> pushes the first shape off the second; a negative depth is a gap.</summary>
internal struct ContactPoint
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Depth;
}
