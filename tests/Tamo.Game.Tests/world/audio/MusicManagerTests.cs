/*
 * Checks how the music manager picks, times and fades music, by running it frame by frame on a
 * headless clock. Each test builds its own MusicScene, adds entries to the scene's zone, and
 * drives either the manager or its two-source player. The zone loop needs both SetWeatherZone and
 * PlayLoop before a piece can start. Tests of music bound to a place use the Trigger helper, which
 * also puts the player into the scene's world. Results are read from the audio sources and from
 * the manager's state and loop handles.
 */
using System.Numerics;
using Tamo.Engine.Audio;
using Tamo.Engine.Objects;
using Tamo.Game.foundation;
using Tamo.Game.world;
using Tamo.Game.world.audio;

namespace Tamo.Game.Tests.world.audio;

/// <summary>
/// xUnit runs the classes of one collection one after another. The scene writes to shared
/// singletons such as UserDataManager.Instance, which parallel classes would disturb.
/// </summary>
[Collection("Engine")]
public sealed class MusicManagerTests
{
    [Theory]
    [InlineData(6, "day")]
    [InlineData(12, "day")]
    [InlineData(17, "day")]
    [InlineData(18, "evening")]
    [InlineData(23, "over midnight")] // no plain window holds 23
    [InlineData(2, "over midnight")] // the day entry 0-5 holds 2, but by day only
    [InlineData(5, "evening")] // night; 5 ≤ 19 satisfies the over-midnight test of 18-19
    public void The_entry_follows_the_hour_with_night_from_18_to_5(int hour, string expected)
    {
        using var scene = new MusicScene();
        // Building the dictionary also fills the zone, since Entry adds to its list, so the order
        // here is the order of the zone's entries. Hour 23 shows that it matters: 23 is past the
        // start of both night windows, and 20-4 stands before 18-19.
        var entries = new Dictionary<WeatherZone.MusicData, string>
        {
            [scene.Entry(6, 17, false)] = "day",
            [scene.Entry(20, 4, true)] = "over midnight",
            [scene.Entry(18, 19, true)] = "evening",
            [scene.Entry(0, 5, false)] = "early day",
        };

        // Night covers 18 to 23 and 0 to 5, so 5 and 18 are the last and first night hours, and 6
        // and 17 are the day's edges.
        Assert.Equal(hour is < 6 or >= 18, MusicManager.IsNightHour(hour));
        Assert.Equal(expected, entries[MusicManager.FindEntry(scene.Zone, hour)!]);
    }

    [Fact]
    public void A_zone_without_an_entry_for_the_night_has_none()
    {
        using var scene = new MusicScene();
        scene.Entry(6, 17, false);

        // Hour 20 is night and the zone holds a day entry alone, so the search gives null and does
        // not fall back to the day's music.
        Assert.Null(MusicManager.FindEntry(scene.Zone, 20));
    }

    [Fact]
    public void No_piece_plays_twice_in_a_row_a_lone_piece_repeats_and_no_pieces_give_none()
    {
        using var scene = new MusicScene();
        AudioClip a = MusicScene.Clip("a", 1f), b = MusicScene.Clip("b", 1f), c = MusicScene.Clip("c", 1f);
        for (var seed = 0; seed < 40; seed++)
        {
            // A fixed seed for each round makes a failure repeatable, while 40 seeds vary the
            // draws.
            ShuffeUtility.SetRandomSeed(seed);
            AudioClip? last = null;
            var seen = new HashSet<AudioClip>();
            for (var draw = 0; draw < 30; draw++)
            {
                // The list alternates between three pieces and two, so the last piece can be c
                // when c is not on offer. Since c can come up on even draws alone, seeing all
                // three pieces needs it at least once in 15 draws.
                var piece = MusicManager.DrawPiece(draw % 2 == 0 ? [a, b, c] : [a, b], last)!;
                Assert.NotSame(last, piece);
                seen.Add(piece);
                last = piece;
            }
            Assert.Equal(3, seen.Count);
        }

        // With one piece there is nothing else to choose, so the rule against repeats gives way.
        Assert.Same(a, MusicManager.DrawPiece([a], a));
        Assert.Null(MusicManager.DrawPiece([], a));
    }

