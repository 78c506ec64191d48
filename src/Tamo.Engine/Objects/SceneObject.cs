using System.Numerics;
using Tamo.Engine.Scenes;

namespace Tamo.Engine.Objects;

/// <summary>
/// A node of the scene tree: name, tag, layer, active flag, local pose, ordered children and the
/// components attached to it. Objects without a scene (templates) never run any handler.
/// </summary>
public sealed partial class SceneObject
{
    private readonly SiblingList _children = new();
    private readonly List<Component> _components = new();
    private string _name;
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private SceneObject? _parent;

    internal bool PendingDestroy;

    /// <summary>Where this object last stood in its parent's or scene's sibling list (kept by that list).</summary>
    internal int SiblingSlot;
    internal Scene? SceneRef;

    /// <summary>Creates an object at the top level of the active scene.</summary>
    public SceneObject(string name = "Object")
        : this(name, GameEngine.Current, null, GameEngine.Current.Scenes.Active)
    {
    }

    /// <summary>Creates an object under <paramref name="parent"/>, in the parent's scene (or detached with it).</summary>
    public SceneObject(string name, SceneObject parent)
        : this(name, parent.Engine, parent, parent.SceneRef)
    {
    }

    private SceneObject(string name, GameEngine engine, SceneObject? parent, Scene? scene)
    {
        _name = name;
        Engine = engine;
        if (parent is not null)
        {
            _parent = parent;
            parent._children.Add(this);
            SceneRef = parent.SceneRef;
        }
        else
        {
            SceneRef = scene;
            scene?.AddRoot(this);
        }
        _activeInHierarchy = ComputeActiveInHierarchy();
        MarkPoseDirty();
    }

    /// <summary>Creates an object that belongs to no scene: a template or a store for templates.</summary>
    public static SceneObject CreateDetached(string name) => new(name, GameEngine.Current, null, null);

    public GameEngine Engine { get; }

    public string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    public string Tag { get; set; } = "Untagged";

