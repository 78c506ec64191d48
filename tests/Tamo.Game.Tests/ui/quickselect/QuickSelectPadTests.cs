/*
 * Tests the tool row and the skill row, two popups that share UIQuickSelectPopup, under keyboard,
 * stick and mouse. A test stocks the player through QuickSelectScene, opens a row with its button
 * held, moves the cursor, and lets go or cancels; the scene gathers the answers in order. The row
 * keeps its last chosen index in oldIndex, where the next opening puts the cursor. While a row is
 * shown the clock stands still, and once it has closed the clock runs and the stack is empty.
 */
using System.Numerics;
using Tamo.Engine.Input;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.ui.quickselect;

/// <summary>The pad and keyboard rows: hold to open, move with Left and Right, release to choose, Cancel for none.</summary>
[Collection("Engine")]
public sealed class QuickSelectPadTests
{
    /// <summary>
    /// Scripts of one frame per step: R and L tap D and A, S flicks the left stick right and back, Q
    /// and E are Cancel's two keys, ^ lets the hold go, and L^ taps A in the frame the hold is let go.
    /// </summary>
    [Theory]
    [InlineData("tools", 0, "R R ^", 2, 2)]
    [InlineData("tools", 1, "R R ^", 2, 2)]
    [InlineData("tools", 0, "L ^", 0, 0)]
    [InlineData("tools", 2, "R ^", 2, 2)]
    [InlineData("tools", 1, "Q", null, 1)]
    [InlineData("tools", 1, "R E", null, 1)]
    [InlineData("tools", 0, "R L^", 1, 1)]
    [InlineData("tools", 0, "S ^", 1, 1)]
    [InlineData("skills", 0, "R R R ^", 2, 2)]
    [InlineData("skills", 2, "L L L ^", 0, 0)]
    [InlineData("skills", 1, "Q", null, 1)]
    public void A_script_on_three_cards_chooses_clamped_and_the_next_opening_starts_on_the_remembered_card(
        string row, int remembered, string script, int? answer, int rememberedAfter)
    {
        // Traced for "R L^" from card 0: R moves to card 1, then A arrives in the frame of the
        // release and no longer counts, so 1 is answered and remembered. For "R E" from card 1,
        // the cursor reaches card 2, but Escape answers null and oldIndex stays 1.
        using var scene = new QuickSelectScene();
        // Both rows get three cards, so the same script can run on either.
        scene.Own(1, 2, 3);
        scene.Unlock(1, 2, 3);
        UIQuickSelectPopup popup = row == "tools" ? scene.Equip : scene.Skill;
        popup.oldIndex = remembered;

        scene.OpenShown(popup);
        Assert.Equal(new[] { remembered }, QuickSelectScene.On(popup));
        Assert.Equal((0f, true), (scene.Scene.Engine.Clock.TimeScale, Display.Of(scene.Scene.Engine).CursorVisible));
        foreach (var step in script.Split(' '))
        {
            Play(scene, popup, step);
        }
        scene.Closed(popup);

        Assert.Equal(new[] { answer }, scene.Answers);
        Assert.Equal(rememberedAfter, popup.oldIndex);
        Assert.Equal(1f, scene.Scene.Engine.Clock.TimeScale);
        Assert.Empty(scene.Scene.World!.Stack);

        // A cancelled script never lets the hold go, so a mouse button may still be down.
        // Releasing both covers either row and lets the next opening begin with a fresh press.
        scene.Input.Release(MouseButton.Right).Release(MouseButton.Middle);
        scene.OpenShown(popup);
        Assert.Equal(new[] { rememberedAfter }, QuickSelectScene.On(popup));
        scene.Release(popup);
        scene.Closed(popup);
        // The second opening is released without moving, so it answers the remembered card even
        // when the first was cancelled.
        Assert.Equal(new[] { answer, rememberedAfter }, scene.Answers);
    }

    private static void Play(QuickSelectScene scene, UIQuickSelectPopup popup, string step)
    {
        switch (step)
        {
            case "R":
                scene.Tap(Key.D);
                break;
            case "L":
                scene.Tap(Key.A);
                break;
            case "Q":
                scene.Tap(Key.Q);
                break;
            case "E":
                scene.Tap(Key.Escape);
                break;
            case "S":
                // The stick is held over for three frames, yet the script expects a move of one
                // card: a held stick must not step on every frame. The frames at zero let it come
                // to rest before the next step.
                scene.Input.Stick(GamepadSide.Left, new Vector2(1f, 0f));
                scene.Scene.Test.RunFrames(3);
                scene.Input.Stick(GamepadSide.Left, Vector2.Zero);
                scene.Scene.Test.RunFrames(3);
                break;
            case "^":
                scene.Release(popup);
                break;
            case "L^":
                // The tap goes straight to the input and not through scene.Tap, so that it shares
                // its frame with the release.
                scene.Input.Tap(Key.A);
                scene.Release(popup);
                break;
            default:
                // A mistyped step fails the test instead of being skipped.
                throw new ArgumentException(step);
        }
    }

