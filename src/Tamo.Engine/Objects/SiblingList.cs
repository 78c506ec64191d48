using System.Collections;

namespace Tamo.Engine.Objects;

/// <summary>
/// The ordered children of an object or the top-level objects of a scene. Removing leaves a hole
/// that the next read closes in one pass, and each object remembers its slot, so destroying many
/// siblings in a row (a scene unload, a pool emptied) costs one pass instead of one shift per object.
/// </summary>
internal sealed class SiblingList : IReadOnlyList<SceneObject>
{
    private readonly List<SceneObject?> _items = new();
    private int _holes;
    private int _version;

    public int Count
    {
        get
        {
            Compact();
            return _items.Count;
        }
    }

    public SceneObject this[int index]
    {
        get
        {
            Compact();
            return _items[index]!;
        }
    }

    public void Add(SceneObject obj)
    {
        obj.SiblingSlot = _items.Count;
        _items.Add(obj);
        _version++;
    }

    public void Insert(int index, SceneObject obj)
    {
        Compact();
        _items.Insert(index, obj);
        Renumber(index);
        _version++;
    }

    public bool Remove(SceneObject obj)
    {
        var slot = obj.SiblingSlot;
        if ((uint)slot >= (uint)_items.Count || !ReferenceEquals(_items[slot], obj))
        {
            slot = _items.IndexOf(obj);
            if (slot < 0)
            {
                return false;
            }
        }
        _items[slot] = null;
        _holes++;
        _version++;
        return true;
    }

    public int IndexOf(SceneObject obj)
    {
        Compact();
        var slot = obj.SiblingSlot;
        return (uint)slot < (uint)_items.Count && ReferenceEquals(_items[slot], obj) ? slot : -1;
    }

    public SceneObject[] ToArray()
    {
        Compact();
        return _items.ToArray()!;
    }

    public Enumerator GetEnumerator()
    {
        Compact();
        return new Enumerator(this);
    }

    IEnumerator<SceneObject> IEnumerable<SceneObject>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private void Compact()
    {
        if (_holes == 0)
        {
            return;
        }
        var kept = 0;
        for (var i = 0; i < _items.Count; i++)
        {
            if (_items[i] is { } obj)
            {
                obj.SiblingSlot = kept;
                _items[kept++] = obj;
            }
        }
        _items.RemoveRange(kept, _items.Count - kept);
        _holes = 0;
    }

    private void Renumber(int from)
    {
        for (var i = from; i < _items.Count; i++)
        {
            _items[i]!.SiblingSlot = i;
        }
    }

    /// <summary>Walks the list as it stood when the walk began; changing the list meanwhile is an error, as for a list.</summary>
    public struct Enumerator : IEnumerator<SceneObject>
    {
        private readonly SiblingList _list;
        private readonly int _version;
        private int _index;

        internal Enumerator(SiblingList list)
        {
            _list = list;
            _version = list._version;
            _index = -1;
            Current = null!;
        }

        public SceneObject Current { get; private set; }

        object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (_version != _list._version)
            {
                throw new InvalidOperationException("the sibling list changed during the walk");
            }
            if (++_index < _list._items.Count)
            {
                Current = _list._items[_index]!;
                return true;
            }
            Current = null!;
            return false;
        }

        public void Reset()
        {
            _index = -1;
            Current = null!;
        }

        public void Dispose()
        {
        }
    }
}
