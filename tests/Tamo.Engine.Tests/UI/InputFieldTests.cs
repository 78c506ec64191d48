/*
 * Exercises the text input field: focus, typing, editing keys, change and end events, and how it
 * shares the keyboard with actions and navigation. Most tests create a field through the Field
 * helper, focus it with a click at (150, 130), feed it text or keys, and compare text, caret and
 * recorded events. Typed characters and key presses are separate kinds of input here, so a real
 * keystroke has to be played as both. Both are read when a frame runs.
 */
using System.Numerics;
using Tamo.Engine.Input;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;

namespace Tamo.Engine.Tests.UI;

[Collection("Engine")]
public sealed class InputFieldTests
{
    private static UIInputField Field(UITestScene ui, bool multiLine = false, int limit = 0)
    {
        var field = UIInputField.Create("Name", ui.Canvas.Owner, 400f, 60f, Color.White, Color.Black, placeholder: "Name", multiLine: multiLine);
        // The field covers 100 to 500 across and 100 to 160 down, which is why the tests click at
        // (150, 130). The frame at the end lays it out before the first click.
        field.Rect!.Place(Vector2.Zero, Vector2.Zero, new Vector2(100f, 100f), new Vector2(400f, 60f));
        field.CharacterLimit = limit;
        ui.Test.RunFrame();
        return field;
    }

    /// <summary>Plays the steps one frame each: "[Key]" taps that key, anything else is typed.</summary>
    private static void Play(UITestScene ui, IEnumerable<string> steps)
    {
        foreach (var step in steps)
        {
            if (step.StartsWith('[') && step.EndsWith(']'))
            {
                // The name between the brackets must be a member of Key, otherwise Enum.Parse
                // throws: "[Left]" becomes Key.Left. Tap runs its own frame, whereas typed text
                // needs the RunFrame below.
                ui.Tap(Enum.Parse<Key>(step[1..^1]));
            }
            else
            {
                ui.Input.Type(step);
                ui.Test.RunFrame();
            }
        }
    }

    [Theory]
    [InlineData(false, 0, new[] { "abc", "[Backspace]" }, "ab", 2)]
    [InlineData(false, 0, new[] { "abc", "[Left]", "[Backspace]" }, "ac", 1)]
    [InlineData(false, 0, new[] { "abc", "[Home]", "[Delete]", "[End]", "d" }, "bcd", 3)]
    [InlineData(false, 0, new[] { "[Backspace]", "[Delete]", "[Left]", "a" }, "a", 1)]
    [InlineData(false, 0, new[] { "a\tb\nc" }, "abc", 3)]
    [InlineData(false, 0, new[] { "a😀", "[Left]", "[Right]", "[Backspace]" }, "a", 1)]
    [InlineData(false, 0, new[] { "타", "모" }, "타모", 2)]
    [InlineData(false, 5, new[] { "abcdefg", "h" }, "abcde", 5)]
    [InlineData(false, 3, new[] { "타모", "월드" }, "타모월", 3)]
    [InlineData(true, 0, new[] { "ab", "[Enter]", "cd" }, "ab\ncd", 5)]
    [InlineData(true, 0, new[] { "abc", "[Enter]", "d", "[Up]", "x", "[Down]", "[End]", "y" }, "axbc\ndy", 7)]
    public void Typing_and_editing_keys_change_the_text_at_the_caret(bool multiLine, int limit, string[] steps, string text, int caret)
    {
        using var ui = new UITestScene();
        var field = Field(ui, multiLine, limit);
        // The click gives focus, without which the steps would not reach the field. A single-line
        // field drops tabs and line breaks, and the limit cuts typed text, so "월드" after "타모" adds
        // only "월" at limit 3. An emoji of two chars is stepped over and deleted as one. In the
        // last case Up puts the caret after the "a", so "x" gives "axbc"; after Down and End, "y"
        // ends the text at caret 7.
        ui.Click(150f, 130f);

        Play(ui, steps);

        Assert.True(field.IsFocused);
        Assert.Equal((text, caret), (field.Text, field.CaretPosition));
    }

    [Fact]
    public void Return_on_one_line_ends_the_edit_once_and_the_field_is_not_focused_again_by_it()
    {
        using var ui = new UITestScene();
        var field = Field(ui);
        var changes = new List<string>();
        var ends = new List<string>();
        var submits = 0;
        field.OnValueChanged.AddListener(changes.Add);
        field.OnEndEdit.AddListener(ends.Add);
        field.OnSubmitted.AddListener(_ => submits++);
        ui.Click(150f, 130f);
        // The focused, empty field shows nothing but its caret; once the edit has ended, the label
        // shows the text without it.
        Assert.Equal("|", field.TextLabel!.Text);

        Play(ui, new[] { "ab", "c", "[Enter]" });
        // These frames have no input; they would reveal a Return that is handled a second time and
        // focuses the still selected field again.
        ui.Test.RunFrames(3);

        Assert.False(field.IsFocused);
        Assert.Equal(new[] { "ab", "abc" }, changes);
        Assert.Equal(new[] { "abc" }, ends);
        Assert.Equal(1, submits);
        Assert.Equal("abc", field.TextLabel.Text);
        Assert.False(field.Placeholder!.Enabled);
        // Still selected: the next Return focuses it again.
        ui.Tap(Key.Enter);
        Assert.True(field.IsFocused);
    }

