using Tamo.Engine.Physics;
using Tamo.Engine.Routines;

namespace Tamo.Engine.Objects;

/// <summary>
/// Base of everything attached to a scene object. Handlers are called by the engine in the frame
/// phases: creation when the object first becomes active, enable/disable with the active-and-enabled
/// state, start before the first phase that reaches the component, then per-frame, fixed and late.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    internal bool lcCreated;
    internal bool lcStarted;
    internal bool lcLive;          // OnEnable has run and OnDisable has not
    internal bool lcDestroyed;
    internal bool lcPendingDestroy;
    internal bool lcQueued;        // waiting in the engine's add list
    internal bool lcListed;        // in the engine's committed lists
    internal List<Routine>? lcRoutines;

    public SceneObject Owner { get; internal set; } = null!;

    public string Name => Owner.Name;

    public GameEngine Engine => Owner.Engine;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            if (lcDestroyed || Owner is null)
            {
                return;
            }
            if (value)
            {
                Owner.Engine.Lifecycle.Activate(this);
            }
            else
            {
                Owner.Engine.Lifecycle.Deactivate(this);
            }
        }
    }

    /// <summary>The component is enabled and its object is active in the hierarchy of a loaded scene.</summary>
    public bool IsActiveAndEnabled => lcLive && !lcDestroyed;

    /// <summary>False once the engine has destroyed the component or its object.</summary>
    public bool IsAlive => !lcDestroyed && Owner is not null && !Owner.IsDestroyed;

    protected virtual void OnCreate() { }

    protected virtual void OnEnable() { }

    protected virtual void OnStart() { }

    protected virtual void OnUpdate() { }

    protected virtual void OnFixedUpdate() { }

    protected virtual void OnLateUpdate() { }

    protected virtual void OnDisable() { }

    protected virtual void OnDestroy() { }

    protected virtual void OnApplicationPause(bool paused) { }

    protected virtual void OnApplicationQuit() { }

    // Physics pairs, raised after each fixed step on the components of both objects (and of the body's object).
    protected virtual void OnTriggerEnter(Collider other) { }

    protected virtual void OnTriggerStay(Collider other) { }

    protected virtual void OnTriggerExit(Collider other) { }

    protected virtual void OnCollisionEnter(Collision collision) { }

    protected virtual void OnCollisionStay(Collision collision) { }

    protected virtual void OnCollisionExit(Collision collision) { }

    // The engine calls the handlers through these, so overrides stay plain "protected" everywhere.
    internal void CallCreate() => OnCreate();
    internal void CallEnable() => OnEnable();
    internal void CallStart() => OnStart();
    internal void CallUpdate() => OnUpdate();
    internal void CallFixedUpdate() => OnFixedUpdate();
    internal void CallLateUpdate() => OnLateUpdate();
    internal void CallDisable() => OnDisable();
    internal void CallDestroy() => OnDestroy();
    internal void CallApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void CallApplicationQuit() => OnApplicationQuit();
    internal void CallCloned(Component original) => OnCloned(original);
    internal void CallTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void CallTriggerStay(Collider other) => OnTriggerStay(other);
    internal void CallTriggerExit(Collider other) => OnTriggerExit(other);
    internal void CallCollisionEnter(Collision collision) => OnCollisionEnter(collision);
    internal void CallCollisionStay(Collision collision) => OnCollisionStay(collision);
    internal void CallCollisionExit(Collision collision) => OnCollisionExit(collision);

    /// <summary>Right after the component is attached to an object (also a template or a copy); for the engine's own registries.</summary>
    internal virtual void OnAttached() { }

    /// <summary>
    /// Called on a fresh clone after its fields were copied and its references into the cloned tree
    /// remapped; override to deep-copy state that must not be shared with the original.
    /// </summary>
    protected virtual void OnCloned(Component original) { }

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    public T AddComponent<T>() where T : Component, new() => Owner.AddComponent<T>();

    // --- routines ----------------------------------------------------------------------------

    /// <summary>
    /// Starts a routine on this component; it runs to its first yield at once. Allowed while the
    /// component is active and enabled, and in its creation handler when it is about to be.
    /// </summary>
    public Routine StartRoutine(System.Collections.IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var aboutToEnable = lcCreated && !lcStarted && !lcDestroyed && Enabled && Owner is { ActiveInHierarchy: true };
        if (!IsActiveAndEnabled && !aboutToEnable)
        {
            throw new InvalidOperationException(
                $"cannot start a routine on {GetType().Name} of '{Owner?.Name}': it is not active and enabled");
        }
        return Owner.Engine.RoutineRunner.Start(this, body);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Host == this)
        {
            routine.Stop();
        }
    }

    public void StopAllRoutines()
    {
        if (lcRoutines is null)
        {
            return;
        }
        foreach (var routine in lcRoutines.ToArray())
        {
            routine.Stop();
        }
        lcRoutines.Clear();
    }

    internal Component CloneShallow()
    {
        var copy = (Component)MemberwiseClone();
        copy.Owner = null!;
        copy.lcCreated = false;
        copy.lcStarted = false;
        copy.lcLive = false;
        copy.lcDestroyed = false;
        copy.lcPendingDestroy = false;
        copy.lcQueued = false;
        copy.lcListed = false;
        copy.lcRoutines = null;
        return copy;
    }

    public override string ToString() => $"{GetType().Name} ({Owner?.Name})";
}
