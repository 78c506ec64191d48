using System.Globalization;
using Tamo.Engine.Kits.Timeline;
using Tamo.Engine.Objects;

namespace Tamo.Engine.Tests.Kits.Timeline;

/// <summary>
/// A headless engine at ten frames a second with a receiver object "Stage" that records every signal
/// with the frame it fired in, and a "Director" object holding the timeline player.
/// </summary>
public sealed class TimelineScene : IDisposable
{
    private readonly TestHost _test = new(frameStep: 0.1f, fixedStep: 0.1f);

    public TimelineScene()
    {
        Stage = new SceneObject("Stage");
        Receiver = Stage.AddComponent<RecordingReceiver>();
        Prop = new SceneObject("Prop", Stage);
        Director = new SceneObject("Director");
        Player = Director.AddComponent<TimelinePlayer>();
        Receiver.Player = Player;
    }

    public GameEngine Engine => _test.Engine;

    public SceneObject Stage { get; }

    public SceneObject Prop { get; }

    public RecordingReceiver Receiver { get; }

    public SceneObject Director { get; }

    public TimelinePlayer Player { get; }

    public void RunFrames(int frames) => _test.RunFrames(frames);

    public TimelineAsset Parse(string json) => TimelineAsset.Parse(Engine, "Test.json", json);

    /// <summary>Loads a timeline of <paramref name="tracks"/> (JSON track objects) into the player.</summary>
    public void Use(string tracks, float duration = 2f, string end = "stop") =>
        Player.Timeline = Parse($$"""{"duration": {{duration.ToString(CultureInfo.InvariantCulture)}}, "end": "{{end}}", "tracks": [{{tracks}}]}""");

    /// <summary>A signal track calling Stage's "Mark" at each time, with the time's text as argument.</summary>
    public static string Marks(params string[] times) =>
        $$"""{"name": "Marks", "kind": "signal", "markers": [{{string.Join(", ", times.Select(t => Marker(t, "Mark", $$"""{"text": "{{t}}"}""")))}}]}""";

    public static string Marker(string time, string signal, string? argument = null) =>
        $$"""{"time": {{time}}, "receiver": "Stage", "signal": "{{signal}}"{{(argument is null ? "" : $", \"argument\": {argument}")}}}""";

    public void Dispose() => _test.Dispose();
}

/// <summary>Records each signal as "name:argument@frame"; two signals act on the player that plays it.</summary>
public sealed class RecordingReceiver : Component, ISignalReceiver
{
    private SignalTable? _signals;

    public List<string> Fired { get; } = new();

    public SignalTable Signals => _signals ??= new SignalTable()
        .On("Mark", (string text) => Record("Mark", text))
        .On("Ping", () => Record("Ping", ""))
        .On("Count", (int n) => Record("Count", n.ToString(CultureInfo.InvariantCulture)))
        .On("Speed", (float f) => Record("Speed", f.ToString(CultureInfo.InvariantCulture)))
        .On("Go", (SceneObject target) => Record("Go", target.Name))
        .On("StopTimeline", () => { Record("StopTimeline", ""); Player.Stop(); })
        .On("HideDirector", () => { Record("HideDirector", ""); Player.Owner.SetActive(false); });

    /// <summary>Only the marks' arguments, in firing order.</summary>
    public IEnumerable<string> Marks => Fired.Where(f => f.StartsWith("Mark:", StringComparison.Ordinal)).Select(f => f[5..f.IndexOf('@')]);

    public TimelinePlayer Player { get; set; } = null!;

    private void Record(string name, string argument) => Fired.Add($"{name}:{argument}@{Engine.Clock.FrameCount}");
}
