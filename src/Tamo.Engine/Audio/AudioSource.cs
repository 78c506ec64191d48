using System.Numerics;
using Tamo.Engine.Objects;

namespace Tamo.Engine.Audio;

/// <summary>
/// Plays clips from its object. Flat (2D) sources are heard the same everywhere; spatial (3D) ones
/// fade with their distance from the listener, the main camera, and lean to the side they stand on.
/// The level heard is volume × the mixer group's gain × the listener volume (unless ignored) × the
/// distance fade. Playback runs on unscaled time, so a game stopped by a popup keeps its sound.
/// Only an active and enabled source plays; disabling it stops it.
/// </summary>
public sealed class AudioSource : Component, ISoundPlayable
{
    // How far a sound off to one side leans: it stays audible in the other ear.
    private const float PanDepth = 0.7f;

    private AudioClip? _clip;
    private Voice _main;
    private bool _playing;
    private List<Voice> _oneShots = new();
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _spatialBlend;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
            {
                return;
            }
            _clip = value;
            _playing = false;
            _main = default;
        }
    }

    public bool Loop { get; set; }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? throw new ArgumentOutOfRangeException(nameof(value), "volume cannot be NaN") : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed: 2 plays an octave up in half the time; 0 holds the sound where it is.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "pitch must be zero or more");
    }

    /// <summary>A muted source goes on playing, unheard.</summary>
    public bool Mute { get; set; }

    /// <summary>The mixer group (a level name of <see cref="AudioMixer"/>) the source is heard through; none is unchanged.</summary>
    public string? MixerGroup { get; set; }

    /// <summary>0 is flat (2D), 1 fully spatial (3D); between blends the two.</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public AudioRollOff RollOff { get; set; } = AudioRollOff.Logarithmic;

    /// <summary>Up to this distance a spatial source is heard at full level.</summary>
    public float MinDistance { get; set; } = 1f;

    /// <summary>Beyond this distance it fades no further (logarithmic) or is silent (linear).</summary>
    public float MaxDistance { get; set; } = 500f;

    /// <summary>Heard at its own level whatever the listener volume (music set apart from effects).</summary>
    public bool IgnoreListenerVolume { get; set; }

    /// <summary>The clip or a one-shot is playing.</summary>
    public bool IsPlaying => _playing || _oneShots.Count > 0;

    /// <summary>Seconds into the clip; setting it moves playback there (or where the next play starts).</summary>
    public float Time
    {
        get => _clip is null ? 0f : (float)(_main.Position / _clip.SampleRate);
        set
        {
            if (_clip is null)
            {
                return;
            }
            if (!_playing)
            {
                _main = new Voice(_clip, Loop, 1f);
            }
            _main.Position = Math.Clamp(value, 0f, _clip.Length) * (double)_clip.SampleRate;
        }
    }

    /// <summary>Plays the clip from <see cref="Time"/> (the start unless moved); playing again starts over.</summary>
    public void Play()
    {
        if (_clip is null || !IsActiveAndEnabled)
        {
            return;
        }
        var start = _playing ? 0d : _main.Position;
        _main = new Voice(_clip, Loop, 1f) { Position = start };
        _playing = true;
        AudioOutput.Of(Engine);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever plays, at <paramref name="volumeScale"/> of the source's level.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsActiveAndEnabled)
        {
            return;
        }
        _oneShots.Add(new Voice(clip, loop: false, Math.Max(0f, volumeScale)));
        AudioOutput.Of(Engine);
    }

    /// <summary>Stops the clip and every one-shot; the next play starts at the beginning.</summary>
    public void Stop()
    {
        _playing = false;
        _main = default;
        _oneShots.Clear();
    }

    /// <summary>The distance fade of a fully spatial source at <paramref name="distance"/> from the listener.</summary>
    public float DistanceGain(float distance)
    {
        var near = MathF.Max(MinDistance, 1e-4f);
        var far = MathF.Max(MaxDistance, near);
        var d = Math.Clamp(distance, near, far);
        return RollOff == AudioRollOff.Linear
            ? (far > near ? (far - d) / (far - near) : 1f)
            : near / d;
    }

    /// <summary>Adds this frame's sound of the source to the mix at <paramref name="level"/> (group, listener volume).</summary>
    internal void Render(Span<float> stereo, int frames, int outputRate, ListenerPose? listener, float level)
    {
        var (left, right) = Mute ? (0f, 0f) : ChannelGains(listener, level * _volume);
        if (_playing)
        {
            _main.Loop = Loop;
            _playing = _main.Render(stereo, frames, Step(_main.Clip, outputRate), left, right);
            if (!_playing)
            {
                _main = default;
            }
        }
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            var shot = _oneShots[i];
            var going = shot.Render(stereo, frames, Step(shot.Clip, outputRate), left * shot.Scale, right * shot.Scale);
            if (going)
            {
                _oneShots[i] = shot;
            }
            else
            {
                _oneShots.RemoveAt(i);
            }
        }
    }

    protected override void OnDisable() => Stop();

    protected override void OnCloned(Component original)
    {
        _oneShots = new();
        _playing = false;
        _main = default;
    }

    private double Step(AudioClip clip, int outputRate) => (double)clip.SampleRate / outputRate * _pitch;

    private (float Left, float Right) ChannelGains(ListenerPose? listener, float level)
    {
        if (_spatialBlend <= 0f || listener is not { } ear)
        {
            return (level, level);
        }
        var offset = Owner.DrawPosition - ear.Position;
        var distance = offset.Length();
        var pan = distance > 1e-5f ? Vector3.Dot(offset / distance, ear.Right) * PanDepth * _spatialBlend : 0f;
        var gain = level * (1f + ((DistanceGain(distance) - 1f) * _spatialBlend));
        return (gain * MathF.Min(1f, 1f - pan), gain * MathF.Min(1f, 1f + pan));
    }
}
