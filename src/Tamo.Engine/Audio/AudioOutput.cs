using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Tamo.Engine.Diagnostics;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.Timing;

namespace Tamo.Engine.Audio;

/// <summary>
/// Mixes every playing source of one engine into one stereo buffer per frame, late in the frame
/// when poses are final, and hands it to the device. The buffer covers the frame's unscaled time,
/// so sound keeps going while the game's time scale is 0. Without a usable device the mix is still
/// made and dropped, and sources end when their clips do.
/// </summary>
public sealed class AudioOutput
{
    /// <summary>After the late handlers and the late systems that move cameras.</summary>
    public const int MixOrder = 1000;

    private readonly GameEngine _engine;
    private readonly ComponentSet<AudioSource> _sources;
    private readonly ComponentSet<Camera> _cameras;
    private readonly List<(Voice Voice, string? Group)> _unattached = new();
    private IAudioDevice _device = new SilentAudioDevice();
    private float[] _mix = [];
    private int _frames;
    private double _due;
    private float _listenerVolume = 1f;

    private AudioOutput(GameEngine engine)
    {
        _engine = engine;
        _sources = engine.Components.Of<AudioSource>();
        _cameras = engine.Components.Of<Camera>();
        engine.AddSystem(FramePhase.Late, _ => Mix(), MixOrder);
    }

    public static AudioOutput Of(GameEngine engine) => engine.Services.GetOrAdd(static e => new AudioOutput(e));

    public static AudioOutput Current => Of(GameEngine.Current);

    /// <summary>Where the mix goes; none is the silent device.</summary>
    [AllowNull]
    public IAudioDevice Device
    {
        get => _device;
        set
        {
            _device = value ?? new SilentAudioDevice();
            _due = 0d;
        }
    }

    /// <summary>The listener's overall level, 0 or more; sources that ignore it are not touched.</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set => _listenerVolume = value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "listener volume must be zero or more");
    }

    /// <summary>The last frame's mix: interleaved stereo, <see cref="MixedFrames"/> frames at the device's rate.</summary>
    public ReadOnlySpan<float> LastMix => _mix.AsSpan(0, _frames * 2);

    public int MixedFrames => _frames;

    /// <summary>Sounds playing that belong to no object (the interface's).</summary>
    public int UnattachedPlaying => _unattached.Count;

    /// <summary>Plays a flat sound that belongs to no object, through <paramref name="group"/>.</summary>
    public void PlayUnattached(AudioClip clip, string? group = AudioMixer.Effects, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _unattached.Add((new Voice(clip, loop: false, Math.Clamp(volume, 0f, 1f)), group));
    }

    private void Mix()
    {
        var device = _device;
        var rate = device.SampleRate;
        _due += FrameClock.ExactSeconds(_engine.Clock.UnscaledDeltaTime) * rate;
        // Whole frames only; the part left over is carried, so over a long run the mix keeps to the clock.
        _frames = (int)Math.Floor(_due + 1e-6);
        _due = Math.Max(0d, _due - _frames);
        if (_mix.Length < _frames * 2)
        {
            _mix = new float[_frames * 2];
        }
        var mix = _mix.AsSpan(0, _frames * 2);
        mix.Clear();

        var mixer = AudioMixer.Of(_engine);
        var listener = Listener();
        foreach (var source in _sources)
        {
            if (source.IsPlaying)
            {
                var level = mixer.GroupGain(source.MixerGroup) * (source.IgnoreListenerVolume ? 1f : _listenerVolume);
                source.Render(mix, _frames, rate, listener, level);
            }
        }
        for (var i = _unattached.Count - 1; i >= 0; i--)
        {
            var (voice, group) = _unattached[i];
            var gain = voice.Scale * mixer.GroupGain(group) * _listenerVolume;
            if (voice.Render(mix, _frames, (double)voice.Clip.SampleRate / rate, gain, gain))
            {
                _unattached[i] = (voice, group);
            }
            else
            {
                _unattached.RemoveAt(i);
            }
        }
        for (var i = 0; i < mix.Length; i++)
        {
            mix[i] = Math.Clamp(mix[i], -1f, 1f);
        }
        Send(device, mix);
    }

    private void Send(IAudioDevice device, ReadOnlySpan<float> mix)
    {
        try
        {
            device.Play(mix);
        }
        catch (Exception ex)
        {
            // A sound card that went away must not take the game with it: play on without sound.
            Log.Error("the audio device failed; sound is off from now on", ex);
            Device = new SilentAudioDevice(device.SampleRate);
        }
    }

    private ListenerPose? Listener()
    {
        if (_cameras.First is not { } camera)
        {
            return null;
        }
        var position = camera.Owner.DrawPosition;
        var forward = camera.LookPoint - position;
        var right = Vector3.Cross(camera.UpVector, forward);
        right = right.LengthSquared() > 1e-12f
            ? Vector3.Normalize(right)
            : Vector3.Transform(Vector3.UnitX, camera.Owner.DrawRotation);
        return new ListenerPose(position, right);
    }
}
