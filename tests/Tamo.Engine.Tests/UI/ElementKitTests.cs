/*
 * Checks how named interface elements are shown, hidden and stepped back through. The Element
 * helper attaches a UIElement to an image and records its events; the tests then act on the
 * element itself or, by name and category, through the UIElementKit of the engine. The kit keeps a
 * history of shows for Back, a counter that blocks Back, an optional back key and a sound player.
 * An instant show finishes within the call, while a fade needs frames to run before its end can be
 * checked.
 */
using Tamo.Engine.Audio;
using Tamo.Engine.Input;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;

namespace Tamo.Engine.Tests.UI;

[Collection("Engine")]
public sealed class ElementKitTests
{
    private const string Category = "OSKOWERK";

    /// <summary>
    /// Each event is noted with the opacity at that moment, so a test can check the order and the
    /// state of the fade together. The element starts out hidden, at opacity 0.
    /// </summary>
    private static (UIElement Element, List<string> Events) Element(UICanvas canvas, string name)
    {
        var image = UIImage.Create(name, canvas.Owner, Color.White);
        var element = UIElement.Attach(image.Owner, name, Category);
        var events = new List<string>();
        element.ShowStarted.AddListener(() => events.Add($"show start {element.Opacity:0.##}"));
        element.ShowFinished.AddListener(() => events.Add($"show end {element.Opacity:0.##}"));
        element.HideStarted.AddListener(() => events.Add($"hide start {element.Opacity:0.##}"));
        element.HideFinished.AddListener(() => events.Add($"hide end {element.Opacity:0.##}"));
        return (element, events);
    }

    [Fact]
    public void Show_then_hide_raise_the_four_events_in_order_in_unscaled_time_while_time_stands_still()
    {
        using var test = new TestHost(frameStep: 0.05f);
        var (element, events) = Element(UICanvas.Create(), "Panel");
        var kit = UIElementKit.Of(test.Engine);
        test.Engine.Clock.TimeScale = 0f;

        kit.Show("Panel", Category);
        // The start event is raised inside Show itself, before a frame has run.
        Assert.Equal(new[] { "show start 0" }, events);
        Assert.True(test.Host.RunUntil(() => element.Visibility == ElementVisibility.Visible, 20));
        kit.Hide("Panel", Category);
        Assert.True(test.Host.RunUntil(() => element.Visibility == ElementVisibility.Hidden, 20));

        Assert.Equal(new[] { "show start 0", "show end 1", "hide start 1", "hide end 0" }, events);
        // Game time has not moved at all, so the fades can only have run on unscaled time.
        Assert.Equal(0.0, test.Engine.Clock.Time);
    }

    [Fact]
    public void Showing_an_element_while_it_fades_out_ends_the_hide_first_so_the_events_keep_their_order()
    {
        using var test = new TestHost(frameStep: 0.05f);
        var (element, events) = Element(UICanvas.Create(), "Panel");
        element.Show(instant: true);
        element.Hide();
        test.RunFrame();
        // Read before Show is called, because that call first finishes the hide at opacity 0 and
        // then starts the new fade from the opacity reached so far.
        var faded = element.Opacity;

        element.Show();

        Assert.Equal(new[] { "show start 0", "show end 1", "hide start 1", "hide end 0", $"show start {faded:0.##}" }, events);
        Assert.True(test.Host.RunUntil(() => element.Visibility == ElementVisibility.Visible, 20));
    }

    [Fact]
    public void An_instant_show_finishes_at_once_and_a_hidden_element_draws_and_hits_nothing()
    {
        using var test = new TestHost();
        var canvas = UICanvas.Create();
        var (element, events) = Element(canvas, "Panel");
        test.RunFrame();
        // The frame before this gives the hidden image its chance to be drawn, so the empty list
        // shows that it was left out.
        Assert.Empty(UIRuntime.Of(test.Engine).DrawList);

        element.Show(instant: true);
        test.RunFrame();

        Assert.Equal(new[] { "show start 0", "show end 1" }, events);
        Assert.Single(UIRuntime.Of(test.Engine).DrawList);
    }

    [Fact]
    public void Showing_a_visible_element_again_raises_nothing()
    {
        using var test = new TestHost();
        var (element, events) = Element(UICanvas.Create(), "Panel");
        element.Show(instant: true);
        element.Show(instant: true);
        // Two events are the start and end of the first show; the second call adds none.
        Assert.Equal(2, events.Count);
    }