    [Fact]
    public void After_a_pause_within_its_bounds_each_piece_fades_in_on_the_first_source()
    {
        using var scene = new MusicScene();
        scene.Entry(6, 17, false, MusicScene.Clip("a", 1f), MusicScene.Clip("b", 1f));
        scene.Manager.SetWeatherZone(scene.Zone);
        // Taken before PlayLoop, so the first pause is measured from the call itself.
        var start = scene.Now;
        scene.Manager.PlayLoop();

        for (var piece = 0; piece < 4; piece++)
        {
            var began = scene.RunUntilPieceStarts();
            // Frames are 0.1 s: each end is seen up to a frame late.
            var pause = began - start;
            // The scene sets the pause to 2 to 3 s. With one frame of slack below and two above,
            // the accepted range is 1.89 to 3.21 s.
            Assert.InRange(pause, 2f - 0.11f, 3f + 0.21f);
            Assert.Equal(MusicManager.State.Shorts, scene.Manager.state);
            Assert.Same(scene.Manager.lastMusicClip, scene.First.Clip);
            Assert.False(scene.First.Loop);
            Assert.True(scene.First.Volume < 0.8f, "the piece starts below its level");
            scene.Game.Host.RunSeconds(0.2f);
            Assert.Equal(0.8f, scene.First.Volume, 3);
            Assert.False(scene.Player.sources[1].IsPlaying);
            // The piece ends as the loop's 1 s wait does; the next pause starts there.
            scene.Game.Host.RunUntil(() => !scene.First.IsPlaying, 50);
            // Each later pause is measured from the end of the piece, not from its start.
            start = scene.Now;
        }
    }

    [Fact]
    public void A_lone_piece_plays_again_after_its_pause_and_an_entry_without_pieces_ends_the_loop_quietly()
    {
        using var scene = new MusicScene();
        var entry = scene.Entry(6, 17, false, MusicScene.Clip("only", 0.5f));
        scene.Manager.SetWeatherZone(scene.Zone);
        scene.Manager.PlayLoop();

        scene.RunUntilPieceStarts();
        // The piece must have ended before the next wait. RunUntilPieceStarts looks for a clip
        // other than the one playing, so the same clip counts as a new start only after silence.
        scene.Game.Host.RunUntil(() => !scene.First.IsPlaying, 50);
        scene.RunUntilPieceStarts();
        Assert.Same(entry.musicClips[0], scene.First.Clip);

        // The list is emptied while the loop runs, so the loop meets an entry without pieces at
        // its next draw.
        entry.musicClips.Clear();
        var loop = scene.Manager.playLoopItr!;
        scene.Game.Host.RunUntil(() => loop.IsDone, 100);
        Assert.True(loop.IsDone);
        // The ended loop keeps its handle: no restart before the next switch to target music.
        scene.Manager.PlayLoop();
        Assert.Same(loop, scene.Manager.playLoopItr);
    }

    [Fact]
    public void Nothing_plays_before_a_zone_is_set_and_a_second_PlayLoop_starts_nothing()
    {
        using var scene = new MusicScene();
        scene.Entry(6, 17, false, MusicScene.Clip("a", 1f));
        scene.Manager.PlayLoop();
        var loop = scene.Manager.playLoopItr;
        // 5 s is longer than the longest pause of 3 s, so the silence comes from the missing zone
        // and not from a pause still running.
        scene.Game.Host.RunSeconds(5f);
        Assert.False(scene.Player.IsPlaying);

        scene.Manager.PlayLoop();
        Assert.Same(loop, scene.Manager.playLoopItr);
        // The loop started without a zone is still alive and picks the zone up, with no further
        // PlayLoop.
        scene.Manager.SetWeatherZone(scene.Zone);
        scene.RunUntilPieceStarts();
    }

