using Tamo.Engine.Diagnostics;

namespace Tamo.Game.ui;

/// <summary>The world's save and quit, as the settings screen reaches them.</summary>
public interface ISettingWorld
{
    /// <summary>Asks whether to save and quit; Yes saves the game and the device settings and quits.</summary>
    Task SaveQuitConfirmAsync();

    /// <summary>Saves the device settings and the game and quits; it never returns to its caller.</summary>
    Task QuitAsync();

    /// <summary>Nothing of the game is saved for the rest of the run (the account it belonged to is gone).</summary>
    void StopSaving();
}

/// <summary>Until the world's save and quit are in place: each call is logged and does nothing.</summary>
public sealed class SettingWorld : ISettingWorld
{
    public static readonly ISettingWorld None = new SettingWorld();

    private SettingWorld()
    {
    }

    public Task SaveQuitConfirmAsync()
    {
        Log.Warning("the world has no save-and-quit question yet");
        return Task.CompletedTask;
    }

    public Task QuitAsync()
    {
        Log.Warning("the world has no save-and-quit yet");
        return Task.CompletedTask;
    }

    public void StopSaving() => Log.Warning("the world has no saves to stop yet");
}
