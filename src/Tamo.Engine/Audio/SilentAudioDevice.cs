namespace Tamo.Engine.Audio;

/// <summary>
/// The device of a run without sound (headless, or no sound card): the mix is made and dropped, so
/// sources still advance on the unscaled clock and end when their clips do.
/// </summary>
public sealed class SilentAudioDevice(int sampleRate = SilentAudioDevice.DefaultSampleRate) : IAudioDevice
{
    public const int DefaultSampleRate = 44100;

    public int SampleRate { get; } = sampleRate > 0
        ? sampleRate
        : throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "a device needs a positive sample rate");

    /// <summary>Stereo frames taken since the device was made.</summary>
    public long FramesTaken { get; private set; }

    public void Play(ReadOnlySpan<float> stereo) => FramesTaken += stereo.Length / 2;
}
