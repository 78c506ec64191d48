/*
 * Checks toggles alone and in groups: which one is on, which events are raised and in what order,
 * and what copying does to membership. Row builds three grouped toggles and a shared event list,
 * and the tests then change them by property, by click or through the group. Expected event lists
 * are exact, so a missing, extra or reordered event fails. Several tests clear the list after
 * their setup, so that only the later steps count.
 */
using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;

namespace Tamo.Engine.Tests.UI;

[Collection("Engine")]
public sealed class ToggleTests
{
    /// <summary>Three toggles side by side in one group, every event written down as "name:state".</summary>
    private static (UIToggle[] Toggles, UIToggleGroup Group, List<string> Events) Row(UITestScene ui, SceneObject? parent = null)
    {
        var row = UIRect.Create("Row", parent ?? ui.Canvas.Owner).Stretch();
        var group = row.Owner.AddComponent<UIToggleGroup>();
        var events = new List<string>();
        var toggles = new UIToggle[3];
        for (var i = 0; i < 3; i++)
        {
            // Passing the group here makes the toggle a member from the start.
            var toggle = UIToggle.Create("T" + i, row.Owner, Color.White, Color.Black, group);
            // The toggles are 80 wide and start 100 apart, so clicks at x 10, 110 and 210 hit T0,
            // T1 and T2.
            toggle.Rect!.Place(Vector2.Zero, Vector2.Zero, new Vector2(100f * i, 0f), new Vector2(80f, 40f));
            toggles[i] = toggle;
        }
        // Listeners are attached once the whole row is built, so nothing raised during
        // construction gets into the list.
        foreach (var toggle in toggles)
        {
            var name = toggle.Name;
            toggle.OnValueChanged.AddListener(on => events.Add($"{name}:{on}"));
        }
        return (toggles, group, events);
    }

    /// <summary>
    /// One digit per toggle in row order: "010" means that only T1 is on.
    /// </summary>
    private static string States(UIToggle[] toggles) => string.Concat(toggles.Select(t => t.IsOn ? "1" : "0"));

    [Fact]
    public void A_group_keeps_one_on_and_the_ones_turned_off_are_told_before_the_one_turned_on()
    {
        using var ui = new UITestScene();
        var (toggles, group, events) = Row(ui);
        // A frame runs before the first click, so the row has been laid out by the time the
        // pointer looks for a target.
        ui.Test.RunFrame();

        toggles[0].IsOn = true;
        ui.Click(110f, 10f);
        // The on toggle stays on when clicked or told off; another one turned on takes its place.
        ui.Click(110f, 10f);
        // T1 is the one on and the group does not let it go off, so this changes nothing and
        // raises no event.
        toggles[1].IsOn = false;
        toggles[2].IsOn = true;

        // The first assignment gives T0:True. The click on T1 gives T0:False then T1:True, the
        // second click and the refused assignment give nothing, and T2 gives the last two.
        Assert.Equal(new[] { "T0:True", "T0:False", "T1:True", "T1:False", "T2:True" }, events);
        Assert.Equal("001", States(toggles));
        Assert.Same(toggles[2], group.OnToggle);
        // Only the one on shows its check graphic.
        Assert.Equal(new[] { false, false, true }, toggles.Select(t => t.OnGraphic!.Enabled));
    }

    [Fact]
    public void A_group_that_keeps_one_on_can_still_have_every_toggle_turned_off_until_one_is_picked()
    {
        using var ui = new UITestScene();
        var (toggles, group, events) = Row(ui);
        toggles[1].IsOn = true;
        ui.Test.RunFrame();
        events.Clear();

        // The group's own call may leave no toggle on, which setting IsOn to false on the member
        // does not, and it still raises the event for T1.
        group.SetAllOff();
        Assert.Equal("000", States(toggles));
        Assert.Equal(new[] { "T1:False" }, events);
        Assert.Null(group.OnToggle);

        ui.Click(210f, 10f);
        // Once one is picked the rule holds again, so this second click leaves T2 on and adds no
        // event.
        ui.Click(210f, 10f);
        Assert.Equal("001", States(toggles));
        Assert.Equal(new[] { "T1:False", "T2:True" }, events);
    }

