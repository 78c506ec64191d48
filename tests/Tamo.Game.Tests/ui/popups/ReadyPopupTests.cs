/*
 * Tests the child evolution popup and the controls popup, each built by ReadyPopupLayouts on the
 * canvas of a fresh PopupScene. Two tests drive a popup as a player would: open it, settle until
 * the show has ended, click or press Escape, settle until the hide has ended, then check that the
 * clock runs again and the popup stack is empty. The rate test instead calls the evolution
 * callback directly through Roll. Game data, texts and the random seed are shared static state, so
 * a test sets what it reads before it uses the popup.
 */
using System.Numerics;
using Tamo.Engine.Input;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.Tests.ui.viewers;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.ui.popups;

/// <summary>
/// Classes in one xunit collection do not run in parallel, which the static managers written here
/// depend on.
/// </summary>
[Collection("Engine")]
public sealed class ReadyPopupTests
{
    /// <summary>
    /// Children by (group, grade): 1 (1, 1), 2 (1, 2), 3 (2, 2), 4 (1, 2), 5 (1, 3), 6 (3, 1), the only
    /// one of its group, and 8 (1, 2), beyond the ids 1 … 7 that the table's size reaches.
    /// </summary>
    private static DataContainers Children()
    {
        var data = new DataContainers();
        // Id 7 is left out, so seven records reach up to id 8 and the ids have a gap.
        foreach (var (id, group, grade) in new[] { (1, 1, 1), (2, 1, 2), (3, 2, 2), (4, 1, 2), (5, 1, 3), (6, 3, 1), (8, 1, 2) })
        {
            data.gameDataChild[id] = new GameDataChild
            {
                id = id,
                name = $"child{id}",
                grade = grade,
                group = new GameDataChild._group(default) { id = group, index = 1 },
            };
        }
        return data;
    }

    /// <summary>
    /// Presses the evolution callback the given number of times without opening the popup, and
    /// collects what each press reports. Child and callback are set again before each press, so no
    /// press depends on what the one before left behind.
    /// </summary>
    private static List<int?> Roll(UIPopupChildEvolution popup, int childId, int rate, int times)
    {
        var outcomes = new List<int?>();
        popup.normalRate = rate;
        for (var i = 0; i < times; i++)
        {
            popup.evolutionChildId = childId;
            popup.onEvolution = outcomes.Add;
            popup.CBButtonEvolution();
        }
        return outcomes;
    }

    [Fact]
    public void The_normal_rate_gives_the_named_child_and_the_other_outcome_a_seeded_grade_two_kind_of_its_group()
    {
        using var scene = new PopupScene();
        GameDataManager.Instance.Datas = Children();
        var popup = ReadyPopupLayouts.CreateChildEvolution(scene.Canvas.Owner);
        scene.Test.RunFrame();

        Assert.All(Roll(popup, 1, 100, 40), o => Assert.Equal(1, o));

        ShuffeUtility.SetRandomSeed(7);
        var first = Roll(popup, 1, 0, 40);
        // Group 1 has grade 2 at ids 2, 4 and 8, but only 2 and 4 are expected. Child 3 has the
        // grade but another group, and child 5 the group but another grade. Forty rolls make it
        // very unlikely that one of the two never comes up.
        Assert.Equal(new int?[] { 2, 4 }, first.Distinct().Order());
        ShuffeUtility.SetRandomSeed(7);
        Assert.Equal(first, Roll(popup, 1, 0, 40));

        // A group without a kind of grade 2 keeps the named child.
        Assert.All(Roll(popup, 6, 0, 5), o => Assert.Equal(6, o));
    }

