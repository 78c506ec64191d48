/*
 * Opens and closes a row several times while the player's tools or skills change, and compares its
 * cards with the owned list and the pool's counts. Each test picks the pad or the touch row by its
 * flag and reads the card list through a local function, so it sees the list as it stands after
 * the latest opening.
 */
using Tamo.Game.foundation;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.ui.quickselect;

/// <summary>The cards follow what the player owns at each opening, from the pool, without making anything anew.</summary>
[Collection("Engine")]
public sealed class QuickSelectSyncTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_new_tool_is_the_last_card_a_lost_one_has_none_and_ten_openings_spawn_nothing_more(bool touch)
    {
        using var scene = new QuickSelectScene();
        var tools = scene.Own(1, 2);
        UIQuickSelectPopup popup = touch ? scene.EquipMobile : scene.Equip;
        var template = touch ? scene.EquipMobile.equipItemTemplate : scene.Equip.equipItemTemplate;
        List<UIEquipItemToggle> Cards() => touch ? scene.EquipMobile.equipItemToggles : scene.Equip.equipItemToggles;
        // The touch row has one card ahead of the tools, so the first owned tool is at index 1
        // there and at index 0 in the pad row.
        var lead = touch ? 1 : 0;

        OpenAndClose(scene, popup);
        // This is the Pickaxe's card, second among the tools. Once the Shovel is gone the same
        // object must stand first.
        var kept = Cards()[lead + 1];
        Assert.Equal(new[] { "Shovel", "Pickaxe" }, Cards().Skip(lead).Select(c => c.nameText.Text));

        scene.Player.inventoryEquippment.Remove(tools[0]);
        var axe = scene.Own(3)[0];
        OpenAndClose(scene, popup);

        Assert.Equal(new[] { tools[1].uniqueId, axe.uniqueId }, Cards().Skip(lead).Select(c => c.equipItemData!.uniqueId));
        Assert.Same(kept, Cards()[lead]);
        Assert.Equal("Axe", Cards()[^1].nameText.Text);
        Assert.Equal(Cards().Select(c => c.Owner), popup.rootBoxes.Children.Where(c => c.ActiveSelf));
        // Two tools are owned, so two cards are out, and the third that was needed along the way
        // rests in the pool. The touch row's leading card is not among the spawned.
        Assert.Equal((2, 1), (ObjectPool.CountSpawned(template.Owner), ObjectPool.CountPooled(template)));

        // Inactive cards are counted too, so a hidden leftover from a later opening would raise
        // the number.
        var objects = popup.Owner.GetComponentsInChildren<UIEquipItemToggle>(includeInactive: true).Count();
        for (var i = 0; i < 10; i++)
        {
            OpenAndClose(scene, popup);
        }
        Assert.Equal((2, 1), (ObjectPool.CountSpawned(template.Owner), ObjectPool.CountPooled(template)));
        Assert.Equal(objects, popup.Owner.GetComponentsInChildren<UIEquipItemToggle>(includeInactive: true).Count());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_newly_unlocked_skill_is_the_last_card_and_no_card_is_ever_made_twice(bool touch)
    {
        using var scene = new QuickSelectScene();
        // Unlocked out of numeric order on purpose of the check below: cards follow the unlock
        // list, not the ids.
        scene.Unlock(2, 1);
        UIQuickSelectPopup popup = touch ? scene.SkillMobile : scene.Skill;
        var template = touch ? scene.SkillMobile.useSkillTemplate : scene.Skill.useSkillTemplate;
        List<UIUseSkillToggle> Cards() => touch ? scene.SkillMobile.useSkillToggles : scene.Skill.useSkillToggles;

        OpenAndClose(scene, popup);
        scene.Unlock(4);
        for (var i = 0; i < 5; i++)
        {
            OpenAndClose(scene, popup);
        }

        Assert.Equal(new[] { 2, 1, 4 }, Cards().Select(c => c.skillId));
        Assert.Equal(new[] { "Miracle", "Prayer", "Build Portal" }, Cards().Select(c => c.nameText.Text));
        Assert.Equal((3, 0), (ObjectPool.CountSpawned(template.Owner), ObjectPool.CountPooled(template)));
    }

    // Opened without the hold: the pad rows choose at once, the touch tool row closes unheard, the touch skill row hears none.
    private static void OpenAndClose(QuickSelectScene scene, UIQuickSelectPopup popup)
    {
        scene.Open(popup, hold: false);
        scene.Closed(popup);
    }
}
