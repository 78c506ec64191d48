using Tamo.Game.foundation;

namespace Tamo.Game.world.effects;

/// <summary>Adds the strength, cut to a whole number, to the player's stamina reserve and says so in the item messages.</summary>
public sealed class ItemEffectHealPlayerAddStamina : ItemEffect
{
    public const string MessageKey = "추가스테미나획득메시지";

    public override Task<bool> OnApply()
    {
        var amount = (int)effectUserData.applyScale;
        if (targetCharacter.GetCCC() is { } player)
        {
            player.AddSubStamina(amount);
        }
        ItemEffectServices.Of(Engine).World.ShowItemMessage(TextHelper.Get(MessageKey, amount));
        return Task.FromResult(false);
    }

    public override void OnEnd()
    {
    }
}