    [Fact]
    public void A_held_key_repeats_after_a_delay()
    {
        using var ui = new UITestScene();
        var field = Field(ui);
        field.Text = "abcdefghij";
        ui.Click(150f, 130f);

        ui.Input.Hold(Key.Backspace);
        ui.Test.Host.RunSeconds(0.4f);
        // The press itself deletes one letter at once, and at 0.4 s no repeat is due yet.
        Assert.Equal("abcdefghi", field.Text);
        ui.Test.Host.RunSeconds(0.3f);
        ui.Input.Release(Key.Backspace);
        ui.Test.RunFrame();

        // Repeats from 0.5 s, one per 0.05 s.
        Assert.InRange(field.Text.Length, 5, 6);
    }

    [Fact]
    public void Text_set_by_code_is_cut_to_the_limit_and_notifies_unless_told_not_to()
    {
        using var ui = new UITestScene();
        var field = Field(ui, limit: 4);
        var changes = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);

        field.Text = "abcdef";
        field.SetTextWithoutNotify("xy");
        // Setting the value the field already has raises no event, so with the silent call before
        // it the cut "abcd" remains the only change.
        field.Text = "xy";

        Assert.Equal("xy", field.Text);
        Assert.Equal(new[] { "abcd" }, changes);
        Assert.Equal("xy", field.TextLabel!.Text);
    }

    [Fact]
    public void Keys_typed_into_a_focused_field_reach_no_action_but_escape_does_and_ends_the_edit()
    {
        using var ui = new UITestScene();
        var set = new InputActionSet();
        var cancel = set.CreateAction("Cancel").Bind(Key.Q).Bind(Key.Escape);
        var pick = set.CreateAction("PickUp").Bind(Key.E);
        var presses = new List<string>();
        // Runs in the Update phase of each frame and records the actions pressed in it, so an
        // action that leaks out of the field appears in the list.
        ui.Test.Engine.AddSystem(FramePhase.Update, _ =>
        {
            foreach (var action in set.Actions.Where(a => a.WasPressed))
            {
                presses.Add(action.Name);
            }
        });
        var field = Field(ui);
        ui.Click(150f, 130f);

        // Sends the character and the key together, as a keyboard would. The field takes the "q",
        // and Cancel, though bound to Q, must not fire.
        ui.Input.Type("q").Tap(Key.Q);
        ui.Test.RunFrames(2);
        // A key still down when the edit ends is no press either.
        ui.Input.Type("e").Hold(Key.E);
        ui.Test.RunFrame();
        // Escape gets through to Cancel and ends the edit. E is still held over the next frames,
        // and PickUp must not take it for a new press.
        ui.Tap(Key.Escape);
        Assert.False(field.IsFocused);
        ui.Test.RunFrames(2);
        Assert.Equal(new[] { "Cancel" }, presses);
        Assert.False(pick.IsPressed);

        // Only after a release does E count again; from here both keys reach their actions, while
        // the text stays "qe".
        ui.Input.Release(Key.E);
        ui.Test.RunFrame();
        ui.Tap(Key.E);
        ui.Tap(Key.Q);
        Assert.Equal("qe", field.Text);
        Assert.Equal(new[] { "Cancel", "PickUp", "Cancel" }, presses);
        Assert.False(cancel.IsPressed);
    }

    [Fact]
    public void A_click_elsewhere_ends_the_edit_and_still_clicks_and_navigation_onto_a_field_focuses_it()
    {
        using var ui = new UITestScene();
        var field = Field(ui);
        var (_, clicks) = ui.Button("Ok", 100f, 300f);
        var ends = 0;
        field.OnEndEdit.AddListener(_ => ends++);
        ui.Click(150f, 130f);
        Assert.True(field.IsFocused);

        // One click does both jobs: it takes focus from the field and presses the button under it.
        ui.Click(150f, 320f);
        Assert.Equal((false, 1, 1), (field.IsFocused, ends, clicks()));

        // Clearing the selection first makes selecting the field a real change, which is what
        // focuses it without a pointer.
        ui.Events.SetSelected(null);
        ui.Test.RunFrame();
        ui.Events.SetSelected(field);
        ui.Test.RunFrame();
        Assert.True(field.IsFocused);
        Assert.Same(field, ui.Events.Typing);
    }

    [Fact]
    public void A_finger_is_over_an_element_only_where_a_graphic_catches_the_pointer()
    {
        using var ui = new UITestScene();
        ui.Button("Ok", 100f, 100f);
        ui.Test.RunFrame();

        // Finger 3 is over the button and finger 4 over empty canvas. Finger 9 never touches, and
        // an unknown id answers false instead of throwing.
        ui.Input.Touch(3, new Vector2(120f, 120f)).Touch(4, new Vector2(600f, 400f));
        ui.Test.RunFrame();

        Assert.True(ui.Events.IsPointerOverElement(3));
        Assert.False(ui.Events.IsPointerOverElement(4));
        Assert.False(ui.Events.IsPointerOverElement(9));
    }
}
