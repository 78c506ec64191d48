namespace Tamo.Engine.Objects;

/// <summary>
/// The component sets of one engine, one per kind asked for. A kit that needs its components listed
/// asks once (<c>engine.Components.Of&lt;Collider&gt;()</c>); the set starts with the components already
/// enabled and the lifecycle keeps it current from then on.
/// </summary>
public sealed class ComponentSets
{
    private readonly Lifecycle _lifecycle;
    private readonly Dictionary<Type, ComponentSet> _byKind = new();
    private readonly Dictionary<Type, ComponentSet[]> _setsOfType = new();

    internal ComponentSets(Lifecycle lifecycle) => _lifecycle = lifecycle;

    public ComponentSet<T> Of<T>() where T : class =>
        _byKind.TryGetValue(typeof(T), out var existing) ? (ComponentSet<T>)existing : Create<T>();

    // Apart from Of, whose every call (once a frame, from kits) would otherwise make the lambda's closure.
    private ComponentSet<T> Create<T>() where T : class
    {
        var set = new ComponentSet<T>();
        _byKind.Add(typeof(T), set);
        _setsOfType.Clear();
        _lifecycle.ForEachLive(component =>
        {
            if (component is T member)
            {
                set.AddNow(member, component);
            }
        });
        return set;
    }

    internal void NoteEnabled(Component component)
    {
        foreach (var set in SetsOf(component))
        {
            set.NoteEnabled(component);
        }
    }

    internal void NoteDisabled(Component component)
    {
        foreach (var set in SetsOf(component))
        {
            set.NoteDisabled(component);
        }
    }

    private ComponentSet[] SetsOf(Component component)
    {
        var type = component.GetType();
        if (!_setsOfType.TryGetValue(type, out var sets))
        {
            var matching = new List<ComponentSet>();
            foreach (var set in _byKind.Values)
            {
                if (set.Kind.IsAssignableFrom(type))
                {
                    matching.Add(set);
                }
            }
            sets = matching.ToArray();
            _setsOfType.Add(type, sets);
        }
        return sets;
    }
}
