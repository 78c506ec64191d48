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

    internal float FixedAccumulator { get; set; }

    internal void BeginFrame(float unscaledDelta)
    {
        if (unscaledDelta < 0f || float.IsNaN(unscaledDelta))
        {
            unscaledDelta = 0f;
        }
        UnscaledDeltaTime = MathF.Min(unscaledDelta, MaximumDelta);
        ScaledFrameDelta = UnscaledDeltaTime * _timeScale;
        FrameCount++;
        Time += ScaledFrameDelta;
        UnscaledTime += UnscaledDeltaTime;
        FixedAccumulator += ScaledFrameDelta;
    }

    internal void AdvanceFixed() => FixedTime += FixedDeltaTime;
}
