/*
 * Drives the touch rows with a held mouse button and reads the answers that the scene wrote down.
 * A test opens a row, touches a card, lets go or cancels, then waits for the row to close before
 * it compares the list, so an answer given twice or too late shows up as well. A null in that list
 * is an answer of none, while an empty list means that the callback was never called.
 */
using Tamo.Engine.Input;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.ui.quickselect;

/// <summary>The touch rows: a card touched while the button is held chooses; letting the button go chooses nothing.</summary>
[Collection("Engine")]
public sealed class QuickSelectTouchTests
{
    /// <summary>
    /// The no-tool card is first, so the answer is the card's place less one: card 2 gives 1, the
    /// index of the second owned tool.
    /// </summary>
    [Theory]
    [InlineData(0, -1)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    public void A_touched_tool_card_answers_its_tool_and_the_no_tool_card_minus_one(int card, int answer)
    {
        using var scene = new QuickSelectScene();
        scene.Own(1, 2);

        scene.OpenShown(scene.EquipMobile);
        scene.Click(scene.EquipMobile.equipItemToggles[card]);
        // Letting go after the choice must not add a second answer, which is why one entry is
        // expected.
        scene.Release(scene.EquipMobile);
        scene.Closed(scene.EquipMobile);

        Assert.Equal(new int?[] { answer }, scene.Answers);
    }

    [Fact]
    public void The_tool_in_the_hands_is_on_at_opening_and_with_none_in_hand_every_card_is_off()
    {
        using var scene = new QuickSelectScene();
        var tools = scene.Own(1, 2, 3);
        // The second of three tools has index 1, and the no-tool card ahead of it moves its card
        // to place 2.
        scene.Player.tamo.equipUniqueId = tools[1].uniqueId;

        scene.OpenShown(scene.EquipMobile);
        Assert.Equal(new[] { 2 }, QuickSelectScene.On(scene.EquipMobile));
        scene.Release(scene.EquipMobile);
        scene.Closed(scene.EquipMobile);

        // With 0 no tool is in the hands, and even the no-tool card stays off.
        scene.Player.tamo.equipUniqueId = 0;
        scene.OpenShown(scene.EquipMobile);
        Assert.Empty(QuickSelectScene.On(scene.EquipMobile));
        // The cursor is not the touch row's: A and D leave every card off.
        scene.Tap(Key.D);
        Assert.Empty(QuickSelectScene.On(scene.EquipMobile));
        scene.Release(scene.EquipMobile);
        scene.Closed(scene.EquipMobile);

        Assert.Equal(new int?[] { null, null }, scene.Answers);
    }

    [Theory]
    [InlineData(false, "release")]
    [InlineData(false, "cancel")]
    [InlineData(true, "release")]
    [InlineData(true, "cancel")]
    public void Letting_the_button_go_or_Cancel_while_shown_answers_none(bool skills, string how)
    {
        using var scene = new QuickSelectScene();
        scene.Own(1, 2);
        scene.Unlock(1, 2);
        UIQuickSelectPopup popup = skills ? scene.SkillMobile : scene.EquipMobile;

        scene.OpenShown(popup);
        if (how == "release")
        {
            scene.Release(popup);
        }
        else
        {
            scene.Tap(Key.Q);
        }
        scene.Closed(popup);

        Assert.Equal(new int?[] { null }, scene.Answers);
    }

    /// <summary>
    /// An attribute cannot carry an int?[], so -1 stands for an answer of none and is turned back
    /// into null in the comparison. An empty array means no answer at all.
    /// </summary>
    [Theory]
    [InlineData(false, new int[0])]
    [InlineData(true, new[] { -1 })]
    public void Letting_the_button_go_before_the_show_ends_closes_the_tool_row_unheard_and_the_skill_row_with_none(bool skills, int[] heard)
    {
        using var scene = new QuickSelectScene();
        scene.Own(1, 2);
        scene.Unlock(1, 2);
        UIQuickSelectPopup popup = skills ? scene.SkillMobile : scene.EquipMobile;

        // Open does not wait for the show to end as OpenShown does, so the release lands while the
        // row is still entering.
        scene.Open(popup);
        scene.Release(popup);
        scene.Closed(popup);

        Assert.Equal(heard.Select(h => h < 0 ? (int?)null : h), scene.Answers);
        Assert.Empty(scene.Scene.World!.Stack);
    }

    [Fact]
    public void The_skill_row_preselects_nothing_and_a_touched_card_answers_its_place_unshifted()
    {
        using var scene = new QuickSelectScene();
        scene.Unlock(1, 2, 3);

        scene.OpenShown(scene.SkillMobile);
        Assert.Empty(QuickSelectScene.On(scene.SkillMobile));
        // No card leads the skill row, so card 1 answers 1.
        scene.Click(scene.SkillMobile.useSkillToggles[1]);
        scene.Closed(scene.SkillMobile);

        Assert.Equal(new int?[] { 1 }, scene.Answers);
    }
}
