using Tamo.Engine.Animation;
using Tamo.Engine.Objects;

namespace Tamo.Engine.Tests.Animation;

/// <summary>Notes every animation event it hears, as "name" or "name:argument".</summary>
public sealed class Receiver : Component, IAnimationEventReceiver
{
    public List<string> Heard { get; private set; } = new();

    public void OnAnimationEvent(string name, string? argument) =>
        Heard.Add(argument is null ? name : $"{name}:{argument}");
}
