using System.Numerics;
using Tamo.Engine.Kits.Sky;
using Tamo.Engine.Objects;
using Tamo.Engine.Particles;
using Tamo.Engine.Rendering.Meshes;

namespace Tamo.Engine.Rendering;

/// <summary>
/// What one camera draws this frame, built from the engine's renderer sets (no scene walk): each
/// renderer on a layer the camera draws, at its drawn pose, dropped when outside the view or past the fog's end; the solid ones
/// grouped by mesh, colour, slot colours, flags and lights so the window draws each group at once; the see-through
/// ones after them, far to near; and the sun's shadow casters near the camera. Headless code builds it
/// too, so what the window would draw can be checked without one.
/// </summary>
public sealed class RenderQueue
{
    /// <summary>The most point lights that light one object.</summary>
    public const int LightsPerObject = 4;

    /// <summary>The most point lights one frame takes, nearest the camera first.</summary>
    public const int MaxFrameLights = 32;

    /// <summary>The mesh a particle system's item carries; the window builds the system's quads itself.</summary>
    public static readonly Mesh ParticleQuads = MeshShapes.Plane(1f, 1f);

    private static readonly Comparison<RenderItem> FarToNear = static (a, b) => b.Distance.CompareTo(a.Distance);

    private readonly GameEngine _engine;
    private readonly ComponentSet<MeshRenderer> _meshRenderers;
    private readonly ComponentSet<PrimitiveRenderer> _primitiveRenderers;
    private readonly ComponentSet<PointLight> _pointLights;
    private readonly ComponentSet<ParticleSystem> _particleSystems;
    private readonly List<FrameLight> _lights = new();
    private readonly List<(FrameLight Light, float Distance)> _lightChoice = new();
    private readonly Grouping _solid = new();
    private readonly Grouping _casters = new();
    private readonly List<RenderItem> _seeThrough = new();
    private ViewFrustum _frustum;
    private bool _painter;
    private bool _shadows;
    private Vector3 _shadowCenter;
    private float _shadowRadius;

    private RenderQueue(GameEngine engine)
    {
        _engine = engine;
        _meshRenderers = engine.Components.Of<MeshRenderer>();
        _primitiveRenderers = engine.Components.Of<PrimitiveRenderer>();
        _pointLights = engine.Components.Of<PointLight>();
        _particleSystems = engine.Components.Of<ParticleSystem>();
        // After the late handlers, so the light and fog are where the sky has them when anything draws.
        engine.AddSystem(FramePhase.Late, _ => FollowSky(), order: 1000);
    }

    /// <summary>The engine's queue; asking for it the first time also makes the scene's light and fog follow the sky kit.</summary>
    public static RenderQueue Of(GameEngine engine) => engine.Services.GetOrAdd(static e => new RenderQueue(e));

    public SceneLook Look { get; private set; }

    /// <summary>The solid items, grouped: each batch is a run of them.</summary>
    public ArraySegment<RenderItem> Items => _solid.Items;

    public IReadOnlyList<RenderBatch> Batches => _solid.Batches;

    /// <summary>See-through and additive items and the particle systems, far to near (in painter's order, every item).</summary>
    public IReadOnlyList<RenderItem> SeeThrough => _seeThrough;

    /// <summary>Shadow casters within the shadow sphere, grouped by mesh; empty when shadows are off.</summary>
    public ArraySegment<RenderItem> ShadowItems => _casters.Items;

    public IReadOnlyList<RenderBatch> ShadowBatches => _casters.Batches;

    /// <summary>The point lights of the frame; <see cref="LightSet"/> indices point here.</summary>
    public IReadOnlyList<FrameLight> Lights => _lights;

    /// <summary>The sphere the sun's shadow map covers: ahead of the camera, as far as the shadow reach.</summary>
    public (Vector3 Center, float Radius) ShadowSphere => (_shadowCenter, _shadowRadius);

    public Vector3 Eye => _frustum.Eye;

    /// <summary>Renderers looked at in the last build, and how many of them were left out as unseen.</summary>
    public int Considered { get; private set; }

    public int Culled { get; private set; }

