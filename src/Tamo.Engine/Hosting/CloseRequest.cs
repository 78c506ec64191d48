namespace Tamo.Engine.Hosting;

/// <summary>
/// The window was closed or the process was asked to end. A scene that wants the last word (save,
/// ask the player) takes it over; untaken, the engine quits at once.
/// </summary>
public sealed class CloseRequest
{
    internal CloseRequest()
    {
    }

    public bool Taken { get; private set; }

    /// <summary>The game handles the close: the loop goes on until it quits, within <see cref="GameEngine.CloseTimeLimit"/>.</summary>
    public void Take() => Taken = true;
}
