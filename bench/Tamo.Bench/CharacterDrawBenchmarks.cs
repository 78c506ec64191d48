/*
 * Setup opens a window, loads a scene of posed characters and collects the bone meshes that the
 * bare loop will draw. The three timed methods begin with the same host frame, so subtracting
 * PoseUpdate from either of the others leaves the cost of drawing. BareLoop reads the list
 * collected in Setup and its own lit program, while Renderer hands the engine to the scene
 * renderer. The window has to exist before the GPU objects are made and has to outlive them.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Raylib_cs;
using Tamo.Engine;
using Tamo.Engine.Animation;
using Tamo.Engine.Hosting;
using Tamo.Engine.Objects;
using Tamo.Engine.Raylib;
using Tamo.Engine.Rendering;
using Tamo.Game.characters.models;
using RL = Raylib_cs.Raylib;

namespace Tamo.Bench;

/// <summary>
/// One animated, drawn frame of 40 children, 8 animals, the mama and Tamo at 1280 × 720: the engine's
/// frame (the animators pose every bone) and the scene renderer, against the same frame and a bare loop
/// that draws each bone's uploaded mesh at its pose with its slot colours, one call each; and the
/// headless frame alone, whose time over the 50 characters is the pose update per character. Needs a
/// display: run under xvfb-run.
/// </summary>
[SimpleJob(warmupCount: 3, iterationCount: 12)]
public class CharacterDrawBenchmarks
{
    /// <summary>
    /// Must match what Build creates: 40 children, 8 animals, the mama and Tamo.
    /// </summary>
    public const int Characters = 50;

    /// <summary>
    /// One shared empty array, so that the bare loop allocates nothing for lights on each draw.
    /// </summary>
    private static readonly FrameLight[] NoLights = [];

    private HeadlessHost _host = null!;
    private RaylibScene _scene = null!;
    private RaylibLitProgram _bare = null!;
    private Tamo.Engine.Rendering.Camera _camera = null!;
    private (MeshRenderer Renderer, Raylib_cs.Mesh Mesh)[] _direct = [];

    [GlobalSetup]
    public void Setup()
    {
        // Checked before the window is opened, so a missing display ends with a clear message
        // instead of a failure inside the native library.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            throw new InvalidOperationException("the window benchmarks need a display; run them under xvfb-run");
        }
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.InitWindow(1280, 720, "bench");
        // Zero removes raylib's frame cap; with a cap, EndDrawing would wait and the wait would be
        // timed.
        RL.SetTargetFPS(0);
        _host = new HeadlessHost(new EngineOptions { FailOnHandlerException = true, DataDirectory = Path.Combine(Path.GetTempPath(), "tamo-bench") }, 1f / 60f);
        var engine = _host.Engine;
        engine.Scenes.Register("Characters", _ => Build(engine));
        engine.Scenes.LoadNow("Characters");
        var settings = RenderSettings.Of(engine);
        // The bare loop has no shadow, bloom or anti-aliasing passes, so these are switched off to
        // keep the two drawing methods comparable.
        settings.Shadows = false;
        settings.Bloom = false;
        settings.AntiAliasing = AntiAliasing.None;
        settings.TargetFrameRate = -1;
        _host.RunFrames(2);
        _scene = new RaylibScene();
        _bare = new RaylibLitProgram(instanced: false);
        // Meshes are looked up once, outside the timed code. Renderers without a mesh or with zero
        // alpha are left out, and one that appears or changes its mesh later would not be noticed.
        _direct = engine.Components.Of<MeshRenderer>().CopyTo(new List<MeshRenderer>()).Where(r => r.Mesh is not null && r.Color.A > 0f)
            .Select(r => (r, _scene.Meshes.Get(r.Mesh!))).ToArray();
        Console.WriteLine($"// {_direct.Length} bone meshes of {engine.Components.Of<Animator>().Count} animated characters");
    }

    private void Build(GameEngine engine)
    {
        CharacterTemplates.Register(engine);
        for (var i = 0; i < 40; i++)
        {
            // Ids run from 1 to 11 and then wrap, so child 11 has id 1 again. Rows hold ten: child
            // 13 stands at x = -3, z = 6.
            var child = engine.Templates.Instantiate("children", 1 + (i % 11));
            child.Position = new Vector3(-9f + ((i % 10) * 2f), 0f, 4f + ((i / 10) * 2f));
            // Speed cycles through 0, 0.5 and 1, so the children do not share one animator input.
            child.GetComponent<Animator>()!.SetFloat("Speed", (i % 3) * 0.5f);
        }
        for (var id = 1; id <= 8; id++)
        {
            var animal = engine.Templates.Instantiate(CreatureRig.AnimalGroup, id);
            animal.Position = new Vector3(-8f + (id * 2f), 0f, 14f);
            animal.GetComponent<Animator>()!.SetFloat("Speed", 0.5f);
        }
        engine.Templates.Instantiate(MamaRig.Group, 1).Position = new Vector3(-12f, 0f, 16f);
        var player = new SceneObject("Tamo") { Position = new Vector3(0f, 0f, 1f) };
        TamoRig.Attach(engine, player, 1);
        player.GetComponent<Animator>()!.SetFloat("InputMagnitude", 0.5f);
        new SceneObject("sun") { Rotation = MathUtil.LookRotation(new Vector3(0.4f, -1f, 0.6f), Vector3.UnitY) }.AddComponent<DirectionalLight>();
        var eye = new SceneObject("eye") { Position = new Vector3(0f, 7f, -10f) };
        _camera = eye.AddComponent<Tamo.Engine.Rendering.Camera>();
        _camera.Target = new Vector3(0f, 0f, 10f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // GPU resources are released while the window's graphics context still exists; CloseWindow
        // destroys it and so comes last.
        _bare.Dispose();
        _scene.Dispose();
        _host.Dispose();
        RL.CloseWindow();
    }

    /// <summary>The headless frame: every animator poses its bones (divide by <see cref="Characters"/> for one character).</summary>
    [Benchmark]
    public void PoseUpdate() => _host.RunFrame();

    [Benchmark(Baseline = true)]
    public void BareLoop()
    {
        _host.RunFrame();
        RL.BeginDrawing();
        RL.ClearBackground(RaylibScene.ToRaylib(_camera.Background));
        var eye = RaylibScene.Flip(_camera.Owner.DrawPosition);
        RL.BeginMode3D(new Camera3D(eye, RaylibScene.Flip(_camera.LookPoint), RaylibScene.Flip(_camera.UpVector), _camera.FieldOfView, CameraProjection.Perspective));
        // BeginMode3D has just set raylib's own projection from the field of view; this replaces
        // it with the engine's. The aspect is fixed to the window size given in Setup, so the two
        // must change together.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(ViewProjection.Perspective(_camera, 1280f / 720f)));
        Rlgl.DisableBackfaceCulling();
        _bare.SetView(RenderQueue.Of(_host.Engine).Look, eye, null, Matrix4x4.Identity);
        foreach (var (renderer, mesh) in _direct)
        {
            // Colours are set on the shared program before each draw, because DrawMesh uses
            // whatever the material's shader holds at that moment.
            _bare.SetItem(renderer.Color, RenderFlags.Lit, LightSet.None, NoLights, renderer.SlotColors);
            RL.DrawMesh(mesh, _bare.Material, RaylibBatcher.WindowMatrix(renderer.Owner.DrawToWorld));
        }
        // Culling is global state that would carry over into later drawing, so it is restored
        // here.
        Rlgl.EnableBackfaceCulling();
        RL.EndMode3D();
        RL.EndDrawing();
    }

    [Benchmark]
    public void Renderer()
    {
        _host.RunFrame();
        RL.BeginDrawing();
        _scene.Draw(_host.Engine);
        RL.EndDrawing();
    }
}
