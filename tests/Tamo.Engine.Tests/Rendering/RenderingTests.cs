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
    public void Fog_grows_linearly_from_start_to_end(float start, float end, float distance, float expected)
    {
        var fog = new Fog { Start = start, End = end };
        Assert.Equal(expected, fog.Amount(distance), 4);
    }

    [Theory]
    [InlineData("#FF8000", 255, 128, 0, 255)]
    [InlineData("#10203040", 16, 32, 48, 64)]
    public void Hex_colours_read_into_channels(string hex, byte r, byte g, byte b, byte a)
    {
        var color = Color.FromHex(hex);
        Assert.Equal((r, g, b, a), (color.R8, color.G8, color.B8, color.A8));
    }

    [Theory]
    [InlineData("FF80")]
    [InlineData("#GG0000")]
    public void A_malformed_hex_colour_is_refused(string hex) => Assert.Throws<FormatException>(() => Color.FromHex(hex));
}
