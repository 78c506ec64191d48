/*
 * Drives dialog boxes frame by frame through a DialogScene and checks how presses, clicks,
 * wrapping and game time affect the typing. Each test pushes text through the scene's Manager,
 * feeds scripted input, runs frames, and then reads the box's state and its typed texts. Lines of
 * one dialog are separated by a newline, and a press either completes the line being typed or, at
 * its end, moves on. The box is pooled, so indent left by one dialog is seen by the next.
 */
using System.Numerics;
using Tamo.Engine.Input;
using Tamo.Engine.Tweens;
using Tamo.Engine.UI;
using Tamo.Game.story;

namespace Tamo.Game.Tests.story;

[Collection("Engine")]
public sealed class UIDialogBoxTests
{
    private const string Long = "a line far too long to be typed in a few frames";

    [Fact]
    public void A_press_before_the_first_character_is_ignored_and_one_mid_line_finishes_it_in_that_frame()
    {
        using var scene = new DialogScene();
        var box = scene.Manager.Push("타모", Long + "\nnext");

        // This press lands in the first frame, before a character is out, so isSkip must stay
        // false. The press after three more frames falls mid-line and must show the whole line
        // within a single frame.
        scene.Input.Click(Vector2.Zero);
        scene.Test.RunFrame();
        Assert.False(box.isSkip);
        Assert.Equal(UIDialogBox.State.Typing, box.state);

        scene.Test.RunFrames(3);
        scene.Input.Click(Vector2.Zero);
        scene.Test.RunFrame();
        Assert.True(scene.AtLineEnd(box));
        Assert.Equal(Long, DialogScene.Texts(box));
        scene.Test.RunFrame();

        scene.PressAction();
        Assert.Equal(UIDialogBox.State.Typing, box.state);
        Assert.StartsWith("n", DialogScene.Texts(box));
    }

    [Fact]
    public void One_click_on_the_box_advances_once_whether_it_hurries_a_line_or_turns_to_the_next()
    {
        using var scene = new DialogScene();
        var box = scene.Manager.Push("타모", Long + "\n" + Long);
        scene.Test.RunFrames(3);
        // The click has to land on the dialog's own rectangle, because a click there could count
        // both as the Action press and as a click on the box. Two advances from one click would
        // skip past the end marker.
        var onBox = box.pivotDialog!.Screen.Center;

        Click(scene, onBox);
        Assert.True(scene.AtLineEnd(box), "the click hurried the line to its end marker and no further");

        Click(scene, onBox);
        Assert.Equal(UIDialogBox.State.Typing, box.state);
        Assert.False(box.isSkip);
        // Both lines hold the same text, so a typed part shorter than the whole proves that the
        // second line has begun and was not hurried by the same click.
        Assert.StartsWith("a", DialogScene.Texts(box));
        Assert.NotEqual(Long, DialogScene.Texts(box));
    }

    [Fact]
    public void A_click_on_the_box_advances_when_Action_is_bound_elsewhere()
    {
        using var scene = new DialogScene();
        var set = new InputActionSet();
        set.CreateAction("Action").Bind(Key.Space);
        // With Action on Space and Cancel on Q, the left button triggers neither, so only the
        // box's own click handling can advance it. The dialog has one line, so advancing closes it
        // and the count drops to 0.
        set.CreateAction("Cancel").Bind(Key.Q);
        scene.Manager.Initialize(set);
        var box = scene.Manager.Push("타모", "hi");
        scene.RunUntilLineEnd(box);

        Click(scene, box.pivotDialog!.Screen.Center);
        scene.Test.RunFrame();
        Assert.Equal(0, scene.Manager.DialogCount);
    }

    [Fact]
    public void Hurrying_completes_the_box_s_own_tweens_only()
    {
        using var scene = new DialogScene();
        // A one-second tween on an unrelated object, which is still running when the press hurries
        // the dialog. It would be completed too if hurrying ended every tween in the engine.
        var fade = new Tamo.Engine.Objects.SceneObject("Board").ScaleTo(Vector3.Zero, 1f);
        var box = scene.Manager.Push("타모", Long);
        scene.Test.RunFrames(3);
        scene.PressAction();
        Assert.True(box.isSkip);
        Assert.True(fade.IsActive);
        Assert.False(fade.IsCompleted);
    }

