using Tamo.Engine.Animation;
using Tamo.Engine.Objects;

namespace Tamo.Engine.Kits.ThirdPerson;

/// <summary>
/// Sits beside a character's animator and passes its attack clips' "HitStart" (argument: the attack's
/// name) and "HitEnd" events to the melee weapons held under the character.
/// </summary>
public sealed class MeleeAttackEvents : Component, IAnimationEventReceiver
{
    public const string HitStartEvent = "HitStart";
    public const string HitEndEvent = "HitEnd";

    private readonly List<MeleeWeapon> _weapons = new();

    /// <summary>Where the held weapons are looked for; the animator's object's root unless set.</summary>
    public SceneObject? character;

    public void OnAnimationEvent(string name, string? argument)
    {
        if (name is not (HitStartEvent or HitEndEvent))
        {
            return;
        }
        (character ?? Owner.Root).GetComponentsInChildren(includeInactive: false, _weapons);
        foreach (var weapon in _weapons)
        {
            if (name == HitStartEvent)
            {
                weapon.HitStart(argument);
            }
            else
            {
                weapon.HitEnd();
            }
        }
        _weapons.Clear();
    }
}
