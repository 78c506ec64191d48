using Tamo.Engine;
using Tamo.Engine.Objects;
using Tamo.Engine.UI;
using Tamo.Game.story;

namespace Tamo.Game.Tests.story;

/// <summary>
/// A headless game at eight frames a second (each frame an exact binary fraction, so fade ends fall
/// on frames) with the cinematic layer on a canvas of its own, as the world scene builds it.
/// </summary>
internal sealed class CinematicScene : IDisposable
{
    public const float Frame = 0.125f;

    public CinematicScene()
    {
        Test = new GameTestHost(Frame);
        var canvas = UICanvas.Create("CinematicCanvas", CinematicLayout.SortOrder);
        Manager = CinematicLayout.Create(canvas.Owner);
    }

    public GameTestHost Test { get; }

    public GameEngine Engine => Test.Engine;

    public CinematicManager Manager { get; }

    public UIImage Black => Manager.blackBoard!;

    public UIImage White => Manager.whiteBoard!;

    public UILabel Title => Manager.titleText!;

    public UILabel Subtitle => Manager.subtitleText!;

    public double Time => Engine.Clock.Time;

    public void RunSeconds(float seconds) => Test.Host.RunSeconds(seconds);

    public void RunFrames(int frames) => Test.RunFrames(frames);

    public void Dispose() => Test.Dispose();
}

/// <summary>Stands in for the dialogue manager and the world manager: records each line and the control lock it was spoken under.</summary>
internal sealed class StandInStoryWorld : Component, IStorySpeaker, IStoryWorld
{
    private TaskCompletionSource? _open;

    public List<(string Name, string Text, double UnscaledAt, bool Locked)> Lines { get; } = new();

    public bool Locked { get; private set; }

    public Task PushAsync(string nameText, string dialogText, SceneObject? target, bool isControlLock)
    {
        Lines.Add((nameText, dialogText, Engine.Clock.UnscaledTime, Locked));
        _open = new TaskCompletionSource();
        return _open.Task;
    }

    /// <summary>The player reads the open line and its box closes.</summary>
    public void CloseLine() => _open!.SetResult();

    public void SetControlLock(bool isLock) => Locked = isLock;

    public static StandInStoryWorld Create() => new SceneObject("WorldManager").AddComponent<StandInStoryWorld>();
}
