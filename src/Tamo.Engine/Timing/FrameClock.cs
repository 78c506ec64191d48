namespace Tamo.Engine.Timing;

/// <summary>
/// One clock reading per frame. Everything in a frame sees the same values; the host feeds the
/// unscaled delta (simulated when headless, measured in a window).
/// </summary>
public sealed class FrameClock
{
    private float _timeScale = 1f;

    /// <summary>Longest frame the game is allowed to see, so a stall does not teleport everything.</summary>
    public float MaximumDelta { get; set; } = 1f / 3f;

    public float FixedDeltaTime { get; set; } = 1f / 50f;

    /// <summary>Fixed steps allowed per frame before the accumulator is dropped.</summary>
    public int MaximumFixedStepsPerFrame { get; set; } = 8;

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be zero or more");
            }
            _timeScale = value;
        }
    }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled delta; inside a fixed step it reads the fixed step, so physics code can use it alike.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : ScaledFrameDelta;

    public float ScaledFrameDelta { get; private set; }

    public int FrameCount { get; private set; }

    /// <summary>Scaled seconds since the engine started.</summary>
    public double Time { get; private set; }

    /// <summary>Unscaled seconds since the engine started (real time, even when simulated).</summary>
    public double UnscaledTime { get; private set; }

    public double FixedTime { get; private set; }

    public bool InFixedStep { get; internal set; }

    /// <summary>Fixed steps run so far in the current frame (all of them, once the fixed phase is over).</summary>
    public int FixedStepsThisFrame { get; private set; }

    /// <summary>
    /// How far the frame stands between the last fixed step and the next, in [0, 1): drawing blends
    /// bodies moved in fixed steps between their last two step poses by this much.
    /// </summary>
    public float FixedStepFraction => FixedDeltaTime > 0f
        ? (float)Math.Clamp(FixedAccumulator / FixedStepLength, 0d, 1d)
        : 0f;

    // Kept in double: a float accumulator drifts by whole steps over a long session.
    internal double FixedAccumulator { get; set; }

    /// <summary>The fixed step as the accumulator counts it.</summary>
    internal double FixedStepLength => ExactSeconds(FixedDeltaTime);

    /// <summary>
    /// A float length that is a whole rate's period (1/60 f, 1/144 f) read as that exact period: the
    /// float roundings of frame and step lengths differ, and summed over thousands of frames they
    /// would move a step to the next frame. Measured lengths are almost never that close to one.
    /// </summary>
    internal static double ExactSeconds(float seconds)
    {
        if (seconds <= 0f)
        {
            return 0d;
        }
        var rate = Math.Round(1d / seconds);
        var period = 1d / rate;
        return rate >= 1d && Math.Abs(period - seconds) <= seconds * 1e-6 ? period : seconds;
    }

    internal void BeginFrame(float unscaledDelta)
    {
        if (unscaledDelta < 0f || float.IsNaN(unscaledDelta))
        {
            unscaledDelta = 0f;
        }
        UnscaledDeltaTime = MathF.Min(unscaledDelta, MaximumDelta);
        ScaledFrameDelta = UnscaledDeltaTime * _timeScale;
        FrameCount++;
        FixedStepsThisFrame = 0;
        Time += ScaledFrameDelta;
        UnscaledTime += UnscaledDeltaTime;
        FixedAccumulator += _timeScale == 1f && UnscaledDeltaTime == unscaledDelta
            ? ExactSeconds(unscaledDelta)
            : ScaledFrameDelta;
    }

    internal void AdvanceFixed()
    {
        FixedTime += FixedDeltaTime;
        FixedStepsThisFrame++;
    }
}
