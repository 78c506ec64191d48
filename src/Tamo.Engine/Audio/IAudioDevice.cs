namespace Tamo.Engine.Audio;

/// <summary>Where the engine's mix goes: a sound card, or nowhere.</summary>
public interface IAudioDevice
{
    /// <summary>Sample frames per second the device plays.</summary>
    int SampleRate { get; }

    /// <summary>
    /// Takes one engine frame's mix: interleaved stereo (left, right), each sample in [-1, 1]. The span
    /// is reused for the next frame, so a device that plays later copies it.
    /// </summary>
    void Play(ReadOnlySpan<float> stereo);
}
