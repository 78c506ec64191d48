/*
 * Checks the ground from sampled heights to mesh and colour. A height function is sampled into a
 * HeightField, TerrainMesh turns that grid into vertices and triangles, and TerrainColors picks a
 * colour from height and surface normal. No engine is started, since these are plain calculations.
 */
using System.Numerics;
using Tamo.Engine.Rendering;
using Tamo.Engine.Rendering.Meshes;

namespace Tamo.Engine.Tests.Rendering;

public sealed class TerrainTests
{
    private static float Hills(float x, float z) => (2f * MathF.Sin(x * 0.3f)) + (z * 0.5f);

    [Fact]
    public void The_terrain_mesh_has_one_vertex_per_sample_at_the_fields_height()
    {
        // Eleven samples across 20 units and six across 10 both give a spacing of 2, covering x
        // from -10 to 10 and z from 5 to 15.
        var field = HeightField.Sample(11, 6, new Vector2(-10f, 5f), new Vector2(20f, 10f), Hills);
        var mesh = TerrainMesh.Build(field);

        Assert.Equal(11 * 6, mesh.VertexCount);
        // There are 10 by 5 cells between the samples, with two triangles in each, so 100.
        Assert.Equal(10 * 5 * 2, mesh.TriangleCount);
        for (var row = 0; row < field.Rows; row++)
        {
            for (var column = 0; column < field.Columns; column++)
            {
                // Vertices lie row by row, with the column running fastest.
                var p = mesh.Positions[(row * field.Columns) + column];
                Assert.Equal(field[column, row], p.Y);
                Assert.Equal(Hills(p.X, p.Z), p.Y, 4);
                Assert.Equal(p.Y, field.HeightAt(p.X, p.Z), 4);
            }
        }
        Assert.Equal(new Vector3(-10f, Hills(-10f, 5f), 5f), mesh.Positions[0]);
        Assert.Equal(new Vector3(10f, Hills(10f, 15f), 15f), mesh.Positions[^1]);
    }

    [Theory]
    [InlineData(-5f, -5f)]     // clamped to the corner outside the field
    [InlineData(0.5f, 0.25f)]
    [InlineData(1f, 1f)]
    public void Heights_between_samples_blend_the_four_around(float x, float z)
    {
        // These corner heights lie on the plane 4u + 8v, so the blend has a simple exact answer:
        // (0.5, 0.25) gives 2 + 2 = 4.
        var field = new HeightField(2, 2, Vector2.Zero, Vector2.One, [0f, 4f, 8f, 12f]);
        var (u, v) = (Math.Clamp(x, 0f, 1f), Math.Clamp(z, 0f, 1f));
        Assert.Equal((4f * u) + (8f * v), field.HeightAt(x, z), 4);
    }

    [Fact]
    public void Ground_colour_goes_by_height_and_rock_takes_steep_slopes()
    {
        var colors = TerrainColors.Meadow;
        var up = Vector3.UnitY;
        Assert.Equal(colors.Bands[^1].Color, colors.At(100f, up));
        Assert.Equal(colors.Bands[0].Color, colors.At(-10f, up));
        // The normalised Y is about 0.29, far from upright, so rock replaces the colour that
        // height 3 would give.
        Assert.Equal(colors.Rock, colors.At(3f, Vector3.Normalize(new Vector3(1f, 0.3f, 0f))));
        var grass = colors.At(3f, up);
        Assert.True(grass.G > grass.R && grass.G > grass.B);
    }

    [Fact]
    public void A_field_whose_heights_do_not_fill_its_grid_is_refused() =>
        Assert.Throws<ArgumentException>(() => new HeightField(3, 3, Vector2.Zero, Vector2.One, new float[8]));
}
