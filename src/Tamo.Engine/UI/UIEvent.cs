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
            Guarded(static l => l(), listener);
        }
    }

    /// <summary>Calls <paramref name="call"/>; outside tests that ask for failures, what it throws is logged and swallowed.</summary>
    internal static void Guarded<T>(Action<T> call, T argument, string what = "interface event listener")
    {
        try
        {
            call(argument);
        }
        catch (Exception ex) when (GameEngine.CurrentOrNull?.Options.FailOnHandlerException != true)
        {
            Log.Error($"{what} failed", ex);
        }
    }
}
