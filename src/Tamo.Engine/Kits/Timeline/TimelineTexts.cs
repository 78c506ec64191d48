namespace Tamo.Engine.Kits.Timeline;

/// <summary>
/// How text-key arguments become shown text. The engine has no text table of its own; the game sets
/// <see cref="Lookup"/> once its table is loaded, and until then a key stands for itself.
/// </summary>
public sealed class TimelineTexts
{
    public Func<string, string>? Lookup { get; set; }

    public static TimelineTexts Of(GameEngine engine) => engine.Services.GetOrAdd(static _ => new TimelineTexts());

    public string Get(string key) => Lookup is { } lookup ? lookup(key) : key;
}
