/*
 * Prepares the scene shader for drawing meshes: the constructor compiles one variant, looks up its
 * uniforms once and puts the shader in a material for the draw calls. For each view SetView must
 * run first, then SetItem before each draw that uses Material. Some values travel as shader
 * uniforms, sent at once, while the tint and shadow map are written into the material's maps and
 * take effect when a mesh is drawn with it. SetItem remembers what it last sent and skips repeats;
 * SetView clears that memory.
 */
using System.Numerics;
using Raylib_cs;
using Tamo.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Tamo.Engine.Raylib;

/// <summary>
/// One form (plain or instanced) of the scene shader with its material and uniform places. Per-draw
/// values are sent only when they differ from the last draw's, as most runs share them.
/// </summary>
internal sealed unsafe class RaylibLitProgram : IDisposable
{
    private readonly int _lightDir, _lightColor, _ambient, _viewPos, _fogColor, _fogShape, _lit, _additive;
    private readonly int _pointCount, _pointPos, _pointColor, _pointRange, _shadowOn, _shadowTexel, _lightVP, _slotColor;
    private Material _material;
    /// <summary>
    /// Null means nothing has been sent for this view, so the next SetItem sends everything.
    /// </summary>
    private (RenderFlags Flags, LightSet Lights, IReadOnlyList<FrameLight>? Frame)? _last;
    /// <summary>
    /// Kept apart from _last, so a change of slot colours alone does not send the lights again.
    /// </summary>
    private SlotColors? _lastSlots;

    public RaylibLitProgram(bool instanced)
    {
        Shader = RL.LoadShaderFromMemory(Shaders.LitVertex(instanced), Shaders.LitFragment);
        if (instanced)
        {
            // Instanced drawing reads each copy's transform from a vertex attribute, and the
            // library looks for its place in the model matrix slot.
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(Shader, "instanceTransform");
        }
        // The shadow map rides in the occlusion slot, which the draw call binds to its own texture unit.
        Shader.Locs[(int)ShaderLocationIndex.MapOcclusion] = RL.GetShaderLocation(Shader, "shadowMap");
        _material = RL.LoadMaterialDefault();
        _material.Shader = Shader;
        _lightDir = RL.GetShaderLocation(Shader, "lightDir");
        _lightColor = RL.GetShaderLocation(Shader, "lightColor");
        _ambient = RL.GetShaderLocation(Shader, "ambient");
        _viewPos = RL.GetShaderLocation(Shader, "viewPos");
        _fogColor = RL.GetShaderLocation(Shader, "fogColor");
        _fogShape = RL.GetShaderLocation(Shader, "fogShape");
        _lit = RL.GetShaderLocation(Shader, "lit");
        _additive = RL.GetShaderLocation(Shader, "additive");
        _pointCount = RL.GetShaderLocation(Shader, "pointCount");
        _pointPos = RL.GetShaderLocation(Shader, "pointPos");
        _pointColor = RL.GetShaderLocation(Shader, "pointColor");
        _pointRange = RL.GetShaderLocation(Shader, "pointRange");
        _shadowOn = RL.GetShaderLocation(Shader, "shadowOn");
        _shadowTexel = RL.GetShaderLocation(Shader, "shadowTexel");
        _lightVP = RL.GetShaderLocation(Shader, "lightVP");
        _slotColor = RL.GetShaderLocation(Shader, "slotColor");
    }

    public Shader Shader { get; }

    /// <summary>
    /// A struct copy, but its Maps pointer is shared: later SetItem and SetView calls also change
    /// the maps of a copy taken earlier.
    /// </summary>
    public Material Material => _material;

