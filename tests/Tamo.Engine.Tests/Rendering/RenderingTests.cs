/*
 * Checks pure calculations that need no running engine: the fog amount, the window's projection
 * matrix and the reading of hex colours. Fog and Camera are made directly with new, without a
 * TestHost. Two tests reach into the Raylib side, where the shader and the projection must agree
 * with the engine's own values.
 */
using System.Numerics;
using Tamo.Engine.Rendering;

namespace Tamo.Engine.Tests.Rendering;

public sealed class RenderingTests
{
    [Theory]
    [InlineData(10f, 30f, 5f, 0f)]
    [InlineData(10f, 30f, 20f, 0.5f)]
    [InlineData(10f, 30f, 40f, 1f)]
    [InlineData(30f, 30f, 29f, 0f)]
    [InlineData(30f, 30f, 30f, 1f)]
    [InlineData(30f, 30f, 500f, 1f)]
    [InlineData(30f, 20f, 19.9f, 0f)]  // an end before the start is a wall at the end
    [InlineData(30f, 20f, 20f, 1f)]
    public void Fog_grows_linearly_from_start_to_end(float start, float end, float distance, float expected)
    {
        // Between 10 and 30, a distance of 20 gives (20 - 10) / (30 - 10) = 0.5. With equal ends
        // that division would be by zero, so the amount must jump from 0 to 1 at the end.
        var fog = new Fog { Start = start, End = end };
        Assert.Equal(expected, fog.Amount(distance), 4);
    }

    [Fact]
    public void The_window_draws_fog_with_the_formula_the_engine_reads()
    {
        // The shader text has to contain the engine's own formula, or the fog on screen would
        // drift from the amounts that Fog computes.
        Assert.Contains($"float fog = {Fog.ShaderAmount};", Tamo.Engine.Raylib.Shaders.LitFragment);
        Assert.Contains("uniform vec2 fogShape;", Tamo.Engine.Raylib.Shaders.LitFragment);
        Assert.Equal(0f, Fog.AmountOf(Fog.NoFog, 1e6f));
    }

    [Theory]
    [InlineData(0.1f, 1000f)]
    [InlineData(0.5f, 200f)]
    [InlineData(2f, 50f)]
    public void The_windows_projection_clips_at_the_cameras_near_and_far_planes(float near, float far)
    {
        var camera = new Camera { NearClip = near, FarClip = far, FieldOfView = 60f };
        var projection = Tamo.Engine.Raylib.ViewProjection.Perspective(camera, 16f / 9f);
        // View space looks down -z.
        float Depth(float distance)
        {
            var clip = Vector4.Transform(new Vector4(0f, 0f, -distance, 1f), projection);
            return clip.Z / clip.W;
        }
        // Depth after the divide runs from -1 at the near plane to 1 at the far plane.
        Assert.Equal(-1f, Depth(near), 3);
        Assert.Equal(1f, Depth(far), 3);
        Assert.InRange(Depth((near + far) / 2f), -1f, 1f);
        Assert.True(Depth(near * 0.9f) < -1f);
        // With planes at 0.1 and 1000 this comes to only about 1.00002, so the value is compared
        // directly and not rounded.
        Assert.True(Depth(far * 1.1f) > 1f);
        // The top edge of the field of view lands on the top edge of the window.
        var edge = Vector4.Transform(new Vector4(0f, 10f * MathF.Tan(MathF.PI / 6f), -10f, 1f), projection);
        Assert.Equal(1f, edge.Y / edge.W, 4);
    }

    /// <summary>
    /// Two digits make a channel, so 80 reads as 128. Without a fourth pair the alpha is 255.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 255, 128, 0, 255)]
    [InlineData("#10203040", 16, 32, 48, 64)]
    public void Hex_colours_read_into_channels(string hex, byte r, byte g, byte b, byte a)
    {
        var color = Color.FromHex(hex);
        Assert.Equal((r, g, b, a), (color.R8, color.G8, color.B8, color.A8));
    }

    /// <summary>
    /// The first text lacks the leading # and the second has digits that are not hexadecimal.
    /// </summary>
    [Theory]
    [InlineData("FF80")]
    [InlineData("#GG0000")]
    public void A_malformed_hex_colour_is_refused(string hex) => Assert.Throws<FormatException>(() => Color.FromHex(hex));
}
