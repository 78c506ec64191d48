namespace Tamo.Engine.Objects;

/// <summary>Untyped side of a component set, for the lifecycle's bookkeeping.</summary>
public abstract class ComponentSet
{
    internal abstract Type Kind { get; }

    internal abstract void NoteEnabled(Component component);

    internal abstract void NoteDisabled(Component component);
}

/// <summary>
/// The enabled components of one kind (a class, base class or interface) in one engine, in the order
/// they were enabled; the lifecycle keeps it current, so nothing walks the scene tree to find them.
/// A disabled or destroyed member leaves at once; an enabled one joins when the set is next read (an
/// iteration begins, or Count, First or Contains is asked). An iteration walks the members as they
/// stood when it began: one enabled meanwhile appears from the next read on, and one disabled or
/// destroyed meanwhile is skipped when reached.
/// </summary>
public sealed class ComponentSet<T> : ComponentSet where T : class
{
    // A member that leaves becomes a hole, which iterations skip; holes are closed when the set is
    // next read. An iteration keeps the array and count it began with, so additions go past its count,
    // and closing holes writes a fresh array once an iteration has been handed this one.
    private T?[] _items = new T?[16];
    private int _count;
    private int _holes;
    private bool _handedOut;
    private readonly Dictionary<Component, int> _slotOf = new(ReferenceEqualityComparer.Instance);
    private readonly List<Component> _added = new();

    internal override Type Kind => typeof(T);

    /// <summary>How many members there are.</summary>
    public int Count
    {
        get
        {
            Commit();
            return _count;
        }
    }

    /// <summary>The earliest enabled member still enabled, or null.</summary>
    public T? First
    {
        get
        {
            Commit();
            return _count > 0 ? _items[0] : null;
        }
    }

    public bool Contains(T component)
    {
        Commit();
        return component is Component member && _slotOf.ContainsKey(member);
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
        Commit();
        _handedOut = true;
        return new Enumerator(_items, _count);
    }

    internal override void NoteEnabled(Component component) => _added.Add(component);

    internal override void NoteDisabled(Component component)
    {
        if (_slotOf.Remove(component, out var slot))
        {
            _items[slot] = null;
            _holes++;
        }
    }

    /// <summary>Adds a component that is enabled now (also to seed a new set).</summary>
    internal void AddNow(T member, Component component)
    {
        if (!_slotOf.TryAdd(component, _count))
        {
            return;
        }
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _count * 2);
        }
        _items[_count++] = member;
    }

    private void Commit()
    {
        if (_holes > 0)
        {
            var target = _handedOut ? new T?[_items.Length] : _items;
            var kept = 0;
            for (var i = 0; i < _count; i++)
            {
                if (_items[i] is { } member)
                {
                    _slotOf[(Component)(object)member] = kept;
                    target[kept++] = member;
                }
            }
            Array.Clear(target, kept, _count - kept);
            _items = target;
            _handedOut = false;
            _count = kept;
            _holes = 0;
        }
        if (_added.Count > 0)
        {
            foreach (var component in _added)
            {
                if (component.IsActiveAndEnabled && component is T member)
                {
                    AddNow(member, component);
                }
            }
            _added.Clear();
        }
    }

    /// <summary>Walks the members as they stood when it began, skipping those that left meanwhile.</summary>
    public struct Enumerator
    {
        // Four fields at most, so the JIT can keep them all in registers.
        private readonly T?[] _items;
        private readonly int _count;
        private int _next;
        private T _current;

        internal Enumerator(T?[] items, int count)
        {
            _items = items;
            _count = count;
            _next = 0;
            _current = null!;
        }

        public readonly T Current => _current;

        public bool MoveNext()
        {
            while (_next < _count)
            {
                if (_items[_next++] is { } member)
                {
                    _current = member;
                    return true;
                }
            }
            return false;
        }
    }
}
