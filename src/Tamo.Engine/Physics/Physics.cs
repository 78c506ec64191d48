/*
 * Forwards static calls to the physics world of the current engine and supplies the default
 * distance, layer mask and trigger handling. World is looked up again on each use and nothing is
 * stored here, so calls follow GameEngine.Current. The overloads that return arrays collect into a
 * new list and copy it, while the others hand the caller's own list or out values straight
 * through. ComputePenetration is the exception: it goes to a static method and does not ask for
 * the current engine.
 */
using System.Numerics;
using Tamo.Engine.Objects;

namespace Tamo.Engine.Physics;

/// <summary>
/// Queries and settings of the running engine's physics world, for code that has no engine at hand.
/// Callable from any main-thread code, trigger and collision handlers included. Triggers are passed
/// over unless asked for; the default mask holds every layer but <see cref="Layers.IgnoreRaycast"/>.
/// </summary>
public static class Physics
{
    /// <summary>
    /// A mask has one bit per layer. For a layer numbered 3, ~(1 &lt;&lt; 3) is -9, which has every
    /// bit set but bit 3.
    /// </summary>
    public const int DefaultRaycastLayers = ~(1 << Layers.IgnoreRaycast);

    /// <summary>
    /// All 32 bits, so unlike the default mask it includes the IgnoreRaycast layer.
    /// </summary>
    public const int AllLayers = ~0;

    /// <summary>
    /// Keeping the returned world in a field would tie the code to one engine; reading this
    /// property each time does not.
    /// </summary>
    public static PhysicsWorld World => PhysicsWorld.Of(GameEngine.Current);

    /// <summary>
    /// Stored in the world, so a change affects everything that world simulates, not only the
    /// caller.
    /// </summary>
    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>
    /// Leaving out the last argument turns ignoring on; pass false to turn it off again.
    /// </summary>
    public static void IgnoreLayerCollision(int a, int b, bool ignore = true) => World.IgnoreLayerCollision(a, b, ignore);

    public static bool GetIgnoreLayerCollision(int a, int b) => World.GetIgnoreLayerCollision(a, b);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Ignore)
        => World.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>
    /// For callers that only need yes or no. A float as the third argument is the distance here,
    /// where the other overload has the out hit.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Ignore)
        => World.Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>Every hit along the ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        // Allocates a list and an array on each call; code that queries every frame can reuse one
        // list through the overload below.
        var results = new List<RaycastHit>();
        World.RaycastAll(origin, direction, results, maxDistance, layerMask, triggers);
        return results.ToArray();
    }

    public static int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Ignore)
        => World.RaycastAll(origin, direction, results, maxDistance, layerMask, triggers);

    /// <summary>
    /// The radius comes before the direction, and both are followed by the same optional arguments
    /// as a ray.
    /// </summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Ignore)
        => World.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, triggers);

    public static bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Ignore)
        => World.CapsuleCast(point1, point2, radius, direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>
    /// Allocates like RaycastAll; the overload taking a list avoids that.
    /// </summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        var results = new List<Collider>();
        World.OverlapSphere(center, radius, results, layerMask, triggers);
        return results.ToArray();
    }

    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Ignore)
        => World.OverlapSphere(center, radius, results, layerMask, triggers);

    public static Collider[] OverlapCapsule(Vector3 point1, Vector3 point2, float radius, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        var results = new List<Collider>();
        World.OverlapCapsule(point1, point2, radius, results, layerMask, triggers);
        return results.ToArray();
    }

    /// <summary>
    /// The poses come from the arguments, so a placement can be tried before any object is moved to
    /// it.
    /// </summary>
    public static bool ComputePenetration(Collider a, Vector3 positionA, Quaternion rotationA, Collider b, Vector3 positionB, Quaternion rotationB,
        out Vector3 direction, out float distance)
        => PhysicsWorld.ComputePenetration(a, positionA, rotationA, b, positionB, rotationB, out direction, out distance);
}
