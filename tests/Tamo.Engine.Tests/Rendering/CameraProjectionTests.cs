/*
 * Compares the camera's mapping from world to screen with one worked out from System.Numerics
 * matrices, then pins down its conventions. Screen points are pixels from the top left, with the
 * depth along the view direction in Z, and canvas points are the same place in the canvas's
 * reference units. Each test opens a TestHost before it makes the camera.
 */
using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;

namespace Tamo.Engine.Tests.Rendering;

[Collection("Engine")]
public sealed class CameraProjectionTests
{
    // The library's own left-handed view and projection, as an independent reading of the same view.
    private static Vector2 Expected(Vector3 eye, Vector3 look, Vector3 up, float fov, Vector3 point, float width, float height)
    {
        // System.Numerics multiplies row vectors from the left, so the view comes before the
        // projection. The near and far planes here change only clip Z, which the result doesn't
        // use.
        var view = Matrix4x4.CreateLookAtLeftHanded(eye, look, up);
        var projection = Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(fov * MathF.PI / 180f, width / height, 0.1f, 1000f);
        var clip = Vector4.Transform(new Vector4(point, 1f), view * projection);
        // Dividing by W gives -1 to 1 on both axes, with Y upwards; Y is flipped because pixels
        // count down. A clip Y of 0.26 on a height of 720 gives 0.74 * 360, about 266.
        return new Vector2((clip.X / clip.W + 1f) * 0.5f * width, (1f - (clip.Y / clip.W)) * 0.5f * height);
    }

    /// <summary>
    /// The first row looks straight at its point, which must land in the middle at (640, 360). The
    /// others move it off centre, behind the look point, and under tilted views with other fields
    /// of view.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, Vector3> Views() => new()
    {
        // eye, look point, field of view, world point
        { new Vector3(0f, 0f, -10f), Vector3.Zero, 60f, Vector3.Zero },
        { new Vector3(0f, 0f, -10f), Vector3.Zero, 60f, new Vector3(2f, 1.5f, 0f) },
        { new Vector3(0f, 0f, -10f), Vector3.Zero, 60f, new Vector3(-3f, -2f, 5f) },
        { new Vector3(4f, 6f, -8f), new Vector3(1f, 1f, 2f), 45f, new Vector3(0.5f, 2f, 3f) },
        { new Vector3(-5f, 2f, 5f), new Vector3(0f, 1f, 0f), 75f, new Vector3(1f, 0f, -1f) },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void AWorldPointLandsWhereTheViewDrawsIt(Vector3 eye, Vector3 look, float fov, Vector3 point)
    {
        using var host = new TestHost();
        var camera = new SceneObject("Camera") { Position = eye }.AddComponent<Camera>();
        camera.Target = look;
        camera.FieldOfView = fov;

        var screen = camera.WorldToScreenPoint(point, 1280f, 720f);

        var expected = Expected(eye, look, Vector3.UnitY, fov, point, 1280f, 720f);
        Assert.Equal(expected.X, screen.X, 2);
        Assert.Equal(expected.Y, screen.Y, 2);
        // Z is the distance along the view direction, not the straight line to the point: in the
        // second row it is 10, though the point is about 10.3 away.
        Assert.Equal(Vector3.Dot(point - eye, Vector3.Normalize(look - eye)), screen.Z, 3);
    }

    [Fact]
    public void ScreenPointsRunFromTheTopLeftAndAPointBehindHasANegativeDepth()
    {
        using var host = new TestHost();
        // Looking along +z from the origin, without a target: its forward axis.
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.FieldOfView = 90f;

        // At 90° the view reaches 2 up and 4 across at depth 2, so this point lands at (125, 25).
        var upperRight = camera.WorldToScreenPoint(new Vector3(1f, 1f, 2f), 200f, 100f);
        Assert.True(upperRight.X > 100f && upperRight.Y < 50f, $"{upperRight}");
        // At 90° the top edge of the view is one unit up at one unit away.
        Assert.Equal(0f, camera.WorldToScreenPoint(new Vector3(0f, 1f, 1f), 200f, 100f).Y, 3);
        Assert.True(camera.WorldToScreenPoint(new Vector3(0f, 0f, -3f), 200f, 100f).Z < 0f);
    }

    [Fact]
    public void ACanvasPointIsInTheCanvasReferenceUnits()
    {
        using var host = new TestHost();
        // The display's size has to be set before projecting, as the calls below pass no width or
        // height.
        var display = Display.Of(host.Engine);
        (display.Width, display.Height) = (2560, 1440);
        var canvas = UICanvas.Create();
        var camera = new SceneObject("Camera") { Position = new Vector3(0f, 0f, -10f) }.AddComponent<Camera>();
        var point = new Vector3(2f, 1f, 0f);

        var pixels = camera.WorldToScreenPoint(point);
        var units = camera.WorldToCanvasPoint(point, canvas);

        // Half the pixels means that 2560 by 1440 pixels span 1280 by 720 reference units.
        Assert.Equal(pixels.X / 2f, units.X, 3);
        Assert.Equal(pixels.Y / 2f, units.Y, 3);
    }
}