    [Fact]
    public void Back_undoes_the_latest_show_with_history_and_only_that()
    {
        using var test = new TestHost();
        var canvas = UICanvas.Create();
        var (first, _) = Element(canvas, "First");
        var (second, _) = Element(canvas, "Second");
        var (side, _) = Element(canvas, "Side");
        var kit = UIElementKit.Of(test.Engine);
        kit.Show("First", Category, instant: true);
        kit.Show("Second", Category, instant: true);
        // Shown last but kept out of the history, so Back passes over it and hides Second.
        kit.Show("Side", Category, addToHistory: false, instant: true);

        Assert.True(kit.Back());
        // Gives the hide that Back started the frames it needs before the states are read.
        test.RunFrames(5);

        Assert.Equal(ElementVisibility.Visible, first.Visibility);
        Assert.Equal(ElementVisibility.Hidden, second.Visibility);
        Assert.Equal(ElementVisibility.Visible, side.Visibility);
    }

    [Fact]
    public void Back_skips_steps_whose_element_was_closed_another_way()
    {
        using var test = new TestHost();
        var canvas = UICanvas.Create();
        var (first, _) = Element(canvas, "First");
        var (second, _) = Element(canvas, "Second");
        var kit = UIElementKit.Of(test.Engine);
        kit.Show("First", Category, instant: true);
        kit.Show("Second", Category, instant: true);
        // Closed on the element and not through Back, so the step for Second is still the latest
        // in the history. Back has to pass over it and hide First.
        second.Hide(instant: true);

        kit.Back();
        test.RunFrames(5);

        Assert.Equal(ElementVisibility.Hidden, first.Visibility);
    }

    [Fact]
    public void Back_does_nothing_while_the_disable_counter_is_above_zero()
    {
        using var test = new TestHost();
        var (element, _) = Element(UICanvas.Create(), "Panel");
        var kit = UIElementKit.Of(test.Engine);
        kit.Show("Panel", Category, instant: true);

        kit.DisableBackButton();
        kit.DisableBackButton();
        // Calls are counted, not switched: two disables and one enable leave 1, and Back still
        // refuses.
        kit.EnableBackButton();
        Assert.False(kit.Back());
        Assert.Equal(1, kit.BackDisableCount);
        kit.EnableBackButton();
        // One enable too many: the count stops at 0 and does not go to -1, so a later disable
        // still blocks.
        kit.EnableBackButton();
        Assert.Equal(0, kit.BackDisableCount);

        kit.DisableBackButton();
        kit.DisableBackButton();
        // Clears both disables at once, where the plain call would take off only one.
        kit.EnableBackButtonByForce();
        Assert.True(kit.Back());
        test.RunFrames(5);
        Assert.Equal(ElementVisibility.Hidden, element.Visibility);
    }

    [Fact]
    public void The_platform_back_key_raises_the_back_event_and_the_desktop_has_none()
    {
        using var test = new TestHost();
        var input = new ScriptedInput();
        test.Engine.InputSource = input;
        var (element, _) = Element(UICanvas.Create(), "Panel");
        var kit = UIElementKit.Of(test.Engine);
        kit.Show("Panel", Category, instant: true);

        // No back key is set yet, so Escape does nothing and the history step stays for the second
        // tap.
        input.Tap(Key.Escape);
        test.RunFrames(5);
        Assert.Equal(ElementVisibility.Visible, element.Visibility);

        // From here on the same key runs Back, which hides the panel that Show put into the
        // history.
        kit.BackKey = Key.Escape;
        input.Tap(Key.Escape);
        test.RunFrames(5);
        Assert.Equal(ElementVisibility.Hidden, element.Visibility);
    }

    [Fact]
    public void Find_returns_every_element_of_the_name_in_the_category_only()
    {
        using var test = new TestHost();
        var canvas = UICanvas.Create();
        Element(canvas, "Panel");
        Element(canvas, "Panel");
        // Has the same name but another category, so the search below must return two elements and
        // not three.
        UIElement.Attach(new SceneObject("Elsewhere", canvas.Owner), "Panel", "OTHER");
        var kit = UIElementKit.Of(test.Engine);

        Assert.Equal(2, kit.Find("Panel", Category).Count);
        // An unknown name gives an empty result, not null or an exception.
        Assert.Empty(kit.Find("Missing", Category));
    }

    [Fact]
    public void Interface_sounds_are_played_by_name()
    {
        using var test = new TestHost();
        var sounds = new SilentInterfaceSounds();
        var kit = UIElementKit.Of(test.Engine);
        kit.Sounds = sounds;
        // The kit passes the name on to whatever player is set in Sounds; this one makes a list of
        // the names it was asked for.
        kit.PlaySound("ErrorMessage");
        Assert.Equal(new[] { "ErrorMessage" }, sounds.Played);
    }
}

