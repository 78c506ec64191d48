using System.Numerics;
using Raylib_cs;
using Tamo.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Tamo.Engine.Raylib;

/// <summary>
/// Draws the 3D view from the scene's camera, renderers, light and fog. The game's world has x right,
/// y up and z forward; the window's has z towards the viewer, so z is mirrored on the way in.
/// </summary>
internal sealed unsafe class RaylibScene : IDisposable
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    private readonly Mesh _cube;
    private readonly Mesh _sphere;
    private readonly Mesh _dome;
    private readonly Mesh _cylinder;
    private readonly Mesh _plane;
    private readonly Shader _shader;
    private Material _material;
    private readonly int _lightDir;
    private readonly int _lightColor;
    private readonly int _ambient;
    private readonly int _viewPos;
    private readonly int _fogColor;
    private readonly int _fogShape;
    private readonly int _lit;
    private readonly List<(PrimitiveRenderer Renderer, float Distance)> _transparent = new();

    public RaylibScene()
    {
        _cube = RL.GenMeshCube(1f, 1f, 1f);
        _sphere = RL.GenMeshSphere(0.5f, 18, 24);
        _dome = RL.GenMeshHemiSphere(0.5f, 12, 24);
        _cylinder = RL.GenMeshCylinder(0.5f, 1f, 24);
        _plane = RL.GenMeshPlane(1f, 1f, 1, 1);
        _shader = RL.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        _material = RL.LoadMaterialDefault();
        _material.Shader = _shader;
        _lightDir = RL.GetShaderLocation(_shader, "lightDir");
        _lightColor = RL.GetShaderLocation(_shader, "lightColor");
        _ambient = RL.GetShaderLocation(_shader, "ambient");
        _viewPos = RL.GetShaderLocation(_shader, "viewPos");
        _fogColor = RL.GetShaderLocation(_shader, "fogColor");
        _fogShape = RL.GetShaderLocation(_shader, "fogShape");
        _lit = RL.GetShaderLocation(_shader, "lit");
    }

    public void Draw(GameEngine engine)
    {
        var camera = engine.Components.Of<Rendering.Camera>().First;
        RL.ClearBackground(ToRaylib(camera?.Background ?? Rendering.Color.Black));
        if (camera is null)
        {
            return;
        }
        var eye = Flip(camera.Owner.DrawPosition);
        var view = new Camera3D(eye, Flip(camera.LookPoint), Flip(camera.UpVector), camera.FieldOfView, CameraProjection.Perspective);
        SetLightAndFog(engine, eye);

        RL.BeginMode3D(view);
        // The window's own projection has fixed clip planes; the camera's are used instead.
        var height = RL.GetRenderHeight();
        var aspect = height > 0 ? RL.GetRenderWidth() / (float)height : 1f;
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(ViewProjection.Perspective(camera, aspect)));
        Rlgl.DisableBackfaceCulling();
        _transparent.Clear();
        foreach (var renderer in engine.Components.Of<PrimitiveRenderer>())
        {
            if (!renderer.IsActiveAndEnabled || renderer.Color.A <= 0f)
            {
                continue;
            }
            if (renderer.Color.A < 1f)
            {
                _transparent.Add((renderer, Vector3.Distance(renderer.Owner.DrawPosition, camera.Owner.DrawPosition)));
                continue;
            }
            DrawRenderer(renderer);
        }
        // See-through shapes go last, far to near, so what is behind them shows.
        foreach (var (renderer, _) in _transparent.OrderByDescending(t => t.Distance))
        {
            DrawRenderer(renderer);
        }
        Rlgl.EnableBackfaceCulling();
        RL.EndMode3D();
    }

    private void SetLightAndFog(GameEngine engine, Vector3 eye)
    {
        var light = engine.Components.Of<DirectionalLight>().First;
        var direction = light is null ? Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f)) : Flip(light.Owner.Forward);
        var lightColor = light is null ? new Vector3(0.8f) : Rgb(light.Color) * light.Intensity;
        var ambient = light is null ? new Vector3(0.4f) : Rgb(light.Ambient);
        RL.SetShaderValue(_shader, _lightDir, direction, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(_shader, _lightColor, lightColor, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(_shader, _ambient, ambient, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(_shader, _viewPos, eye, ShaderUniformDataType.Vec3);
        var fog = engine.Components.Of<Fog>().First;
        RL.SetShaderValue(_shader, _fogColor, fog is null ? Vector3.Zero : Rgb(fog.Color), ShaderUniformDataType.Vec3);
        var (fogEnd, fogSteepness) = fog?.ShaderShape ?? Fog.NoFog;
        RL.SetShaderValue(_shader, _fogShape, new Vector2(fogEnd, fogSteepness), ShaderUniformDataType.Vec2);
    }

    private void DrawRenderer(PrimitiveRenderer renderer)
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(renderer.Color);
        RL.SetShaderValue(_shader, _lit, renderer.Lit ? 1f : 0f, ShaderUniformDataType.Float);
        var world = renderer.Owner.DrawToWorld;
        var size = renderer.Size;
        switch (renderer.Shape)
        {
            case PrimitiveShape.Box:
                DrawMesh(_cube, Matrix4x4.CreateScale(size), world);
                break;
            case PrimitiveShape.Sphere:
                DrawMesh(_sphere, Matrix4x4.CreateScale(size.X), world);
                break;
            case PrimitiveShape.Cylinder:
                DrawMesh(_cylinder, Matrix4x4.CreateTranslation(0f, -0.5f, 0f) * Matrix4x4.CreateScale(size.X, size.Y, size.X), world);
                break;
            case PrimitiveShape.Capsule:
                // A capsule is a cylinder between two domes; a height below the diameter leaves a sphere.
                var body = MathF.Max(0f, size.Y - size.X);
                DrawMesh(_cylinder, Matrix4x4.CreateTranslation(0f, -0.5f, 0f) * Matrix4x4.CreateScale(size.X, body, size.X), world);
                DrawMesh(_dome, Matrix4x4.CreateScale(size.X) * Matrix4x4.CreateTranslation(0f, body / 2f, 0f), world);
                DrawMesh(_dome, Matrix4x4.CreateScale(size.X, -size.X, size.X) * Matrix4x4.CreateTranslation(0f, -body / 2f, 0f), world);
                break;
            case PrimitiveShape.Plane:
                DrawMesh(_plane, Matrix4x4.CreateScale(size.X, 1f, size.Z), world);
                break;
        }
    }

    private void DrawMesh(Mesh mesh, Matrix4x4 local, Matrix4x4 world)
    {
        var model = local * world * MirrorZ;
        // The window's matrices are column-major where System.Numerics is row-major.
        RL.DrawMesh(mesh, _material, Matrix4x4.Transpose(model));
    }

    private static Vector3 Flip(Vector3 v) => new(v.X, v.Y, -v.Z);

    private static Vector3 Rgb(Rendering.Color c) => new(c.R, c.G, c.B);

    internal static Raylib_cs.Color ToRaylib(Rendering.Color c) => new(c.R8, c.G8, c.B8, c.A8);

    public void Dispose()
    {
        RL.UnloadMesh(_cube);
        RL.UnloadMesh(_sphere);
        RL.UnloadMesh(_dome);
        RL.UnloadMesh(_cylinder);
        RL.UnloadMesh(_plane);
        RL.UnloadShader(_shader);
    }
}
