using Tamo.Engine.Audio;
using Tamo.Engine.Objects;
using Tamo.Engine.Tweens;

namespace Tamo.Game.world.audio;

/// <summary>
/// The music's player: a few sources on the "BGM" group, pieces kept by key and a volume model of
/// three levels. Sources fade to <see cref="volume"/> × <see cref="masterVolume"/>; a keyed piece
/// sets <see cref="volume"/>, and the zone pieces after it keep that level.
/// </summary>
public sealed class MusicAudioSource : Component
{
    /// <summary>A keyed piece: "battle" and "gameover" are the game's.</summary>
    public sealed class MusicData
    {
        public string key = "";

        /// <summary>None in a scene file: the composer makes the piece of <see cref="key"/> when it is first asked for.</summary>
        public AudioClip? clip;

        public float maxVolume = 1f;
    }

    /// <summary>Every piece starts on the first; a cross-fade plays on an idle second one.</summary>
    public const int SourceCount = 2;

    public List<MusicData> musicDatas = new();
    public List<AudioSource> sources = new();
    public float mainVolume = 1f;
    public float masterVolume = 1f;
    public float volume = 1f;

    protected override void OnStart() => TakeSources();

    /// <summary>The object's own sources when none were given, made up to two; each ignores the listener volume and plays on "BGM".</summary>
    public void TakeSources()
    {
        if (sources.Count == 0)
        {
            sources.AddRange(Owner.GetComponents<AudioSource>());
        }
        while (sources.Count < SourceCount)
        {
            sources.Add(Owner.AddComponent<AudioSource>());
        }
        foreach (var source in sources)
        {
            source.IgnoreListenerVolume = true;
            source.MixerGroup = AudioMixer.Music;
            source.SpatialBlend = 0f;
        }
    }

    /// <summary>The first entry of <paramref name="key"/>, its piece composed when it has none; or none.</summary>
    public MusicData? GetMusicData(string key)
    {
        var entry = musicDatas.Find(d => d.key == key);
        if (entry is not null)
        {
            entry.clip ??= MusicComposer.Of(Engine).Piece(key);
        }
        return entry;
    }

    public bool IsPlaying => sources.Exists(s => s.IsPlaying);

    public AudioSource? FindPlayingSource() => sources.Find(s => s.IsPlaying);

    /// <summary>Loops the keyed piece at its own level after the playing one has faded out.</summary>
    public void SetMusic(string key, float fadeTime)
    {
        var entry = GetMusicData(key) ?? throw new InvalidOperationException($"the music has no piece '{key}'");
        mainVolume = volume = entry.maxVolume;
        SetMusic(entry.clip!, fadeTime, loop: true);
    }

    /// <summary>Stops the playing piece over <paramref name="fadeTime"/>, then starts <paramref name="clip"/> on the first source with a short fade-in.</summary>
    public void SetMusic(AudioClip clip, float fadeTime, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        TakeSourcesOnce();
        Stop(fadeTime, () => Play(sources[0], clip, loop, 0.15f));
    }

    public void Stop(float fadeTime, Action? then = null) => Stop(FindPlayingSource(), fadeTime, then);

    /// <summary>Fades a playing source out and stops it; a missing or silent one runs <paramref name="then"/> at once.</summary>
    public void Stop(AudioSource? source, float fadeTime, Action? then = null)
    {
        if (source is null || !source.IsPlaying)
        {
            then?.Invoke();
            return;
        }
        if (fadeTime > 0f)
        {
            Fade(source, 0f, fadeTime).WhenComplete(() =>
            {
                source.Stop();
                then?.Invoke();
            });
            return;
        }
        source.Stop();
        then?.Invoke();
    }

    /// <summary>Starts <paramref name="clip"/> from silence and fades it up to the music's level.</summary>
    public void Play(AudioSource source, AudioClip clip, bool loop, float fadeTime)
    {
        ArgumentNullException.ThrowIfNull(source);
        // A fade-out still running on this source would stop the new piece when it ends.
        source.KillTweens();
        source.Clip = clip;
        source.Loop = loop;
        source.Volume = fadeTime > 0f ? 0f : volume * masterVolume;
        source.Play();
        if (fadeTime > 0f)
        {
            Fade(source, volume * masterVolume, fadeTime);
        }
    }

    public void Mute(bool mute)
    {
        foreach (var source in sources)
        {
            source.Mute = mute;
        }
    }

    /// <summary>Scales the keyed level; playing sources follow over <paramref name="fadeTime"/>, at once while the game is stopped.</summary>
    public void SetVolume(float newVolume, float fadeTime)
    {
        foreach (var source in sources)
        {
            source.KillTweens();
        }
        volume = mainVolume * newVolume;
        if (!IsPlaying || fadeTime <= 0f)
        {
            return;
        }
        foreach (var source in sources)
        {
            if (Engine.Clock.TimeScale > 0f)
            {
                Fade(source, volume * masterVolume, fadeTime);
            }
            else
            {
                source.Volume = volume * masterVolume;
            }
        }
    }

    /// <summary>Cross-fades to the keyed piece on an idle source.</summary>
    public void ChangeMusic(string key, float crossTime)
    {
        var entry = GetMusicData(key) ?? throw new InvalidOperationException($"the music has no piece '{key}'");
        mainVolume = volume = entry.maxVolume;
        TakeSourcesOnce();
        var playing = FindPlayingSource();
        var idle = sources.Find(s => !s.IsPlaying) ?? throw new InvalidOperationException("a cross-fade needs an idle second music source");
        Play(idle, entry.clip!, loop: true, crossTime);
        Stop(playing, crossTime);
    }

    private void TakeSourcesOnce()
    {
        if (sources.Count < SourceCount)
        {
            TakeSources();
        }
    }

    private static ValueTween<float> Fade(AudioSource source, float to, float seconds) =>
        source.VolumeTo(() => source.Volume, v => source.Volume = v, to, seconds);
}
