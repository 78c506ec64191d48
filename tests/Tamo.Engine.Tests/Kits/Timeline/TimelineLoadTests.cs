/*
 * Feeds faulty and valid timelines to the loader and checks how faults are reported and how
 * arguments reach the receiver. Parse covers the failures, because paths, signals and argument
 * types are checked before anything plays. The other tests load with Use, start the player and
 * read what the receiver recorded. Text keys and destroyed receivers are the cases settled at
 * firing time.
 */
using Tamo.Engine.Kits.Timeline;
using Tamo.Engine.Objects;

namespace Tamo.Engine.Tests.Kits.Timeline;

/// <summary>A timeline binds every path, signal and argument when it loads, and names where a fault lies.</summary>
[Collection("Engine")]
public sealed class TimelineLoadTests : IDisposable
{
    private readonly TimelineScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Each row breaks one thing: the receiver path, its component, the signal name, the argument's
    /// kind, type, value or target, or the marker's time.
    /// </summary>
    [Theory]
    [InlineData("""{"time": 0.5, "receiver": "Stage/Nobody", "signal": "Ping"}""", "no object has the path 'Stage/Nobody'")]
    [InlineData("""{"time": 0.5, "receiver": "Stage/Prop", "signal": "Ping"}""", "'Prop' has no signal receiver")]
    [InlineData("""{"time": 0.5, "receiver": "Stage", "signal": "Dance"}""", "no receiver on 'Stage' has a signal 'Dance'")]
    [InlineData("""{"time": 0.5, "receiver": "Stage", "signal": "Count", "argument": {"colour": 3}}""", "no argument kind is named 'colour'")]
    [InlineData("""{"time": 0.5, "receiver": "Stage", "signal": "Count", "argument": {"text": "3"}}""", "'Count' takes an integer, the marker gives text")]
    [InlineData("""{"time": 0.5, "receiver": "Stage", "signal": "Count", "argument": {"integer": 2.5}}""", "does not fit")]
    [InlineData("""{"time": 0.5, "receiver": "Stage", "signal": "Go", "argument": {"object": "Nowhere"}}""", "no object has the path 'Nowhere'")]
    [InlineData("""{"time": 3, "receiver": "Stage", "signal": "Ping"}""", "outside the timeline's 0 to 2 s")]
    public void A_bad_marker_fails_the_load_naming_the_file_track_and_marker(string marker, string problem)
    {
        // A sound track and a good marker come first, so the fault lies at index 1 in both lists
        // and the reported position has to be counted correctly.
        var json = $$"""
            {"duration": 2, "tracks": [
              {"kind": "audio", "sounds": []},
              {"name": "Script", "kind": "signal", "markers": [{{TimelineScene.Marker("0", "Ping")}}, {{marker}}]}]}
            """;

        var fault = Assert.Throws<TimelineFileException>(() => _scene.Parse(json));

        Assert.Equal("Test.json", fault.File);
        // A named track is reported with its name in brackets; the unnamed one in the next test
        // gives just tracks[0].
        Assert.Equal("tracks[1] (Script)", fault.Track);
        Assert.StartsWith("markers[1] at ", fault.Marker);
        Assert.Contains(problem, fault.Message);
        Assert.StartsWith("Test.json, track tracks[1] (Script), markers[1]", fault.Message);
    }

    /// <summary>
    /// Faults in a track's own content are also refused at load. The last row's clip ends at 0.5,
    /// before its start at 1, and the message states the rule it breaks.
    /// </summary>
    [Theory]
    [InlineData("""{"kind": "dance"}""", "no track kind is named 'dance'")]
    [InlineData("""{"kind": "camera", "shots": [{"start": 0, "end": 1, "camera": "Stage"}]}""", "'Stage' has no virtual camera")]
    [InlineData("""{"kind": "audio", "sounds": [{"time": 0, "sound": "Trumpet"}]}""", "no synthesised sound 'Trumpet'")]
    [InlineData("""{"kind": "animation", "object": "Stage", "states": [{"time": 0, "state": "Walk"}]}""", "'Stage' has no animator")]
    [InlineData("""{"kind": "activation", "object": "Stage", "clips": [{"start": 1, "end": 0.5}]}""", "a clip ends after it starts")]
    public void A_bad_track_fails_the_load(string track, string problem)
    {
        var fault = Assert.Throws<TimelineFileException>(() => _scene.Parse($$"""{"duration": 2, "tracks": [{{track}}]}"""));

        Assert.Equal("tracks[0]", fault.Track);
        Assert.Contains(problem, fault.Message);
    }

    [Fact]
    public void Text_keys_are_looked_up_in_the_language_of_the_moment_they_fire()
    {
        var language = "English";
        var texts = new Dictionary<string, Dictionary<string, string>>
        {
            ["English"] = new() { ["안녕"] = "Hello" },
            ["Korean"] = new() { ["안녕"] = "안녕하세요" },
        };
        // The lambda reads the language variable when it is called, so changing the variable later
        // changes the result of the next lookup.
        TimelineTexts.Of(_scene.Engine).Lookup = key => texts[language][key];
        _scene.Use($$"""
            {"kind": "signal", "markers": [
              {{TimelineScene.Marker("0.05", "Mark", """{"textKey": "안녕"}""")}},
              {{TimelineScene.Marker("0.15", "Mark", """{"textKey": "안녕"}""")}},
              {{TimelineScene.Marker("0.15", "Mark", """{"text": "안녕"}""")}}]}
            """);
        _scene.Player.Play();

        _scene.RunFrames(1);
        // Switched between the frames that fire 0.05 and 0.15: the first key has already given
        // Hello, and the second is looked up in Korean. The plain text marker skips the lookup and
        // arrives as written.
        language = "Korean";
        _scene.RunFrames(1);

        Assert.Equal(new[] { "Hello", "안녕하세요", "안녕" }, _scene.Receiver.Marks);
    }

    [Fact]
    public void Arguments_of_each_kind_reach_their_handlers()
    {
        _scene.Use($$"""
            {"kind": "signal", "markers": [
              {{TimelineScene.Marker("0", "Count", """{"integer": 7}""")}},
              {{TimelineScene.Marker("0", "Speed", """{"float": 1.5}""")}},
              {{TimelineScene.Marker("0", "Go", """{"object": "Stage/Prop"}""")}},
              {{TimelineScene.Marker("0", "Ping", "null")}}]}
            """);

        _scene.Player.Play();

        // All four share time 0, so they fire inside Play and keep their file order. An object
        // argument arrives as the object itself, logged by name, and a null argument leaves
        // nothing after the colon.
        Assert.Equal(new[] { "Count:7@0", "Speed:1.5@0", "Go:Prop@0", "Ping:@0" }, _scene.Receiver.Fired);
    }

    [Fact]
    public void A_receiver_gone_by_the_time_its_marker_fires_is_skipped()
    {
        _scene.Use(TimelineScene.Marks("0.15", "0.25"));
        _scene.Player.Play();

        // Destroyed after loading has bound the markers to it. Its C# object still holds the Fired
        // list, so the test can see that nothing was added.
        SceneObject.Destroy(_scene.Receiver);
        _scene.RunFrames(5);

        Assert.Empty(_scene.Receiver.Fired);
        // Skipping the markers must not halt playback: five frames still reach 0.5.
        Assert.Equal(0.5f, _scene.Player.time, 4);
    }
}