    /// <summary>
    /// Builds the queue for <paramref name="camera"/> with a view of <paramref name="aspect"/> (width over
    /// height). <paramref name="painterOrder"/> (a target without depth) puts every item in
    /// <see cref="SeeThrough"/>, far to near.
    /// </summary>
    public void Build(Camera camera, float aspect, bool painterOrder = false)
    {
        var settings = RenderSettings.Of(_engine);
        Look = SceneLook.Resolve(_engine, camera);
        var eye = camera.Owner.DrawPosition;
        var far = camera.FarClip;
        if (Look.FogOn)
        {
            far = MathF.Min(far, MathF.Max(Look.FogEnd, Look.FogStart));
        }
        _frustum = new ViewFrustum(eye, camera.LookPoint, camera.UpVector, camera.FieldOfView, aspect > 0f ? aspect : 1f, camera.NearClip, far);
        _painter = painterOrder;
        _shadows = Look.Shadows && !painterOrder;
        _shadowRadius = settings.ShadowReach * 0.6f;
        _shadowCenter = eye + (_frustum.Forward * settings.ShadowReach * 0.45f);
        Considered = 0;
        Culled = 0;
        _solid.Begin();
        _casters.Begin();
        _seeThrough.Clear();
        CollectLights();

        foreach (var renderer in _meshRenderers)
        {
            if (!camera.DrawsLayer(renderer.Owner.Layer))
            {
                continue;
            }
            if (renderer.Mesh is not { } mesh || (renderer.Color.A <= 0f && !renderer.Additive))
            {
                continue;
            }
            var flags = (renderer.Lit ? RenderFlags.Lit : 0) | (renderer.CastsShadows ? RenderFlags.CastsShadows : 0)
                | (renderer.Additive ? RenderFlags.Additive | RenderFlags.SeeThrough : 0) | (renderer.Color.A < 1f ? RenderFlags.SeeThrough : 0);
            Consider(renderer, mesh, renderer.Owner.DrawToWorld, renderer.Color, flags, mesh.SlotCount > 0 ? renderer.SlotColors : default);
        }
        foreach (var renderer in _primitiveRenderers)
        {
            if (renderer.Color.A <= 0f || !camera.DrawsLayer(renderer.Owner.Layer))
            {
                continue;
            }
            var (mesh, local) = PrimitiveMeshes.Of(_engine).For(renderer);
            var flags = (renderer.Lit ? RenderFlags.Lit : 0) | (renderer.Color.A < 1f ? RenderFlags.SeeThrough : RenderFlags.CastsShadows);
            Consider(renderer, mesh, local * renderer.Owner.DrawToWorld, renderer.Color, flags);
        }
        ConsiderParticles(camera);
        _solid.End();
        _casters.End();
        _seeThrough.Sort(FarToNear);
    }

    /// <summary>Each system with live particles, culled by the sphere they fill; all of them go with the see-through items.</summary>
    private void ConsiderParticles(Camera camera)
    {
        foreach (var system in _particleSystems)
        {
            if (!camera.DrawsLayer(system.Owner.Layer))
            {
                continue;
            }
            var (center, radius) = system.ParticleBounds();
            if (radius < 0f)
            {
                continue;
            }
            Considered++;
            var world = system.ParticlesToWorld;
            center = Vector3.Transform(center, world);
            radius *= LargestScale(world);
            if (!_frustum.Sees(center, radius))
            {
                Culled++;
                continue;
            }
            var flags = RenderFlags.Particles | RenderFlags.SeeThrough | (system.Blend == ParticleBlend.Additive ? RenderFlags.Additive : 0);
            _seeThrough.Add(new RenderItem(ParticleQuads, world, Color.White, flags, LightSet.None, Vector3.Distance(center, _frustum.Eye), system));
        }
    }

    private void Consider(Component renderer, Mesh mesh, Matrix4x4 world, Color color, RenderFlags flags, SlotColors slots = default)
    {
        Considered++;
        var center = Vector3.Transform(mesh.BoundsCenter, world);
        var radius = mesh.BoundsRadius * LargestScale(world);
        if (_shadows && (flags & (RenderFlags.CastsShadows | RenderFlags.SeeThrough)) == RenderFlags.CastsShadows
            && Vector3.DistanceSquared(center, _shadowCenter) <= Square(_shadowRadius + radius))
        {
            _casters.Add(new RenderItem(mesh, world, Color.White, RenderFlags.CastsShadows, LightSet.None, 0f, renderer), ignoreLook: true);
        }
        if (!_frustum.Sees(center, radius))
        {
            Culled++;
            return;
        }
        var item = new RenderItem(mesh, world, color, flags, (flags & RenderFlags.Lit) != 0 ? LightsFor(center, radius) : LightSet.None,
            Vector3.Distance(center, _frustum.Eye), renderer, slots);
        if (_painter || (flags & RenderFlags.SeeThrough) != 0)
        {
            _seeThrough.Add(item);
        }
        else
        {
            _solid.Add(item, ignoreLook: false);
        }
    }

    /// <summary>The frame's lights: those whose reach touches the view, nearest the camera first.</summary>
    private void CollectLights()
    {
        _lights.Clear();
        _lightChoice.Clear();
        foreach (var light in _pointLights)
        {
            var position = light.Owner.DrawPosition;
            if (light.Range > 0f && light.Intensity > 0f && _frustum.Sees(position, light.Range))
            {
                var c = light.Color;
                _lightChoice.Add((new FrameLight(position, new Color(c.R * light.Intensity, c.G * light.Intensity, c.B * light.Intensity), light.Range),
                    Vector3.DistanceSquared(position, _frustum.Eye)));
            }
        }
        _lightChoice.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        for (var i = 0; i < _lightChoice.Count && i < MaxFrameLights; i++)
        {
            _lights.Add(_lightChoice[i].Light);
        }
    }

