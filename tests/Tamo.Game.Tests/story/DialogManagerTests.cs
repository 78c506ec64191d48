/*
 * Checks the stack of dialogue boxes from push to close: typing, going on by key press, skipping,
 * covering one box with another, and what happens to control lock and camera meanwhile. PushAsync
 * puts a box on top at once and returns a task that completes some time after that box has closed.
 * The tests therefore keep the task, drive the box through DialogScene by frames and key presses,
 * and run until the task is done. Boxes nest, and a covered one waits until it is on top again.
 */
using System.Numerics;
using Tamo.Engine.Kits.Cameras;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Game.foundation;
using Tamo.Game.story;

namespace Tamo.Game.Tests.story;

[Collection("Engine")]
public sealed class DialogManagerTests
{
    [Theory]
    [InlineData(false, 0.1)]
    [InlineData(true, 0.2)]
    public void Three_lines_each_typed_after_clearing_the_last_end_on_the_marker_and_the_caller_resumes_after_the_settle(bool mobile, double settle)
    {
        using var scene = new DialogScene();
        // The platform is set before the push because it decides both the settle time and whether
        // the touch controls are hidden and rebuilt.
        DevicePlatform.Current = new DevicePlatform { IsMobile = mobile };
        var world = new SceneObject("World").AddComponent<StandInDialogWorld>();
        scene.Test.RunFrame();

        var task = scene.Manager.PushAsync("타모", "one\ntwo\nthree", isControlLock: true);
        var box = scene.Top;
        var pressed = 0d;
        foreach (var line in new[] { "one", "two", "three" })
        {
            scene.RunUntilLineEnd(box);
            Assert.Equal(line, DialogScene.Texts(box));
            scene.Test.RunFrames(5);
            Assert.True(scene.AtLineEnd(box), "a line ended goes on only when pressed");
            Assert.False(task.IsCompleted);
            // Overwritten for each line, so after the loop it holds the time of the press that
            // closed the box, from which the settle is measured.
            pressed = scene.PressAction();
        }

        Assert.Equal(0, scene.Manager.DialogCount);
        Assert.Contains("lock", world.Calls);
        // The box is already gone here, yet control must stay locked until the settle has passed.
        Assert.DoesNotContain("unlock", world.Calls);
        scene.RunUntil(task);
        var waited = scene.Now - pressed;
        // The caller resumes no earlier than the settle time and at most two frames after it, with
        // a small margin for rounding.
        Assert.InRange(waited, settle - 1e-6, settle + (2 * DialogScene.FrameStep) + 1e-6);
        // The order matters: touch controls are hidden before the lock and rebuilt only after the
        // unlock.
        Assert.Equal(mobile ? new[] { "hide touch", "lock", "unlock", "rebuild touch" } : new[] { "lock", "unlock" }, world.Calls);
    }

    [Fact]
    public void Without_a_world_nothing_is_locked_and_an_empty_text_is_one_line_to_acknowledge()
    {
        using var scene = new DialogScene();
        // A lock is asked for although no world object exists, so the manager has to do without
        // one. The empty text still needs a press before the task completes.
        var task = scene.Manager.PushAsync("타모", string.Empty, isControlLock: true);
        scene.RunUntilLineEnd();
        Assert.Equal(string.Empty, DialogScene.Texts(scene.Top));
        scene.PressAction();
        scene.RunUntil(task);
    }

    [Fact]
    public void Cancel_mid_line_closes_the_box_completes_the_caller_and_hides_the_skip_button()
    {
        using var scene = new DialogScene();
        scene.Manager.StartDialog();
        Assert.True(scene.Manager.skipButton!.Owner.ActiveSelf);
        var task = scene.Manager.PushAsync("타모", "a line long enough to still be typing\nand another");
        scene.Test.RunFrames(3);
        // Confirms that the cancel below lands in the middle of typing, with the second line not
        // yet reached.
        Assert.Equal(UIDialogBox.State.Typing, scene.Top.state);

        scene.PressCancel();

        Assert.Equal(0, scene.Manager.DialogCount);
        Assert.True(scene.Manager.IsSkipped);
        Assert.False(scene.Manager.skipButton.Owner.ActiveSelf);
        scene.RunUntil(task);
    }