    public int Layer { get; set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>Null while the object lives outside any scene.</summary>
    public Scene? Scene => SceneRef;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    // --- activity ----------------------------------------------------------------------------

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy;

    public void SetActive(bool active)
    {
        ThrowIfDestroyed();
        if (_activeSelf == active)
        {
            return;
        }
        _activeSelf = active;
        RefreshActivity();
    }

    private bool ComputeActiveInHierarchy() =>
        _activeSelf && !IsDestroyed && SceneRef is not null && (_parent is null || _parent._activeInHierarchy);

    internal void RefreshActivity()
    {
        var now = ComputeActiveInHierarchy();
        if (now == _activeInHierarchy)
        {
            return;
        }
        _activeInHierarchy = now;
        if (now)
        {
            // Creation and enable run per component, parent before children.
            foreach (var component in _components.ToArray())
            {
                if (_activeInHierarchy && !component.lcDestroyed)
                {
                    Engine.Lifecycle.Activate(component);
                }
            }
        }
        else
        {
            foreach (var component in _components.ToArray())
            {
                // A disable handler may have activated the object again; the rest then stay live.
                if (!_activeInHierarchy)
                {
                    Engine.Lifecycle.Deactivate(component);
                }
            }
        }
        foreach (var child in _children.ToArray())
        {
            child.RefreshActivity();
        }
    }

    // --- hierarchy ---------------------------------------------------------------------------

    public SceneObject? Parent => _parent;

    public IReadOnlyList<SceneObject> Children => _children;

    public int ChildCount => _children.Count;

    public SceneObject GetChild(int index) => _children[index];

    public SceneObject Root
    {
        get
        {
            var node = this;
            while (node._parent is not null)
            {
                node = node._parent;
            }
            return node;
        }
    }

    public int SiblingIndex
    {
        get => _parent is not null ? _parent._children.IndexOf(this) : SceneRef?.RootIndex(this) ?? 0;
        set
        {
            var list = _parent?._children ?? SceneRef?.RootList;
            if (list is null)
            {
                return;
            }
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    public bool IsChildOf(SceneObject other)
    {
        for (var node = this; node is not null; node = node._parent)
        {
            if (node == other)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Moves the object under <paramref name="parent"/> (null: top level of its scene). With
    /// <paramref name="keepWorldPose"/> the world position, rotation and scale stay where they were.
    /// </summary>
    public void SetParent(SceneObject? parent, bool keepWorldPose = true)
    {
        ThrowIfDestroyed();
        if (parent == _parent)
        {
            return;
        }
        if (parent is not null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException($"cannot parent '{Name}' under its own descendant '{parent.Name}'");
        }
        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;

        if (_parent is not null)
        {
            _parent._children.Remove(this);
        }
        else
        {
            SceneRef?.RemoveRoot(this);
        }

        _parent = parent;
        if (parent is not null)
        {
            parent._children.Add(this);
            SetSceneRecursive(parent.SceneRef);
        }
        else
        {
            SceneRef?.AddRoot(this);
        }

        if (keepWorldPose)
        {
            SetWorldPose(worldPosition, worldRotation, worldScale);
        }
        MarkPoseDirty();
        RefreshActivity();
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        SceneRef = scene;
        foreach (var child in _children)
        {
            child.SetSceneRecursive(scene);
        }
    }

    /// <summary>Moves a top-level object between scenes (used by scene loading).</summary>
    internal void MoveToScene(Scene scene)
    {
        if (_parent is not null)
        {
            throw new InvalidOperationException($"only a top-level object can change scene ('{Name}' has a parent)");
        }
        SceneRef?.RemoveRoot(this);
        SetSceneRecursive(scene);
        scene.AddRoot(this);
        RefreshActivity();
    }

    /// <summary>Keeps this object's whole tree alive when another scene is loaded.</summary>
    public void SurviveSceneLoads()
    {
        ThrowIfDestroyed();
        var root = Root;
        if (root.SceneRef != Engine.Scenes.Persistent)
        {
            root.MoveToScene(Engine.Scenes.Persistent);
        }
    }

    /// <summary>First direct or indirect child with that name, found depth-first; a "/" path walks levels.</summary>
    public SceneObject? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            SceneObject? node = this;
            foreach (var part in nameOrPath.Split('/'))
            {
                node = node?._children.FirstOrDefault(c => c.Name == part && !c.IsDestroyed);
            }
            return node;
        }
        foreach (var child in _children)
        {
            if (child.Name == nameOrPath && !child.IsDestroyed)
            {
                return child;
            }
            var deeper = child.Find(nameOrPath);
            if (deeper is not null)
            {
                return deeper;
            }
        }
        return null;
    }

    /// <summary>This object and every descendant, depth-first, parents before children.</summary>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in _children.ToArray())
        {
            foreach (var node in child.SelfAndDescendants())
            {
                yield return node;
            }
        }
    }

    // --- components --------------------------------------------------------------------------

    public IReadOnlyList<Component> Components => _components;

    public T AddComponent<T>() where T : Component, new() => (T)AttachComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type))
        {
            throw new ArgumentException($"{type.Name} is not a component", nameof(type));
        }
        return AttachComponent((Component)Activator.CreateInstance(type)!);
    }

    internal Component AttachComponent(Component component)
    {
        ThrowIfDestroyed();
        Cloner.CheckCopyable(component.GetType());
        component.Owner = this;
        _components.Add(component);
        component.OnAttached();
        if (_activeInHierarchy)
        {
            Engine.Lifecycle.Activate(component);
        }
        return component;
    }

    internal void DetachComponent(Component component) => _components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.lcDestroyed)
            {
                return match;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>(List<T>? results = null) where T : class
    {
        results ??= new List<T>();
        foreach (var component in _components)
        {
            if (component is T match && !component.lcDestroyed)
            {
                results.Add(match);
            }
        }
        return results;
    }

    /// <summary>First match on this object or a descendant, depth-first in child order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false, List<T>? results = null) where T : class
    {
        results ??= new List<T>();
        CollectInChildren(includeInactive, results);
        return results;
    }

    private void CollectInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
        {
            return;
        }
        GetComponents(results);
        foreach (var child in _children)
        {
            child.CollectInChildren(includeInactive, results);
        }
    }

    /// <summary>First match on this object or an ancestor, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var node = this; node is not null; node = node._parent)
        {
            if (!includeInactive && !node._activeInHierarchy)
            {
                continue;
            }
            var found = node.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    // --- lifetime ----------------------------------------------------------------------------

    /// <summary>Destroys the object and its tree at the end of the current frame.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.PendingDestroy)
        {
            return;
        }
        obj.PendingDestroy = true;
        obj.Engine.Lifecycle.QueueDestroy(obj);
    }

    /// <summary>Removes one component at the end of the current frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component is null || component.lcDestroyed || component.lcPendingDestroy)
        {
            return;
        }
        component.lcPendingDestroy = true;
        component.Engine.Lifecycle.QueueDestroy(component);
    }

    /// <summary>Destroys the object now, running its disable and destroy handlers.</summary>
    public static void DestroyImmediate(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }
        obj.Engine.Lifecycle.DestroyNow(obj);
    }

    /// <summary>
    /// A copy of <paramref name="original"/> and its tree, placed under <paramref name="parent"/> or at the
    /// top level of the active scene. A copy of an inactive object runs no handler until activated.
    /// </summary>
    public static SceneObject Instantiate(SceneObject original, SceneObject? parent = null) =>
        Cloner.Clone(original, parent, parent is null ? original.Engine.Scenes.Active : null);

    /// <summary>A copy placed at a world position and rotation.</summary>
    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, SceneObject? parent = null)
        => Cloner.Clone(original, parent, parent is null ? original.Engine.Scenes.Active : null, position, rotation);

    /// <summary>
    /// A copy under <paramref name="parent"/> that <paramref name="place"/> positions before any of its
    /// handlers run (set its local pose there).
    /// </summary>
    public static SceneObject Instantiate(SceneObject original, SceneObject? parent, Action<SceneObject> place) =>
        Cloner.Clone(original, parent, parent is null ? original.Engine.Scenes.Active : null, place: place);

    /// <summary>Liveness test: false for null and for anything the engine destroyed.</summary>
    public static bool IsAlive(SceneObject? obj) => obj is not null && !obj.IsDestroyed;

    internal void ThrowIfDestroyed()
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"scene object '{Name}' was destroyed and can no longer be used");
        }
    }

    internal void DetachFromTree()
    {
        if (_parent is not null)
        {
            _parent._children.Remove(this);
            _parent = null;
        }
        else
        {
            SceneRef?.RemoveRoot(this);
        }
    }

    internal void MarkDestroyedRecursive()
    {
        IsDestroyed = true;
        _activeInHierarchy = false;
        foreach (var component in _components)
        {
            component.lcDestroyed = true;
            component.lcLive = false;
            // Components that came alive during the destroy handlers were never disabled.
            component.StopAllRoutines();
        }
        foreach (var child in _children)
        {
            child.MarkDestroyedRecursive();
        }
    }

    public override string ToString() => Name;
}