    [Fact]
    public void Battle_music_stops_the_loop_fades_the_piece_out_loops_at_its_level_and_the_zone_pieces_keep_that_level()
    {
        using var scene = new MusicScene();
        // Either clip may be drawn. Even the 1 s one is just 0.6 s in when the fade is checked
        // below (0.3 s before the switch and 0.3 s after), so it cannot have ended by itself.
        scene.Entry(6, 17, false, MusicScene.Clip("a", 20f), MusicScene.Clip("b", 1f));
        scene.Manager.SetWeatherZone(scene.Zone);
        scene.Manager.PlayLoop();
        scene.RunUntilPieceStarts();
        scene.Game.Host.RunSeconds(0.3f);
        var piece = scene.First.Clip;

        scene.Manager.PlayMusic("battle", 1f);
        Assert.Null(scene.Manager.playLoopItr);
        Assert.Null(scene.Manager.lastMusicClip);
        Assert.Equal(MusicManager.State.TargetMusic, scene.Manager.state);
        scene.Game.Host.RunSeconds(0.3f);
        Assert.Same(piece, scene.First.Clip);
        // 0.3 s into a 1 s fade the old piece still holds the source, below its full 0.8 but not
        // yet silent.
        Assert.InRange(scene.First.Volume, 0.01f, 0.79f);

        scene.Game.Host.RunSeconds(1.1f);
        Assert.Same(scene.Battle, scene.First.Clip);
        Assert.True(scene.First.Loop);
        Assert.Equal(0.7f * 0.8f, scene.First.Volume, 3);
        // The battle piece's level stays on the player. That is why the zone's pieces later settle
        // at 0.7 × 0.8 = 0.56 and not at 0.8.
        Assert.Equal(0.7f, scene.Player.volume);

        scene.Manager.Stop(1f);
        scene.Game.Host.RunSeconds(1.2f);
        Assert.False(scene.Player.IsPlaying);
        // PlayLoop can start afresh here because PlayMusic set the loop's handle to null.
        scene.Manager.PlayLoop();
        scene.RunUntilPieceStarts();
        scene.Game.Host.RunSeconds(0.2f);
        Assert.Equal(0.7f * 0.8f, scene.First.Volume, 3);
    }

    [Fact]
    public void A_cross_fade_plays_on_the_idle_source_and_a_volume_change_lands_at_once_while_the_game_is_stopped()
    {
        using var scene = new MusicScene();
        scene.Player.musicDatas.Add(new MusicAudioSource.MusicData { key = "calm", clip = MusicScene.Clip("calm", 10f), maxVolume = 0.5f });
        scene.Manager.PlayMusic("battle", 0f);
        scene.Game.Host.RunSeconds(0.3f);

        // Called on the player directly, this fades across two sources, while the manager's
        // PlayMusic above fades out and then reuses the first source.
        scene.Player.ChangeMusic("calm", 1f);
        scene.Game.Host.RunSeconds(0.5f);
        var (first, second) = (scene.Player.sources[0], scene.Player.sources[1]);
        Assert.Equal(("battle", "calm"), (first.Clip!.Name, second.Clip!.Name));
        Assert.True(first.Volume > 0f && second.Volume < 0.4f, "both sources sound half-way through the cross-fade");
        scene.Game.Host.RunSeconds(0.7f);
        Assert.False(first.IsPlaying);
        // Calm has a top level of 0.5, so it settles at 0.5 × 0.8 = 0.4.
        Assert.Equal(0.4f, second.Volume, 3);

        // At time scale 0 the game time stands still and a 1 s fade could not advance. The new
        // volume has to be in place when SetVolume returns, as no frame runs before the check: 0.5
        // × 0.5 × 0.8 = 0.2.
        scene.Engine.Clock.TimeScale = 0f;
        scene.Player.SetVolume(0.5f, 1f);
        Assert.Equal(0.5f * 0.5f * 0.8f, second.Volume, 3);
    }

    [Fact]
    public void A_missing_key_names_itself()
    {
        using var scene = new MusicScene();

        var fault = Assert.Throws<InvalidOperationException>(() => scene.Manager.PlayMusic("boss"));
        Assert.Contains("'boss'", fault.Message);
    }

