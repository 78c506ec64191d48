using System.Collections;
using System.Numerics;
using Tamo.Engine.Audio;
using Tamo.Engine.Kits.Sky;
using Tamo.Engine.Routines;
using Tamo.Engine.Tweens;
using Tamo.Game.foundation;
using Tamo.Game.server;

namespace Tamo.Game.world.audio;

/// <summary>
/// The world's background music: short zone pieces chosen by hour and by day or night, each after a
/// random pause; a place's own music faded by the player's distance; keyed pieces such as the
/// battle music on request.
/// </summary>
public sealed class MusicManager : MonoSingleton<MusicManager>
{
    /// <summary>The phase of the music; recorded only, nothing decides by it.</summary>
    public enum State
    {
        Shorts = 0,
        Delay = 1,
        TargetMusic = 2,
        Battle = 3,
        GameOver = 4,
    }

    /// <summary>The level of the music's own sources below the saved music volume.</summary>
    public const float MasterVolume = 0.8f;

    /// <summary>Fade-out of the playing piece and of a place's music when the target music changes.</summary>
    public const float TargetFadeSeconds = 0.5f;

    public WeatherZone? nowZone;
    public MusicAudioSource? source;
    public State state;
    public float dayDelayMinTime = 20f;
    public float dayDelayMaxTime = 45f;
    public AudioClip? lastMusicClip;
    public Routine? playLoopItr;
    public MusicTrigger? playingMusicTrigger;
    public Routine? musicTriggerItr;

    /// <summary>The world's runtime; the trigger's distance is measured to its player.</summary>
    internal IMusicWorld World { get; set; } = NoMusicWorld.Instance;

    private SkyKit Sky => SkyKit.Of(Engine);

    private bool IsClockPaused => WeatherManager.IsInstance && WeatherManager.Instance.IsPause;

    public void Init()
    {
        source = Owner.GetComponentInChildren<MusicAudioSource>();
        if (source is null)
        {
            Tamo.Engine.Diagnostics.Log.Error($"the music manager '{Owner.Name}' has no music player among its objects; the world stays quiet");
            return;
        }
        source.TakeSources();
        source.masterVolume = MasterVolume;
    }

    /// <summary>Follows every zone the player enters: the next zone piece comes from its entries.</summary>
    public void SetWeatherZone(WeatherZone? zone) => nowZone = zone;

    /// <summary>Starts the zone loop unless one was started since the last switch to target music.</summary>
    public void PlayLoop()
    {
        if (playLoopItr is not null)
        {
            return;
        }
        playLoopItr = StartRoutine(ZoneLoop());
    }

    /// <summary>Leaves the zone loop and any place's music for <paramref name="musicTrigger"/>'s music, or for a keyed piece when none.</summary>
    public void SetTargetMusicState(MusicTrigger? musicTrigger)
    {
        state = State.TargetMusic;
        if (source is null)
        {
            return;
        }
        lastMusicClip = null;
        source.Stop(TargetFadeSeconds);
        if (playLoopItr is not null)
        {
            StopRoutine(playLoopItr);
            playLoopItr = null;
        }
        if (musicTriggerItr is not null && playingMusicTrigger is { IsAlive: true, source: { } triggerSource })
        {
            triggerSource.VolumeTo(() => triggerSource.Volume, v => triggerSource.Volume = v, 0f, TargetFadeSeconds);
            StopRoutine(musicTriggerItr);
            musicTriggerItr = null;
            playingMusicTrigger = null;
        }
        if (musicTrigger is not null)
        {
            playingMusicTrigger = musicTrigger;
            musicTriggerItr = StartRoutine(TriggerDistance(musicTrigger));
        }
    }

    /// <summary>Fades the playing piece out; a running zone loop goes on with its pause and next piece.</summary>
    public void Stop(float fadeTime) => source?.Stop(fadeTime);

    public void PlayMusic(string key) => PlayMusic(key, 0.15f);

    /// <summary>Leaves the zone loop and loops the keyed piece at its own level.</summary>
    public void PlayMusic(string key, float fadeTime)
    {
        SetTargetMusicState(null);
        source?.SetMusic(key, fadeTime);
    }

    public void GameOver()
    {
        state = State.GameOver;
        source?.SetMusic("gameover", 0.15f);
    }

    /// <summary>Night from 18:00 to 05:59, the hours of the zone's night entries.</summary>
    public static bool IsNightHour(int hour) => hour < 6 || hour >= 18;