    /// <summary>The nearest lights (up to <see cref="LightsPerObject"/>) whose reach touches the sphere.</summary>
    private LightSet LightsFor(Vector3 center, float radius)
    {
        if (_lights.Count == 0)
        {
            return LightSet.None;
        }
        Span<int> index = [-1, -1, -1, -1];
        Span<float> distance = [float.MaxValue, float.MaxValue, float.MaxValue, float.MaxValue];
        for (var i = 0; i < _lights.Count; i++)
        {
            var light = _lights[i];
            var d = Vector3.DistanceSquared(center, light.Position);
            if (d > Square(light.Range + radius) || d >= distance[LightsPerObject - 1])
            {
                continue;
            }
            var slot = LightsPerObject - 1;
            while (slot > 0 && distance[slot - 1] > d)
            {
                distance[slot] = distance[slot - 1];
                index[slot] = index[slot - 1];
                slot--;
            }
            distance[slot] = d;
            index[slot] = i;
        }
        return new LightSet((sbyte)index[0], (sbyte)index[1], (sbyte)index[2], (sbyte)index[3]);
    }

    /// <summary>The sky kit's look moves the scene's key light and sets the fog; the render settings set the kit's quality.</summary>
    private void FollowSky()
    {
        if (_engine.Services.Find<SkyKit>() is not { } kit)
        {
            return;
        }
        var quality = RenderSettings.Of(_engine).SkyQuality;
        if (kit.Quality != quality)
        {
            kit.Quality = quality;
        }
        var look = kit.Look;
        if (_engine.Components.Of<DirectionalLight>().First is { } light)
        {
            light.Owner.Rotation = MathUtil.LookRotation(look.LightDirection, Vector3.UnitY);
            light.Color = look.LightColor;
            light.Intensity = look.LightIntensity;
            light.Ambient = look.Ambient;
        }
        if (look.FogEnabled && _engine.Components.Of<Fog>().First is { } fog)
        {
            fog.Color = look.FogColor;
            fog.Start = look.FogStart;
            fog.End = look.FogEnd;
        }
    }

    internal static float LargestScale(in Matrix4x4 m) => MathF.Sqrt(MathF.Max(
        MathF.Max((m.M11 * m.M11) + (m.M12 * m.M12) + (m.M13 * m.M13), (m.M21 * m.M21) + (m.M22 * m.M22) + (m.M23 * m.M23)),
        (m.M31 * m.M31) + (m.M32 * m.M32) + (m.M33 * m.M33)));

    private static float Square(float x) => x * x;

    /// <summary>
    /// Items gathered in any order and laid out in runs of one key each, runs in the order their keys
    /// first came; a counting sort, so thousands of items cost two passes and no allocation once warm.
    /// </summary>
    private sealed class Grouping
    {
        private readonly Dictionary<(Mesh Mesh, Color Color, RenderFlags Flags, LightSet Lights, SlotColors Slots), int> _keys = new();
        private readonly List<RenderItem> _gathered = new();
        private readonly List<int> _runOf = new();
        private readonly List<RenderBatch> _batches = new();
        private readonly List<int> _fill = new();
        private RenderItem[] _items = new RenderItem[64];

        public ArraySegment<RenderItem> Items { get; private set; }

        public List<RenderBatch> Batches => _batches;

        public void Begin()
        {
            _keys.Clear();
            _gathered.Clear();
            _runOf.Clear();
            _batches.Clear();
            Items = ArraySegment<RenderItem>.Empty;
        }

        /// <summary><paramref name="ignoreLook"/> groups by mesh alone (the shadow pass draws depth only).</summary>
        public void Add(in RenderItem item, bool ignoreLook)
        {
            var key = ignoreLook ? (item.Mesh, Color.White, RenderFlags.None, LightSet.None, default(SlotColors)) : (item.Mesh, item.Color, item.Flags, item.Lights, item.Slots);
            if (!_keys.TryGetValue(key, out var run))
            {
                run = _batches.Count;
                _keys.Add(key, run);
                _batches.Add(new RenderBatch(key.Item1, key.Item2, key.Item3, key.Item4, 0, 0, key.Item5));
            }
            _batches[run] = _batches[run] with { Count = _batches[run].Count + 1 };
            _gathered.Add(item);
            _runOf.Add(run);
        }

        public void End()
        {
            if (_items.Length < _gathered.Count)
            {
                _items = new RenderItem[Math.Max(_gathered.Count, _items.Length * 2)];
            }
            _fill.Clear();
            var start = 0;
            for (var i = 0; i < _batches.Count; i++)
            {
                _batches[i] = _batches[i] with { Start = start };
                _fill.Add(start);
                start += _batches[i].Count;
            }
            for (var i = 0; i < _gathered.Count; i++)
            {
                var run = _runOf[i];
                _items[_fill[run]] = _gathered[i];
                _fill[run]++;
            }
            Items = new ArraySegment<RenderItem>(_items, 0, _gathered.Count);
        }
    }
}
