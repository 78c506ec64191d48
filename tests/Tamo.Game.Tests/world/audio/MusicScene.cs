using Tamo.Engine;
using Tamo.Engine.Audio;
using Tamo.Engine.Kits.Sky;
using Tamo.Engine.Objects;
using Tamo.Game.server;
using Tamo.Game.world;
using Tamo.Game.world.audio;

namespace Tamo.Game.Tests.world.audio;

/// <summary>
/// A music manager with its two-source player on the headless clock (0.1 s a frame), the record
/// loaded, the sky clock stopped at an hour, a zone whose entries hold short silent clips, and a
/// keyed "battle" piece at level 0.7.
/// </summary>
internal sealed class MusicScene : IDisposable
{
    public MusicScene(int hour = 9)
    {
        UserDataManager.Instance.IsInitialized = true;
        Sky.Progress = false;
        Sky.SetTime(hour, 0);
        var holder = new SceneObject("MusicManager");
        Manager = holder.AddComponent<MusicManager>();
        Manager.dayDelayMinTime = 2f;
        Manager.dayDelayMaxTime = 3f;
        var player = new SceneObject("MusicAudioSource");
        player.SetParent(holder);
        Player = player.AddComponent<MusicAudioSource>();
        Player.musicDatas.Add(new MusicAudioSource.MusicData { key = "battle", clip = Battle, maxVolume = 0.7f });
        Manager.World = World;
        Manager.Init();
        Zone = new SceneObject("Zone").AddComponent<WeatherZone>();
        Game.RunFrame();
    }

    public GameTestHost Game { get; } = new();

    public GameEngine Engine => Game.Engine;

    public SkyKit Sky => SkyKit.Of(Engine);

    public MusicManager Manager { get; }

    public MusicAudioSource Player { get; }

    public WeatherZone Zone { get; }

    public TestMusicWorld World { get; } = new();

    public AudioSource First => Player.sources[0];

    public AudioClip Battle { get; } = Clip("battle", 2f);

    public double Now => Engine.Clock.Time;

    /// <summary>A silent clip of that length, at the music's rate.</summary>
    public static AudioClip Clip(string name, float seconds) =>
        new(name, new float[(int)(seconds * MusicComposer.SampleRate)], MusicComposer.SampleRate);

    public WeatherZone.MusicData Entry(int start, int end, bool night, params AudioClip[] clips)
    {
        var entry = new WeatherZone.MusicData { startHour = start, endHour = end, isNight = night, musicClips = clips.ToList() };
        Zone.musicDatas.Add(entry);
        return entry;
    }

    /// <summary>Frames until the first source starts a piece; the time it started.</summary>
    public double RunUntilPieceStarts(int maxFrames = 200)
    {
        var was = First.IsPlaying ? First.Clip : null;
        Game.Host.RunUntil(() => First.IsPlaying && !ReferenceEquals(First.Clip, was), maxFrames);
        Assert.True(First.IsPlaying, "no piece started");
        return Now;
    }

    public void Dispose() => Game.Dispose();
}

internal sealed class TestMusicWorld : IMusicWorld
{
    public SceneObject? Player { get; set; }
}
