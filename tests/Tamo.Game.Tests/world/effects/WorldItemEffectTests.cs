/*
 * Creates a plant effect inside a running world and checks both results: the player's reserve
 * stamina rises and the HUD item list shows the message.
 */
using Tamo.Game.foundation;
using Tamo.Game.server.model;
using Tamo.Game.ui;
using Tamo.Game.world;
using Tamo.Game.world.effects;

namespace Tamo.Game.Tests.world.effects;

[Collection("Engine")]
public sealed class WorldItemEffectTests
{
    [Fact]
    public void In_the_world_a_plant_effect_reaches_Tamo_and_its_message_shows_in_the_hud_item_list()
    {
        using var run = new WorldRun(savedGame: true);
        run.RunUntilStep(4);
        // Read first because the check is on the gain of 30, whatever the saved game starts with.
        var before = run.Player.userData.subStamina;

        FarmingManager.Instance.World.CreateItemEffect(new UserDataItemEffect { id = 2, applyScale = 30f });
        run.Test.RunFrames(3);

        Assert.Equal(before + 30, run.Player.userData.subStamina);
        var toasts = FarmingManager.Instance.rootGetItems!.GetComponentsInChildren<UIGetItemElement>();
        // Builds the expected text from the same key and amount, so the wording can change freely.
        Assert.Contains(TextHelper.Get(ItemEffectHealPlayerAddStamina.MessageKey, 30), toasts.Select(t => t.nameText.Text));
    }
}
