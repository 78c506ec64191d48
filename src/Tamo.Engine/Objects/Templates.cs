namespace Tamo.Engine.Objects;

/// <summary>
/// Template objects by group key and id. A registered builder makes the template tree once, outside
/// any scene, so it never runs a handler; <see cref="Instantiate"/> hands out clones of it.
/// </summary>
public sealed class Templates
{
    private readonly Dictionary<(string Group, int Id), Func<SceneObject>> _builders = new();
    private readonly Dictionary<(string Group, int Id), SceneObject> _built = new();

    internal Templates()
    {
    }

    /// <summary>Registers a builder; it must make its root with <see cref="SceneObject.CreateDetached"/>.</summary>
    public void Register(string group, int id, Func<SceneObject> build)
    {
        _builders[(group, id)] = build;
        _built.Remove((group, id));
    }

    public bool Has(string group, int id) => _builders.ContainsKey((group, id));

    public IEnumerable<int> Ids(string group) => _builders.Keys.Where(k => k.Group == group).Select(k => k.Id).OrderBy(i => i);

    /// <summary>The template object itself (built on first use); null when nothing is registered.</summary>
    public SceneObject? Find(string group, int id)
    {
        if (_built.TryGetValue((group, id), out var template) && !template.IsDestroyed)
        {
            return template;
        }
        if (!_builders.TryGetValue((group, id), out var build))
        {
            return null;
        }
        template = build();
        if (template.Scene is not null)
        {
            throw new InvalidOperationException($"template {group}/{id} was built inside a scene; build it detached");
        }
        _built[(group, id)] = template;
        return template;
    }

    public SceneObject Get(string group, int id) =>
        Find(group, id) ?? throw new KeyNotFoundException($"no template registered for group '{group}' and id {id}");

    internal void MarkAllDestroyed()
    {
        foreach (var template in _built.Values)
        {
            template.MarkDestroyedRecursive();
        }
        _built.Clear();
    }

    /// <summary>A fresh clone of the template, at the top level of the active scene or under <paramref name="parent"/>.</summary>
    public SceneObject Instantiate(string group, int id, SceneObject? parent = null) =>
        SceneObject.Instantiate(Get(group, id), parent);
}