    [Theory]
    [InlineData("tools")]
    [InlineData("skills")]
    public void A_release_before_the_show_ends_chooses_the_remembered_card_once_it_has_ended(string row)
    {
        using var scene = new QuickSelectScene();
        scene.Own(1, 2, 3);
        scene.Unlock(1, 2, 3);
        UIQuickSelectPopup popup = row == "tools" ? scene.Equip : scene.Skill;
        popup.oldIndex = 1;

        scene.Open(popup);
        scene.Release(popup);
        // The release falls while the row is still being shown: it is kept and not lost, but
        // nothing is answered yet.
        Assert.Equal(UIPopup.State.EnterStart, popup.state);
        Assert.Empty(scene.Answers);
        Assert.True(scene.Scene.Test.Host.RunUntil(() => scene.Answers.Count > 0, 100), "no answer after the show");

        // Heard as the show ended, and the hide began at once.
        Assert.Equal(UIPopup.State.ExitStart, popup.state);
        Assert.Equal(new int?[] { 1 }, scene.Answers);
        scene.Closed(popup);
        Assert.Single(scene.Answers);
    }

    [Fact]
    public void A_broken_tool_under_the_remembered_card_starts_the_cursor_on_the_last_card()
    {
        using var scene = new QuickSelectScene();
        var tools = scene.Own(1, 2, 3);
        scene.Equip.oldIndex = 2;
        // Two tools remain, so the remembered index 2 points past the end and is clamped to 1.
        scene.Player.inventoryEquippment.Remove(tools[2]);

        scene.OpenShown(scene.Equip);

        Assert.Equal(new[] { 1 }, QuickSelectScene.On(scene.Equip));
        // The cursor is already on the last card, so this tap must leave it there.
        scene.Tap(Key.D);
        scene.Release(scene.Equip);
        scene.Closed(scene.Equip);
        Assert.Equal(new int?[] { 1 }, scene.Answers);
    }

    [Theory]
    [InlineData("tools")]
    [InlineData("skills")]
    public void A_click_on_a_card_during_the_hold_chooses_it_and_the_release_after_adds_nothing(string row)
    {
        using var scene = new QuickSelectScene();
        scene.Own(1, 2, 3);
        scene.Unlock(1, 2, 3);
        UIQuickSelectPopup popup = row == "tools" ? scene.Equip : scene.Skill;

        scene.OpenShown(popup);
        scene.Click(QuickSelectScene.Cards(popup)[2]);
        // The click has already answered, so this release must not add a second answer.
        scene.Release(popup);
        scene.Closed(popup);

        Assert.Equal(new int?[] { 2 }, scene.Answers);
        Assert.Equal(2, popup.oldIndex);
    }

    [Fact]
    public void With_no_tool_owned_the_tool_row_answers_none_at_once_and_shows_nothing()
    {
        using var scene = new QuickSelectScene();

        // No tool was given to the player, so the row has no card to put a cursor on.
        scene.Open(scene.Equip);
        scene.Scene.Test.RunFrames(10);

        Assert.Equal(new int?[] { null }, scene.Answers);
        Assert.Equal(UIPopup.State.None, scene.Equip.state);
        Assert.Empty(scene.Scene.World!.Stack);
        Assert.Equal(1f, scene.Scene.Engine.Clock.TimeScale);
    }

    [Fact]
    public void The_interface_navigation_never_reaches_a_card_so_one_tap_moves_the_cursor_once()
    {
        using var scene = new QuickSelectScene();
        scene.Own(1, 2, 3);
        var events = UIRuntime.Of(scene.Scene.Engine).EventSystem;
        // The interface's own navigation now listens to the same move action as the row. If cards
        // took part in it, one tap would be handled twice.
        events.MoveAction = scene.Binding.Move;

        scene.OpenShown(scene.Equip);
        scene.Tap(Key.D);

        Assert.Equal(new[] { 1 }, QuickSelectScene.On(scene.Equip));
        Assert.All(scene.Equip.equipItemToggles, c => Assert.False(c.toggle.Navigable));
        Assert.Null(events.Selected);
    }
}
