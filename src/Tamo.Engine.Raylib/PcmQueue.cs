namespace Tamo.Engine.Raylib;

/// <summary>
/// Sixteen-bit stereo waiting for the sound stream. The engine mixes whatever one frame lasted, the
/// stream takes fixed chunks, so frames go in here and leave as whole chunks. At most
/// <see cref="MaxFrames"/> wait: when the stream stops taking (a stalled device, a long hitch) the
/// oldest sound is dropped, so what is heard never lags further behind the game than that.
/// </summary>
internal sealed class PcmQueue
{
    private readonly short[] _ring;
    private int _head;    // first waiting sample
    private int _count;   // waiting samples (two per frame)

    public PcmQueue(int maxFrames)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxFrames);
        _ring = new short[maxFrames * 2];
    }

    public int MaxFrames => _ring.Length / 2;

    public int QueuedFrames => _count / 2;

    /// <summary>Frames dropped because the queue was full.</summary>
    public long DroppedFrames { get; private set; }

    /// <summary>Adds interleaved stereo in [-1, 1]; louder samples are clipped, NaN is silence.</summary>
    public void Add(ReadOnlySpan<float> stereo)
    {
        var frames = stereo.Length / 2;
        var skipped = Math.Max(0, frames - MaxFrames);
        if (skipped > 0)
        {
            // More than the queue holds at once: only the newest part can be heard in time.
            stereo = stereo[(skipped * 2)..];
            DroppedFrames += skipped;
            frames -= skipped;
        }
        var overflow = Math.Max(0, _count + (frames * 2) - _ring.Length);
        if (overflow > 0)
        {
            _head = (_head + overflow) % _ring.Length;
            _count -= overflow;
            DroppedFrames += overflow / 2;
        }
        var tail = (_head + _count) % _ring.Length;
        for (var i = 0; i < frames * 2; i++)
        {
            _ring[tail] = ToPcm16(stereo[i]);
            tail = tail + 1 == _ring.Length ? 0 : tail + 1;
        }
        _count += frames * 2;
    }

    /// <summary>Fills <paramref name="chunk"/> (interleaved, whole frames) from the front when that much waits.</summary>
    public bool TryTake(Span<short> chunk)
    {
        if (chunk.Length == 0 || chunk.Length > _count)
        {
            return false;
        }
        var first = Math.Min(chunk.Length, _ring.Length - _head);
        _ring.AsSpan(_head, first).CopyTo(chunk);
        _ring.AsSpan(0, chunk.Length - first).CopyTo(chunk[first..]);
        _head = (_head + chunk.Length) % _ring.Length;
        _count -= chunk.Length;
        return true;
    }

    public static short ToPcm16(float sample)
    {
        if (float.IsNaN(sample))
        {
            return 0;
        }
        // 32767 both ways keeps the wave symmetric; -32768 is never produced.
        return (short)MathF.Round(Math.Clamp(sample, -1f, 1f) * short.MaxValue);
    }
}
