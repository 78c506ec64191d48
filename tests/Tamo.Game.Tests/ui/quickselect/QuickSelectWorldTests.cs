/*
 * Runs the tool and skill rows inside a full game world and checks what the answers do there. Each
 * test passes a callback that writes the answer down and acts on it only when it is not null. The
 * local helper presses the hold, opens the row and waits until it is shown; the test then moves
 * the cursor, lets go or cancels, and looks at the player's data or at the question box.
 */
using Tamo.Engine.Input;
using Tamo.Engine.Tasks;
using Tamo.Game.foundation;
using Tamo.Game.Tests.characters.player;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.ui.quickselect;

/// <summary>
/// The rows in the shipped world, found by name and driven with the player handler's own action set:
/// the chosen tool goes into Tamo's hands, the chosen skill is used, and none changes nothing.
/// </summary>
[Collection("Engine")]
public sealed class QuickSelectWorldTests
{
    [Fact]
    public void The_tool_row_puts_the_chosen_tool_in_the_hands_and_a_cancelled_hold_leaves_it_there()
    {
        using var run = new PlayerRun();
        var data = run.World.Data;
        data.AddEquipItem(1);
        data.AddEquipItem(2);
        // The player may own tools already, so the two just added are taken from the end of the
        // list.
        var tools = data.GetEquipItems().TakeLast(2).ToList();
        var popup = (UIQuickSelectPopup)QuickSelectPopups.Find(QuickSelectPopups.ChangeEquip)!;
        var heard = new List<int?>();
        void Equip(int? index)
        {
            heard.Add(index);
            if (index is { } chosen)
            {
                run.Input.EquipUpdate(chosen);
            }
        }
        // The cursor starts on the first of the two new tools, so one D reaches the last. With
        // five tools owned it starts at 3 and ends at 4.
        popup.oldIndex = data.GetEquipItems().Count - 2;

        Hold(run, popup, Equip);
        Assert.Same(popup, run.World.World.currentPopup);
        run.World.Tap(Key.D);
        run.World.Input.Release(MouseButton.Right);
        run.World.Until(() => popup.state == UIPopup.State.ExitEnd, "the tool row never closed");
        Assert.Equal(new int?[] { data.GetEquipItems().Count - 1 }, heard);
        Assert.Equal(tools[1].uniqueId, data.Tamo.equipUniqueId);

        Hold(run, popup, Equip);
        // The cursor moves off the tool in the hands before the cancel, so an answer given by
        // mistake would change what is held.
        run.World.Tap(Key.A);
        run.World.Tap(Key.Escape);
        run.World.Until(() => popup.state == UIPopup.State.ExitEnd, "the tool row never closed on Escape");
        // The button is let go only after the row has closed, and the extra frames give a late
        // second answer time to appear.
        run.World.Input.Release(MouseButton.Right);
        run.Frames(10);

        Assert.Equal(new int?[] { data.GetEquipItems().Count - 1, null }, heard);
        Assert.Equal(tools[1].uniqueId, data.Tamo.equipUniqueId);
        // Escape has to be spent on the row alone: no popup is left counted and the game has not
        // been asked to quit.
        Assert.Equal(0, run.World.World.popupCount);
        Assert.False(run.World.Engine.QuitRequested);
    }

    [Fact]
    public void The_skill_row_uses_the_chosen_skill_and_none_uses_nothing()
    {
        using var run = new PlayerRun();
        var data = run.World.Data;
        data.Mama.skillUnlockList.AddRange([1, 2]);
        var popup = (UIQuickSelectPopup)QuickSelectPopups.Find(QuickSelectPopups.UseSkill)!;
        var heard = new List<int?>();
        void Use(int? index)
        {
            heard.Add(index);
            if (index is { } chosen)
            {
                // The callback returns nothing and cannot await the skill, which goes on to wait
                // for its own question, so the task is let run by itself.
                run.Player.UseSkill(data.Mama.skillUnlockList[chosen]).Forget("chosen skill");
            }
        }

        Hold(run, popup, Use, MouseButton.Middle);
        run.World.Tap(Key.Q);
        run.World.Until(() => popup.state == UIPopup.State.ExitEnd, "the skill row never closed on Cancel");
        run.World.Input.Release(MouseButton.Middle);
        run.Frames(5);
        Assert.Equal(new int?[] { null }, heard);
        // The box may not exist yet, in which case the state is null and the check still holds.
        Assert.NotEqual(UIPopup.State.EnterEnd, UIPopupAlertBox.Popup()?.state);

        Hold(run, popup, Use, MouseButton.Middle);
        // One D moves from the first skill to the second, and the release answers index 1, which
        // is skill 2 in the unlock list.
        run.World.Tap(Key.D);
        run.World.Input.Release(MouseButton.Middle);
        run.World.Until(() => heard.Count == 2, "the skill row never answered the release");
        Assert.Equal(new int?[] { null, 1 }, heard);
        // The second unlocked skill asks before it is paid: its own question is the one shown.
        run.World.Until(() => UIPopupAlertBox.Popup()?.state == UIPopup.State.EnterEnd, "the chosen skill was never used");
        Assert.Contains(TextHelper.Get("스킬이름-02"), UIPopupAlertBox.Popup()!.messageText.Text, StringComparison.Ordinal);
    }

    /// <summary>Opens the row as the handler does, in the frame the hold goes down, and runs until it is shown.</summary>
    private static void Hold(PlayerRun run, UIQuickSelectPopup popup, Action<int?> onClosed, MouseButton button = MouseButton.Right)
    {
        // The press gets a frame of its own before Open, so the row finds the hold already down
        // rather than reading it as let go.
        run.World.Input.Hold(button);
        run.Frames(1);
        ((IQuickSelectPopup)popup).Open(run.Input.inputBinding, onClosed);
        run.World.Until(() => popup.state == UIPopup.State.EnterEnd, "the row was never shown");
    }
}
