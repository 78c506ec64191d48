using Tamo.Engine.Diagnostics;

namespace Tamo.Engine.UI;

/// <summary>
/// An event with several listeners, called in the order they were added. A listener that throws is
/// logged and the others still run.
/// </summary>
public sealed class UIEvent
{
    private readonly List<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        foreach (var listener in _listeners.ToArray())
        {
            try
            {
                listener();
            }
            catch (Exception ex) when (GameEngine.CurrentOrNull?.Options.FailOnHandlerException != true)
            {
                Log.Error("interface event listener failed", ex);
            }
        }
    }
}
