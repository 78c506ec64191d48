using Tamo.Engine.Objects;

namespace Tamo.Game.story;

/// <summary>
/// The first meeting with the mama. It hides itself when it first runs; activating its object
/// starts the meeting, whose timeline is not authored yet.
/// </summary>
public sealed class FirstMAMADirector : Component
{
    protected override void OnStart()
    {
        base.OnStart();
        Owner.SetActive(false);
    }

    /// <summary>Ends the meeting and hides it.</summary>
    public void End() => Owner.SetActive(false);
}
