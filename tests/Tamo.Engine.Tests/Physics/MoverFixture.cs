using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Physics;
using static Tamo.Engine.Tests.Physics.PhysicsScene;

namespace Tamo.Engine.Tests.Physics;

/// <summary>
/// Lanes for a walking capsule, each walked along +x from x = 0: flat ground at y 0 everywhere, a 30°
/// ramp up to a platform, a 0.25 m and a 0.5 m block, a 50° slope, a 2 m ledge (walked off at x 0),
/// a bumpy height-field patch and a 3 m deep water box.
/// </summary>
public static class MoverFixture
{
    public const float RampLane = 0f;
    public const float SmallStepLane = -6f;
    public const float HighStepLane = -12f;
    public const float WallLane = -18f;
    public const float LedgeLane = 20f;
    public const float TerrainLane = 30f;
    public const float WaterLane = -30f;
    public const float BlockStart = 2f;
    public const float RampTop = 2f; // metres of rise

    public static void Build()
    {
        Ground();
        Slope("ramp", RampLane, 30f, RampTop / MathF.Sin(30f * MathF.PI / 180f));
        var run = RampTop / MathF.Tan(30f * MathF.PI / 180f);
        Box("ramp top", new Vector3(BlockStart + run + 5f, RampTop - 0.5f, RampLane), new Vector3(10f, 1f, 4f));
        Box("small step", new Vector3(BlockStart + 2f, 0.125f, SmallStepLane), new Vector3(4f, 0.25f, 4f));
        Box("high step", new Vector3(BlockStart + 2f, 0.25f, HighStepLane), new Vector3(4f, 0.5f, 4f));
        Slope("wall", WallLane, 50f, 6f);
        Box("ledge", new Vector3(-5f, 1f, LedgeLane), new Vector3(10f, 2f, 4f));
        var field = Place("terrain", new Vector3(0f, 0f, TerrainLane)).AddComponent<HeightFieldCollider>();
        field.Size = new Vector3(20f, 1f, 8f);
        var heights = new float[11, 5];
        for (var i = 0; i < 11; i++)
        {
            for (var j = 0; j < 5; j++)
            {
                heights[i, j] = 0.1f + (0.3f * (((i * 7) + (j * 3)) % 4) / 3f);
            }
        }
        field.SetHeights(heights);
        var water = Box("water", new Vector3(BlockStart + 5f, 1.5f, WaterLane), new Vector3(8f, 3f, 6f));
        water.IsTrigger = true;
        water.Owner.Tag = "Water";
    }

    // A slab whose top rises at the angle from (BlockStart, 0) towards +x.
    private static void Slope(string name, float lane, float degrees, float length)
    {
        var radians = degrees * MathF.PI / 180f;
        var along = new Vector3(MathF.Cos(radians), MathF.Sin(radians), 0f);
        var up = new Vector3(-MathF.Sin(radians), MathF.Cos(radians), 0f);
        var centre = new Vector3(BlockStart, 0f, lane) + (along * (length / 2f)) - (up * 0.5f);
        Box(name, centre, new Vector3(length, 1f, 4f), Tilt(degrees));
    }

    /// <summary>An upright capsule 1.8 m tall, 0.3 m round, standing with its feet at <paramref name="feet"/>.</summary>
    public static CapsuleMover Walker(Vector3 feet)
    {
        var obj = Place("walker", feet);
        obj.Tag = "Player";
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        return obj.AddComponent<CapsuleMover>();
    }
}