    [Fact]
    public void The_evolution_button_reports_to_the_caller_and_closes_and_without_a_caller_only_closes()
    {
        using var scene = new PopupScene();
        GameDataManager.Instance.Datas = Children();
        var popup = ReadyPopupLayouts.CreateChildEvolution(scene.Canvas.Owner);
        scene.Test.RunFrame();
        var reported = new List<int?>();

        // Child 3 is the only one of group 2 and is itself of grade 2, so both outcomes give 3 and
        // the test needs neither a rate nor a seed.
        popup.Open(3, reported.Add);
        scene.Settle(popup, UIPopup.State.EnterEnd);
        var button = popup.Owner.Find("Panel/EvolutionButton")!.GetComponent<UIButton>()!;
        scene.Input.Click(button.Rect!.Screen.Center);
        scene.Settle(popup, UIPopup.State.ExitEnd);
        Assert.Equal(new int?[] { 3 }, reported);

        popup.Open(3, null);
        scene.Settle(popup, UIPopup.State.EnterEnd);
        scene.Input.Click(button.Rect!.Screen.Center);
        scene.Settle(popup, UIPopup.State.ExitEnd);
        Assert.Single(reported);
        Assert.Equal(1f, scene.Engine.Clock.TimeScale);
        Assert.Empty(scene.World!.Stack);
    }

    [Fact]
    public void The_controls_popup_opens_and_closes_as_any_popup_listing_the_player_lines_of_the_control_page_or_the_lines_it_is_given()
    {
        using var scene = new PopupScene();
        TextHelper.CreateDict(ViewerScene.Texts(
            ("조작-행동", "Action"), ("조작-결정", "Confirm"), ("조작-취소", "Cancel"),
            ("조작-마우스 왼쪽 버튼", "Left mouse button"), ("조작-왼쪽 버튼", "Left button"),
            ("조작-오른쪽 버튼", "Right button"), ("조작-아래 버튼", "Bottom button"), ("조작-왼쪽 스틱", "Left stick")));
        var popup = ReadyPopupLayouts.CreateControl(scene.Canvas.Owner);
        scene.Test.RunFrame();

        scene.OpenFully(popup);
        Assert.Equal((0f, popup), (scene.Engine.Clock.TimeScale, Assert.Single(scene.World!.Stack)));
        // The lines of the settings' control page: every action the player uses, from the default bindings.
        var expected = SettingLayout.PlayerLines()
            .Select(l => $"{TextHelper.Get(l.actionTextKey)} | {l.keyboardMouseLabel} | {l.gamepadLabel}").ToList();
        // The expected rows come from PlayerLines itself, so comparing them with the popup would
        // not notice an action missing from both. This count does.
        Assert.Equal(SettingLayout.PlayerActions.Count, expected.Count);
        Assert.Equal(expected, Rows(popup));
        // One row spelled out in full, so that the labels are also checked against fixed text.
        Assert.Contains("Action | Left mouse button | Left button", Rows(popup));
        var lastRow = popup.content.Owner.Children[^1].GetComponent<UIRect>()!.Screen;
        Assert.True(lastRow.Bottom <= popup.content.Screen.Bottom, "the rows overflow the content area");

        scene.Tap(Key.Escape);
        scene.Settle(popup, UIPopup.State.ExitEnd);
        Assert.Equal(1f, scene.Engine.Clock.TimeScale);
        Assert.Empty(scene.World.Stack);

        // Lines set on the popup replace the control page's at the next opening, and the rows of
        // the first opening must be gone.
        popup.lines = ControlLines.FromBindings(MoveSet(), [("Move", "조작-행동")]);
        scene.OpenFully(popup);
        Assert.Equal(new[] { "Action | W, Up | Left stick" }, Rows(popup));
    }

    private static InputActionSet MoveSet()
    {
        var set = new InputActionSet();
        // The stick is bound between the two keys on purpose: the row still groups the keys as "W,
        // Up", in binding order, and puts the stick in the gamepad column.
        set.CreateAction("Move").Bind(Key.W).Bind(InputControl.Stick(GamepadSide.Left, AxisDirection.PositiveY)).Bind(Key.Up);
        return set;
    }

    private static List<string> Rows(UIPopupControl popup) =>
        popup.content.Owner.Children
            .Select(row => string.Join(" | ", row.GetComponentsInChildren<UILabel>().Select(l => l.Text)))
            .ToList();
}
