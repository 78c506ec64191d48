namespace Tamo.Engine.Audio;

/// <summary>One clip being played: where it stands and how it is summed into the mix.</summary>
internal struct Voice
{
    public AudioClip Clip;

    /// <summary>Where playback stands, in frames of the clip (fractional when resampled or pitched).</summary>
    public double Position;

    public bool Loop;

    /// <summary>This voice's own share of its source's level (a one-shot's volume scale).</summary>
    public float Scale;

    public Voice(AudioClip clip, bool loop, float scale)
    {
        Clip = clip;
        Position = 0d;
        Loop = loop;
        Scale = scale;
    }

    /// <summary>
    /// Adds <paramref name="frames"/> stereo frames to <paramref name="stereo"/> at the given channel
    /// gains, moving <paramref name="step"/> clip frames per output frame (linear interpolation
    /// between samples); false once a clip that does not loop has ended.
    /// </summary>
    public bool Render(Span<float> stereo, int frames, double step, float left, float right)
    {
        var count = Clip.Frames;
        if (count == 0)
        {
            return false;
        }
        if (left == 0f && right == 0f)
        {
            // Silent (muted, far away, a group at -80 dB): it only moves on.
            Position += frames * step;
            return Settle();
        }
        var data = Clip.Data;
        var stereoClip = Clip.Channels == 2;
        for (var i = 0; i < frames; i++)
        {
            if (!Settle())
            {
                return false;
            }
            var index = (int)Position;
            var fraction = (float)(Position - index);
            var next = index + 1 < count ? index + 1 : Loop ? 0 : index;
            if (stereoClip)
            {
                stereo[2 * i] += Lerp(data[2 * index], data[2 * next], fraction) * left;
                stereo[(2 * i) + 1] += Lerp(data[(2 * index) + 1], data[(2 * next) + 1], fraction) * right;
            }
            else
            {
                var sample = Lerp(data[index], data[next], fraction);
                stereo[2 * i] += sample * left;
                stereo[(2 * i) + 1] += sample * right;
            }
            Position += step;
        }
        return Settle();
    }

    /// <summary>Wraps a looping voice that ran past its end; false when one that does not loop has ended.</summary>
    private bool Settle()
    {
        if (Position < Clip.Frames)
        {
            return true;
        }
        if (!Loop)
        {
            return false;
        }
        Position %= Clip.Frames;
        return true;
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}
