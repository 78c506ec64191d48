using System.Diagnostics;
using Raylib_cs;
using Tamo.Engine.Audio;
using Tamo.Engine.Diagnostics;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;
using Tamo.Engine.UI.Text;
using RL = Raylib_cs.Raylib;

namespace Tamo.Engine.Raylib;

/// <summary>
/// Runs the engine in a resizable desktop window on the real clock: one engine frame per drawn frame,
/// input read from the window, the 3D view and the interface drawn. Escape never closes the window
/// (it belongs to the game); closing the window is a close request the game may take over, and the
/// loop ends when the game quits. Minimising the window or leaving it is the pause notice.
/// </summary>
public sealed class RaylibHost
{
    private readonly GameEngine _engine;
    private readonly WindowOptions _options;
    private int _appliedFrameRate = int.MinValue;
    private int _appliedModeRequests;
    private bool? _appliedCursorVisible;
    private bool? _appliedCursorLocked;

    public RaylibHost(GameEngine engine, WindowOptions options)
    {
        _engine = engine;
        _options = options;
    }

    /// <summary>Frames run so far.</summary>
    public int FramesRun { get; private set; }

    /// <summary>Opens the window and runs until it closes, the game quits or the frame count is reached; 0 on success.</summary>
    public int Run()
    {
        // Without an X display the native window layer fails and then crashes the process; say why instead.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Log.Error("no display to open the window on (DISPLAY is not set); use --headless, or run under xvfb-run");
            return 1;
        }
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        // Runs on when minimised, so the game hears of it (pause) and a close still gets through.
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.AlwaysRunWindow);
        var captureKeys = new CaptureKeys(_engine);
        captureKeys.OpenWindow(() => RL.InitWindow(_options.Width, _options.Height, _options.Title));
        if (!RL.IsWindowReady())
        {
            Log.Error("the window could not be opened (is there a display?)");
            return 1;
        }
        RL.SetExitKey(KeyboardKey.Null);
        var result = 0;
        using (var fonts = new RaylibFonts(TrueTypeMeasurer.System))
        using (var scene = new RaylibScene())
        using (var ui = new RaylibInterface(fonts, scene.TextureOf))
        using (var worldCanvases = new RaylibWorldCanvases(ui))
        using (RaylibAudioDevice.Install(AudioOutput.Of(_engine)))
        {
            var display = Display.Of(_engine);
            // Made before the loop: it hooks the sky's light into the frame, which a running phase cannot take.
            RenderQueue.Of(_engine);
            var interfaceRuntime = UIRuntime.Of(_engine);
            interfaceRuntime.TextMeasurer = fonts;
            var textureHolds = UITextureHolds.Of(_engine);
            textureHolds.Cache = ui;
            _engine.InputSource = new RaylibInput(_options.Script);
            var screenshotTaken = false;
            _engine.AddSystem(FramePhase.Render, engine =>
            {
                scene.Draw(engine);
                worldCanvases.Draw(engine, interfaceRuntime.WorldDrawLists);
                ui.Draw(interfaceRuntime.DrawList, display.Width, display.Height);
                if (_options.ScreenshotPath is { } path && _options.Frames == FramesRun + 1)
                {
                    screenshotTaken = SaveScreenshot(path);
                }
                foreach (var (frame, extra) in _options.Screenshots)
                {
                    if (frame == FramesRun + 1)
                    {
                        SaveScreenshot(extra);
                    }
                }
            }, order: int.MaxValue);

            var clock = Stopwatch.StartNew();
            var last = clock.Elapsed;
            var closeWasAsked = false;
            while (!_engine.QuitRequested && (_options.Frames is null || FramesRun < _options.Frames))
            {
                // The close button is the game's to handle; raised once per press.
                var closeAsked = RL.WindowShouldClose();
                if (closeAsked && !closeWasAsked)
                {
                    _engine.RequestClose();
                    if (_engine.QuitRequested)
                    {
                        break;
                    }
                }
                closeWasAsked = closeAsked;
                _engine.NotifyPause(RL.IsWindowMinimized() || !RL.IsWindowFocused());
                ApplyMode(display);
                display.Width = RL.GetScreenWidth();
                display.Height = RL.GetScreenHeight();
                ApplyDisplay(display);
                var now = clock.Elapsed;
                var delta = (float)(now - last).TotalSeconds;
                last = now;
                RL.BeginDrawing();
                _engine.RunFrame(delta, render: true);
                RL.EndDrawing();
                captureKeys.AfterFrame();
                FramesRun++;
            }
            _engine.NotifyQuit();
            // The window's textures go with it; holds let go later have nothing left to free.
            textureHolds.Cache = null;
            if (_options.ScreenshotPath is not null && !screenshotTaken)
            {
                Log.Error($"no screenshot was saved (the run ended after {FramesRun} frames)");
                result = 1;
            }
        }
        RL.CloseWindow();
        return result;
    }

    private void ApplyMode(Display display)
    {
        if (display.ModeRequests == _appliedModeRequests)
        {
            return;
        }
        _appliedModeRequests = display.ModeRequests;
        var (width, height, fullscreen) = display.RequestedMode;
        if (fullscreen != RL.IsWindowFullscreen())
        {
            RL.ToggleFullscreen();
        }
        RL.SetWindowSize(width, height);
    }

    private void ApplyDisplay(Display display)
    {
        if (display.TargetFrameRate != _appliedFrameRate)
        {
            _appliedFrameRate = display.TargetFrameRate;
            RL.SetTargetFPS(Math.Max(0, _appliedFrameRate));
        }
        if (display.CursorLocked != _appliedCursorLocked)
        {
            _appliedCursorLocked = display.CursorLocked;
            _appliedCursorVisible = null;
            if (display.CursorLocked)
            {
                RL.DisableCursor();
            }
            else
            {
                RL.EnableCursor();
            }
        }
        if (!display.CursorLocked && display.CursorVisible != _appliedCursorVisible)
        {
            _appliedCursorVisible = display.CursorVisible;
            if (display.CursorVisible)
            {
                RL.ShowCursor();
            }
            else
            {
                RL.HideCursor();
            }
        }
    }

    private static bool SaveScreenshot(string path)
    {
        // Shapes and text wait in a batch until the end of the frame; the picture must include them.
        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        var image = RL.LoadImageFromScreen();
        var saved = RL.ExportImage(image, full);
        RL.UnloadImage(image);
        if (saved)
        {
            Log.Info($"screenshot saved to {full}");
        }
        else
        {
            Log.Error($"the screenshot could not be written to {full}");
        }
        return saved;
    }
}
