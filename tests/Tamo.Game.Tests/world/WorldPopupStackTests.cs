/*
 * Checks how open popups, the cinematic and playing states, and the touch layouts act on each
 * other in a resumed world. Pushing a popup outside a cinematic locks Tamo's input, and emptying
 * the stack frees it and has the guides evaluated again. The stack test plays short scripts of
 * such steps and notes the lock after each one. The layout test turns what is on the screen into a
 * line of words and compares that after every change of Tamo's state.
 */
using Tamo.Engine.Objects;
using Tamo.Engine.UI;
using Tamo.Game.characters;
using Tamo.Game.ui;
using Tamo.Game.world;

namespace Tamo.Game.Tests.world;

/// <summary>The world's popup stack, its two states and the touch layouts, on a saved game under control.</summary>
[Collection("Engine")]
public sealed class WorldPopupStackTests
{
    /// <summary>Counts the guides' re-evaluations: each asks once for the first unrewarded achievement.</summary>
    private sealed class CountingAchievements : IGuideAchievements
    {
        public int Asked;

        /// <summary>
        /// Returning null tells the guide that nothing is waiting for a reward, so the call leaves
        /// no trace but the count.
        /// </summary>
        public int? FirstUnrewarded()
        {
            Asked++;
            return null;
        }

        public string Name(int achievementId) => "";
    }

    /// <summary>
    /// The name is given to the scene object, which is how the test later tells which popup is on
    /// top.
    /// </summary>
    private static UIPopup Popup(UICanvas canvas, string name)
    {
        var rect = UIRect.Create(name, canvas.Owner).Stretch();
        UIElement.Attach(rect.Owner, name, UIPopup.Category);
        return rect.Owner.AddComponent<UIPopup>();
    }

    // Steps: C cinematic state, P playing state, L the cinematic's own lock, +X push, -X pop X by identity, - pop the top.
    // After each step Tamo is locked (L) or free (U); then the top popup and how often the guides were re-evaluated.
    [Theory]
    [InlineData("C +A L P -A", "UULLU", "", 1)]
    [InlineData("C +A -A", "UUU", "", 1)]
    [InlineData("+A +B -B -A", "LLLU", "", 1)]
    [InlineData("+A +B -A", "LLL", "B", 0)]
    [InlineData("+A +B -", "LLL", "A", 0)]
    [InlineData("- +A - -", "ULUU", "", 1)]
    [InlineData("+A -B", "LL", "A", 0)]
    public void The_stack_locks_Tamo_while_popups_are_open_except_in_a_cinematic(string steps, string locks, string top, int guideUpdates)
    {
        using var run = new WorldRun(savedGame: true);
        run.RunUntilStep(5);
        var world = run.World;
        var counting = new CountingAchievements();
        // Put in only after the start has run, so evaluations made while the world was loading are
        // not counted.
        world.guide!.achievements = counting;
        var canvas = UICanvas.Create("Stand-in popups", 1);
        var popups = new Dictionary<string, UIPopup> { ["A"] = Popup(canvas, "A"), ["B"] = Popup(canvas, "B") };
        run.Test.RunFrame();

        var seen = "";
        // Take "C +A L P -A": the cinematic and the push inside it leave Tamo free, L locks him,
        // and he stays locked in play because A is still open. Popping A empties the stack, which
        // frees him and evaluates the guides once. In "- +A - -" the pops on an empty stack change
        // nothing, so the count is still 1.
        foreach (var step in steps.Split(' '))
        {
            switch (step)
            {
                case "C": world.CinematicState(false); break;
                case "P": world.PlayingState(); break;
                case "L": run.Player.SetControlLock(true); break;
                case "-": world.PopPopup(); break;
                // The pattern takes exactly two characters, so a bare minus never gets here and is
                // left to the case that pops the top.
                case ['+', var name]: world.PushPopup(popups[name.ToString()]); break;
                // Popping by identity reaches below the top: after "+A +B -A" the popup B is still
                // open and the lock holds. Popping one that was never pushed changes nothing.
                case ['-', var name]: world.PopPopup(popups[name.ToString()]); break;
            }
            seen += run.Player.cci.IsLockAllInput ? "L" : "U";
        }

        Assert.Equal(locks, seen);
        Assert.Equal(top, world.currentPopup?.Owner.Name ?? "");
        // Popup names are one letter long and no script ends with more than one popup open, so the
        // length of the name is also the expected count.
        Assert.Equal(top.Length, world.popupCount);
        Assert.Equal(guideUpdates, counting.Asked);
    }