    /// <summary>
    /// Each row gives a line and its elements as "x:text". 17 letters are 255 wide and 18 are 270,
    /// so the wrap comes after the 18th, and a line of exactly 18 leaves an empty element. The
    /// indent counts towards the width: 50 + 13 * 15 + 30 = 275 wraps right after the closing
    /// quote, and the next element is back at 0.
    /// </summary>
    public static TheoryData<string, string> Wraps => new()
    {
        // 300 units wide: the cursor (text + 20) comes within 20 of the edge from a text of 260 on; a
        // Latin letter is 15 wide, a quotation mark 30.
        { new string('a', 20), "0:aaaaaaaaaaaaaaaaaa|0:aa" },
        { new string('a', 18), "0:aaaaaaaaaaaaaaaaaa|0:" },
        { "\u201C" + new string('a', 16) + new string('b', 13) + "\u201D" + "ccccc", "0:\u201Caaaaaaaaaaaaaaaa|50:bbbbbbbbbbbbb\u201D|0:ccccc" },
        { "\u201C" + new string('a', 10) + "\u201D" + new string('c', 10), "0:\u201Caaaaaaaaaa\u201Dcccc|0:cccccc" },
    };

    [Theory]
    [MemberData(nameof(Wraps))]
    public void Long_lines_go_on_in_elements_below_and_text_inside_quotes_stays_indented(string line, string expected)
    {
        using var scene = new DialogScene();
        scene.LineAreaWidth(300f);
        var box = scene.Manager.Push("타모", line);
        scene.RunUntilLineEnd(box);

        var elements = box.showTexts.Select(t => $"{t.AnchoredPosition.X:0}:{t.Owner.GetComponent<UILabel>()!.Text}");
        Assert.Equal(expected, string.Join("|", elements));
        var tops = box.showTexts.Select(t => t.AnchoredPosition.Y).ToList();
        // Sorted and distinct together mean that each element sits strictly lower than the one
        // before it.
        Assert.Equal(tops.Order(), tops);
        Assert.Equal(tops.Count, tops.Distinct().Count());
        Assert.Equal(0f, box.marginX);
    }

    [Theory]
    [InlineData(10, 0)]
    [InlineData(20, 1)]
    [InlineData(40, 2)]
    public void A_line_wrapped_n_times_waits_the_line_end_time_n_plus_one_times(int letters, int wraps)
    {
        // 40 letters wrap after the 18th and the 36th, which makes three elements and so 40 typing
        // steps plus three line-end waits.
        using var scene = new DialogScene();
        scene.LineAreaWidth(300f);
        var box = scene.Manager.Push("타모", new string('a', letters));
        var started = scene.Engine.Clock.Time;
        scene.RunUntilLineEnd(box);

        Assert.Equal(wraps + 1, box.showTexts.Count);
        var expected = (letters * box.typingTime) + ((wraps + 1) * box.typingEndTime);
        Assert.Equal(expected, scene.Engine.Clock.Time - started, 3);
    }

    [Fact]
    public void The_indent_is_kept_across_lines_and_by_the_pooled_box()
    {
        using var scene = new DialogScene();
        // The quotation mark is never closed, so the indent of 50 carries into the second line and
        // then into the next dialog, which gets the same box from the pool.
        var box = scene.Manager.Push("타모", "\u201Copen\nstill inside");
        scene.RunUntilLineEnd(box);
        scene.PressAction();
        scene.RunUntilLineEnd(box);
        Assert.Equal("still inside", DialogScene.Texts(box));
        Assert.Equal(50f, box.showTexts[0].AnchoredPosition.X);
        scene.PressAction();

        var again = scene.Manager.Push("타모", "later");
        Assert.Same(box, again);
        Assert.Equal(box.marginX, again.showTexts[0].AnchoredPosition.X);
    }

    [Fact]
    public void Typing_freezes_while_game_time_is_stopped()
    {
        using var scene = new DialogScene();
        var box = scene.Manager.Push("타모", Long);
        scene.Test.RunFrames(2);
        var typed = DialogScene.Texts(box);
        // Frames go on running at a time scale of 0, but no further character may appear.
        scene.Engine.Clock.TimeScale = 0f;
        scene.Test.RunFrames(20);
        Assert.Equal(typed, DialogScene.Texts(box));
    }

    /// <summary>
    /// Moves, presses and releases in three separate frames, so the pointer is over its target
    /// before the button goes down. Typing goes on during these frames, which is why callers check
    /// only the start of a new line.
    /// </summary>
    private static void Click(DialogScene scene, Vector2 at)
    {
        scene.Input.MoveMouse(at);
        scene.Test.RunFrame();
        scene.Input.Hold(MouseButton.Left);
        scene.Test.RunFrame();
        scene.Input.Release(MouseButton.Left);
        scene.Test.RunFrame();
    }
}
