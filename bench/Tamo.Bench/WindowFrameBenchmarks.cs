/*
 * Measures what the scene renderer adds over the plain cost of its draw calls. Setup opens a
 * window, loads the scene that Build fills, and builds the render queue once; the visible items
 * are frozen into _direct, with meshes taken from _scene and matrices already converted. BareLoop
 * replays that list, while both renderer benchmarks hand the engine to _scene through DrawFrame.
 * No benchmark steps the host, so the scene stands still while it is timed.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Raylib_cs;
using Tamo.Engine;
using Tamo.Engine.Hosting;
using Tamo.Engine.Objects;
using Tamo.Engine.Raylib;
using Tamo.Engine.Rendering;
using Tamo.Engine.Rendering.Meshes;
using Mesh = Tamo.Engine.Rendering.Meshes.Mesh;
using RL = Raylib_cs.Raylib;

namespace Tamo.Bench;

/// <summary>
/// One drawn frame of a meadow of a few thousand props at 1280 × 720: through the scene renderer, and
/// as a bare loop that draws the same uploaded meshes at the same transforms with the same shader, one
/// draw call each, both with shadows, bloom and edge smoothing off and the frame rate uncapped; and the
/// renderer again with every setting on. Needs a display: run under xvfb-run.
/// </summary>
[SimpleJob(warmupCount: 3, iterationCount: 12)]
public class WindowFrameBenchmarks
{
    private HeadlessHost _host = null!;
    private RaylibScene _scene = null!;
    private RaylibLitProgram _bare = null!;
    private Tamo.Engine.Rendering.Camera _camera = null!;
    private (Raylib_cs.Mesh Mesh, Matrix4x4 Transform, Tamo.Engine.Rendering.Color Color)[] _direct = [];

    private static readonly FrameLight[] NoLights = [];

    [Params(3000)]
    public int Props { get; set; }

    /// <summary>
    /// BenchmarkDotNet picks the setup by benchmark name, so a new benchmark must be named in one
    /// of these two or it runs with null fields.
    /// </summary>
    [GlobalSetup(Targets = [nameof(Renderer), nameof(BareLoop)])]
    public void SetupPlain() => Setup(full: false);

    [GlobalSetup(Target = nameof(RendererFullSettings))]
    public void SetupFull() => Setup(full: true);

    private void Setup(bool full)
    {
        // Checked before any window call, so a machine without a display stops with this message
        // instead of failing in native code.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            throw new InvalidOperationException("the window benchmarks need a display; run them under xvfb-run");
        }
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        // Config flags count only when set before InitWindow. This one belongs to the window, so
        // it holds for both setups whatever settings.AntiAliasing says.
        RL.SetConfigFlags(ConfigFlags.Msaa4xHint);
        RL.InitWindow(1280, 720, "bench");
        RL.SetTargetFPS(0);
        _host = new HeadlessHost(new EngineOptions { FailOnHandlerException = true, DataDirectory = Path.Combine(Path.GetTempPath(), "tamo-bench") });
        var engine = _host.Engine;
        engine.Scenes.Register("Meadow", _ => Build());
        engine.Scenes.LoadNow("Meadow");
        var settings = RenderSettings.Of(engine);
        settings.Shadows = full;
        settings.Bloom = full;
        settings.AntiAliasing = full ? AntiAliasing.Fxaa : AntiAliasing.None;
        settings.ShadowLevel = 3;
        settings.TargetFrameRate = -1;
        _host.RunFrames(2);
        // Both this and the program below need the graphics context, so they come after
        // InitWindow.
        _scene = new RaylibScene();
        _bare = new RaylibLitProgram(instanced: false);
        var queue = RenderQueue.Of(engine);
        queue.Build(_camera, 1280f / 720f);
        // Culling and matrix conversion are paid for here, outside the timed loop. Opaque items
        // come first and see-through ones last.
        _direct = queue.Items.Concat(queue.SeeThrough)
            .Select(i => (_scene.Meshes.Get(i.Mesh), RaylibBatcher.WindowMatrix(i.World), i.Color)).ToArray();
        Console.WriteLine($"// {queue.Considered} renderers, {_direct.Length} in view, {queue.Batches.Count} runs");
    }

    private void Build()
    {
        // The fixed seed gives every run the same meadow; adding or reordering NextDouble calls
        // changes it.
        var random = new Random(11);
        var field = HeightField.Sample(64, 64, new Vector2(-60f, -20f), new Vector2(120f, 120f),
            (x, z) => 1.5f * MathF.Sin(x * 0.08f) * MathF.Cos(z * 0.07f));
        MeshRenderer.Create(new SceneObject("ground"), TerrainMesh.Build(field));
        Mesh[] tufts = [LowPolyModels.GrassTuft(), LowPolyModels.GrassTuft(5, 0.3f)];
        Mesh[] flowers = [LowPolyModels.Flower(Tamo.Engine.Rendering.Color.FromHex("#E04080")), LowPolyModels.Flower(Tamo.Engine.Rendering.Color.FromHex("#F0E040"))];
        Mesh[] stones = [LowPolyModels.Stone(1), LowPolyModels.Stone(2), LowPolyModels.Boulder(3)];
        Mesh[] trees = [LowPolyModels.Tree(1), LowPolyModels.Tree(2, 5f)];
        for (var i = 0; i < Props; i++)
        {
            // Of every ten props five are tufts, three flowers, one a stone and one a tree: 1500,
            // 900, 300 and 300 of 3000.
            var kind = i % 10;
            var mesh = kind < 5 ? tufts[i % 2] : kind < 8 ? flowers[i % 2] : kind < 9 ? stones[i % 3] : trees[i % 2];
            var x = ((float)random.NextDouble() * 110f) - 55f;
            var z = ((float)random.NextDouble() * 100f) - 10f;
            var prop = new SceneObject("prop") { Position = new Vector3(x, field.HeightAt(x, z), z), Rotation = Quaternion.CreateFromYawPitchRoll((float)random.NextDouble() * 6.28f, 0f, 0f) };
            MeshRenderer.Create(prop, mesh);
        }
        new SceneObject("sun") { Rotation = MathUtil.LookRotation(new Vector3(0.4f, -1f, 0.6f), Vector3.UnitY) }.AddComponent<DirectionalLight>();
        var eye = new SceneObject("eye") { Position = new Vector3(0f, 6f, -12f) };
        _camera = eye.AddComponent<Tamo.Engine.Rendering.Camera>();
        _camera.Target = new Vector3(0f, 0f, 30f);
        // The farthest prop is about 117 units from the eye, so the far plane cuts none.
        _camera.FarClip = 300f;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // GPU resources are released while the window's context still exists, so CloseWindow comes
        // last.
        _bare.Dispose();
        _scene.Dispose();
        _host.Dispose();
        RL.CloseWindow();
    }

    [Benchmark(Baseline = true)]
    public void BareLoop()
    {
        RL.BeginDrawing();
        RL.ClearBackground(RaylibScene.ToRaylib(_camera.Background));
        var eye = RaylibScene.Flip(_camera.Owner.DrawPosition);
        RL.BeginMode3D(new Camera3D(eye, RaylibScene.Flip(_camera.LookPoint), RaylibScene.Flip(_camera.UpVector), _camera.FieldOfView, CameraProjection.Perspective));
        // BeginMode3D loads its own projection, so the engine's must replace it afterwards,
        // transposed to column form and with the aspect the queue was built with.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(ViewProjection.Perspective(_camera, 1280f / 720f)));
        // Culling is global state that outlasts the frame, hence the matching enable after the
        // loop.
        Rlgl.DisableBackfaceCulling();
        _bare.SetView(RenderQueue.Of(_host.Engine).Look, eye, null, Matrix4x4.Identity);
        foreach (var (mesh, transform, color) in _direct)
        {
            // Colour lives in the shared program, so it must be set before each draw.
            _bare.SetItem(color, RenderFlags.Lit, LightSet.None, NoLights);
            RL.DrawMesh(mesh, _bare.Material, transform);
        }
        Rlgl.EnableBackfaceCulling();
        RL.EndMode3D();
        RL.EndDrawing();
    }

    [Benchmark]
    public void Renderer() => DrawFrame();

    [Benchmark]
    public void RendererFullSettings() => DrawFrame();

    private void DrawFrame()
    {
        RL.BeginDrawing();
        _scene.Draw(_host.Engine);
        RL.EndDrawing();
    }
}
