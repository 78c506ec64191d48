using Raylib_cs;
using Tamo.Engine.Audio;
using Tamo.Engine.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace Tamo.Engine.Raylib;

/// <summary>
/// Sends the engine's mix to the speakers through the window library's sound stream: 16-bit stereo
/// in chunks of <see cref="ChunkFrames"/>, topped up from the main thread each frame, so no sound
/// code runs on the library's audio thread. A machine without a sound device plays on silent.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    public const int Rate = 44100;

    /// <summary>About 23 ms: short enough to keep latency low, long enough to outlast a frame at 60 Hz.</summary>
    public const int ChunkFrames = 1024;

    private readonly AudioStream _stream;
    private readonly PcmQueue _queue = new(ChunkFrames * 4);
    private readonly short[] _chunk = new short[ChunkFrames * 2];
    private bool _closed;

    private RaylibAudioDevice(AudioStream stream) => _stream = stream;

    public int SampleRate => Rate;

    /// <summary>
    /// Opens the sound device and makes it the engine's; without one the engine keeps its silent device
    /// and one warning says so. Disposing the result gives the engine back its silent device and closes
    /// the sound device.
    /// </summary>
    public static IDisposable Install(AudioOutput output)
    {
        var device = Open();
        if (device is null)
        {
            Log.Warning("no sound device could be opened; the game runs without sound");
            output.Device = new SilentAudioDevice(Rate);
            return new Uninstall(output, null);
        }
        output.Device = device;
        return new Uninstall(output, device);
    }

    private static RaylibAudioDevice? Open()
    {
        try
        {
            // The library says why it failed in its own words; the warning above says it once, in ours.
            RL.SetTraceLogLevel(TraceLogLevel.Error);
            RL.InitAudioDevice();
            if (!RL.IsAudioDeviceReady())
            {
                return null;
            }
            RL.SetAudioStreamBufferSizeDefault(ChunkFrames);
            var stream = RL.LoadAudioStream(Rate, 16, 2);
            if (!RL.IsAudioStreamValid(stream))
            {
                RL.CloseAudioDevice();
                return null;
            }
            RL.PlayAudioStream(stream);
            return new RaylibAudioDevice(stream);
        }
        finally
        {
            RL.SetTraceLogLevel(TraceLogLevel.Warning);
        }
    }

    public void Play(ReadOnlySpan<float> stereo)
    {
        if (_closed)
        {
            return;
        }
        _queue.Add(stereo);
        // Each processed half of the stream's double buffer takes one whole chunk.
        while (RL.IsAudioStreamProcessed(_stream) && _queue.TryTake(_chunk))
        {
            fixed (short* data = _chunk)
            {
                RL.UpdateAudioStream(_stream, data, ChunkFrames);
            }
        }
    }

    public void Dispose()
    {
        if (_closed)
        {
            return;
        }
        _closed = true;
        RL.StopAudioStream(_stream);
        RL.UnloadAudioStream(_stream);
        RL.CloseAudioDevice();
    }

    private sealed class Uninstall(AudioOutput output, RaylibAudioDevice? device) : IDisposable
    {
        public void Dispose()
        {
            if (device is not null && output.Device == device)
            {
                output.Device = new SilentAudioDevice(Rate);
            }
            device?.Dispose();
        }
    }
}
