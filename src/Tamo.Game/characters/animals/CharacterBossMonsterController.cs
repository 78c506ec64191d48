using Tamo.Game.world;

namespace Tamo.Game.characters;

/// <summary>
/// The boss variant of a monster: its home is wherever the brain stands, and its show decision is
/// taken from a locked state too and applied at once, on the main thread that calls it.
/// </summary>
public sealed class CharacterBossMonsterController : CharacterMonsterController
{
    public int monsterId
    {
        get => id;
        set => id = value;
    }

    protected override void Decide(bool show, long generation)
    {
        if (_showState == FarmingObjectState.Respawing)
        {
            return;
        }
        var state = show ? FarmingObjectState.Shown : FarmingObjectState.Hided;
        if (state != _showState)
        {
            SetState(state);
        }
    }

    protected override void SetHome()
    {
    }
}