    [Fact]
    public void Two_awaited_boxes_both_complete_the_covered_one_going_on_where_it_stopped_once_the_newer_closes()
    {
        using var scene = new DialogScene();
        var first = scene.Manager.PushAsync("타모", "first words");
        var older = scene.Top;
        scene.Test.RunFrames(3);
        // The text typed so far is kept to show that the covered box stands still: twenty frames
        // later it must be unchanged.
        var typedBefore = DialogScene.Texts(older);
        var second = scene.Manager.PushAsync("숲의 마마", "second");
        var newer = scene.Top;
        Assert.False(older.IsShown);

        scene.Test.RunFrames(20);
        Assert.Equal(typedBefore, DialogScene.Texts(older));
        scene.RunUntilLineEnd(newer);
        scene.PressAction();
        scene.RunUntil(second);
        // Closing the newer box completes its own task only. The older box returns to the top and
        // types on to its full text before its caller is released.
        Assert.False(first.IsCompleted);
        Assert.Same(older, scene.Top);
        Assert.True(older.IsShown);

        scene.RunUntilLineEnd(older);
        Assert.Equal("first words", DialogScene.Texts(older));
        scene.PressAction();
        scene.RunUntil(first);
    }

    [Fact]
    public void A_box_closed_while_covered_leaves_by_identity_and_the_box_on_top_stays()
    {
        using var scene = new DialogScene();
        var older = scene.Manager.Push("타모", "under");
        var newer = scene.Manager.Push("타모", "over");
        // The closed box is not the top one, so simply dropping the top of the stack would remove
        // the wrong box.
        older.Close();
        Assert.Same(newer, scene.Top);
        Assert.Equal(1, scene.Manager.DialogCount);
        Assert.True(newer.IsShown);
    }

    /// <summary>
    /// A rig present at the push gets its own offset of 3 back. One that appears only during the
    /// dialogue had no offset saved, so it ends with FallbackLookOffset.
    /// </summary>
    [Theory]
    [InlineData(true, 3f)]
    [InlineData(false, DialogManager.FallbackLookOffset)]
    public void With_a_target_the_rig_looks_at_it_in_Dialog_and_gets_back_its_target_offset_and_Default(bool rigAtStart, float offsetAfter)
    {
        using var scene = new DialogScene();
        var player = new SceneObject("Player");
        var face = new SceneObject("Face") { LocalPosition = new Vector3(0f, 1.5f, 2f) };
        ThirdPersonCamera MakeRig()
        {
            var made = new SceneObject("Rig").AddComponent<ThirdPersonCamera>();
            new SceneObject("Main Camera", made.Owner).AddComponent<Camera>();
            made.SetTarget(player);
            made.LookOffset = 3f;
            // Locked beforehand so that the later check for an unlocked rig proves that the
            // dialogue released it.
            made.InputLocked = true;
            return made;
        }
        var rig = rigAtStart ? MakeRig() : null;
        scene.Test.RunFrame();

        var task = scene.Manager.PushAsync("숲의 마마", "hello", face);
        if (rig is not null)
        {
            Assert.Same(face, rig.Target);
            Assert.Equal(0f, rig.LookOffset);
            Assert.Equal(CameraState.DialogName, rig.State.Name);
            Assert.False(rig.InputLocked);
        }
        else
        {
            // The rig is made after the push, so the dialogue closes with a rig it did not have
            // when it opened.
            rig = MakeRig();
            scene.Test.RunFrame();
        }
        scene.RunUntilLineEnd();
        scene.PressAction();
        scene.RunUntil(task);

        Assert.Same(player, rig.Target);
        Assert.Equal(offsetAfter, rig.LookOffset);
        Assert.Equal(CameraState.DefaultName, rig.State.Name);
    }
}