    [Fact]
    public void Setting_without_notify_raises_nothing_even_for_the_ones_it_turns_off()
    {
        using var ui = new UITestScene();
        var (toggles, _, events) = Row(ui);
        toggles[0].IsOn = true;
        events.Clear();

        // Only the events are held back: T0 still goes off and its check graphic is hidden.
        toggles[1].SetIsOnWithoutNotify(true);

        Assert.Empty(events);
        Assert.Equal("010", States(toggles));
        Assert.False(toggles[0].OnGraphic!.Enabled);
    }

    [Fact]
    public void Without_a_group_or_in_one_that_allows_it_a_click_turns_a_toggle_off_again()
    {
        using var ui = new UITestScene();
        var (toggles, group, events) = Row(ui);
        // Created without a group. It is placed at y 300, clear of the row, so its clicks cannot
        // land on a grouped toggle.
        var alone = UIToggle.Create("Alone", ui.Canvas.Owner, Color.White, Color.Black);
        alone.Rect!.Place(Vector2.Zero, Vector2.Zero, new Vector2(0f, 300f), new Vector2(80f, 40f));
        alone.OnValueChanged.AddListener(on => events.Add($"Alone:{on}"));
        // With this set a click on the one that is on turns it off, so T0 behaves like the lone
        // toggle.
        group.AllowSwitchOff = true;
        ui.Test.RunFrame();

        ui.Click(10f, 10f);
        ui.Click(10f, 10f);
        ui.Click(10f, 310f);
        ui.Click(10f, 310f);

        Assert.Equal(new[] { "T0:True", "T0:False", "Alone:True", "Alone:False" }, events);
    }

    [Fact]
    public void A_click_is_told_after_the_value_it_changed_and_also_when_it_changed_nothing()
    {
        using var ui = new UITestScene();
        var (toggles, _, events) = Row(ui);
        foreach (var toggle in toggles)
        {
            var name = toggle.Name;
            // Click events go into the same list as value events, which is what lets the test see
            // their order.
            toggle.OnClick.AddListener(() => events.Add($"{name}:click"));
        }
        toggles[0].IsOn = true;
        ui.Test.RunFrame();
        events.Clear();

        ui.Click(110f, 10f);
        ui.Click(110f, 10f);                        // the one on stays on: only the click is told
        toggles[2].IsOn = true;                     // set by code: no click

        Assert.Equal(new[] { "T0:False", "T1:True", "T1:click", "T1:click", "T1:False", "T2:True" }, events);
    }

    [Fact]
    public void A_copied_row_has_a_group_of_its_own_and_a_copy_of_a_member_joins_the_original_group_off()
    {
        using var ui = new UITestScene();
        var (toggles, group, _) = Row(ui);
        toggles[0].IsOn = true;
        // Copies the group together with its toggles, with T0 on. The copies must point to the
        // copied group, or turning one on would switch off T0 in the original row.
        var copy = SceneObject.Instantiate(group.Owner, ui.Canvas.Owner);
        var copyGroup = copy.GetComponent<UIToggleGroup>()!;
        var copies = copy.GetComponentsInChildren<UIToggle>().ToArray();

        copies[1].IsOn = true;
        Assert.Equal(("010", "100"), (States(copies), States(toggles)));
        // The copied group lists exactly the copied toggles, in child order.
        Assert.Equal(copies, copyGroup.Toggles);

        // The source T0 is on, but its group already has its one, so the copy has to come up off.
        var extra = SceneObject.Instantiate(toggles[0].Owner, group.Owner).GetComponent<UIToggle>()!;
        Assert.False(extra.IsOn);
        extra.IsOn = true;
        // States looks at the three original toggles only. T0 went off when the extra one took its
        // place, hence three zeros.
        Assert.Equal("000", States(toggles));
        Assert.Same(extra, group.OnToggle);
    }
}
