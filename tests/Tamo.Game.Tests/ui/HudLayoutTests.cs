/*
 * Checks the HUD that HudLayoutScene builds: its menu buttons, the places of its frames, its
 * templates and the cursor release on left Alt. The first three tests look at the finished layout
 * or click its buttons. The last one steps frames with a scripted key and compares cursor lock,
 * cursor visibility and camera lock together, as these have to change as one.
 */
using Tamo.Engine.Input;
using Tamo.Engine.Kits.Cameras;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.ui;

[Collection("Engine")]
public sealed class HudLayoutTests
{
    /// <summary>
    /// Walks the tree depth first, giving each child before its own descendants; the root itself is
    /// not included.
    /// </summary>
    private static IEnumerable<SceneObject> Below(SceneObject root) => root.Children.SelectMany(c => Below(c).Prepend(c));

    [Fact]
    public void The_menu_group_holds_one_settings_button_the_two_badged_buttons_and_the_guide_box()
    {
        using var hud = new HudLayoutScene();
        var menu = hud.Hud.menuButtons;
        Assert.True(menu.IsChildOf(hud.Hud.uiScreen));
        // Only direct children with a UIButton are taken, and Equal compares their order too. The
        // guide box is among them because it can be clicked itself.
        var buttons = menu.Children.Where(c => c.GetComponent<UIButton>() is not null).Select(c => c.Name).ToList();
        Assert.Equal(new[] { HudLayout.SettingButtonName, HudLayout.MyPageButtonName, HudLayout.BookButtonName, HudLayout.GuideBoxName }, buttons);
        Assert.Single(buttons, n => n.Contains("Setting", StringComparison.Ordinal));
        Assert.NotNull(hud.Guide.buttonMyPage.Owner.Find(GuideManager.BadgeName));
        Assert.NotNull(hud.Guide.buttonBook.Owner.Find(GuideManager.BadgeName));
        Assert.Same(menu.Find(HudLayout.GuideBoxName), hud.Guide.guideBox.Owner);
        Assert.NotNull(hud.Guide.guideBox.GetComponent<Tamo.Engine.Audio.AudioSource>());

        // The keys and the stick move Tamo: no HUD control is a navigation target.
        var everything = new[] { hud.Hud.uiScreen, hud.Hud.uiTopCurrencyFrame, hud.Hud.frameCounter.Owner }.SelectMany(Below);
        // Objects without a selectable give null, which OfType drops, so the check covers controls
        // only.
        Assert.All(everything.Select(o => o.GetComponent<UISelectable>()).OfType<UISelectable>(), s => Assert.False(s.Navigable, s.Name));
    }

    [Fact]
    public void The_frames_have_their_holders_and_the_toast_template_stays_out_of_the_list()
    {
        using var hud = new HudLayoutScene();
        var h = hud.Hud;
        Assert.True(h.playerFrameHolder.Owner.IsChildOf(h.uiScreen) && h.childFrameHolder.Owner.IsChildOf(h.uiScreen));
        Assert.True(h.throwPanelHolder.Owner.IsChildOf(h.uiScreen));
        var player = h.playerFrameHolder.Screen;
        var child = h.childFrameHolder.Screen;
        Assert.True(player.X < 100f && player.Y < 100f, "player frame top left");
        Assert.True(child.Y >= player.Y + player.Height, "child frame below it");
        var throwing = h.throwPanelHolder.Screen;
        Assert.Equal(Display.DefaultWidth / 2f, throwing.Center.X, 1);
        Assert.True(throwing.Y + throwing.Height > Display.DefaultHeight - 100f, "throw panel at the bottom");
        Assert.False(h.animalFrameTemplate.ActiveSelf);
        Assert.False(h.toastTemplate.Owner.ActiveSelf);
        // The template must be inactive and outside the list, otherwise an empty list would
        // already hold a toast that nobody spawned.
        Assert.False(h.toastTemplate.Owner.IsChildOf(h.toastList));
        Assert.Empty(h.toastList.Children);
        Assert.Empty(h.minimap.Children);
    }

    [Fact]
    public void Menu_buttons_whose_screens_are_missing_open_nothing()
    {
        using var hud = new HudLayoutScene();
        foreach (var name in new[] { HudLayout.SettingButtonName, HudLayout.MyPageButtonName, HudLayout.BookButtonName })
        {
            // None of the three screens exists in this scene, so a click has to find nothing, put
            // nothing on the stack and not throw.
            hud.Hud.menuButtons.Find(name)!.GetComponent<UIButton>()!.OnClick.Invoke();
        }
        hud.Test.RunFrame();
        Assert.Empty(hud.World.Stack);
    }

    [Fact]
    public void Holding_left_alt_frees_the_cursor_and_stills_the_camera_until_released_but_not_over_a_popup()
    {
        using var hud = new HudLayoutScene();
        var rig = new SceneObject("Camera Rig").AddComponent<ThirdPersonCamera>();
        new SceneObject("Main Camera", rig.Owner).AddComponent<Camera>();
        var display = Display.Of(hud.Engine);
        // Locked and hidden is the state of normal play, to which the release of the key must
        // return.
        display.CursorLocked = true;
        display.CursorVisible = false;
        hud.Test.RunFrame();

        hud.Input.Hold(Key.LeftAlt);
        hud.Test.RunFrames(2);
        Assert.Equal((false, true, true), (display.CursorLocked, display.CursorVisible, rig.InputLocked));

        hud.Input.Release(Key.LeftAlt);
        hud.Test.RunFrames(2);
        Assert.Equal((true, false, false), (display.CursorLocked, display.CursorVisible, rig.InputLocked));

        // With a popup on the stack a new hold must change nothing, so the expected values equal
        // those after the release.
        hud.World.Stack.Add(new SceneObject("Popup").AddComponent<UIPopup>());
        hud.Input.Hold(Key.LeftAlt);
        hud.Test.RunFrames(2);
        Assert.Equal((true, false, false), (display.CursorLocked, display.CursorVisible, rig.InputLocked));

        // A popup opening during a hold keeps the cursor it set; the camera is given back.
        hud.World.Stack.Clear();
        // The key is still down from the step above, so emptying the stack is enough to begin the
        // hold, without a second press.
        hud.Test.RunFrames(2);
        Assert.True(rig.InputLocked);
        hud.World.Stack.Add(new SceneObject("Popup").AddComponent<UIPopup>());
        // Plays the part of a popup that frees the cursor for itself. If the end of the hold
        // restored the lock remembered from its start, CursorLocked would be true here; only the
        // camera's lock may be undone.
        display.CursorLocked = false;
        hud.Test.RunFrames(2);
        Assert.Equal((false, false), (display.CursorLocked, rig.InputLocked));
    }
}
