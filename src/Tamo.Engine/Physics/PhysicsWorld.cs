using System.Numerics;
using Tamo.Engine.Objects;

namespace Tamo.Engine.Physics;

/// <summary>
/// The physics of one engine: its colliders filed for queries, its bodies stepped once per fixed step,
/// the contact and trigger pairs of the last step. Made on first use through the engine's services;
/// the static <see cref="Physics"/> reaches the running engine's world.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly GameEngine _engine;
    private readonly ComponentSet<Rigidbody> _bodies;
    private readonly StaticGrid _grid = new(8f);
    private readonly List<Collider> _moving = new();
    private readonly List<Collider> _stale = new();
    private readonly List<Collider> _scratch = new();
    private readonly Action<SceneObject> _poseChanged;
    private readonly uint[] _ignoredLayers = new uint[32];
    private int _nextId;

    private PhysicsWorld(GameEngine engine)
    {
        _engine = engine;
        _bodies = engine.Components.Of<Rigidbody>();
        _poseChanged = OnPoseChanged;
        engine.AddSystem(FramePhase.FixedStep, _ => Step());
    }

    public static PhysicsWorld Of(GameEngine engine) => engine.Services.GetOrAdd(static e => new PhysicsWorld(e));

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Velocity passes of the contact solver per step.</summary>
    public int SolverIterations { get; set; } = 10;

    /// <summary>Below this speed (m/s, and rad/s turning) for half a second a body falls asleep.</summary>
    public float SleepSpeed { get; set; } = 0.05f;

    /// <summary>Closing speeds below this do not bounce, so resting bodies settle.</summary>
    public float BounceThreshold { get; set; } = 1f;

    /// <summary>Colliders registered with the world (enabled, on active objects).</summary>
    public int ColliderCount => _grid.Count + _moving.Count;

    public int StaticColliderCount => _grid.Count;

    // --- layers ------------------------------------------------------------------------------

    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (ignore)
        {
            _ignoredLayers[a] |= 1u << b;
            _ignoredLayers[b] |= 1u << a;
        }
        else
        {
            _ignoredLayers[a] &= ~(1u << b);
            _ignoredLayers[b] &= ~(1u << a);
        }
    }

    public bool GetIgnoreLayerCollision(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return (_ignoredLayers[a] & (1u << b)) != 0;
    }

    private bool LayersMeet(int a, int b) => (_ignoredLayers[a & 31] & (1u << (b & 31))) == 0;

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers are 0 to 31");
        }
    }

    // --- registration ------------------------------------------------------------------------

    internal void Register(Collider c)
    {
        if (c.physId != 0)
        {
            return;
        }
        c.physId = ++_nextId;
        c.AttachedBody = BodyOf(c.Owner);
        c.shape = c.CurrentShape();
        c.shapeStale = false;
        c.Owner.PoseWatch = _poseChanged;
        if (c.AttachedBody is not null)
        {
            c.isMoving = true;
            _moving.Add(c);
        }
        else
        {
            c.isMoving = false;
            _grid.Insert(c);
        }
    }

    internal void Unregister(Collider c)
    {
        if (c.physId == 0)
        {
            return;
        }
        if (c.isMoving)
        {
            _moving.Remove(c);
        }
        else
        {
            _grid.Remove(c);
        }
        c.physId = 0;
        c.isMoving = false;
        c.AttachedBody = null;
    }

    /// <summary>A body came or went: the colliders under it change between static and moving.</summary>
    internal void BodyChanged(Rigidbody body)
    {
        var colliders = body.Owner.GetComponentsInChildren<Collider>(includeInactive: false);
        foreach (var c in colliders)
        {
            if (c.physId != 0)
            {
                Unregister(c);
                Register(c);
            }
        }
        body.primary = null;
    }

    private static Rigidbody? BodyOf(SceneObject obj)
    {
        for (var node = obj; node is not null; node = node.Parent)
        {
            foreach (var component in node.Components)
            {
                if (component is Rigidbody body && body.IsActiveAndEnabled)
                {
                    return body;
                }
            }
        }
        return null;
    }

    internal void MarkStale(Collider c)
    {
        if (c.physId != 0 && !c.shapeStale)
        {
            c.shapeStale = true;
            _stale.Add(c);
        }
    }

    // Called as a collider's object (or an ancestor) first moves after its pose was last read.
    private void OnPoseChanged(SceneObject obj)
    {
        _scratch.Clear();
        obj.GetComponents(_scratch);
        foreach (var c in _scratch)
        {
            MarkStale(c);
        }
        _scratch.Clear();
    }

    /// <summary>Re-reads the shapes of colliders that moved or changed, refiling static ones.</summary>
    internal void Sync()
    {
        for (var i = 0; i < _stale.Count; i++)
        {
            var c = _stale[i];
            c.shapeStale = false;
            if (c.physId == 0)
            {
                continue;
            }
            var placed = c.CurrentShape();
            if (c.isMoving)
            {
                c.shape = placed;
            }
            else
            {
                _grid.Remove(c);
                c.shape = placed;
                _grid.Insert(c);
            }
        }
        _stale.Clear();
    }
}
