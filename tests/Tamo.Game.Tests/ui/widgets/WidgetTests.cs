/*
 * Drives the tooltip, the slider's number readout, the tool item and the software cursor on a
 * GameTestHost. Each test builds a small canvas by hand, calls the widget and steps the host a
 * counted number of frames, so elapsed time is the frame count times frameStep. Animations are
 * read part way as well as at their end, and some tests stop game time to show that the movement
 * does not depend on it. The host has to exist before a canvas is made, and it is disposed with
 * the test.
 */
using System.Numerics;
using Tamo.Engine.Input;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;
using Tamo.Game.foundation.settings;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.ui.widgets;

/// <summary>
/// xUnit runs the classes of one collection one after another. UICanvas.Create is given no engine
/// and so leans on shared state, which a second host running in parallel could disturb.
/// </summary>
[Collection("Engine")]
public sealed class WidgetTests
{
    /// <summary>A 1280 × 720 canvas with a "Tooltips" layer, a 100 × 50 control centred at (250, 325) and a tooltip template pivoted at its foot.</summary>
    private sealed class TooltipScene : IDisposable
    {
        public TooltipScene()
        {
            Canvas = UICanvas.Create();
            // The layer has to carry UITooltip.ParentName, because a tooltip made from the
            // template is expected under a parent of that name.
            UIRect.Create(UITooltip.ParentName, Canvas.Owner).Stretch();
            Control = UIRect.Create("Control", Canvas.Owner).Place(Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(250f, 325f), new Vector2(100f, 50f));
            var box = UIImage.Create("Tooltip", Canvas.Owner, Color.Black);
            // With y growing downward, a pivot y of 1 is the lower edge, so placing the pivot
            // places the tooltip's foot.
            box.Rect.Pivot = new Vector2(0.5f, 1f);
            box.Rect.Size = new Vector2(10f, 40f);
            UILabel.Create("Text", box.Owner, string.Empty, 20f, Color.White).Rect.Stretch();
            box.Owner.AddComponent<UITextBox>();
            Template = box.Owner.AddComponent<UITooltip>();
            Test.RunFrame();
        }

        /// <summary>
        /// A property initialiser runs before the constructor body, so the host is already there
        /// when the constructor calls UICanvas.Create.
        /// </summary>
        public GameTestHost Test { get; } = new(frameStep: 0.05f);

        public UICanvas Canvas { get; }

        public UIRect Control { get; }

        public UITooltip Template { get; }

        public void Dispose() => Test.Dispose();
    }

    [Fact]
    public void A_tooltip_opens_above_its_control_with_an_overshoot_and_without_text_keeps_its_old_one_refitted()
    {
        using var scene = new TooltipScene();
        var tooltip = scene.Template.Create();
        Assert.Equal(UITooltip.ParentName, tooltip.Owner.Parent!.Name);
        Assert.False(tooltip.Owner.ActiveSelf);
        tooltip.SetTooltip("Hold to throw");
        var box = tooltip.Owner.GetComponent<UITextBox>()!;
        // The width at font size 20, kept to show that Open fits the box again at size 40.
        var fitted = box.Size.X;
        Assert.False(tooltip.Owner.ActiveSelf);

        // A bigger font (another language's) leaves the box too small until something refits it.
        box.Label.FontSize = 40f;
        // Null brings no new text, so the label must keep its old one while the box is still
        // refitted.
        tooltip.Open(scene.Control, null);

        Assert.True(tooltip.Owner.ActiveSelf);
        Assert.Equal("Hold to throw", box.Label.Text);
        Assert.Equal(box.Label.PreferredWidth + box.space.X, box.Size.X);
        Assert.True(box.Size.X > fitted);
        // The foot stands 10 units over the control's top edge (325 − 25).
        Assert.Equal(new Vector2(250f, 290f), tooltip.Owner.GetComponent<UIRect>()!.PivotNow());
        // Each width is read before its frame runs, so widths[0] is the scale straight after Open.
        // The eight frames cover 8 × 0.05 = 0.4 s.
        var widths = new List<float>();
        for (var i = 0; i < 8; i++)
        {
            widths.Add(tooltip.Owner.LocalScale.X);
            scene.Test.RunFrame();
        }
        Assert.Equal(0f, widths[0]);
        Assert.True(widths.Max() > 1f, "out-back overshoots");
        Assert.Equal(1f, tooltip.Owner.LocalScale.X, 4);
    }

    [Fact]
    public void Closing_right_after_opening_shrinks_from_the_partial_width_on_the_unscaled_clock_and_hides_after_the_close_time()
    {
        using var scene = new TooltipScene();
        // With game time stopped, a change of scale can only come from the unscaled clock.
        scene.Test.Engine.Clock.TimeScale = 0f;
        var tooltip = scene.Template.Create();
        tooltip.Open(scene.Control, "Feed");
        scene.Test.RunFrames(2);
        var partial = tooltip.Owner.LocalScale.X;
        // After 0.1 s the opening must be under way but unfinished; only then can the check after
        // Close tell a shrink from this width from one that starts at full width.
        Assert.InRange(partial, 0.05f, 0.999f);

        tooltip.Close();
        scene.Test.RunFrame();
        Assert.InRange(tooltip.Owner.LocalScale.X, 0.01f, partial - 0.01f);
        // Still showing after the second frame (0.10 s) and hidden after the third (0.15 s), which
        // brackets the close time.
        scene.Test.RunFrame();
        Assert.True(tooltip.Owner.ActiveSelf);
        scene.Test.RunFrame();
        Assert.False(tooltip.Owner.ActiveSelf);
        Assert.Equal(0f, tooltip.Owner.LocalScale.X);
    }

