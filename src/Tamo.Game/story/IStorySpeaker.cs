using Tamo.Engine.Objects;

namespace Tamo.Game.story;

/// <summary>
/// Who speaks the story's lines: the dialogue manager. Its task completes once the player has read
/// the line and its box has closed. Outside the world scene there is none, and a notice that would
/// speak only logs.
/// </summary>
public interface IStorySpeaker
{
    /// <summary>Shows <paramref name="dialogText"/> under the speaker's name, the camera turned to <paramref name="target"/> when given.</summary>
    Task PushAsync(string nameText, string dialogText, SceneObject? target, bool isControlLock);
}
