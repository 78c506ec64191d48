/*
 * Wraps a TestHost for physics tests and offers static helpers that build objects, colliders and
 * bodies. The helpers take no engine: what they make turns up in the active scene of
 * GameEngine.Current, so a PhysicsScene must be created first. Tests then call RunSteps to advance
 * time and dispose the scene at the end.
 */
using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Physics;

namespace Tamo.Engine.Tests.Physics;

/// <summary>A headless engine stepping physics once per frame at 50 Hz, with helpers that place colliders.</summary>
public sealed class PhysicsScene : IDisposable
{
    public const float Step = 0.02f;

    /// <summary>
    /// With equal frame and fixed steps, a frame runs one physics step, so RunSteps(50) is one
    /// second.
    /// </summary>
    private readonly TestHost _test = new(frameStep: Step, fixedStep: Step);

    public GameEngine Engine => _test.Engine;

    public PhysicsWorld World => PhysicsWorld.Of(Engine);

    public void RunSteps(int steps) => _test.RunFrames(steps);

    public bool RunUntil(Func<bool> condition, int maxSteps) => _test.Host.RunUntil(condition, maxSteps);

    /// <summary>
    /// A positive angle lifts the +X end, so downhill is towards -X.
    /// </summary>
    public static Quaternion Tilt(float degreesAboutZ) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degreesAboutZ * MathF.PI / 180f);

    /// <summary>
    /// The rotation is nullable because default(Quaternion) is all zeros, not the identity.
    /// </summary>
    public static SceneObject Place(string name, Vector3 position, Quaternion? rotation = null, int layer = 0) =>
        new(name) { Position = position, Rotation = rotation ?? Quaternion.Identity, Layer = layer };

    public static BoxCollider Box(string name, Vector3 position, Vector3 size, Quaternion? rotation = null, int layer = 0)
    {
        var collider = Place(name, position, rotation, layer).AddComponent<BoxCollider>();
        collider.Size = size;
        return collider;
    }

    public static SphereCollider Sphere(string name, Vector3 position, float radius, int layer = 0)
    {
        var collider = Place(name, position, null, layer).AddComponent<SphereCollider>();
        collider.Radius = radius;
        return collider;
    }

    public static CapsuleCollider Capsule(string name, Vector3 position, float radius, float height)
    {
        var collider = Place(name, position).AddComponent<CapsuleCollider>();
        collider.Radius = radius;
        collider.Height = height;
        return collider;
    }

    /// <summary>A height field rising one metre per ten along x: samples 0, 1, 2 over a 20 x 20 rectangle.</summary>
    public static HeightFieldCollider Ramp(string name, Vector3 position)
    {
        var field = Place(name, position).AddComponent<HeightFieldCollider>();
        field.Size = new Vector3(20f, 1f, 20f);
        field.SetHeights(new float[,] { { 0f, 0f, 0f }, { 1f, 1f, 1f }, { 2f, 2f, 2f } });
        return field;
    }

    /// <summary>
    /// The body is added to the collider's own object, so the collider should be set up and placed
    /// before this call.
    /// </summary>
    public static Rigidbody Body(Collider collider, float mass = 1f, bool kinematic = false)
    {
        var body = collider.Owner.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.IsKinematic = kinematic;
        return body;
    }

    /// <summary>
    /// The slab is 1 m thick and centred half a metre below y, which puts its top face exactly at
    /// y.
    /// </summary>
    public static BoxCollider Ground(float y = 0f) => Box("ground", new Vector3(0f, y - 0.5f, 0f), new Vector3(100f, 1f, 100f));

    public void Dispose() => _test.Dispose();
}