    [Theory]
    [InlineData(0f, 0.8f)]
    [InlineData(4f, 0.8f)] // at r
    [InlineData(6f, 0.4f)] // half at 1.5r
    [InlineData(8f, 0f)] // silent at 2r
    [InlineData(9f, 0f)] // and up to 2r + 1, still watched
    public void A_place_s_music_follows_the_player_s_distance(float distance, float volume)
    {
        using var scene = new MusicScene();
        var trigger = Trigger(scene, reach: 4f);
        scene.Manager.SetTargetMusicState(trigger);
        // The place stands at x = 10, so the player's offset along x is the distance. With reach
        // 4, distance 6 lies midway between 4 and 8 and gives half of 0.8.
        scene.World.Player!.Position = new Vector3(10f + distance, 0f, 0f);
        scene.Game.RunFrame();

        Assert.Equal(volume, trigger.source!.Volume, 3);
        Assert.NotNull(scene.Manager.musicTriggerItr);
        Assert.Same(trigger, scene.Manager.playingMusicTrigger);
    }

    [Fact]
    public void Beyond_twice_the_reach_and_one_the_watch_ends_with_the_place_silent()
    {
        using var scene = new MusicScene();
        var trigger = Trigger(scene, reach: 4f);
        scene.Manager.SetTargetMusicState(trigger);
        scene.Game.RunFrame();
        Assert.Equal(0.8f, trigger.source!.Volume, 3);

        // The distance is 9.5, just past the limit of 2 × 4 + 1 = 9.
        scene.World.Player!.Position = new Vector3(19.5f, 0f, 0f);
        scene.Game.RunFrames(2);

        Assert.Equal(0f, trigger.source.Volume);
        Assert.Null(scene.Manager.musicTriggerItr);
        Assert.Null(scene.Manager.playingMusicTrigger);
    }

    [Fact]
    public void While_the_game_clock_is_paused_the_place_s_volume_holds()
    {
        using var scene = new MusicScene();
        var weather = new SceneObject("WeatherManager").AddComponent<WeatherManager>();
        var trigger = Trigger(scene, reach: 4f);
        scene.Manager.SetTargetMusicState(trigger);
        scene.Game.RunFrame();

        weather.Pause(true);
        // Distance 6 would give 0.4, so a volume still at 0.8 after five frames shows that the
        // watch waits during the pause.
        scene.World.Player!.Position = new Vector3(16f, 0f, 0f);
        scene.Game.RunFrames(5);
        Assert.Equal(0.8f, trigger.source!.Volume, 3);

        weather.Pause(false);
        scene.Game.RunFrames(2);
        Assert.Equal(0.4f, trigger.source.Volume, 3);
    }

    [Fact]
    public void Switching_away_from_a_place_fades_its_music_and_ends_its_watch()
    {
        using var scene = new MusicScene();
        var trigger = Trigger(scene, reach: 4f);
        scene.Manager.SetTargetMusicState(trigger);
        scene.Game.RunFrame();
        // The handle is kept before the switch, so the old watch itself can be checked for its
        // end.
        var watch = scene.Manager.musicTriggerItr!;

        scene.Manager.SetTargetMusicState(null);
        scene.Game.Host.RunSeconds(0.6f);

        Assert.True(watch.IsDone);
        Assert.Equal(0f, trigger.source!.Volume, 3);
        Assert.Null(scene.Manager.playingMusicTrigger);
    }

    /// <summary>
    /// Puts a looping source at x = 10, with the reach given as the object's scale, and the player
    /// at the same spot, so a test starts at distance 0 and full volume. The AudioSource is added
    /// before the MusicTrigger, whose source field is used right afterwards without being set here.
    /// </summary>
    private static MusicTrigger Trigger(MusicScene scene, float reach)
    {
        var place = new SceneObject("MusicTrigger") { Position = new Vector3(10f, 0f, 0f), LocalScale = new Vector3(reach) };
        place.AddComponent<AudioSource>();
        var trigger = place.AddComponent<MusicTrigger>();
        trigger.maxVolume = 0.8f;
        trigger.source!.Clip = MusicScene.Clip("place", 5f);
        trigger.source.Loop = true;
        trigger.source.Play();
        scene.World.Player = new SceneObject("Player") { Position = new Vector3(10f, 0f, 0f) };
        return trigger;
    }
}