    /// <summary>
    /// The last two cases leave the range: 1,500 + 5,000 = 6,500 is held at 3,000, and 20 − 100 =
    /// −80 is held at 0.
    /// </summary>
    [Theory]
    [InlineData("en-US", 1500, 3000, 0, "1,500/3,000")]
    [InlineData("de-DE", 1500, 3000, 0, "1.500/3.000")]
    [InlineData("en-US", 1500, 3000, 5000, "3,000/3,000")]
    [InlineData("en-US", 20, 3000, -100, "0/3,000")]
    public void A_slider_prints_its_clamped_value_and_its_maximum_in_the_device_number_format(string culture, int now, int max, int add, string shown)
    {
        using var scope = new CultureScope(culture);
        using var test = new GameTestHost();
        var slider = UISlider.Create("Slider", UICanvas.Create().Owner, 300f, 30f, Color.Gray, Color.White);
        // Nothing hands this label to the bar, which has to find it under the slider by itself.
        var label = UILabel.Create("Value", slider.Owner, string.Empty);
        var bar = slider.Owner.AddComponent<UITSliderBarUpdate>();
        test.RunFrame();

        bar.Setting(now, max);
        if (add != 0)
        {
            bar.AddValue(add);
        }

        Assert.Equal(shown, label.Text);
    }

    [Fact]
    public void A_slider_value_between_whole_numbers_prints_cut_toward_zero()
    {
        using var scope = new CultureScope("en-US");
        using var test = new GameTestHost();
        var slider = UISlider.Create("Slider", UICanvas.Create().Owner, 300f, 30f, Color.Gray, Color.White);
        var label = UILabel.Create("Value", slider.Owner, string.Empty);
        var bar = slider.Owner.AddComponent<UITSliderBarUpdate>();
        test.RunFrame();
        bar.Setting(0, 3000);
        // Written straight to the slider, so UpdateUI is called to refresh the text. Rounding
        // would print 1,500.
        slider.Value = 1499.9f;
        bar.UpdateUI();
        Assert.Equal("1,499/3,000", label.Text);
    }

    [Fact]
    public void A_tool_item_shows_its_tool_and_key_and_fades_its_highlight_or_sets_it_at_once_stopping_a_running_fade()
    {
        using var test = new GameTestHost(frameStep: 0.1f);
        // The group name and id must match groupAssetData and Setting(3) below, or the item has no
        // picture to show.
        test.Engine.Templates.Register("tools", 3, () =>
        {
            var picture = SceneObject.CreateDetached("Tool3");
            picture.AddComponent<UIRect>();
            return picture;
        });
        var canvas = UICanvas.Create();
        var item = UIRect.Create("Item", canvas.Owner).Owner.AddComponent<UIToolItem>();
        item.background = UIImage.Create("Background", item.Owner, Color.White);
        item.iconImageGroup = UIRect.Create("Icon", item.Owner).Owner.AddComponent<UIImageGroup>();
        item.iconImageGroup.groupAssetData = new AssetDataImageGroup("tools");
        item.keyNumberText = UILabel.Create("Key", item.Owner, string.Empty);
        test.RunFrame();

        Assert.Same(item, item.Setting(3));
        // Comparing five characters lets the instance's name carry a suffix, and Assert.Single
        // fails on a missing or a doubled picture.
        Assert.Equal(("3", "Tool3"), (item.keyNumberText.Text, Assert.Single(item.iconImageGroup.Owner.Children).Name[..5]));

        item.Selected(false, false);
        Assert.Equal((false, 0.05f), (item.IsSelected, item.background.Color.A));

        test.Engine.Clock.TimeScale = 0f;
        item.Selected(true, true);
        test.RunFrames(2);
        Assert.InRange(item.background.Color.A, 0.1f, 0.95f);
        test.RunFrames(3);
        Assert.Equal(1f, item.background.Color.A, 4);

        // The fade out is cut off after one frame by an immediate selection. Were it still
        // running, the next five frames would pull the alpha below 1.
        item.Selected(false, true);
        test.RunFrame();
        item.Selected(true, false);
        test.RunFrames(5);
        Assert.Equal((true, 1f), (item.IsSelected, item.background.Color.A));
    }

    [Fact]
    public void The_software_cursor_hides_the_system_one_and_follows_the_mouse()
    {
        using var test = new GameTestHost();
        var input = new ScriptedInput();
        test.Engine.InputSource = input;
        var display = Display.Of(test.Engine);
        display.Width = 640;
        display.Height = 360;
        var pointer = UIImage.Create("Cursor", UICanvas.Create().Owner, Color.White);
        // Anchor and pivot at zero put the rect's top left corner on the pointer, so Screen.X and
        // Screen.Y compare directly with the mouse.
        pointer.Rect.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(32f, 32f));
        pointer.RaycastTarget = false;
        pointer.Owner.AddComponent<MouseCursor>();

        foreach (var at in new[] { new Vector2(10f, 20f), new Vector2(600f, 300f), new Vector2(320f, 0f) })
        {
            input.MoveMouse(at);
            test.RunFrame();
            Assert.Equal(new Vector2(at.X, at.Y), new Vector2(pointer.Rect.Screen.X, pointer.Rect.Screen.Y));
        }
        Assert.False(display.CursorVisible);
    }
}
