using System.Numerics;
using Tamo.Game.characters;

namespace Tamo.Game.world.effects;

/// <summary>Tamo picks a portal and appears there; from inside a portal the warp is free.</summary>
public sealed class ItemEffectSkillWarp : ItemEffectSkill
{
    public Vector3? movePortal;

    public override async Task<bool> OnApplyStart()
    {
        movePortal = null;
        responseUseSkill = null;
        if (effectUserData.usedSkillId == 0)
        {
            return false;
        }
        var player = Player;
        player?.PushState(CharacterPlayerController.State.SelectSkill);
        try
        {
            movePortal = await ItemEffectServices.Of(Engine).World.ChooseWarpPortal();
        }
        finally
        {
            player?.PopState();
        }
        if (movePortal is null)
        {
            CameraBack();
        }
        return movePortal is not null;
    }

    public override async Task<bool> OnApply()
    {
        if (effectUserData.usedSkillId == 0 || movePortal is not { } destination || Player is not { } player)
        {
            return false;
        }
        // A skill without the question was paid for by the player's skill use; it is not charged twice.
        if (!ItemEffectServices.Of(Engine).World.IsPlayerInPortal && !IsPaidBeforehand && SkillRow is { } row
            && !await Charge(row, awaitLine: true))
        {
            return false;
        }
        player.Owner.Position = destination;
        player.EndingReturn(true);
        CameraBack();
        return false;
    }

    protected override void OnRefused() => CameraBack();

    private void CameraBack()
    {
        if (Player is { } player)
        {
            player.tpCamera?.SetTarget(player.Owner);
        }
    }
}
