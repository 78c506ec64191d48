namespace Tamo.Engine.Objects;

/// <summary>Untyped side of a component set, for the lifecycle's bookkeeping.</summary>
public abstract class ComponentSet
{
    internal abstract Type Kind { get; }

    internal abstract void NoteEnabled(Component component);

    internal abstract void NoteDisabled();
}

/// <summary>
/// The enabled components of one kind (a class, base class or interface) in one engine, in the order
/// they were enabled; the lifecycle keeps it current, so nothing walks the scene tree to find them.
/// Changes are applied at a commit point: whenever the set is read while no iteration over it runs.
/// An iteration therefore sees the members committed when it began; one enabled meanwhile appears
/// from the next iteration on, and one disabled or destroyed meanwhile is skipped when reached.
/// </summary>
public sealed class ComponentSet<T> : ComponentSet where T : class
{
    private readonly List<T> _members = new();
    private readonly HashSet<T> _index = new(ReferenceEqualityComparer.Instance);
    private readonly List<Component> _added = new();
    private bool _removals;
    private int _iterating;

    internal override Type Kind => typeof(T);

    /// <summary>How many members there are.</summary>
    public int Count
    {
        get
        {
            CommitIfIdle();
            return _members.Count;
        }
    }

    /// <summary>The earliest enabled member still enabled, or null.</summary>
    public T? First
    {
        get
        {
            CommitIfIdle();
            foreach (var member in _members)
            {
                if (IsLive(member))
                {
                    return member;
                }
            }
            return null;
        }
    }

    public bool Contains(T component)
    {
        CommitIfIdle();
        return _index.Contains(component) && IsLive(component);
    }

    /// <summary>Copies the members into <paramref name="into"/> (cleared first), in set order.</summary>
    public List<T> CopyTo(List<T> into)
    {
        into.Clear();
        foreach (var member in this)
        {
            into.Add(member);
        }
        return into;
    }

    public Enumerator GetEnumerator()
    {
        CommitIfIdle();
        _iterating++;
        return new Enumerator(this);
    }

    internal override void NoteEnabled(Component component) => _added.Add(component);

    internal override void NoteDisabled() => _removals = true;

    /// <summary>Seeds a new set with a component that was live before the set existed.</summary>
    internal void AddNow(T component)
    {
        if (_index.Add(component))
        {
            _members.Add(component);
        }
    }

    private static bool IsLive(T member) => ((Component)(object)member).IsActiveAndEnabled;

    private void CommitIfIdle()
    {
        if (_iterating > 0)
        {
            return;
        }
        if (_removals)
        {
            _removals = false;
            var kept = 0;
            for (var i = 0; i < _members.Count; i++)
            {
                var member = _members[i];
                if (IsLive(member))
                {
                    _members[kept++] = member;
                }
                else
                {
                    _index.Remove(member);
                }
            }
            _members.RemoveRange(kept, _members.Count - kept);
        }
        if (_added.Count > 0)
        {
            foreach (var component in _added)
            {
                if (component.IsActiveAndEnabled && component is T member && _index.Add(member))
                {
                    _members.Add(member);
                }
            }
            _added.Clear();
        }
    }

    /// <summary>Walks the members committed at its start; disposing it (foreach does) ends the iteration.</summary>
    public struct Enumerator : IDisposable
    {
        private readonly ComponentSet<T> _set;
        private int _next;
        private bool _done;

        internal Enumerator(ComponentSet<T> set)
        {
            _set = set;
            _next = 0;
            _done = false;
            Current = null!;
        }

        public T Current { get; private set; }

        public bool MoveNext()
        {
            var members = _set._members;
            while (_next < members.Count)
            {
                var member = members[_next++];
                if (IsLive(member))
                {
                    Current = member;
                    return true;
                }
            }
            return false;
        }

        public void Dispose()
        {
            if (!_done)
            {
                _done = true;
                _set._iterating--;
            }
        }
    }
}
