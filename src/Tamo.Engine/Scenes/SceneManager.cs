using Tamo.Engine.Diagnostics;
using Tamo.Engine.Objects;

namespace Tamo.Engine.Scenes;

/// <summary>A scene load asked for this frame; it happens at the end of the frame.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(string name) => SceneName = name;

    public string SceneName { get; }

    public bool IsDone { get; internal set; }

    /// <summary>0 until the load ran, then 1.</summary>
    public float Progress => IsDone ? 1f : 0f;
}

/// <summary>
/// Scenes by name. Each name has a builder that lays out a fresh scene; loading one replaces the
/// active scene, destroying its objects, while objects marked to survive live in a persistent scene.
/// </summary>
public sealed class SceneManager
{
    private readonly GameEngine _engine;
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private SceneLoad? _pending;

    internal SceneManager(GameEngine engine)
    {
        _engine = engine;
        Persistent = new Scene("SurvivesLoads");
        Active = new Scene("Empty");
    }

    public Scene Active { get; private set; }

    /// <summary>Holds the objects that survive scene loads.</summary>
    public Scene Persistent { get; }

    public IEnumerable<Scene> Loaded
    {
        get
        {
            yield return Active;
            yield return Persistent;
        }
    }

    /// <summary>How many searches of the scene trees ran; per-frame code must leave it unchanged.</summary>
    internal int TreeWalks { get; private set; }

    public void Register(string name, Action<Scene> build) => _builders[name] = build;

    /// <summary>
    /// Registers a scene laid out by the scene file <paramref name="contentPath"/> of the built-in content,
    /// read afresh at each load; <paramref name="then"/> adds what code builds on top of the file.
    /// </summary>
    public void RegisterFile(string name, string contentPath, Action<Scene>? then = null) =>
        Register(name, scene =>
        {
            SceneFileReader.LoadContent(_engine, contentPath, scene);
            then?.Invoke(scene);
        });

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>Asks for <paramref name="name"/> to replace the active scene at the end of this frame.</summary>
    public SceneLoad Load(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            throw new InvalidOperationException($"no scene named '{name}' is registered");
        }
        if (_pending is not null)
        {
            Log.Warning($"scene load of '{_pending.SceneName}' replaced by '{name}' before it ran");
        }
        _pending = new SceneLoad(name);
        return _pending;
    }

    /// <summary>Replaces the active scene now (start-up, tests).</summary>
    public Scene LoadNow(string name)
    {
        if (!_builders.TryGetValue(name, out var build))
        {
            throw new InvalidOperationException($"no scene named '{name}' is registered");
        }
        var old = Active;
        // Destroy handlers may make objects in the scene being unloaded; they go with it.
        for (var guard = 0; old.RootList.Count > 0 && guard < 64; guard++)
        {
            foreach (var root in old.RootList.ToArray())
            {
                _engine.Lifecycle.DestroyNow(root);
            }
        }
        old.IsLoaded = false;
        var scene = new Scene(name);
        Active = scene;
        build(scene);
        return scene;
    }

    internal void RunPendingLoad()
    {
        if (_pending is null)
        {
            return;
        }
        var load = _pending;
        _pending = null;
        try
        {
            LoadNow(load.SceneName);
        }
        catch (Exception ex) when (!_engine.Options.FailOnHandlerException)
        {
            Log.Error($"building scene '{load.SceneName}' failed", ex);
        }
        load.IsDone = true;
    }

    /// <summary>First component of type <typeparamref name="T"/> on a live object of the loaded scenes.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        TreeWalks++;
        foreach (var scene in Loaded)
        {
            foreach (var root in scene.RootList)
            {
                if (root.IsDestroyed)
                {
                    continue;
                }
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found is not null)
                {
                    return found;
                }
            }
        }
        return null;
    }

    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        TreeWalks++;
        var results = new List<T>();
        foreach (var scene in Loaded)
        {
            foreach (var root in scene.RootList)
            {
                if (!root.IsDestroyed)
                {
                    root.GetComponentsInChildren(includeInactive, results);
                }
            }
        }
        return results;
    }

    /// <summary>First live object with that name in the loaded scenes, searched depth-first.</summary>
    public SceneObject? FindObject(string name)
    {
        TreeWalks++;
        foreach (var scene in Loaded)
        {
            foreach (var root in scene.RootList)
            {
                if (root.IsDestroyed)
                {
                    continue;
                }
                if (root.Name == name)
                {
                    return root;
                }
                var found = root.Find(name);
                if (found is not null)
                {
                    return found;
                }
            }
        }
        return null;
    }
}
