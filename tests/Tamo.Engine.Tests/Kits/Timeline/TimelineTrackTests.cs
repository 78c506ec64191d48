/*
 * Plays small JSON timelines in a headless engine and checks what activation, animation and audio
 * tracks do to the scene. A test loads its tracks with Use, calls Play, steps frames of 0.1 s and
 * reads the prop, the animator or the audio output. xUnit makes a new instance for each case, so
 * no case sees another's playhead or prop.
 */
using System.Numerics;
using Tamo.Engine.Animation;
using Tamo.Engine.Audio;
using Tamo.Engine.Objects;
using static Tamo.Engine.Tests.Animation.Rigs;

namespace Tamo.Engine.Tests.Kits.Timeline;

/// <summary>Activation, pose, animator and sound tracks, each evaluated at the playhead.</summary>
[Collection("Engine")]
public sealed class TimelineTrackTests : IDisposable
{
    private readonly TimelineScene _scene = new();

    public void Dispose() => _scene.Dispose();

    // The prop is active during [0.2, 0.4); seen at Play and after each frame of 0.1 s, then the timeline is stopped.
    [Theory]
    [InlineData(false, new[] { false, false, true, true, false })]
    [InlineData(true, new[] { false, false, true, true, false })]
    [InlineData(false, new[] { false, false, true })]
    public void An_activation_track_shows_its_object_during_clips_and_stop_restores_it(bool activeBefore, bool[] seen)
    {
        // Set before Play, so Stop has a known state to bring back. The third row stops at 0.2 s,
        // inside the clip, where the prop is active and must turn inactive again.
        _scene.Prop.SetActive(activeBefore);
        _scene.Use("""{"kind": "activation", "object": "Stage/Prop", "clips": [{"start": 0.2, "end": 0.4}]}""");

        _scene.Player.Play();
        // The first entry is read before any frame runs: Play itself already applies the tracks at
        // time 0, hiding even a prop that was active.
        var states = new List<bool> { _scene.Prop.ActiveSelf };
        for (var i = 1; i < seen.Length; i++)
        {
            _scene.RunFrames(1);
            states.Add(_scene.Prop.ActiveSelf);
        }
        Assert.Equal(seen, states);

        _scene.Player.Stop();
        Assert.Equal(activeBefore, _scene.Prop.ActiveSelf);
    }

    [Fact]
    public void Pose_keys_move_a_prop_between_keys_and_hold_after_the_last()
    {
        _scene.Use("""
            {"kind": "animation", "object": "Stage/Prop", "keys": [
              {"time": 0, "position": [0, 0, 0], "rotation": [0, 0, 0]},
              {"time": 1, "position": [10, 0, 0], "rotation": [0, 90, 0]}]}
            """, duration: 2f, end: "hold");

        _scene.Player.Play();
        // Five frames put the playhead at 0.5, halfway between the keys: x is 5 and the turn 45
        // degrees.
        _scene.RunFrames(5);
        Assert.True(Vector3.Distance(new Vector3(5f, 0f, 0f), _scene.Prop.LocalPosition) < 1e-4f);
        Assert.Equal(45f, _scene.Prop.LocalEulerAngles.Y, 2);

        // Now at 2.5 s, past the last key and the duration of 2; "hold" keeps the player playing.
        _scene.RunFrames(20);
        Assert.Equal(new Vector3(10f, 0f, 0f), _scene.Prop.LocalPosition);
        Assert.True(_scene.Player.IsPlaying);
    }

    [Fact]
    public void A_state_key_cross_fades_the_bound_animator_and_a_sound_key_plays_its_sound()
    {
        var graph = new AnimatorGraph("actor");
        graph.BaseLayer.AddState("Idle", Hold("Idle", 0f));
        graph.BaseLayer.AddState("Wave", Hold("Wave", 90f));
        var (animator, _) = Character(graph, "Actor");
        _scene.Use("""
            {"kind": "animation", "object": "Actor", "states": [{"time": 0.15, "state": "Wave", "fade": 0.5}]},
            {"kind": "audio", "sounds": [{"time": 0.15, "sound": "OpenPopup"}]}
            """);
        _scene.RunFrames(1);
        _scene.Player.Play();

        // The keys at 0.15 fall between frames: the playhead stands at 0.1 now and at 0.2 after
        // the next frame, which must fire both.
        _scene.RunFrames(1);
        Assert.False(animator.IsInTransition());
        Assert.Equal(0, AudioOutput.Of(_scene.Engine).UnattachedPlaying);

        _scene.RunFrames(1);
        Assert.True(animator.GetNextStateInfo().IsName("Wave"));
        Assert.Equal(1, AudioOutput.Of(_scene.Engine).UnattachedPlaying);
    }
}
