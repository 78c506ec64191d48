using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Physics;

namespace Tamo.Engine.Kits.Navigation;

/// <summary>
/// The walkable ground of a scene as a grid of square cells over a rectangle of the x–z plane. Each
/// cell holds the height of the walkable top under its centre and its area: the layer of the ground
/// hit there, so an area mask is a layer mask. Cells under steep ground, water or a static obstacle
/// are blocked; neighbours more than <see cref="MaxStep"/> apart in height are not linked. Built when
/// its object starts (the scene has loaded by then) and again on <see cref="Rebuild"/>.
/// </summary>
public sealed partial class NavGrid : Component
{
    /// <summary>The area byte of a cell nothing may walk on.</summary>
    public const byte Blocked = 255;

    /// <summary>Every area.</summary>
    public const int AllAreas = -1;

    private float[] _height = [];
    private byte[] _area = [];
    private int[] _region = [];
    private readonly Stack<int> _fill = new();
    private readonly List<int> _members = new();

    /// <summary>The corner of least x and z, in world space.</summary>
    public Vector2 Origin { get; set; } = new(-50f, -50f);

    public Vector2 Size { get; set; } = new(100f, 100f);

    public float CellSize { get; set; } = 1f;

    /// <summary>Steepest walkable ground, in degrees.</summary>
    public float MaxSlope { get; set; } = 40f;

    /// <summary>The largest height difference between linked neighbours.</summary>
    public float MaxStep { get; set; } = 0.5f;

    /// <summary>An obstacle whose bottom lies less than this over the ground blocks the cell.</summary>
    public float AgentHeight { get; set; } = 2f;

    /// <summary>How far obstacles reach past their bounds, so agents keep clear of walls.</summary>
    public float AgentRadius { get; set; } = 0.3f;

    /// <summary>Layers that are ground; colliders of other layers are obstacles.</summary>
    public List<string> GroundLayers { get; set; } = ["Default", "MamaArea"];

    /// <summary>Layers whose volumes (triggers too) are water, never walked.</summary>
    public List<string> WaterLayers { get; set; } = ["Water"];

    /// <summary>Walkable patches of fewer linked cells than this (the top of a post, a character, a rock) are blocked.</summary>
    public int MinRegionCells { get; set; } = 16;

    /// <summary>The most cells one search may expand; past it the path ends at the cell nearest the goal.</summary>
    public int MaxExpandedCells { get; set; } = 6000;

    public int Columns { get; private set; }

    public int Rows { get; private set; }

    /// <summary>True once the grid has been built.</summary>
    public bool IsBuilt { get; private set; }

    /// <summary>How many cells can be walked on.</summary>
    public int WalkableCells { get; private set; }

    /// <summary>Raised after each build.</summary>
    public event Action<NavGrid>? Built;

    /// <summary>The grid that agents of this engine use: the last one enabled.</summary>
    public static NavGrid? Of(GameEngine engine) => engine.Services.Find<Registry>()?.Current;

    protected override void OnEnable() => Engine.Services.GetOrAdd(static _ => new Registry()).Grids.Add(this);

    protected override void OnDisable() => Engine.Services.Find<Registry>()?.Grids.Remove(this);

    // A copy searches with its own state.
    protected override void OnCloned(Component original) => _search = null;

    protected override void OnStart()
    {
        if (!IsBuilt)
        {
            Rebuild();
        }
    }

