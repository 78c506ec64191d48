/*
 * Checks that a camera's CullingMask decides what RenderQueue.Build lists, and that
 * Camera.DrawsLayer answers the same question for a single layer number. Each test opens a
 * TestHost before it makes objects. Build reads the mask on each call, so the first test changes
 * it between builds without running another frame.
 */
using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.Rendering.Meshes;

namespace Tamo.Engine.Tests.Rendering;

/// <summary>A camera draws only the layers of its mask, so a preview can film one character out of the world around it.</summary>
[Collection("Engine")]
public sealed class CameraLayerTests
{
    [Fact]
    public void A_camera_with_a_layer_mask_draws_and_shadows_only_renderers_on_those_layers()
    {
        using var test = new TestHost();
        Layers.Define(12, "Player");
        var camera = new SceneObject("eye").AddComponent<Camera>();
        camera.Target = new Vector3(0f, 0f, 1f);
        var cube = MeshShapes.Box(Vector3.One);
        MeshRenderer.Create(new SceneObject("ground") { Position = new Vector3(0f, 0f, 6f) }, cube);
        var player = new SceneObject("player") { Position = new Vector3(1f, 0f, 6f), Layer = 12 };
        MeshRenderer.Create(player, cube);
        MeshRenderer.Create(new SceneObject("glass") { Position = new Vector3(-1f, 0f, 6f) }, cube, new Color(1f, 1f, 1f, 0.5f));
        test.RunFrame();
        var queue = RenderQueue.Of(test.Engine);

        // The opaque cubes go to Items and the half-transparent one to SeeThrough, so only the sum
        // is 3.
        queue.Build(camera, 2f);
        Assert.Equal(3, queue.Items.Count + queue.SeeThrough.Count);

        camera.CullingMask = Layers.Mask("Player");
        queue.Build(camera, 2f);
        Assert.Equal(["player"], queue.Items.Concat(queue.SeeThrough).Select(i => i.Renderer.Name));
        Assert.All(queue.ShadowItems, i => Assert.Equal("player", i.Renderer.Name));

        // Painter order puts opaque items in SeeThrough too, so this one list shows that a zero
        // mask draws nothing.
        camera.CullingMask = 0;
        queue.Build(camera, 2f, painterOrder: true);
        Assert.Empty(queue.SeeThrough);
    }

    /// <summary>
    /// Minus one sets all 32 bits. C# takes an int's shift count modulo 32, so an unguarded 1
    /// &lt;&lt; 32 would test layer 0 and 1 &lt;&lt; -1 layer 31; both must come out false.
    /// </summary>
    [Theory]
    [InlineData(-1, 31, true)]
    [InlineData(1 << 12, 12, true)]
    [InlineData(1 << 12, 0, false)]
    [InlineData(-1, 32, false)]
    [InlineData(-1, -1, false)]
    public void Layers_outside_the_mask_or_outside_0_to_31_are_not_drawn(int mask, int layer, bool drawn)
    {
        using var test = new TestHost();
        var camera = new SceneObject("eye").AddComponent<Camera>();
        camera.CullingMask = mask;
        Assert.Equal(drawn, camera.DrawsLayer(layer));
    }
}
