using Tamo.Engine.Diagnostics;
using Tamo.Engine.Objects;

namespace Tamo.Engine.Kits.Quests;

/// <summary>
/// The engine's quest post: hands each message to the enabled quest listeners it is for, in the order
/// they were enabled, and expands composite messages into their parts. A message sent while another
/// is being handed out waits until that one has reached every listener, so each listener hears the
/// messages in the order they were sent and no handler runs inside another.
/// </summary>
public sealed class QuestMessages
{
    private readonly ComponentSet<IQuestListener> _listeners;
    private readonly Dictionary<string, QuestMessagePart[]> _composites = new(StringComparer.Ordinal);
    private readonly Queue<QuestMessage> _waiting = new();
    private bool _handingOut;

    public QuestMessages(GameEngine engine)
    {
        _listeners = engine.Components.Of<IQuestListener>();
        DefineComposite(QuestMessage.StartFirstQuest, new QuestMessagePart(QuestMessage.OfferQuest));
    }

    public static QuestMessages Of(GameEngine engine) => engine.Services.GetOrAdd(e => new QuestMessages(e));

    /// <summary>Every message handed out so far, in order; composites appear as their parts.</summary>
    public event Action<QuestMessage>? Sent;

    /// <summary>Makes <paramref name="name"/> stand for its parts (replacing an earlier definition).</summary>
    public void DefineComposite(string name, params QuestMessagePart[] parts)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(parts);
        if (parts.Length == 0 || parts.Any(p => p is null || _composites.ContainsKey(p.Name) || p.Name == name))
        {
            throw new ArgumentException($"composite quest message '{name}' needs parts that are plain messages", nameof(parts));
        }
        _composites[name] = parts.ToArray();
    }

    public bool IsComposite(string name) => _composites.ContainsKey(name);

    public void Send(QuestMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (_composites.TryGetValue(message.Name, out var parts))
        {
            foreach (var part in parts)
            {
                _waiting.Enqueue(new QuestMessage(part.Name, message.Sender, part.TargetId ?? message.TargetId, part.Value ?? message.Value));
            }
        }
        else
        {
            _waiting.Enqueue(message);
        }
        if (_handingOut)
        {
            return;
        }
        _handingOut = true;
        try
        {
            while (_waiting.TryDequeue(out var next))
            {
                HandOut(next);
            }
        }
        finally
        {
            _waiting.Clear();
            _handingOut = false;
        }
    }

    private void HandOut(QuestMessage message)
    {
        var reached = 0;
        foreach (var listener in _listeners)
        {
            if (message.IsFor(listener) && listener is Component { IsActiveAndEnabled: true })
            {
                reached++;
                listener.OnQuestMessage(message);
            }
        }
        if (reached == 0 && message.TargetId is not null)
        {
            Log.Debug($"quest message '{message.Name}' for '{message.TargetId}' reached no listener");
        }
        Sent?.Invoke(message);
    }
}
