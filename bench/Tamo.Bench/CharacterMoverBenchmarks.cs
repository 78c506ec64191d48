/*
 * Both scenes place the same grid of characters on the same terrain and steer them round the same
 * circles, so the timed difference lies in how each one finds the ground. Walker hands a
 * displacement to its CapsuleMover and lets that resolve contact, while RayFollower writes its
 * position directly from a ray hit. Each setup builds one of the two scenes through Start, and the
 * matching timed method only runs frames of it.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tamo.Engine;
using Tamo.Engine.Hosting;
using Tamo.Engine.Objects;
using Tamo.Engine.Physics;

namespace Tamo.Bench;

/// <summary>
/// One fixed step (a 1/50 s frame) of 40 capsule movers walking circles over a rolling height field,
/// against 40 kinematic bodies that only follow the ground by one downward ray each, in the same run.
/// Divide by 40 for the cost per mover and step.
/// </summary>
[MemoryDiagnoser]
public class CharacterMoverBenchmarks
{
    public const int Count = 40;
    private const float Step = 1f / 50f;

    private HeadlessHost _host = null!;

    private sealed class Walker : Component
    {
        public float Angle;
        /// <summary>
        /// Vertical speed in metres per second, negative downwards, carried from step to step while
        /// airborne.
        /// </summary>
        public float Fall;

        protected override void OnFixedUpdate()
        {
            var mover = Owner.GetComponent<CapsuleMover>()!;
            // Half a radian a second is 0.01 a step; at 4 m/s that makes a circle of 8 m radius,
            // closed after about 628 steps.
            Angle += 0.5f * Step;
            // On the ground a constant -1 presses the capsule down by 0.02 m a step, to keep
            // contact on slopes. In the air gravity adds about 0.196 a step, so -1 becomes -1.196.
            Fall = mover.IsGrounded ? -1f : Fall - (9.81f * Step);
            var velocity = new Vector3(MathF.Cos(Angle) * 4f, Fall, MathF.Sin(Angle) * 4f);
            mover.Move(velocity * Step);
        }
    }

    private sealed class RayFollower : Component
    {
        public float Angle;

        protected override void OnFixedUpdate()
        {
            Angle += 0.5f * Step;
            var p = Owner.Position + (new Vector3(MathF.Cos(Angle) * 4f, 0f, MathF.Sin(Angle) * 4f) * Step);
            // The ray starts 2 m above the new position and reaches 3 m below it. On a miss the
            // old height is kept.
            if (PhysicsWorld.Of(Engine).Raycast(p + new Vector3(0f, 2f, 0f), -Vector3.UnitY, out var hit, 5f))
            {
                p.Y = hit.Point.Y;
            }
            Owner.Position = p;
        }
    }

    [GlobalSetup(Target = nameof(Movers))]
    public void SetupMovers() => _host = Start(() => Build(movers: true));

    [GlobalSetup(Target = nameof(RayFollowers))]
    public void SetupRays() => _host = Start(() => Build(movers: false));

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Movers() => _host.RunFrame();

    [Benchmark(Baseline = true)]
    public void RayFollowers() => _host.RunFrame();

    private static HeadlessHost Start(Action build)
    {
        // Step is both the fixed step and the host's frame length, so that one frame carries one
        // fixed step.
        var host = new HeadlessHost(new EngineOptions
        {
            FailOnHandlerException = true,
            DataDirectory = Path.Combine(Path.GetTempPath(), "tamo-bench"),
            FixedDeltaTime = Step,
        }, Step);
        host.Engine.Scenes.Register("Bench", _ => build());
        host.Engine.Scenes.LoadNow("Bench");
        // One simulated second lets the movers drop from their start height and settle into
        // walking before timing.
        host.RunFrames(50);
        return host;
    }

    private static void Build(bool movers)
    {
        var terrain = new SceneObject("terrain").AddComponent<HeightFieldCollider>();
        terrain.Size = new Vector3(100f, 2f, 100f);
        var heights = new float[51, 51];
        for (var i = 0; i < 51; i++)
        {
            for (var j = 0; j < 51; j++)
            {
                // Heights stay between 0 and 1, since each wave adds at most 0.25 either way to
                // 0.5.
                heights[i, j] = 0.5f + (0.25f * MathF.Sin(i * 0.4f)) + (0.25f * MathF.Cos(j * 0.3f));
            }
        }
        terrain.SetHeights(heights);
        for (var k = 0; k < Count; k++)
        {
            var start = new Vector3(((k % 8) * 8f) - 28f, 3f, ((k / 8) * 8f) - 16f);
            var obj = new SceneObject("character") { Position = start };
            if (movers)
            {
                var capsule = obj.AddComponent<CapsuleCollider>();
                capsule.Radius = 0.3f;
                capsule.Height = 1.8f;
                capsule.Center = new Vector3(0f, 0.9f, 0f);
                obj.AddComponent<CapsuleMover>();
                // The index serves as the start angle in radians, so neighbours walk out of phase.
                obj.AddComponent<Walker>().Angle = k;
            }
            else
            {
                var capsule = obj.AddComponent<CapsuleCollider>();
                capsule.Radius = 0.3f;
                capsule.Height = 1.8f;
                capsule.Center = new Vector3(0f, 0.9f, 0f);
                // The capsule's top is at 1.8 m, below the ray's start at 2 m. On a layer that
                // rays hit, each body would find itself and climb.
                obj.Layer = Layers.IgnoreRaycast;
                obj.AddComponent<Rigidbody>().IsKinematic = true;
                obj.AddComponent<RayFollower>().Angle = k;
            }
        }
    }
}
