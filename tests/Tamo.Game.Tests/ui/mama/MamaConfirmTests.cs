/*
 * Tests the mama's two confirmation popups, one for raising an enhancement and one for unlocking a
 * skill. The display tests write her levels or skills into the user data, open a popup and read
 * its labels at once, without waiting for the answer. The answer test keeps the task that the
 * opening returns, closes the popup in one of four ways and checks the result. All of them share
 * the game's singletons, which is why the class is in the Engine collection, whose tests don't run
 * in parallel.
 */
using Tamo.Engine.Input;
using Tamo.Game.server.model;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.ui.mama;

[Collection("Engine")]
public sealed class MamaConfirmTests
{
    /// <summary>
    /// A value is the base plus the step for each level above 1, and the cost grows by 50 a level.
    /// Soul at level 3 is 15 + 2 * 5 = 25 tenths, so 2.5%, and costs 1000 + 2 * 50 = 1100. Speed at
    /// level 2 adds the base stat: 10 + 2 + 3 = 15, then 18 at level 3, for 40 + 50 = 90.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "en-US", "Child Capacity", "Lv.1", "5 children", "Lv.2", "6 children", "100")]   // never bought
    [InlineData(2, 1, "en-US", "Soul Renewal", "Lv.1", "1.5%", "Lv.2", "2%", "1000")]                 // tenths of a per cent, no separators in the cost
    [InlineData(2, 3, "de-DE", "Soul Renewal", "Lv.3", "2,5%", "Lv.4", "3%", "1100")]                 // in the player's own decimals
    [InlineData(3, 2, "en-US", "Running speed", "Lv.2", "15", "Lv.3", "18", "90")]                    // a stat over its base
    public void The_enhancement_shows_its_level_and_values_now_and_next_and_the_cost_of_the_next_level(
        int id, int level, string culture, string title, string nowLevel, string nowValue, string nextLevel, string nextValue, string cost)
    {
        using var scope = new CultureScope(culture);
        using var mama = new MamaPopupScene();
        // Level 1 is expressed by leaving the enhancement out of the list, as for one never
        // bought.
        if (level > 1)
        {
            mama.Mama.enhanceList.Add(new MamaEnhanceData { id = id, level = level });
        }
        var popup = mama.Enchance;

        // The task is dropped because nobody answers here. The labels must be filled before the
        // call first yields, as no frame runs before they are read.
        _ = popup.OpenAsync(id);

        Assert.Equal(title, popup.enchanceTitleText.Text);
        Assert.Equal((nowLevel, nowValue, nextLevel, nextValue), (popup.nowEnchanceLevelText.Text, popup.nowEnchanceValueText.Text, popup.nextEnchanceLevelText.Text, popup.nextEnchanceValueText.Text));
        Assert.Equal(cost, popup.costText.Text);
        Assert.Equal((true, false), (popup.enchanceBodyObject.ActiveSelf, popup.maxLevelBodyObject.ActiveSelf));
    }

    [Fact]
    public void At_the_maximum_level_the_max_body_shows_the_value_and_the_level_with_its_title()
    {
        using var mama = new MamaPopupScene();
        // Level 3 is the maximum of enhancement 1, with a value of 5 + 2 * 1 = 7.
        mama.Mama.enhanceList.Add(new MamaEnhanceData { id = 1, level = 3 });
        var popup = mama.Enchance;

        _ = popup.OpenAsync(1);

        Assert.Equal((false, true), (popup.enchanceBodyObject.ActiveSelf, popup.maxLevelBodyObject.ActiveSelf));
        Assert.Equal(("Lv.3 (Max Level)", "7 children"), (popup.maxEnchanceLevelText.Text, popup.maxEnchanceValueText.Text));
        Assert.Equal(("Mama's Space", "Room for more children."), (popup.nameText.Text, popup.descText.Text));
        mama.Scene.Settle(popup, UIPopup.State.EnterEnd);
        // Only cancel is offered, and it has the focus.
        Assert.False(popup.enchanceButton!.Owner.ActiveInHierarchy);
        Assert.Same(popup.cancelButton, Tamo.Engine.UI.UIRuntime.Of(mama.Scene.Engine).EventSystem.Selected);

        // The next opening below the maximum shows the plain level again.
        popup.Close();
        mama.Scene.Settle(popup, UIPopup.State.ExitEnd);
        // Enhancement 3 isn't in the list and so opens at level 1. The label belongs to the
        // maximum body but is checked all the same, as it would otherwise keep the text of the
        // last opening.
        _ = popup.OpenAsync(3);
        Assert.Equal("Lv.1", popup.maxEnchanceLevelText.Text);
    }

    public enum Way
    {
        GoAhead,
        CancelButton,
        Escape,
        Back,
    }

    [Theory]
    [InlineData(Way.GoAhead, true)]
    [InlineData(Way.CancelButton, false)]
    [InlineData(Way.Escape, false)]
    [InlineData(Way.Back, false)]
    public void Both_confirmations_answer_yes_only_by_their_go_ahead_button(Way way, bool expected)
    {
        using var mama = new MamaPopupScene();
        // The task is held and not awaited, because it can only finish once Answer has driven the
        // popup.
        var enchance = mama.Enchance.OpenAsync(2);
        Assert.Equal(expected, Answer(mama, mama.Enchance, enchance, "EnchanceButton", way));

        // A second opening starts from no again.
        var unlock = mama.Unlock.OpenAsync(7);
        Assert.Equal(expected, Answer(mama, mama.Unlock, unlock, "UnlockButton", way));
        // Both popups must have left the stack, whichever way they were closed.
        Assert.Empty(mama.Scene.World!.Stack);
    }

    /// <summary>
    /// Waits until the popup has fully entered, closes it in the given way and runs the engine
    /// until the task is done. Reading Result can't block then, because a task that never completes
    /// fails the assertion before it.
    /// </summary>
    private static bool Answer(MamaPopupScene mama, UIPopup popup, Task<bool> answer, string goAhead, Way way)
    {
        mama.Scene.Settle(popup, UIPopup.State.EnterEnd);
        switch (way)
        {
            case Way.GoAhead:
                mama.Click(popup, goAhead);
                break;
            case Way.CancelButton:
                mama.Click(popup, "CancelButton");
                break;
            // Sends a real key tap through the input, while Back goes through the scene's kit
            // instead.
            case Way.Escape:
                mama.Scene.Tap(Key.Escape);
                break;
            case Way.Back:
                mama.Scene.Kit.Back();
                break;
        }
        Assert.True(mama.Scene.Test.Host.RunUntil(() => answer.IsCompleted, 100), $"{popup.Name} never answered");
        return answer.Result;
    }

    /// <summary>
    /// Skill 8 counts as unlocked when its id is in skillUnlockList. Name, description and cost are
    /// the same in both cases; only the body changes.
    /// </summary>
    [Theory]
    [InlineData(false, true, false)]
    [InlineData(true, false, true)]
    public void The_skill_confirmation_shows_the_locked_body_with_its_cost_or_the_learned_body(bool unlocked, bool lockShown, bool unlockShown)
    {
        using var mama = new MamaPopupScene();
        if (unlocked)
        {
            mama.Mama.skillUnlockList.Add(8);
        }
        var popup = mama.Unlock;

        _ = popup.OpenAsync(8);

        Assert.Equal(("Prayer", "Change the weather.", "450"), (popup.nameText.Text, popup.descText.Text, popup.costText.Text));
        Assert.Equal((lockShown, unlockShown), (popup.lockBodyObject.ActiveSelf, popup.unlockBodyObject.ActiveSelf));
    }
}
