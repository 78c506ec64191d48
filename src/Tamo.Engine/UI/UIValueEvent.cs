namespace Tamo.Engine.UI;

/// <summary>
/// An event that hands its listeners a value (a toggle's new state, a slider's new value), called in
/// the order they were added. A listener that throws is logged and the others still run.
/// </summary>
public sealed class UIValueEvent<T>
{
    private readonly List<Action<T>> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var listener in _listeners.ToArray())
        {
            UIEvent.Guarded(listener, value);
        }
    }
}