    /// <summary>
    /// Starts without a saved game, so the first event is not yet cleared and play shows the screen
    /// and the currency frame but no minimap. After EndPrologue the same call shows all three. The
    /// flag of CinematicState decides whether the currency frame is hidden too: false leaves it up,
    /// true takes it away.
    /// </summary>
    [Fact]
    public void The_minimap_shows_in_play_only_once_the_first_event_is_cleared()
    {
        using var run = new WorldRun();
        run.RunUntilStep(3);
        var world = run.World;
        // The prologue's storm entered the cinematic state hiding everything; start from play.
        world.PlayingState();

        world.CinematicState(false);
        Assert.Equal((false, false, true), (world.minimap!.ActiveSelf, world.uiScreen!.ActiveSelf, world.uiTopCurrencyFrame!.ActiveSelf));
        Assert.True(world.IsCinematicState);
        world.PlayingState();
        Assert.Equal((false, true, true), (world.minimap.ActiveSelf, world.uiScreen.ActiveSelf, world.uiTopCurrencyFrame.ActiveSelf));

        world.EndPrologue();
        world.CinematicState(true);
        Assert.False(world.uiTopCurrencyFrame.ActiveSelf);
        world.PlayingState();
        Assert.Equal((true, true, true), (world.minimap.ActiveSelf, world.uiScreen.ActiveSelf, world.uiTopCurrencyFrame.ActiveSelf));
        Assert.Equal(WorldState.Playing, world.state);
    }

    /// <summary>
    /// Lists the visible controls in a fixed order, so one string comparison covers the whole
    /// screen. It also checks on the way that a layout is shown completely or not at all.
    /// </summary>
    private static string Shown(WorldManager world)
    {
        var parts = new List<string>();
        void Layout(string name, SceneObject layout)
        {
            // Inactive buttons are included on purpose; a layout with some of its buttons hidden
            // would otherwise pass as complete.
            var buttons = layout.GetComponentsInChildren<TouchButton>(includeInactive: true);
            if (buttons.Any(b => b.IsShown))
            {
                Assert.All(buttons, b => Assert.True(b.IsShown, $"{b.Owner.Name} of {name} is hidden"));
                parts.Add(name);
            }
        }
        Layout("normal", world.mobileControlTemplateNormal!);
        Layout("carry", world.mobileControlTemplateCarryUp!);
        Layout("tool", world.mobileControlTemplateTool!);
        if (world.mobileControlSticks!.IsMoveStickShown)
        {
            parts.Add("move");
        }
        if (world.mobileControlSticks.IsCameraStickShown)
        {
            parts.Add("camera");
        }
        // The four single buttons are expected to come and go together, so the action button can
        // speak for all of them below.
        foreach (var single in new[] { world.mobileControlActionButton!, world.mobileControlSprintButton!, world.mobileControlEatButton!, world.mobileControlSkillButton! })
        {
            Assert.Equal(world.mobileControlActionButton!.IsShown, single.IsShown);
        }
        if (world.mobileControlActionButton!.IsShown)
        {
            parts.Add("singles");
        }
        if (world.mobileControlThrowCancelButton!.IsShown)
        {
            parts.Add("cancel");
        }
        if (world.mobileButtonFrame!.ActiveSelf)
        {
            parts.Add("menu");
        }
        return string.Join(' ', parts);
    }

    /// <summary>
    /// On a mobile device the layout changes with Tamo's state, with the lock, with a tool in hand
    /// and with a popup. On the desktop the same steps have to leave only the menu on the screen
    /// throughout, even under the popup at the end.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_touch_layout_follows_Tamo_on_a_mobile_device_and_never_shows_on_the_desktop(bool mobile)
    {
        using var run = new WorldRun(savedGame: true, mobile: mobile);
        run.RunUntilStep(5);
        var world = run.World;
        var player = run.Player;
        string Expect(string touch) => mobile ? touch : "menu";

        Assert.Equal(Expect("normal move camera singles menu"), Shown(world));
        player.PushState(CharacterPlayerController.State.CarryUp);
        Assert.Equal(Expect("carry move camera singles menu"), Shown(world));
        player.PushState(CharacterPlayerController.State.Throwing);
        Assert.Equal(Expect("carry camera cancel"), Shown(world));

        // While the birth's cinematic holds the layouts, neither hiding nor refreshing touches them.
        world.LockMobileControl = true;
        world.HideMobileControlTemplate();
        // Tamo is back to carrying, but the layout of the throw stays up because the lock is on.
        player.PopState();
        world.NotifyMobileActionButton(false);
        Assert.Equal(Expect("carry camera cancel"), Shown(world));
        // The request to turn the button off was ignored as well, so it is still on.
        Assert.True(world.mobileControlActionButton!.IsOn);
        world.LockMobileControl = false;

        // With an item equipped, the pop back to the ordinary state brings up the tool layout
        // instead of the normal one.
        player.userData.equipUniqueId = 7;
        player.PopState();
        Assert.Equal(Expect("tool move camera singles menu"), Shown(world));
        world.NotifyMobileActionButton(false);
        // With the lock gone the same request now works on a mobile device, while on the desktop
        // it still has no effect and the button stays on.
        Assert.Equal(!mobile, world.mobileControlActionButton.IsOn);

        world.PushPopup(world.uiScreen!.AddComponent<UIPopup>());
        Assert.Equal(Expect(""), Shown(world));
        Assert.True(player.cci.IsLockAllInput);
    }
}
