/*
 * Plays small marker timelines through TimelineScene and compares what its receiver recorded, and
 * in which frame. The usual path is Use to load, Player.Play to start, RunFrames to move the
 * playhead, then a check of Fired or Marks. Pausing, stopping, hiding the director and reaching
 * the end are placed between those calls to see which markers still fire.
 */
namespace Tamo.Engine.Tests.Kits.Timeline;

/// <summary>Markers fire once each as the playhead crosses them, in time order, and only while the timeline runs.</summary>
[Collection("Engine")]
public sealed class TimelineDispatchTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so playhead and recorded markers
    /// start fresh every time.
    /// </summary>
    private readonly TimelineScene _scene = new();

    public void Dispose() => _scene.Dispose();

    // Frames of 0.1 s: frame n covers (0.1(n-1), 0.1n]; Play itself is frame 0.
    [Theory]
    [InlineData(new[] { "0" }, new[] { "0@0" })]
    [InlineData(new[] { "0.25" }, new[] { "0.25@3" })]
    [InlineData(new[] { "0.2" }, new[] { "0.2@2" })]
    [InlineData(new[] { "0.27", "0.22" }, new[] { "0.22@3", "0.27@3" })]
    [InlineData(new[] { "0.5", "0", "0.05", "2" }, new[] { "0@0", "0.05@1", "0.5@5", "2@20" })]
    public void Each_marker_fires_once_in_the_frame_that_crosses_it(string[] times, string[] expected)
    {
        _scene.Use(TimelineScene.Marks(times));

        _scene.Player.Play();
        _scene.RunFrames(30);

        Assert.Equal(expected, _scene.Receiver.Fired.Select(f => f["Mark:".Length..]));
    }

    [Theory]
    [InlineData("StopTimeline")]
    [InlineData("HideDirector")]
    public void A_handler_that_stops_the_timeline_or_hides_its_object_ends_the_frames_markers(string signal)
    {
        // With two dollar signs, single braces stay JSON and double braces insert values. The
        // markers at 0.11, 0.12 and 0.13 all fall in frame 2, so the second one's handler must cut
        // off the third within that frame.
        _scene.Use($$"""
            {"kind": "signal", "markers": [
              {{TimelineScene.Marker("0.11", "Ping")}}, {{TimelineScene.Marker("0.12", signal)}},
              {{TimelineScene.Marker("0.13", "Ping")}}, {{TimelineScene.Marker("0.5", "Ping")}}]}
            """);

        _scene.Player.Play();
        _scene.RunFrames(10);

        Assert.Equal(new[] { "Ping:@2", $"{signal}:@2" }, _scene.Receiver.Fired);
    }

    [Fact]
    public void Nothing_advances_at_time_scale_zero_while_paused_or_while_the_object_is_hidden()
    {
        _scene.Use(TimelineScene.Marks("0.05", "0.15", "0.25"));
        _scene.Player.Play();

        _scene.Engine.Clock.TimeScale = 0f;
        _scene.RunFrames(5);
        Assert.Equal(0f, _scene.Player.time);
        _scene.Engine.Clock.TimeScale = 1f;

        _scene.Player.Pause();
        _scene.RunFrames(5);
        _scene.Player.Resume();
        // One running frame reaches 0.1 and fires 0.05 alone; had the paused frames counted, the
        // later markers would have fired too.
        _scene.RunFrames(1);
        Assert.Equal(new[] { "0.05" }, _scene.Receiver.Marks);

        _scene.Director.SetActive(false);
        _scene.RunFrames(5);
        Assert.Equal(new[] { "0.05" }, _scene.Receiver.Marks);
        _scene.Director.SetActive(true);
        // Play carries on from 0.1 to 0.3 without a new call to Play, crossing the last two
        // markers.
        _scene.RunFrames(2);
        Assert.Equal(new[] { "0.05", "0.15", "0.25" }, _scene.Receiver.Marks);
    }

    [Fact]
    public void A_timeline_played_on_a_hidden_object_fires_nothing_until_shown()
    {
        _scene.Use(TimelineScene.Marks("0", "0.05"));
        _scene.Director.SetActive(false);

        _scene.Player.Play();
        _scene.RunFrames(3);
        Assert.Empty(_scene.Receiver.Marks);

        _scene.Director.SetActive(true);
        // The start was held back, so the first visible frame fires the marker at 0 as well as the
        // one at 0.05.
        _scene.RunFrames(1);
        Assert.Equal(new[] { "0", "0.05" }, _scene.Receiver.Marks);
    }

    [Fact]
    public void Stopping_and_playing_again_fires_from_zero()
    {
        _scene.Use(TimelineScene.Marks("0", "0.15", "0.45"));
        _scene.Player.Play();
        _scene.RunFrames(3);

        _scene.Player.Stop();
        _scene.RunFrames(3);
        _scene.Player.Play();
        // Two frames from zero reach 0.2. Had Play carried on from 0.3, the playhead would be at
        // 0.5 and 0.45 would have fired.
        _scene.RunFrames(2);

        Assert.Equal(new[] { "0", "0.15", "0", "0.15" }, _scene.Receiver.Marks);
        Assert.Equal(0.2f, _scene.Player.time, 4);
    }

    [Theory]
    [InlineData("stop", false, 0.8f)]
    [InlineData("hold", true, 0.8f)]
    public void At_the_end_the_timeline_stops_or_holds(string end, bool playing, float time)
    {
        // The marker sits exactly on the end, so it must fire once and not repeat during the
        // frames spent holding there.
        _scene.Use(TimelineScene.Marks("0.8"), duration: 0.8f, end: end);
        _scene.Player.Play();

        _scene.RunFrames(20);

        Assert.Equal(playing, _scene.Player.IsPlaying);
        Assert.Equal(time, _scene.Player.time, 4);
        Assert.Equal(new[] { "0.8" }, _scene.Receiver.Marks);
    }

    [Fact]
    public void A_player_set_to_play_on_activation_starts_over_each_time_it_is_shown()
    {
        _scene.Use(TimelineScene.Marks("0", "0.35"));
        _scene.Director.SetActive(false);
        // Set while the director is hidden, so the setting alone starts nothing; the next showing
        // does.
        _scene.Player.PlayOnActivation = true;
        _scene.RunFrames(2);
        Assert.Empty(_scene.Receiver.Marks);

        _scene.Director.SetActive(true);
        _scene.RunFrames(5);
        _scene.Director.SetActive(false);
        _scene.RunFrames(1);
        _scene.Director.SetActive(true);
        _scene.RunFrames(1);

        // The second showing begins again at 0, unlike a timeline started by Play, which continues
        // when shown again.
        Assert.Equal(new[] { "0", "0.35", "0" }, _scene.Receiver.Marks);
    }
}