    /// <summary>Samples the ground again (a place that opened or closed changes the world).</summary>
    public void Rebuild()
    {
        var physics = PhysicsWorld.Of(Engine);
        Columns = Math.Max(1, (int)MathF.Ceiling(Size.X / CellSize));
        Rows = Math.Max(1, (int)MathF.Ceiling(Size.Y / CellSize));
        var count = Columns * Rows;
        if (_height.Length != count)
        {
            _height = new float[count];
            _area = new byte[count];
            _search = null;
        }
        var groundMask = MaskOf(GroundLayers);
        var waterMask = MaskOf(WaterLayers);
        var (top, bottom) = VerticalReach(groundMask);
        var minNormalY = MathF.Cos(MaxSlope * MathF.PI / 180f);
        var reach = top - bottom + 1f;
        for (var z = 0; z < Rows; z++)
        {
            for (var x = 0; x < Columns; x++)
            {
                var i = (z * Columns) + x;
                var centre = CellCentre(x, z);
                var from = new Vector3(centre.X, top + 0.5f, centre.Y);
                _area[i] = Blocked;
                if (!physics.Raycast(from, -Vector3.UnitY, out var ground, reach, groundMask))
                {
                    continue;
                }
                _height[i] = ground.Point.Y;
                if (ground.Normal.Y < minNormalY)
                {
                    continue;
                }
                if (waterMask != 0 && physics.Raycast(from, -Vector3.UnitY, out var water, reach, waterMask, QueryTriggers.Collide)
                    && water.Point.Y >= ground.Point.Y - 0.05f)
                {
                    continue;
                }
                _area[i] = (byte)(ground.Collider.Layer & 31);
            }
        }
        PaintAreas(groundMask, top, reach);
        BlockObstacles(groundMask | waterMask);
        BlockIslands();
        var walkable = 0;
        foreach (var a in _area)
        {
            walkable += a != Blocked ? 1 : 0;
        }
        WalkableCells = walkable;
        IsBuilt = true;
        Built?.Invoke(this);
    }