    /// <summary>The zone's entry for the hour: a plain window first, then one that runs over midnight; the night flags must agree.</summary>
    public static WeatherZone.MusicData? FindEntry(WeatherZone zone, int hour)
    {
        var night = IsNightHour(hour);
        return zone.musicDatas.Find(m => m.startHour <= hour && hour <= m.endHour && m.isNight == night)
            ?? zone.musicDatas.Find(m => (hour >= m.startHour || hour <= m.endHour) && m.isNight == night);
    }

    /// <summary>
    /// The next piece of <paramref name="clips"/>, never the last one again while another is there to
    /// choose; a lone piece plays again, and no pieces give none.
    /// </summary>
    public static AudioClip? DrawPiece(IReadOnlyList<AudioClip> clips, AudioClip? last)
    {
        if (clips.Count == 0)
        {
            return null;
        }
        if (!clips.Any(c => !ReferenceEquals(c, last)))
        {
            return clips[0];
        }
        AudioClip piece;
        do
        {
            piece = ShuffeUtility.Choice(clips);
        }
        while (ReferenceEquals(piece, last));
        return piece;
    }

    /// <summary>
    /// Adds the entry's pieces named by key to its clips, each composed once; with
    /// <paramref name="onePerCall"/> only the next missing one. True while some are still missing.
    /// </summary>
    internal bool ComposeEntry(WeatherZone.MusicData entry, bool onePerCall = false)
    {
        var composer = MusicComposer.Of(Engine);
        foreach (var key in entry.musicKeys)
        {
            if (composer.IsMade(key) && entry.musicClips.Contains(composer.Piece(key)))
            {
                continue;
            }
            entry.musicClips.Add(composer.Piece(key));
            if (onePerCall)
            {
                return entry.musicKeys.Any(k => !composer.IsMade(k) || !entry.musicClips.Contains(composer.Piece(k)));
            }
        }
        return false;
    }

    private IEnumerator ZoneLoop()
    {
        while (true)
        {
            while (nowZone is null || !UserDataManager.Instance.IsInitialized)
            {
                yield return null;
            }
            state = State.Delay;
            var pauseEnd = Engine.Clock.Time + PauseSeconds();
            // The coming pieces are made during the pause, one a frame, so no frame makes them all.
            if (FindEntry(nowZone, Sky.Hour) is { } coming)
            {
                while (ComposeEntry(coming, onePerCall: true))
                {
                    yield return null;
                }
            }
            yield return new WaitUntil(() => Engine.Clock.Time >= pauseEnd);
            state = State.Shorts;
            if (nowZone is null || source is null)
            {
                continue;
            }
            var entry = FindEntry(nowZone, Sky.Hour);
            if (entry is not null)
            {
                ComposeEntry(entry);
            }
            var piece = entry is null ? null : DrawPiece(entry.musicClips, lastMusicClip);
            if (piece is null)
            {
                // No entry for the hour, or an entry without pieces: the loop ends quietly.
                yield break;
            }
            lastMusicClip = piece;
            source.SetMusic(piece, 0f, loop: false);
            yield return new WaitSeconds(1f);
            while (source.IsPlaying)
            {
                yield return null;
            }
        }
    }

    /// <summary>Both bounds can come up.</summary>
    private float PauseSeconds()
    {
        var low = Math.Min(dayDelayMinTime, dayDelayMaxTime);
        var high = Math.Max(dayDelayMinTime, dayDelayMaxTime);
        const int steps = 1 << 20;
        return low + ((high - low) * Engine.Random.Next(steps + 1) / steps);
    }

    private IEnumerator TriggerDistance(MusicTrigger trigger)
    {
        Tamo.Engine.Objects.SceneObject? player;
        while ((player = World.Player) is null)
        {
            yield return null;
        }
        var place = trigger.Owner;
        var reach = trigger.Reach;
        var triggerSource = trigger.source;
        var maxVolume = trigger.maxVolume;
        while (true)
        {
            var distance = Vector3.Distance(player.Position, place.Position);
            var paused = IsClockPaused;
            while (IsClockPaused)
            {
                yield return null;
            }
            if (!paused)
            {
                if (distance > (2f * reach) + 1f)
                {
                    if (triggerSource is not null)
                    {
                        triggerSource.Volume = 0f;
                    }
                    musicTriggerItr = null;
                    playingMusicTrigger = null;
                    yield break;
                }
                if (triggerSource is not null)
                {
                    triggerSource.Volume = TriggerVolume(distance, reach, maxVolume);
                }
            }
            yield return null;
        }
    }

    /// <summary>Full up to the reach r, falling evenly to silence at 2r.</summary>
    public static float TriggerVolume(float distance, float reach, float maxVolume) =>
        distance <= reach ? maxVolume : Math.Max(0f, 1f - ((distance - reach) / reach)) * maxVolume;
}
