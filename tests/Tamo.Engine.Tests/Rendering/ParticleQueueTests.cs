/*
 * Checks how RenderQueue lists particle systems: one item per visible system, in SeeThrough,
 * sorted together with transparent meshes. The helpers set up a camera and a system with a single
 * burst; a frame must run before Build so that the burst is emitted. Visibility follows the
 * particles and the size of their quads, not just the emitter's position.
 */
using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Particles;
using Tamo.Engine.Rendering;
using Tamo.Engine.Rendering.Meshes;
using Tamo.Engine.Tests.Particles;

namespace Tamo.Engine.Tests.Rendering;

[Collection("Engine")]
public sealed class ParticleQueueTests
{
    /// <summary>A camera at the origin looking along +z, 60° up and down, out to 200.</summary>
    private static Camera Eye()
    {
        var camera = new SceneObject("eye").AddComponent<Camera>();
        camera.FarClip = 200f;
        camera.Target = new Vector3(0f, 0f, 1f);
        return camera;
    }

    /// <summary>Still particles in one burst at the system's object, placed at <paramref name="at"/>.</summary>
    private static ParticleSystem Burst(string name, Vector3 at, Action<ParticleSystem>? setup = null)
    {
        // The caller's setup runs last, so it can override any of the defaults set before it.
        var system = Emitters.Make(s =>
        {
            s.Owner.Name = name;
            s.Owner.Position = at;
            s.Bursts = [new ParticleBurst(0f, 3)];
            setup?.Invoke(s);
        });
        return system;
    }

    /// <summary>
    /// Filters by flag because SeeThrough also holds transparent meshes; the order of the queue is
    /// kept.
    /// </summary>
    private static List<string> Listed(RenderQueue queue) =>
        queue.SeeThrough.Where(i => (i.Flags & RenderFlags.Particles) != 0).Select(i => i.Renderer.Name).ToList();

    [Fact]
    public void Enabled_systems_with_live_particles_in_view_are_listed_where_their_particles_are()
    {
        using var test = new TestHost();
        var camera = Eye();
        var ahead = Burst("ahead", new Vector3(0f, 0f, 10f), s => s.Blend = ParticleBlend.Additive);
        Burst("behind", new Vector3(0f, 0f, -10f));
        Burst("switched off", new Vector3(1f, 0f, 10f)).Enabled = false;
        Burst("never played", new Vector3(-1f, 0f, 10f), s => s.PlayOnEnable = false);
        var left = Burst("left behind", new Vector3(2f, 0f, 10f), s => s.Space = ParticleSpace.World);
        var carried = Burst("carried off", new Vector3(-2f, 0f, 10f));
        // This frame emits the bursts at the starting places. Moving the emitters any earlier
        // would take the world-space particles along as well.
        test.RunFrame();
        // The world-space particles stay in view as their emitter goes; the local ones go with theirs.
        left.Owner.Position = new Vector3(0f, 0f, -50f);
        carried.Owner.Position = new Vector3(0f, 0f, -50f);
        test.RunFrame();
        var queue = RenderQueue.Of(test.Engine);
        queue.Build(camera, 16f / 9f);

        Assert.Equal(["left behind", "ahead"], Listed(queue));
        // The disabled system and the one that never played are not considered at all. Of the four
        // that are, "behind" and "carried off" are culled.
        Assert.Equal((4, 2), (queue.Considered, queue.Culled));
        var item = queue.SeeThrough.Single(i => i.Renderer == ahead);
        Assert.Equal(RenderFlags.Particles | RenderFlags.SeeThrough | RenderFlags.Additive, item.Flags);
        // Local particles are drawn through their object's matrix. World-space ones already hold
        // world positions, so the same matrix would move them twice; they get the identity.
        Assert.Equal(ahead.Owner.DrawToWorld, item.World);
        Assert.Equal(Matrix4x4.Identity, queue.SeeThrough.Single(i => i.Renderer == left).World);
        Assert.Equal(0, queue.Items.Count);

        // Build reads the live particles itself, so a cleared system drops out without another
        // frame.
        ahead.Clear();
        queue.Build(camera, 16f / 9f);
        Assert.Equal(["left behind"], Listed(queue));
    }

    // 60° vertically at 16:9 sees about ±45.8° across; at depth 10 the edge is 10.27 out.
    [Theory]
    [InlineData(2f, 1f, true)]
    [InlineData(0.2f, 1f, false)]
    [InlineData(0.2f, 4f, true)]   // the object's scale grows the quads too
    public void A_system_just_past_the_view_edge_is_kept_when_its_quads_reach_in(float size, float scale, bool kept)
    {
        using var test = new TestHost();
        var camera = Eye();
        // The centre lies about 0.37 outside the slanted edge plane. Half a quad measures 1, 0.1
        // and 0.8 / 2 = 0.4 in the three cases, so the first and the last reach in.
        Burst("edge", new Vector3(10.8f, 0f, 10f), s =>
        {
            s.StartSize = size;
            s.Owner.LocalScale = new Vector3(scale);
        });
        test.RunFrame();
        var queue = RenderQueue.Of(test.Engine);
        queue.Build(camera, 16f / 9f);
        Assert.Equal(kept ? ["edge"] : [], Listed(queue));
    }

    /// <summary>
    /// The distances are about 40, 25, 12 and 5. Additive and blended systems and glass share one
    /// order, and the objects are made in a different one, so the result can only come from
    /// sorting.
    /// </summary>
    [Fact]
    public void Systems_take_their_place_far_to_near_among_the_see_through_meshes()
    {
        using var test = new TestHost();
        var camera = Eye();
        var glass = new Color(1f, 1f, 1f, 0.5f);
        MeshRenderer.Create(new SceneObject("near glass") { Position = new Vector3(0f, 0f, 5f) }, MeshShapes.Box(Vector3.One), glass);
        MeshRenderer.Create(new SceneObject("far glass") { Position = new Vector3(0f, 0f, 25f) }, MeshShapes.Box(Vector3.One), glass);
        Burst("near sparks", new Vector3(0f, 1f, 12f), s => s.Blend = ParticleBlend.Additive);
        Burst("far dust", new Vector3(0f, 1f, 40f));
        test.RunFrame();
        var queue = RenderQueue.Of(test.Engine);
        queue.Build(camera, 1f);
        Assert.Equal(["far dust", "far glass", "near sparks", "near glass"], queue.SeeThrough.Select(i => i.Renderer.Name));
    }
}