    private static int MaskOf(List<string> names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var layer = Layers.NameToLayer(name);
            mask |= layer >= 0 ? 1 << layer : 0;
        }
        return mask;
    }

    // The rays start over the highest collider of the rectangle, so no ground is missed under a roof of nothing.
    private (float Top, float Bottom) VerticalReach(int groundMask)
    {
        var top = float.NegativeInfinity;
        var bottom = float.PositiveInfinity;
        foreach (var c in Engine.Components.Of<Collider>())
        {
            if (c.IsTrigger || (groundMask & (1 << (c.Layer & 31))) == 0)
            {
                continue;
            }
            var b = c.Bounds;
            top = MathF.Max(top, b.Max.Y);
            bottom = MathF.Min(bottom, b.Min.Y);
        }
        return float.IsFinite(top) ? (top, bottom) : (0f, 0f);
    }

    // A patch of an area layer that lies a hair under the ground (a marker laid on the terrain) still
    // names the area of the cells it covers.
    private void PaintAreas(int groundMask, float top, float reach)
    {
        var areaMask = groundMask & ~(1 << Layers.Default);
        foreach (var c in Engine.Components.Of<Collider>())
        {
            if (c.IsTrigger || c.AttachedBody is not null || (areaMask & (1 << (c.Layer & 31))) == 0)
            {
                continue;
            }
            var b = c.Bounds;
            var (x0, z0) = CellOf(b.Min);
            var (x1, z1) = CellOf(b.Max);
            for (var z = Math.Max(0, z0); z <= Math.Min(Rows - 1, z1); z++)
            {
                for (var x = Math.Max(0, x0); x <= Math.Min(Columns - 1, x1); x++)
                {
                    var i = (z * Columns) + x;
                    var centre = CellCentre(x, z);
                    if (_area[i] != Blocked && c.Raycast(new Vector3(centre.X, top + 0.5f, centre.Y), -Vector3.UnitY, out var hit, reach)
                        && MathF.Abs(hit.Point.Y - _height[i]) <= MaxStep)
                    {
                        _area[i] = (byte)(c.Layer & 31);
                    }
                }
            }
        }
    }

    // Static colliders that are not ground block the cells their bounds cover, widened by the agent's
    // radius, where they stand within the agent's height of the ground; moving bodies are left out.
    private void BlockObstacles(int notObstacles)
    {
        foreach (var c in Engine.Components.Of<Collider>())
        {
            if (c.IsTrigger || c.AttachedBody is not null || (notObstacles & (1 << (c.Layer & 31))) != 0)
            {
                continue;
            }
            var b = c.Bounds;
            var (x0, z0) = CellOf(new Vector3(b.Min.X - AgentRadius, 0f, b.Min.Z - AgentRadius));
            var (x1, z1) = CellOf(new Vector3(b.Max.X + AgentRadius, 0f, b.Max.Z + AgentRadius));
            for (var z = Math.Max(0, z0); z <= Math.Min(Rows - 1, z1); z++)
            {
                for (var x = Math.Max(0, x0); x <= Math.Min(Columns - 1, x1); x++)
                {
                    var i = (z * Columns) + x;
                    var ground = _height[i];
                    if (b.Min.Y < ground + AgentHeight && b.Max.Y > ground - MaxStep)
                    {
                        _area[i] = Blocked;
                    }
                }
            }
        }
    }

    // Flood fills over the links (whatever the areas), blocking every region too small to stand in.
    private void BlockIslands()
    {
        if (_region.Length != _area.Length)
        {
            _region = new int[_area.Length];
        }
        var region = _region;
        Array.Clear(region);
        var stack = _fill;
        var members = _members;
        var next = 0;
        for (var start = 0; start < _area.Length; start++)
        {
            if (_area[start] == Blocked || region[start] != 0)
            {
                continue;
            }
            next++;
            members.Clear();
            region[start] = next;
            stack.Push(start);
            while (stack.Count > 0)
            {
                var cell = stack.Pop();
                members.Add(cell);
                int x = cell % Columns, z = cell / Columns;
                foreach (var (dx, dz) in Neighbours)
                {
                    int nx = x + dx, nz = z + dz;
                    if (!Linked(x, z, nx, nz, AllAreas))
                    {
                        continue;
                    }
                    var n = (nz * Columns) + nx;
                    if (region[n] == 0)
                    {
                        region[n] = next;
                        stack.Push(n);
                    }
                }
            }
            if (members.Count < MinRegionCells)
            {
                foreach (var cell in members)
                {
                    _area[cell] = Blocked;
                }
            }
        }
    }

    /// <summary>The cell holding world x, z (it may lie outside the grid).</summary>
    public (int X, int Z) CellOf(Vector3 world) =>
        ((int)MathF.Floor((world.X - Origin.X) / CellSize), (int)MathF.Floor((world.Z - Origin.Y) / CellSize));

    public Vector2 CellCentre(int x, int z) => new(Origin.X + ((x + 0.5f) * CellSize), Origin.Y + ((z + 0.5f) * CellSize));

    public bool InGrid(int x, int z) => x >= 0 && z >= 0 && x < Columns && z < Rows;

    /// <summary>The cell's area (a layer number), or <see cref="Blocked"/>.</summary>
    public byte AreaAt(int x, int z) => InGrid(x, z) ? _area[(z * Columns) + x] : Blocked;

    /// <summary>The area under a world point, or <see cref="Blocked"/>.</summary>
    public byte AreaAt(Vector3 world)
    {
        var (x, z) = CellOf(world);
        return AreaAt(x, z);
    }

    public float HeightAt(int x, int z) => _height[(z * Columns) + x];

    /// <summary>Whether the cell can be walked on by an agent of <paramref name="areaMask"/>.</summary>
    public bool IsWalkable(int x, int z, int areaMask) => AreaAt(x, z) is var a && a != Blocked && (areaMask & (1 << a)) != 0;

    /// <summary>The cell centre with its ground height.</summary>
    public Vector3 CellPoint(int x, int z)
    {
        var c = CellCentre(x, z);
        return new Vector3(c.X, HeightAt(x, z), c.Y);
    }

    /// <summary>
    /// The ground height under a world point, eased between the centres of the walkable cells around it
    /// so an agent glides over a slope instead of stepping cell by cell.
    /// </summary>
    public float GroundHeight(Vector3 world)
    {
        var fx = ((world.X - Origin.X) / CellSize) - 0.5f;
        var fz = ((world.Z - Origin.Y) / CellSize) - 0.5f;
        var x0 = (int)MathF.Floor(fx);
        var z0 = (int)MathF.Floor(fz);
        var (cx, cz) = CellOf(world);
        var own = InGrid(cx, cz) ? HeightAt(cx, cz) : world.Y;
        var sum = 0f;
        var weights = 0f;
        for (var dz = 0; dz <= 1; dz++)
        {
            for (var dx = 0; dx <= 1; dx++)
            {
                var x = x0 + dx;
                var z = z0 + dz;
                if (AreaAt(x, z) == Blocked || MathF.Abs(HeightAt(x, z) - own) > MaxStep)
                {
                    continue;
                }
                var w = (dx == 0 ? 1f - (fx - x0) : fx - x0) * (dz == 0 ? 1f - (fz - z0) : fz - z0);
                sum += w * HeightAt(x, z);
                weights += w;
            }
        }
        return weights > 1e-5f ? sum / weights : own;
    }

    private sealed class Registry
    {
        public readonly List<NavGrid> Grids = new();

        public NavGrid? Current => Grids.Count > 0 ? Grids[^1] : null;
    }
}