    /// <summary>What every draw of one view shares: light, fog, eye and shadow map.</summary>
    public void SetView(in SceneLook look, Vector3 eye, Texture2D? shadowMap, Matrix4x4 lightViewProjection)
    {
        // Only the light direction is flipped here; the eye and the light matrix go out as given.
        Vec3(_lightDir, RaylibScene.Flip(look.LightDirection));
        Vec3(_lightColor, Rgb(look.Light));
        Vec3(_ambient, Rgb(look.Ambient));
        Vec3(_viewPos, eye);
        Vec3(_fogColor, Rgb(look.FogColor));
        var (end, steepness) = look.FogShape;
        RL.SetShaderValue(Shader, _fogShape, new Vector2(end, steepness), ShaderUniformDataType.Vec2);
        RL.SetShaderValue(Shader, _shadowOn, shadowMap is null ? 0f : 1f, ShaderUniformDataType.Float);
        // Without a shadow map the slot gets an empty texture, so the last view's map does not
        // linger.
        _material.Maps[(int)MaterialMapIndex.Occlusion].Texture = shadowMap ?? default;
        if (shadowMap is { } map)
        {
            // The size of one texel in texture coordinates, from the width alone: a map 2048 wide
            // gives 1/2048.
            RL.SetShaderValue(Shader, _shadowTexel, 1f / map.Width, ShaderUniformDataType.Float);
            RL.SetShaderValueMatrix(Shader, _lightVP, lightViewProjection);
        }
        // The frame's light list is compared by reference, so a list refilled in place would look
        // unchanged; forgetting it makes each view's first item send its values.
        _last = null;
        _lastSlots = null;
    }

    /// <summary>What one draw (or run of copies) has of its own: colour, slot colours, lit or not, additive, and its point lights.</summary>
    public void SetItem(Tamo.Engine.Rendering.Color color, RenderFlags flags, LightSet lights, IReadOnlyList<FrameLight> frameLights, SlotColors slots = default)
    {
        // Set on every call, ahead of the early return below, because it is a write to the
        // material and not a cached uniform.
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibScene.ToRaylib(color);
        if (_lastSlots != slots)
        {
            _lastSlots = slots;
            Span<Vector4> values = stackalloc Vector4[SlotColors.Count];
            for (var i = 0; i < SlotColors.Count; i++)
            {
                var c = slots[i];
                values[i] = new Vector4(c.R, c.G, c.B, c.A);
            }
            RL.SetShaderValueV(Shader, _slotColor, values, ShaderUniformDataType.Vec4, SlotColors.Count);
        }
        // A light set holds indices into the frame's list, so equal sets mean the same lights only
        // when the list is the same too.
        if (_last is { } last && last.Flags == flags && last.Lights == lights && ReferenceEquals(last.Frame, frameLights))
        {
            return;
        }
        _last = (flags, lights, frameLights);
        RL.SetShaderValue(Shader, _lit, (flags & RenderFlags.Lit) != 0 ? 1f : 0f, ShaderUniformDataType.Float);
        RL.SetShaderValue(Shader, _additive, (flags & RenderFlags.Additive) != 0 ? 1f : 0f, ShaderUniformDataType.Float);
        var count = lights.Count;
        RL.SetShaderValue(Shader, _pointCount, count, ShaderUniformDataType.Int);
        // With no lights the arrays keep their old contents; only the count of 0 is sent.
        if (count == 0)
        {
            return;
        }
        // The buffers hold Shaders.PointLights entries, so a larger count would throw in the loop
        // below.
        Span<Vector3> positions = stackalloc Vector3[Shaders.PointLights];
        Span<Vector3> colors = stackalloc Vector3[Shaders.PointLights];
        Span<float> ranges = stackalloc float[Shaders.PointLights];
        for (var i = 0; i < count; i++)
        {
            // A set of 4 and 0 puts frame light 4 in the shader's first place and frame light 0 in
            // its second.
            var light = frameLights[lights[i]];
            positions[i] = RaylibScene.Flip(light.Position);
            colors[i] = Rgb(light.Color);
            // A range of zero or less goes out as 0.001, so the shader gets a positive one.
            ranges[i] = MathF.Max(light.Range, 1e-3f);
        }
        RL.SetShaderValueV(Shader, _pointPos, positions, ShaderUniformDataType.Vec3, count);
        RL.SetShaderValueV(Shader, _pointColor, colors, ShaderUniformDataType.Vec3, count);
        RL.SetShaderValueV(Shader, _pointRange, ranges, ShaderUniformDataType.Float, count);
    }

    private void Vec3(int location, Vector3 value) => RL.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);

    private static Vector3 Rgb(Tamo.Engine.Rendering.Color c) => new(c.R, c.G, c.B);

    public void Dispose() => RL.UnloadShader(Shader);
}
