namespace Tamo.Engine.Hosting;

/// <summary>
/// Runs the engine without a window or sound on a simulated clock that moves a fixed step per frame,
/// so frames run as fast as the machine allows and the same way every time. Handler exceptions fail
/// the run unless the options say otherwise.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(EngineOptions? options = null, float frameStep = 1f / 60f)
    {
        options ??= new EngineOptions { FailOnHandlerException = true };
        FrameStep = frameStep;
        Engine = new GameEngine(options);
    }

    public GameEngine Engine { get; }

    /// <summary>Simulated seconds per frame.</summary>
    public float FrameStep { get; set; }

    public void RunFrame() => Engine.RunFrame(FrameStep);

    public void RunFrames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            RunFrame();
        }
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds (checked before each frame); false when it never did.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }
            RunFrame();
        }
        return condition();
    }

    /// <summary>Runs as many frames as cover <paramref name="seconds"/> of unscaled time.</summary>
    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling((seconds / FrameStep) - 1e-4f));

    /// <summary>The host going to the background (true) or coming back (false), as a window losing and regaining focus.</summary>
    public void SetPaused(bool paused) => Engine.NotifyPause(paused);

    /// <summary>What closing a window does: a close request the game may take over.</summary>
    public void Close() => Engine.RequestClose();

    /// <summary>Runs until the game quits or <paramref name="maxFrames"/> frames ran; the quit notice is sent either way.</summary>
    public int RunToQuit(int maxFrames)
    {
        var frames = 0;
        while (frames < maxFrames && !Engine.QuitRequested)
        {
            RunFrame();
            frames++;
        }
        Engine.NotifyQuit();
        return frames;
    }

    public void Dispose() => Engine.Dispose();
}
