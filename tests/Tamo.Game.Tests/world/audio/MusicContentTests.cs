/*
 * Loads the shipped world scene on a fake server and follows its music from the zone's entries
 * through MusicManager to the samples that are mixed. The constructor readies user data, texts and
 * the day's gifts before loading the scene, then initialises the music. xUnit creates a new
 * instance for each test, so every test has a freshly loaded world and Dispose closes its server.
 * The small properties look their components up in the scene on each use, so they work only after
 * the load.
 */
using Tamo.Engine.Audio;
using Tamo.Engine.Kits.Sky;
using Tamo.Game.foundation;
using Tamo.Game.server;
using Tamo.Game.Tests.content;
using Tamo.Game.Tests.server;
using Tamo.Game.world;
using Tamo.Game.world.audio;

namespace Tamo.Game.Tests.world.audio;

/// <summary>
/// The shipped world's music on a new game (today's gifts taken, so no popup stops the clock): its
/// zone entries, its player and the mama's place, and a piece heard in the mix.
/// </summary>
[Collection("Engine")]
public sealed class MusicContentTests : IDisposable
{
    private readonly FakeServerFixture _server = new();

    public MusicContentTests()
    {
        UserDataManager.Instance.IsInitialized = true;
        TextHelper.CreateDict(AuthoredContent.Texts["English"].ToDictionary(t => t.id!.Value));
        // Has to finish before the world loads; otherwise the gift popup could open and stop the
        // clock that the music depends on.
        FakeServerFixture.Done(_server.Api.DailyEventUpdateAsync());
        WorldScene.Register(Game.Engine);
        Game.Engine.Scenes.LoadNow(WorldScene.Name);
        Game.RunFrame();
        Music.Init();
    }

    public void Dispose() => _server.Dispose();

    private GameTestHost Game => _server.Test;

    private WeatherZone Zone => Game.Engine.Scenes.FindObject("WeatherZone")!.GetComponent<WeatherZone>()!;

    private MusicManager Music => Game.Engine.Scenes.FindObject("MusicManager")!.GetComponent<MusicManager>()!;

    [Fact]
    public void Every_hour_has_an_entry_of_its_day_or_night_of_two_to_four_composed_pieces()
    {
        // Covers hours 0 to 23, so a gap in the entries, or one that spans the change between day
        // and night, fails at the hour concerned.
        for (var hour = 0; hour < 24; hour++)
        {
            var entry = MusicManager.FindEntry(Zone, hour);
            Assert.NotNull(entry);
            Assert.Equal(MusicManager.IsNightHour(hour), entry.isNight);
            Assert.InRange(entry.musicKeys.Count, 2, 4);
            Assert.All(entry.musicKeys, key => Assert.Contains(key, MusicComposer.ZoneKeys));
        }
    }

    [Fact]
    public void The_music_plays_on_two_sources_of_the_music_group_with_its_keyed_pieces_and_the_mama_has_her_place()
    {
        var player = Music.source!;
        Assert.Equal(MusicManager.MasterVolume, player.masterVolume);
        Assert.Equal(2, player.sources.Count);
        // Both sources ignore the listener's volume and belong to the music group, so the group's
        // level is what turns them down.
        Assert.All(player.sources, s => Assert.Equal((true, AudioMixer.Music), (s.IgnoreListenerVolume, s.MixerGroup)));
        Assert.NotNull(player.GetMusicData("battle")?.clip);
        Assert.NotNull(player.GetMusicData("gameover")?.clip);

        var place = Game.Engine.Scenes.FindObject("MusicTrigger")!;
        var trigger = place.GetComponent<MusicTrigger>()!;
        Assert.Equal("MusicTrigger", place.Tag);
        Assert.Equal(14f, trigger.Reach);
        // Her area stays off until the mama starts it, after the prologue.
        place.SetActive(true);
        trigger.PlaySource();
        Assert.True(trigger.source!.IsPlaying);
        Assert.True(trigger.source.Loop);
        Assert.Equal(AudioMixer.Music, trigger.source.MixerGroup);

        Assert.Single(Game.Engine.Scenes.FindObject("QualityManager")!.GetComponent<QualityManager>()!.cameras);
    }

    [Fact]
    public void After_its_pause_a_zone_piece_is_heard_in_the_mix_and_a_music_volume_of_0_silences_it()
    {
        var sky = SkyKit.Of(Game.Engine);
        // The new game's prologue holds the clock, which holds the music; the piece plays as after it.
        Game.Host.RunUntil(() => WorldManager.Instance.startStep >= 3, 400);
        WorldManager.Instance.prologueDirector!.Owner.SetActive(false);
        WeatherManager.Instance.Pause(false);
        // Progress is stopped before the time is set to 20:00, so the hour cannot move on and the
        // piece must come from a night entry.
        sky.Progress = false;
        sky.SetTime(20, 0);
        // Equal minimum and maximum leave a delay of one second with no room to vary.
        Music.dayDelayMinTime = Music.dayDelayMaxTime = 1f;
        Music.SetWeatherZone(Zone);
        Music.PlayLoop();

        Game.Host.RunUntil(() => Music.source!.IsPlaying, 30);
        Game.Host.RunSeconds(0.5f);

        var first = Music.source!.sources[0];
        Assert.StartsWith("music:night-", first.Clip!.Name);
        Assert.Equal(0.8f, first.Volume, 3);
        Assert.True(Peak() > 0.01f, "the piece is not heard");

        // Turns down the group and not the source, so the source goes on playing while the mix
        // falls silent. The frame that follows is needed because Peak reads only the latest mix.
        AudioMixer.Of(Game.Engine).SetFloat(AudioMixer.Music, AudioMixer.VolumeToDecibels(0f));
        Game.RunFrame();
        Assert.True(first.IsPlaying);
        // Exactly zero is expected: a signal that is merely very faint would fail.
        Assert.Equal(0f, Peak());
    }

    /// <summary>
    /// Returns the largest absolute sample of the latest mix, so negative swings count too; an
    /// empty mix gives 0.
    /// </summary>
    private float Peak()
    {
        var peak = 0f;
        foreach (var s in AudioOutput.Of(Game.Engine).LastMix)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        return peak;
    }
}
