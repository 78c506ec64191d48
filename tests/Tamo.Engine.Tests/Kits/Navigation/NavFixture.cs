using System.Numerics;
using Tamo.Engine.Kits.Navigation;
using Tamo.Engine.Objects;
using Tamo.Engine.Physics;
using Tamo.Engine.Tests.Physics;
using static Tamo.Engine.Tests.Physics.PhysicsScene;

namespace Tamo.Engine.Tests.Kits.Navigation;

/// <summary>
/// A 60 m square of Default ground (top at 0) with: an L-shaped "MamaArea" patch, a wall on an obstacle
/// layer running along z through the middle, a pond (a water trigger), a steep bank (a slab tilted
/// 55°) and a post, under a grid of 1 m cells built at the first frame.
/// </summary>
public sealed class NavFixture : IDisposable
{
    public const int MamaAreaLayer = 10;
    public const int ObstacleLayer = 13;

    /// <summary>The wall: x from -0.5 to 0.5, z from -10 to 10, 3 m high.</summary>
    public static readonly Rect Wall = new(-0.5f, -10f, 0.5f, 10f);

    /// <summary>The pond's water: 8 m square around (-15, -15).</summary>
    public static readonly Rect Pond = new(-19f, -19f, -11f, -11f);

    /// <summary>The bank's footprint (the slab seen from above) around x 15, z from -21 to -9.</summary>
    public static readonly Rect Bank = new(13.85f, -21f, 16.15f, -9f);

    /// <summary>A 3 m post of ground layer, 2 m square, standing on the ground; its top is too small to stand on.</summary>
    public static readonly Vector3 Post = new(-25f, 1.5f, 25f);

    /// <summary>The patch: x 10 to 20 by z 10 to 14, and x 16 to 20 by z 14 to 20.</summary>
    public static readonly Rect PatchSouth = new(10f, 10f, 20f, 14f);

    public static readonly Rect PatchEast = new(16f, 14f, 20f, 20f);

    private readonly PhysicsScene _scene = new();

    public NavFixture()
    {
        Layers.Define(MamaAreaLayer, "MamaArea");
        Layers.Define(ObstacleLayer, "Obstacle");
        Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f));
        Box("PatchSouth", new Vector3(15f, 0f, 12f), new Vector3(10f, 0.1f, 4f), layer: MamaAreaLayer);
        Box("PatchEast", new Vector3(18f, 0f, 17f), new Vector3(4f, 0.1f, 6f), layer: MamaAreaLayer);
        Box("Wall", new Vector3(0f, 1.5f, 0f), new Vector3(1f, 3f, 20f), layer: ObstacleLayer);
        var pond = Box("Pond", new Vector3(-15f, -0.5f, -15f), new Vector3(8f, 2f, 8f), layer: 4);
        pond.IsTrigger = true;
        Box("Bank", new Vector3(15f, 1.5f, -15f), new Vector3(4f, 0.2f, 12f), Tilt(55f));
        Box("Post", Post, new Vector3(2f, 3f, 2f));
        Grid = new SceneObject("NavGrid").AddComponent<NavGrid>();
        Grid.Origin = new Vector2(-30f, -30f);
        Grid.Size = new Vector2(60f, 60f);
        _scene.RunSteps(1);
    }

    public static int MamaArea => 1 << MamaAreaLayer;

    public static int DefaultArea => 1 << Layers.Default;

    public NavGrid Grid { get; }

    public GameEngine Engine => _scene.Engine;

    public void RunSteps(int steps) => _scene.RunSteps(steps);

    public bool RunUntil(Func<bool> condition, int maxSteps) => _scene.RunUntil(condition, maxSteps);

    public static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    /// <summary>Points every 0.1 m along the corners of a path.</summary>
    public static IEnumerable<Vector3> Along(IReadOnlyList<Vector3> corners)
    {
        for (var i = 1; i < corners.Count; i++)
        {
            var steps = Math.Max(1, (int)(Vector3.Distance(corners[i - 1], corners[i]) / 0.1f));
            for (var s = 0; s <= steps; s++)
            {
                yield return Vector3.Lerp(corners[i - 1], corners[i], s / (float)steps);
            }
        }
    }

    public void Dispose() => _scene.Dispose();

    public readonly record struct Rect(float MinX, float MinZ, float MaxX, float MaxZ)
    {
        public bool Contains(Vector3 p, float margin = 0f) =>
            p.X > MinX - margin && p.X < MaxX + margin && p.Z > MinZ - margin && p.Z < MaxZ + margin;
    }
}
