using Tamo.Engine.Objects;

namespace Tamo.Engine.Kits.Timeline;

/// <summary>
/// A receiver's signals: each name with the argument kind its handler takes. Timelines check their
/// markers against the table when they load and call through it when they fire, so no handler is
/// ever found by reflection.
/// </summary>
public sealed class SignalTable
{
    private readonly Dictionary<string, (SignalArgumentKind Kind, Action<SignalArgument> Handler)> _signals = new(StringComparer.Ordinal);

    public IEnumerable<string> Names => _signals.Keys;

    public SignalTable On(string name, Action handler) => Add(name, SignalArgumentKind.None, _ => handler());

    public SignalTable On(string name, Action<int> handler) => Add(name, SignalArgumentKind.Integer, a => handler(a.Integer));

    public SignalTable On(string name, Action<float> handler) => Add(name, SignalArgumentKind.Float, a => handler(a.Float));

    /// <summary>Plain text or a text key (looked up before the call).</summary>
    public SignalTable On(string name, Action<string> handler) => Add(name, SignalArgumentKind.Text, a => handler(a.Text ?? string.Empty));

    public SignalTable On(string name, Action<SceneObject> handler) => Add(name, SignalArgumentKind.Object, a => handler(a.Object!));

    public SignalTable Add(string name, SignalArgumentKind kind, Action<SignalArgument> handler)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(handler);
        if (kind == SignalArgumentKind.TextKey)
        {
            throw new ArgumentException($"signal '{name}': a handler takes text; the key is looked up before it is called", nameof(kind));
        }
        if (!_signals.TryAdd(name, (kind, handler)))
        {
            throw new ArgumentException($"signal '{name}' is listed twice", nameof(name));
        }
        return this;
    }

    public bool TryGet(string name, out SignalArgumentKind kind)
    {
        var found = _signals.TryGetValue(name, out var entry);
        kind = entry.Kind;
        return found;
    }

    internal void Invoke(string name, SignalArgument argument) => _signals[name].Handler(argument);
}
