/*
 * Pins down which camera Camera.MainOf picks for the window. Each test makes cameras in a fresh
 * test host, runs a frame and compares the pick by reference: the greatest depth among active
 * cameras wins, the first made wins a tie, and cameras meant for a texture are passed over.
 */
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;

namespace Tamo.Engine.Tests.Rendering;

/// <summary>The window shows the deepest active camera, so a cinematic camera shown over the main one takes the picture.</summary>
[Collection("Engine")]
public sealed class CameraDepthTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so cameras from one case do not
    /// compete in the next.
    /// </summary>
    private readonly TestHost _test = new();

    public void Dispose() => _test.Dispose();

    // Depths of cameras made in order, which one is hidden (-1: none), and which one draws.
    [Theory]
    [InlineData(new[] { 0f, 5f, 2f }, -1, 1)]
    [InlineData(new[] { 1f, 1f }, -1, 0)]
    [InlineData(new[] { 0f, 5f }, 1, 0)]
    public void The_deepest_active_camera_draws_the_window(float[] depths, int hidden, int expected)
    {
        // Array order is creation order, which decides the tie: depths { 1, 1 } expect index 0.
        // With { 0, 5 } and index 1 hidden, the deeper camera drops out and 0 wins.
        var cameras = depths.Select((d, i) =>
        {
            var camera = new SceneObject($"Camera{i}").AddComponent<Camera>();
            camera.Depth = d;
            return camera;
        }).ToArray();
        if (hidden >= 0)
        {
            cameras[hidden].Owner.SetActive(false);
        }
        _test.RunFrame();

        Assert.Same(cameras[expected], Camera.MainOf(_test.Engine));
    }

    [Fact]
    public void A_camera_drawing_into_a_texture_never_draws_the_window()
    {
        var main = new SceneObject("Main").AddComponent<Camera>();
        var picture = new SceneObject("Picture").AddComponent<Camera>();
        // The high depth is there so that only the target texture can keep this camera from being
        // picked.
        picture.Depth = 9f;
        picture.TargetTexture = new RenderTexture(8, 8);
        _test.RunFrame();

        Assert.Same(main, Camera.MainOf(_test.Engine));
    }

    [Fact]
    public void A_texture_only_camera_whose_texture_is_taken_away_still_leaves_the_window_to_the_main_camera()
    {
        var main = new SceneObject("Main").AddComponent<Camera>();
        var preview = new SceneObject("Preview").AddComponent<Camera>();
        preview.Depth = 9f;
        preview.TextureOnly = true;
        preview.TargetTexture = new RenderTexture(8, 8);
        _test.RunFrame();
        // No frame runs between this and the check, so the pick must already be right at once.
        // With the texture gone, TextureOnly is what still rules the deeper camera out.
        preview.TargetTexture = null;

        Assert.Same(main, Camera.MainOf(_test.Engine));
    }
}
