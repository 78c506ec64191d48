using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Physics;

namespace Tamo.Engine.Kits.Navigation;

/// <summary>
/// Walks its object over the scene's <see cref="NavGrid"/>: each fixed step it moves kinematically along
/// the planned path at its speed, following the ground's height and keeping a little apart from other
/// agents. While its object's body is not kinematic (something thrown) physics owns the pose and the
/// agent waits; when the body is kinematic again the agent carries on from where the object lies.
/// With <see cref="UpdatePosition"/> off it plans and tracks its path but moves nothing.
/// </summary>
public sealed partial class NavAgent : Component
{
    private NavPath _path = new();
    private int _corner;
    private bool _hasPath;
    private bool _pending;
    private bool _wasHeldByPhysics;
    private Rigidbody? _body;

    public float Speed { get; set; } = 3.5f;

    /// <summary>Turn rate in degrees a second.</summary>
    public float AngularSpeed { get; set; } = 360f;

    public float Acceleration { get; set; } = 8f;

    /// <summary>The agent counts as arrived this close to its destination.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>How wide the agent is; agents keep their radii apart.</summary>
    public float Radius { get; set; } = 0.4f;

    /// <summary>The areas (layer bits) it may walk on.</summary>
    public int AreaMask { get; set; } = NavGrid.AllAreas;

    /// <summary>Off: the agent plans and follows its path in thought only; its object is not moved.</summary>
    public bool UpdatePosition { get; set; } = true;

    public bool UpdateRotation { get; set; } = true;

    /// <summary>Halts the agent on its path without dropping it.</summary>
    public bool IsStopped { get; set; }

    /// <summary>The point asked for by the last <see cref="SetDestination"/>.</summary>
    public Vector3 Destination { get; private set; }

    /// <summary>A path is planned (also one that ends short of an unreachable destination).</summary>
    public bool HasPath => _hasPath;

    /// <summary>A destination was set and its path is not planned yet.</summary>
    public bool PathPending => _pending;

    public NavPathStatus PathStatus => _path.Status;

    /// <summary>The corners of the current path.</summary>
    public IReadOnlyList<Vector3> Corners => _path.Corners;

    /// <summary>Where the agent stands on its path: its object's position, or its own when it moves nothing.</summary>
    public Vector3 NextPosition { get; private set; }

    public Vector3 Velocity { get; private set; }

    /// <summary>The distance left along the path; infinite while a plan is pending, 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (_pending)
            {
                return float.PositiveInfinity;
            }
            if (!_hasPath || _corner >= _path.Corners.Count)
            {
                return 0f;
            }
            var left = Flat(NextPosition, _path.Corners[_corner]);
            for (var i = _corner + 1; i < _path.Corners.Count; i++)
            {
                left += Flat(_path.Corners[i - 1], _path.Corners[i]);
            }
            return left;
        }
    }

    /// <summary>Has a planned path and stands at its end (within the stopping distance).</summary>
    public bool HasArrived => _hasPath && !_pending && RemainingDistance <= MathF.Max(StoppingDistance, ArriveSlack);

    private const float ArriveSlack = 0.005f;

    /// <summary>The grid the agent walks on: the scene's current one.</summary>
    public NavGrid? Grid => NavGrid.Of(Engine);

    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    protected override void OnEnable()
    {
        NextPosition = Owner.Position;
        Owner.InterpolatesSteps = true;
    }

    protected override void OnDisable() => Velocity = Vector3.Zero;

    // A copy plans its own paths.
    protected override void OnCloned(Component original)
    {
        _path = new NavPath();
        _hasPath = false;
        _pending = false;
    }

    /// <summary>
    /// Puts the agent on the nearest walkable cell of its mask to <paramref name="position"/> (within a
    /// few metres) and drops its path; false, and nothing moved, when there is none.
    /// </summary>
    public bool Warp(Vector3 position)
    {
        if (Grid is not { } grid || !grid.SamplePosition(position, WarpReach, AreaMask, out var onGrid))
        {
            return false;
        }
        ResetPath();
        NextPosition = onGrid;
        Velocity = Vector3.Zero;
        if (UpdatePosition)
        {
            Owner.Teleport(onGrid, Owner.Rotation);
        }
        return true;
    }

    /// <summary>How far <see cref="Warp"/> looks for a walkable cell.</summary>
    public float WarpReach { get; set; } = 5f;

    /// <summary>Asks for a path to <paramref name="target"/>, planned before this frame's steps; false without a grid.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (Grid is null)
        {
            return false;
        }
        Destination = target;
        if (!_pending)
        {
            _pending = true;
            NavPlanner.Of(Engine).Ask(this);
        }
        return true;
    }

    /// <summary>Drops the path and any pending plan; the agent stands.</summary>
    public void ResetPath()
    {
        _pending = false;
        _hasPath = false;
        _path.Clear();
        _corner = 0;
    }

    // Called by the planner; answers the cells the search expanded.
    internal int Plan(NavGrid? grid)
    {
        _pending = false;
        if (grid is null || !grid.FindPath(StandingPoint(), Destination, AreaMask, _path))
        {
            _hasPath = false;
            return 0;
        }
        _hasPath = true;
        _corner = _path.Corners.Count > 1 ? 1 : 0;
        return Math.Max(1, _path.ExpandedCells);
    }

    private Vector3 StandingPoint() => UpdatePosition ? Owner.Position : NextPosition;

    /// <summary>A body that physics moves (not kinematic) holds the agent off.</summary>
    public bool IsHeldByPhysics => Body is { IsKinematic: false };

    // A body may be added after the agent (a template's parts come in any order).
    private Rigidbody? Body => _body is { IsAlive: true } ? _body : _body = Owner.GetComponent<Rigidbody>();

    protected override void OnFixedUpdate()
    {
        if (IsHeldByPhysics)
        {
            _wasHeldByPhysics = true;
            Velocity = Vector3.Zero;
            return;
        }
        if (_wasHeldByPhysics)
        {
            // Back from the throw: carry on from where physics left the object.
            _wasHeldByPhysics = false;
            NextPosition = Owner.Position;
            if (_hasPath || _pending)
            {
                SetDestination(Destination);
                _hasPath = false;
            }
        }
        if (UpdatePosition)
        {
            NextPosition = Owner.Position;
        }
        Step((float)Engine.Clock.FixedDeltaTime);
    }
}
