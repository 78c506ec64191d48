/*
 * Covers RenderQueue.Build, which turns the running renderers, lights, fog and settings into the
 * lists a frame is drawn from. Opaque items land in Items, grouped into Batches by mesh and
 * colour; see-through ones land in SeeThrough, far to near; shadow casters are listed apart in
 * ShadowItems. The usual path is to open a TestHost, make the camera and objects, run a frame so
 * that they are taken up, then call Build and read the lists. Further tests cover interpolation,
 * the link to the sky, and the checks and derived values of RenderSettings.
 */
using System.Numerics;
using Tamo.Engine.Kits.Sky;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.Rendering.Meshes;

namespace Tamo.Engine.Tests.Rendering;

[Collection("Engine")]
public sealed class RenderQueueTests
{
    /// <summary>
    /// Shared by the tests, so that cubes made through At use the same mesh instance and can fall
    /// into one batch.
    /// </summary>
    private static readonly Mesh Cube = MeshShapes.Box(Vector3.One);

    /// <summary>A camera at the origin looking along +z, 60° up and down, out to 200.</summary>
    private static Camera Eye()
    {
        var camera = new SceneObject("eye").AddComponent<Camera>();
        camera.FarClip = 200f;
        camera.Target = new Vector3(0f, 0f, 1f);
        return camera;
    }

    /// <summary>
    /// Makes a renderer on an object of its own. Without a mesh it gets the shared cube, and a
    /// colour with an alpha below 1 makes it see-through.
    /// </summary>
    private static MeshRenderer At(string name, Vector3 position, Mesh? mesh = null, Color? color = null) =>
        MeshRenderer.Create(new SceneObject(name) { Position = position }, mesh ?? Cube, color);

    /// <summary>
    /// Lists opaque names first and see-through names after them, each in queue order.
    /// </summary>
    private static List<string> Drawn(RenderQueue queue) =>
        queue.Items.Concat(queue.SeeThrough).Select(i => i.Renderer.Name).ToList();

    [Fact]
    public void Disabled_destroyed_and_unseen_renderers_are_left_out_and_one_enabled_later_comes_in()
    {
        using var test = new TestHost();
        var camera = Eye();
        At("ahead", new Vector3(0f, 0f, 10f));
        At("behind", new Vector3(0f, 0f, -10f));
        At("far off to the side", new Vector3(60f, 0f, 10f));
        At("beyond the far clip", new Vector3(0f, 0f, 230f));
        var off = At("switched off", new Vector3(1f, 0f, 10f));
        off.Enabled = false;
        var doomed = At("destroyed", new Vector3(-1f, 0f, 10f));
        var later = At("enabled later", new Vector3(2f, 0f, 12f));
        later.Enabled = false;
        test.RunFrame();
        var queue = RenderQueue.Of(test.Engine);

        // The object has already been through a frame, so this shows that a renderer taken up
        // earlier is dropped again, and not just that it was never added.
        SceneObject.Destroy(doomed.Owner);
        test.RunFrame();
        queue.Build(camera, 16f / 9f);
        Assert.Equal(["ahead"], Drawn(queue));
        // Only "behind", the one to the side and the one past the far clip count as culled.
        // Disabled and destroyed renderers never get as far as the view test.
        Assert.Equal(3, queue.Culled);

        later.Enabled = true;
        test.RunFrame();
        queue.Build(camera, 16f / 9f);
        Assert.Equal(["ahead", "enabled later"], Drawn(queue));
    }

    /// <summary>
    /// A cube of size 1 has a bounding radius of 0.87. Measured square to the slanted edge plane,
    /// the centre at 10.8 is about 0.37 outside and is kept; the one at 12 is about 1.21 outside
    /// and is culled.
    /// </summary>
    [Fact]
    public void A_renderer_just_past_the_view_edge_but_reaching_into_it_is_kept()
    {
        using var test = new TestHost();
        var camera = Eye();
        // 60° vertically at 16:9 sees about ±45.8° across; at depth 10 the edge is 10.27 out.
        At("overlapping the edge", new Vector3(10.8f, 0f, 10f));
        At("clear of the edge", new Vector3(12f, 0f, 10f));
        test.RunFrame();
        var queue = RenderQueue.Of(test.Engine);
        queue.Build(camera, 16f / 9f);
        Assert.Equal(["overlapping the edge"], Drawn(queue));
    }

