using Tamo.Engine.Objects;
using Tamo.Engine.Physics;
using Tamo.Game.characters;

namespace Tamo.Game.story;

/// <summary>
/// The volume round the mama that starts the first meeting: Tamo's first entry while the meeting
/// shows calls the <see cref="FirstMAMADirector"/> above it.
/// </summary>
public sealed class FirstMeetingTrigger : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Owner.GetComponentInParent<CharacterPlayerController>() is null)
        {
            return;
        }
        Owner.GetComponentInParent<FirstMAMADirector>()?.OnMeetingTrigger();
    }
}
