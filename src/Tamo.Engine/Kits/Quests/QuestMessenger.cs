using System.Globalization;
using Tamo.Engine.Objects;

namespace Tamo.Engine.Kits.Quests;

/// <summary>
/// The quest kit's message part: put one under an object whose doings count for quests (a flower, a
/// drop item, a developer's test key) and it sends them, as messages from its object, to the scene's
/// quest listeners.
/// </summary>
public sealed class QuestMessenger : Component
{
    /// <summary>What a picked flower or a collected drop reports, filled with the item's quest name.</summary>
    public const string GetFormat = "Get:{0}";

    /// <summary>Sends <paramref name="format"/> filled with <paramref name="arguments"/> to every listener.</summary>
    public void Send(string format, params object?[] arguments)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(format);
        var name = arguments.Length == 0 ? format : string.Format(CultureInfo.InvariantCulture, format, arguments);
        SendTo(name, null, null);
    }

    /// <summary>Sends the message <paramref name="name"/> with a value to the listener of <paramref name="targetId"/>.</summary>
    public void SendTo(string name, string? targetId, object? value)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        QuestMessages.Of(Engine).Send(new QuestMessage(name, Owner, targetId, value));
    }
}
