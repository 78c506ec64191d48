/*
 * Declares only the calls through which an item's user drives a running ability, leaving their
 * rules to each implementer; GetTargets may return null, so check before iterating.
 */
using Tamo.Game.characters;

namespace Tamo.Game.world.effects;

/// <summary>What an item's running ability answers to its user.</summary>
public interface IItemAbility
{
    bool Equal(long createId, int skillId);

    bool Equal(string tag, int skillId);

    void DeleteAbility(ICharacterItemEffect owner);

    void Overlap();

    void TimeUpdate();

    float AttackSpeed();

    float IgnoreStatus(int statusId);

    void StatUpdate();

    void ActionStart();

    void ActionEnd();

    bool Updating();

    List<ICharacterItemEffect>? GetTargets();
}
