namespace Tamo.Engine;

public sealed class EngineOptions
{
    /// <summary>
    /// When set, an exception in a handler, routine or main-thread task escapes from the frame (tests,
    /// headless runs). When clear, it is logged and the frame goes on (the window).
    /// </summary>
    public bool FailOnHandlerException { get; set; }

    /// <summary>The per-device data folder; null resolves it from the environment.</summary>
    public string? DataDirectory { get; set; }

    /// <summary>The built-in content folder; null finds it beside the executable or in the source tree.</summary>
    public string? ContentDirectory { get; set; }

    /// <summary>Wall-clock source for unique ids, timestamps and token expiry.</summary>
    public TimeProvider WallClock { get; set; } = TimeProvider.System;

    /// <summary>Seed of the engine's random source; null seeds from the system.</summary>
    public int? RandomSeed { get; set; }

    /// <summary>Whether the engine log also goes to a file in the data folder.</summary>
    public bool LogToFile { get; set; }

    public float FixedDeltaTime { get; set; } = 1f / 50f;
}
