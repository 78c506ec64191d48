using System.Numerics;
using Raylib_cs;
using Tamo.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Tamo.Engine.Raylib;

/// <summary>
/// The sun's shadow map: the queue's shadow casters drawn for depth alone from the key light, looking
/// along it over the shadow sphere ahead of the camera, into a square map of the settings' size. The
/// map's window onto the world moves in whole texels so shadow edges do not crawl as the camera moves.
/// </summary>
internal sealed unsafe class RaylibShadows : IDisposable
{
    private readonly RaylibMeshes _meshes;
    private readonly RaylibBatcher _batcher;
    private readonly Shader _single;
    private readonly Shader _instanced;
    private Material _singleMaterial;
    private Material _instancedMaterial;
    private RenderTexture2D _map;
    private int _size;

    public RaylibShadows(RaylibMeshes meshes, RaylibBatcher batcher)
    {
        _meshes = meshes;
        _batcher = batcher;
        _single = RL.LoadShaderFromMemory(Shaders.DepthVertex(false), Shaders.DepthFragment);
        _instanced = RL.LoadShaderFromMemory(Shaders.DepthVertex(true), Shaders.DepthFragment);
        _instanced.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(_instanced, "instanceTransform");
        _singleMaterial = RL.LoadMaterialDefault();
        _singleMaterial.Shader = _single;
        _instancedMaterial = RL.LoadMaterialDefault();
        _instancedMaterial.Shader = _instanced;
    }

    public Texture2D Map => _map.Depth;

    public int Size => _size;

    /// <summary>Draws the map and returns the light's view-projection for the scene shader (its column form).</summary>
    public Matrix4x4 Render(RenderQueue queue, int size)
    {
        if (size != _size)
        {
            RaylibTargets.Free(_map);
            _map = RaylibTargets.Make(size, size, RaylibTargets.DepthKind.Texture);
            _size = size;
        }
        var (center, radius) = queue.ShadowSphere;
        center = RaylibScene.Flip(center);
        var direction = Vector3.Normalize(RaylibScene.Flip(queue.Look.LightDirection));
        var up = MathF.Abs(direction.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var view = Matrix4x4.CreateLookAt(center - (direction * radius * 2f), center, up);
        // Snap the centre to the texel grid in the light's view, so a moving camera moves the map in whole texels.
        var texel = 2f * radius / size;
        var offset = Vector3.Transform(center, view);
        view *= Matrix4x4.CreateTranslation(
            (MathF.Round(offset.X / texel) * texel) - offset.X, (MathF.Round(offset.Y / texel) * texel) - offset.Y, 0f);
        var projection = Orthographic(2f * radius, 0.1f, radius * 4f);

        RL.BeginTextureMode(_map);
        RL.ClearBackground(Raylib_cs.Color.White);
        RL.BeginMode3D(new Camera3D(center - direction, center, up, 45f, CameraProjection.Perspective));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.DisableBackfaceCulling();
        var items = queue.ShadowItems;
        foreach (var batch in queue.ShadowBatches)
        {
            var mesh = _meshes.Get(batch.Mesh);
            _batcher.Draw(mesh, _singleMaterial, _instancedMaterial, items.AsSpan(batch.Start, batch.Count));
        }
        Rlgl.EnableBackfaceCulling();
        RL.EndMode3D();
        RL.EndTextureMode();
        return Matrix4x4.Transpose(view * projection);
    }

    /// <summary>An orthographic projection in the window's depth convention (−1 at near, +1 at far), row-vector form.</summary>
    internal static Matrix4x4 Orthographic(float size, float near, float far) => new(
        2f / size, 0f, 0f, 0f,
        0f, 2f / size, 0f, 0f,
        0f, 0f, -2f / (far - near), 0f,
        0f, 0f, -(far + near) / (far - near), 1f);

    public void Dispose()
    {
        RaylibTargets.Free(_map);
        RL.UnloadShader(_single);
        RL.UnloadShader(_instanced);
    }
}