    /// <summary>
    /// Both cubes are well inside the far clip of 200, so only the fog can remove the second. Past
    /// the fog's end nothing would show but fog colour, which is why it can be left out.
    /// </summary>
    [Fact]
    public void Nothing_past_the_fogs_end_is_drawn_and_without_fog_it_is()
    {
        using var test = new TestHost();
        var camera = Eye();
        var fog = new SceneObject("fog").AddComponent<Fog>();
        fog.Start = 10f;
        fog.End = 50f;
        At("in the fog", new Vector3(0f, 0f, 45f));
        At("past the fog", new Vector3(0f, 0f, 60f));
        test.RunFrame();
        var queue = RenderQueue.Of(test.Engine);
        queue.Build(camera, 1f);
        Assert.Equal(["in the fog"], Drawn(queue));

        // Build reads this setting directly, so the change counts without another frame.
        RenderSettings.Of(test.Engine).Fog = false;
        queue.Build(camera, 1f);
        Assert.Equal(["in the fog", "past the fog"], Drawn(queue));
    }

    [Fact]
    public void Copies_of_one_mesh_and_colour_make_one_run_and_see_through_ones_come_last_far_to_near()
    {
        using var test = new TestHost();
        var camera = Eye();
        var tuft = LowPolyModels.GrassTuft();
        // Grass and cubes are made in turns, so a run of 50 can only come from the queue's own
        // sorting. They stand in five rows of ten, from depth 20 to 24.
        for (var i = 0; i < 50; i++)
        {
            At($"grass {i}", new Vector3((i % 10) - 5f, -1f, 20f + (i / 10)), tuft);
            At($"cube {i}", new Vector3((i % 10) - 5f, 1f, 20f + (i / 10)));
        }
        At("near glass", new Vector3(0f, 0f, 4f), color: new Color(1f, 1f, 1f, 0.5f));
        At("far glass", new Vector3(0f, 0f, 30f), color: new Color(1f, 1f, 1f, 0.5f));
        // The colour is opaque; being additive is enough to move the item to SeeThrough, where it
        // is sorted by distance with the glass.
        At("glow", new Vector3(0f, 0f, 12f)).Additive = true;
        var red = At("red cube", new Vector3(0f, 2f, 8f), color: new Color(1f, 0f, 0f));
        test.RunFrame();
        var queue = RenderQueue.Of(test.Engine);
        queue.Build(camera, 1f);

        // The batches are grass, plain cubes and the red cube, which shares the mesh but not the
        // colour. Their items add up to 50 + 50 + 1 = 101.
        Assert.Equal(3, queue.Batches.Count);
        var grass = Assert.Single(queue.Batches, b => b.Mesh == tuft);
        // A batch is a Start and a Count into Items, so its members must lie next to each other
        // there.
        Assert.Equal(50, grass.Count);
        Assert.All(queue.Items.Slice(grass.Start, grass.Count), item => Assert.Same(tuft, item.Mesh));
        Assert.Single(queue.Batches, b => b.Mesh == Cube && b.Color == red.Color);
        Assert.Equal(101, queue.Items.Count);
        Assert.Equal(["far glass", "glow", "near glass"], queue.SeeThrough.Select(i => i.Renderer.Name));
        Assert.DoesNotContain(queue.Items, i => (i.Flags & RenderFlags.SeeThrough) != 0);
    }

    [Fact]
    public void Without_a_depth_buffer_everything_is_drawn_far_to_near()
    {
        using var test = new TestHost();
        var camera = Eye();
        At("middle", new Vector3(0f, 0f, 10f));
        At("near", new Vector3(0f, 0f, 3f), color: new Color(1f, 1f, 1f, 0.5f));
        At("far", new Vector3(0f, 0f, 20f));
        test.RunFrame();
        var queue = RenderQueue.Of(test.Engine);
        // In painter order later items cover earlier ones, so opaque and transparent items have to
        // share one sorted list and Items stays empty.
        queue.Build(camera, 1f, painterOrder: true);
        Assert.Equal(0, queue.Items.Count);
        Assert.Equal(["far", "middle", "near"], queue.SeeThrough.Select(i => i.Renderer.Name));
    }

    /// <summary>
    /// An item carries a small LightSet of indices into queue.Lights, not the lights themselves.
    /// Lamps stand 1.5 apart, so more of them reach the cube than the set has room for.
    /// </summary>
    [Fact]
    public void Each_object_takes_the_nearest_four_lights_that_reach_it()
    {
        using var test = new TestHost();
        var camera = Eye();
        var lamps = new List<PointLight>();
        for (var i = 0; i < 6; i++)
        {
            var lamp = new SceneObject($"lamp {i}") { Position = new Vector3(i * 1.5f, 0f, 10f) }.AddComponent<PointLight>();
            lamp.Range = 6.5f;
            lamps.Add(lamp);
        }
        At("lit", new Vector3(0f, 0f, 10f));
        // It is in view, so it has an item, but the nearest lamp is about 23 away, far beyond its
        // range of 6.5.
        At("out of reach", new Vector3(-12f, 0f, 30f));
        // About 1.1 from the nearest lamp, so only the Lit switch can keep its set empty.
        var unlit = At("unlit", new Vector3(1f, 0f, 11f));
        unlit.Lit = false;
        test.RunFrame();
        var queue = RenderQueue.Of(test.Engine);
        queue.Build(camera, 1f);

        RenderItem Item(string name) => queue.Items.Single(i => i.Renderer.Name == name);
        var lit = Item("lit").Lights;
        Assert.Equal(4, lit.Count);
        // Lamps 0 to 4 reach the cube (6.5 + its 0.87), lamp 5 at 7.5 does not; the nearest four win, in order.
        Assert.Equal([0f, 1.5f, 3f, 4.5f], Enumerable.Range(0, 4).Select(s => queue.Lights[lit[s]].Position.X));
        Assert.Equal(0, Item("out of reach").Lights.Count);
        Assert.Equal(LightSet.None, Item("unlit").Lights);
    }

    [Fact]
    public void Building_the_queue_every_frame_walks_no_scene()
    {
        using var test = new TestHost();
        var camera = Eye();
        for (var i = 0; i < 20; i++)
        {
            At($"cube {i}", new Vector3(i * 0.25f, 0f, 10f));
            PrimitiveRenderer.Create(new SceneObject($"ball {i}") { Position = new Vector3(i * 0.25f, 2f, 10f) }, PrimitiveShape.Sphere, Vector3.One, Color.White);
        }
        var queue = RenderQueue.Of(test.Engine);
        test.Engine.AddSystem(FramePhase.Late, _ => queue.Build(camera, 1f), order: 2000);
        // The first two frames take up the new objects and may walk the scene tree; the count is
        // read after them, so only the steady state is measured.
        test.RunFrames(2);
        var walks = test.Engine.Scenes.TreeWalks;
        test.RunFrames(10);
        Assert.Equal(walks, test.Engine.Scenes.TreeWalks);
        // Twenty cubes and twenty balls: the queue was really being filled while no walk took
        // place.
        Assert.Equal(40, queue.Items.Count);
    }

    [Fact]
    public void Primitive_renderers_are_drawn_as_their_shapes_meshes_at_their_size()
    {
        using var test = new TestHost();
        var camera = Eye();
        var ball = PrimitiveRenderer.Create(new SceneObject("ball") { Position = new Vector3(0f, 0f, 10f) }, PrimitiveShape.Sphere, new Vector3(2f), Color.White);
        test.RunFrame();
        var queue = RenderQueue.Of(test.Engine);
        queue.Build(camera, 1f);
        var item = Assert.Single(queue.Items);
        Assert.Same(ball, item.Renderer);
        // The sphere mesh has a radius of 0.5, so its top at (0, 0.5, 0) is scaled by 2 to a
        // height of 1 and moved to depth 10.
        Assert.Equal(new Vector3(0f, 1f, 10f), Vector3.Transform(new Vector3(0f, 0.5f, 0f), item.World));
    }

    [Fact]
    public void A_moving_body_is_drawn_at_its_interpolated_pose()
    {
        using var test = new TestHost(frameStep: 0.05f, fixedStep: 0.1f);
        var camera = Eye();
        var body = At("body", new Vector3(0f, 0f, 10f));
        body.Owner.InterpolatesSteps = true;
        test.Engine.AddSystem(FramePhase.FixedStep, _ => body.Owner.Position += new Vector3(1f, 0f, 0f));
        // Three frames of 0.05 make 0.15, one and a half fixed steps, so the last frame ends
        // between two steps. After an even number of frames the drawn and the real position could
        // coincide, and the last check would prove nothing.
        test.RunFrames(3);
        var queue = RenderQueue.Of(test.Engine);
        queue.Build(camera, 1f);
        Assert.Equal(body.Owner.DrawPosition, Assert.Single(queue.Items).World.Translation);
        Assert.NotEqual(body.Owner.Position, body.Owner.DrawPosition);
    }

    [Fact]
    public void The_key_light_and_fog_follow_the_sky_and_the_render_settings_set_the_skys_quality()
    {
        using var test = new TestHost(1f / 60f);
        var camera = Eye();
        var sun = new SceneObject("sun").AddComponent<DirectionalLight>();
        var fog = new SceneObject("fog").AddComponent<Fog>();
        var sky = SkyKit.Of(test.Engine);
        // With the clock stopped at nine, the look read after the frame is the one the sun and fog
        // were given.
        sky.Progress = false;
        sky.SetTime(9, 0);
        var settings = RenderSettings.Of(test.Engine);
        var queue = RenderQueue.Of(test.Engine);
        settings.SunShafts = true;
        settings.Clouds = CloudDetail.Dense;
        // This frame carries values both ways: the render settings into the sky's quality, and the
        // sky's look into the sun and fog components.
        test.RunFrame();

        var look = sky.Look;
        Assert.Equal(new SkyQuality(Fog: true, SunShafts: true, Clouds: CloudDetail.Dense), sky.Quality);
        // Compared with a tolerance because the direction is read back from the sun's orientation,
        // which brings rounding.
        Assert.True(Vector3.Distance(look.LightDirection, sun.Owner.Forward) < 1e-4f);
        Assert.Equal((look.LightColor, look.LightIntensity, look.Ambient), (sun.Color, sun.Intensity, sun.Ambient));
        Assert.Equal((look.FogColor, look.FogStart, look.FogEnd), (fog.Color, fog.Start, fog.End));
        queue.Build(camera, 1f);
        Assert.True(queue.Look.FogOn);
        Assert.Equal(look.SkyHorizon, queue.Look.Background);

        // The sky takes the switch over during a frame, so one has to run before its look is read
        // again.
        settings.Fog = false;
        test.RunFrame();
        queue.Build(camera, 1f);
        Assert.False(sky.Look.FogEnabled);
        Assert.False(queue.Look.FogOn);
    }

    /// <summary>
    /// Levels run from 0 to 3, each with its own reach; the map size changes only between 1 and 2.
    /// </summary>
    [Theory]
    [InlineData(0, 30f, 1024)]
    [InlineData(1, 50f, 1024)]
    [InlineData(2, 100f, 2048)]
    [InlineData(3, 150f, 2048)]
    public void Shadow_levels_set_the_reach_and_the_map(int level, float reach, int size)
    {
        using var test = new TestHost();
        var settings = RenderSettings.Of(test.Engine);
        settings.ShadowLevel = level;
        Assert.Equal((reach, size), (settings.ShadowReach, settings.ShadowMapSize));
    }

    [Fact]
    public void Out_of_range_render_settings_are_refused_and_the_frame_rate_is_the_displays()
    {
        using var test = new TestHost();
        var settings = RenderSettings.Of(test.Engine);
        Assert.Throws<ArgumentOutOfRangeException>(() => settings.ShadowLevel = 4);
        Assert.Throws<ArgumentOutOfRangeException>(() => settings.RenderScale = 0f);
        // Unlike the values above, -1 is accepted here, and it is passed on to the display, which
        // holds the frame rate.
        settings.TargetFrameRate = -1;
        Assert.Equal(-1, Display.Of(test.Engine).TargetFrameRate);
        settings.RenderScale = 0.5f;
        // The scale applies to each side: 1280 * 0.5 by 720 * 0.5.
        Assert.Equal((640, 360), settings.ViewSize(1280, 720));
    }

    /// <summary>
    /// An object out of view can still throw its shadow into it, so casters are chosen by distance
    /// from the camera and not by the view. The cube at 150 is the reverse case: inside the far
    /// clip, yet too far to cast.
    /// </summary>
    [Fact]
    public void Shadow_casters_near_the_camera_are_listed_also_outside_the_view()
    {
        using var test = new TestHost();
        var camera = Eye();
        new SceneObject("sun").AddComponent<DirectionalLight>();
        At("behind, within reach", new Vector3(0f, 0f, -5f));
        At("ahead, past reach", new Vector3(0f, 0f, 150f));
        // Glass and the cube with CastsShadows off are both near and in view, so each is left out
        // for its own reason and not for its place.
        At("glass", new Vector3(0f, 0f, 5f), color: new Color(1f, 1f, 1f, 0.5f));
        At("no shadow", new Vector3(1f, 0f, 5f)).CastsShadows = false;
        test.RunFrame();
        var queue = RenderQueue.Of(test.Engine);
        queue.Build(camera, 1f);
        Assert.Equal(["behind, within reach"], queue.ShadowItems.Select(i => i.Renderer.Name));

        RenderSettings.Of(test.Engine).Shadows = false;
        queue.Build(camera, 1f);
        Assert.Equal(0, queue.ShadowItems.Count);
    }
}
