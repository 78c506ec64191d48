/*
 * Checks what opening the player's page does to the rest of the game and that closing undoes it.
 * While open, the page stops game time, sets the sky to noon, films Tamo with a second camera into
 * a texture and puts the animator on unscaled time; closing restores the clock, the hour, the
 * animator and the camera. Most tests therefore note a value before MyInfoRun.Open, check it while
 * the page is up and compare it again after the close. The last two call CharacterRenderTextures
 * directly, where each start is paired with an end.
 */
using System.Numerics;
using Tamo.Engine.Animation;
using Tamo.Engine.Input;
using Tamo.Engine.Kits.Sky;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;
using Tamo.Game.characters;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server.model;
using Tamo.Game.Tests.content;
using Tamo.Game.ui;
using Tamo.Game.world;

namespace Tamo.Game.Tests.ui.myinfo;

/// <summary>The player's page in the shipped world, headless: opened with R as the input handler does, used with the pointer, closed with Escape.</summary>
[Collection("Engine")]
public sealed class UIPopupMyInfoTests
{
    [Fact]
    public void R_opens_the_page_at_noon_of_day_1_with_the_preview_filming_Tamo_and_Escape_gives_back_the_hour_without_an_hour_passing()
    {
        using var run = MyInfoRun.Playing();
        var weather = WeatherManager.Instance;
        var sky = SkyKit.Of(run.Engine);
        // 119.5 hours are four full days of 24 and 23.5 hours more, which is day 5 at 23:30. Half
        // an hour before midnight, a stray tick of the clock would easily show as a passed hour.
        weather.SetGameTime(119.5f);
        var hours = 0;
        // The sky jumps to noon and back again. Neither jump may raise this event, or whatever
        // hangs on passing hours would run just from opening the page.
        sky.HourPassed += () => hours++;
        var main = Camera.MainOf(run.Engine);

        var popup = MyInfoRun.Open(run);
        Assert.Equal(0f, run.Engine.Clock.TimeScale);
        Assert.Equal((1, 12f), (sky.Day, sky.TimeOfDay));
        Assert.True(weather.IsPause);
        // The noon is only for show: the player's stored time keeps the real hour while the sky
        // displays another.
        Assert.Equal(119.5f, run.Data.Player.gameTime);
        // Noon on a stopped clock is lit: the sky's look is current without the clock running.
        Assert.True(sky.Look.SunUp);
        Assert.True(sky.Look.LightIntensity > 0.5f);

        var camera = CharacterRenderTextures.Instance.previewCamera!;
        var texture = run.World.sceneRenderTexture!;
        Assert.True(camera.Owner.ActiveInHierarchy);
        Assert.Same(texture, camera.TargetTexture);
        Assert.Same(texture, popup.characterRawImage.Texture);
        Assert.True(texture.DepthBuffer);
        // The texture and the image on screen must have the same 2 to 1 shape, or Tamo would look
        // stretched.
        Assert.Equal(2f, texture.Width / (float)texture.Height);
        var shown = popup.characterRawImage.Rect.Screen;
        Assert.Equal(2f, shown.Width / shown.Height, 2);
        // The preview camera becomes active but must not take the place of the main camera.
        Assert.Same(main, Camera.MainOf(run.Engine));
        // Only Tamo should be filmed, so the camera draws the Player layer and leaves out Default.
        // This works only if Tamo's renderers have been moved to that layer, which is checked
        // next.
        Assert.True(camera.DrawsLayer(Tamo.Game.foundation.GameLayers.Player));
        Assert.False(camera.DrawsLayer(Layers.Default));
        Assert.All(run.Player.Owner.GetComponentsInChildren<MeshRenderer>(), r => Assert.Equal(Tamo.Game.foundation.GameLayers.Player, r.Owner.Layer));
        var tamo = run.Player.Owner;
        // The camera stands PreviewDistance in front of Tamo along his forward direction, shifted
        // by the offset. A dot product near -1 below means that the two face each other.
        var expected = tamo.Position + (tamo.Forward * MyInfoLayout.PreviewDistance) + UIPopupMyInfo.PreviewOffset;
        Assert.True(Vector3.Distance(expected, camera.Owner.Position) < 1e-3f, $"the camera stands at {camera.Owner.Position}, not {expected}");
        Assert.True(Vector3.Dot(camera.Owner.Forward, tamo.Forward) < -0.999f, "the camera does not look back at Tamo's front");
        Assert.True(popup.tabs[UIPopupMyInfo.StatTab].bodyObject.activeSelf);

        // A save while the page holds the clock keeps the player's own day and hour.
        run.World.DataUpdate();
        Assert.Equal(119.5f, run.Data.Player.gameTime);

        MyInfoRun.Close(run, popup);
        Assert.Equal((5, 23.5f), (sky.Day, sky.TimeOfDay));
        Assert.False(weather.IsPause);
        Assert.Equal(0, hours);
        Assert.False(camera.Owner.ActiveInHierarchy);
        // The texture is let go as well, so the camera does not keep drawing into it after the
        // close.
        Assert.Null(camera.TargetTexture);
        Assert.Equal(1f, run.Engine.Clock.TimeScale);
        Assert.False(run.Engine.QuitRequested);
        run.World.DataUpdate();
        // The clock runs again after the close, so the time is compared to two decimals only.
        Assert.Equal(119.5f, run.Data.Player.gameTime, 2);
    }

    [Fact]
    public void The_first_show_chooses_the_stats_and_a_later_show_keeps_the_tab_chosen_last()
    {
        using var run = MyInfoRun.Playing();
        var popup = MyInfoRun.Open(run);
        // Choosing a tab other than the first is what makes the later show able to tell a kept tab
        // from a reset one.
        MyInfoRun.Click(run, popup.tabs[UIPopupMyInfo.AlbumTab].Toggle!);
        Assert.True(popup.tabs[UIPopupMyInfo.AlbumTab].bodyObject.activeSelf);
        MyInfoRun.Close(run, popup);

        // The HUD's my-page button opens the same page, once the dim background has gone.
        run.Test.Host.RunSeconds(0.5f);
        MyInfoRun.Click(run, run.Engine.Scenes.FindObject(HudLayout.MyPageButtonName)!.GetComponent<UIRect>()!);
        MyInfoRun.Reach(run, popup, UIPopup.State.EnterEnd);
        Assert.False(popup.tabs[UIPopupMyInfo.StatTab].bodyObject.activeSelf);
        Assert.True(popup.tabs[UIPopupMyInfo.AlbumTab].bodyObject.activeSelf);
        // Q closes the page just as Escape does.
        run.Tap(Key.Q);
        MyInfoRun.Reach(run, popup, UIPopup.State.ExitEnd);
    }

    [Fact]
    public void The_scroll_views_stand_still_during_the_show_and_move_after_it()
    {
        using var run = MyInfoRun.Playing();
        var popup = UIPopupMyInfo.Popup()!;
        // MyInfoRun.Open would wait until the page has fully entered, so the key is tapped here to
        // catch the moment when the show begins.
        run.Input.Tap(Key.R);
        run.Until(() => popup.state == UIPopup.State.EnterStart, "the page never began to show");
        var views = popup.Owner.GetComponentsInChildren<UIScrollView>(includeInactive: true);
        Assert.NotEmpty(views);
        Assert.All(views, v => Assert.False(v.Enabled));
        MyInfoRun.Reach(run, popup, UIPopup.State.EnterEnd);
        Assert.All(views, v => Assert.True(v.Enabled));
    }

    [Fact]
    public void Tamo_stands_idle_in_the_preview_and_an_animation_started_there_plays_while_game_time_stands_still()
    {
        using var run = MyInfoRun.Playing();
        var animator = run.Player.Animator!;
        // A moving value is set first, so that its fall to 0 on opening can be seen. The carry
        // flag and update mode are noted to compare with later.
        animator.SetFloat("InputMagnitude", 0.8f);
        var carry = animator.GetBool("IsCarryUp");
        var mode = animator.UpdateMode;

        var popup = MyInfoRun.Open(run);
        Assert.Equal(0f, animator.GetFloat("InputMagnitude"));
        Assert.Equal(carry, animator.GetBool("IsCarryUp"));
        Assert.Equal(AnimatorUpdateMode.Unscaled, animator.UpdateMode);
        Assert.Equal(1f, animator.Speed);
        var state = animator.GetCurrentStateInfo();
        run.Test.RunFrames(5);
        Assert.Equal(0f, run.Engine.Clock.TimeScale);
        var later = animator.GetCurrentStateInfo();
        // Progress can show in two ways: the state's normalized time has grown, or the animator
        // has moved on to another state, whose time may start lower.
        Assert.True(later.NormalizedTime > state.NormalizedTime || !later.IsName(state.Name ?? string.Empty),
            "the character's animation stood still while the page was open");

        MyInfoRun.Close(run, popup);
        Assert.Equal(mode, animator.UpdateMode);
    }

    [Fact]
    public void Opening_while_carrying_lowers_the_arms_and_closing_snaps_them_back_up_at_speed_100_for_100_ms()
    {
        using var run = MyInfoRun.Playing();
        var animator = run.Player.Animator!;
        // Both the controller's state and the animator's flag are set, as the page has to lower
        // the arms in the animator and know to raise them again.
        run.Player.PushState(CharacterPlayerController.State.CarryUp);
        animator.SetBool("IsCarryUp", true);
        animator.SetFloat("InputMagnitude", 0.8f);

        var popup = MyInfoRun.Open(run);
        Assert.False(animator.GetBool("IsCarryUp"));
        Assert.Equal(0f, animator.GetFloat("InputMagnitude"));

        run.Input.Tap(Key.Escape);
        run.Until(() => popup.state == UIPopup.State.ExitEnd, "the page never closed", 200);
        Assert.True(animator.GetBool("IsCarryUp"));
        // The raised speed makes the arms snap up instead of playing the lift in view. It is still
        // in force when the page reaches ExitEnd, and after another 0.2 seconds it must be back to
        // 1, or all of Tamo's movements would stay sped up.
        Assert.Equal(UIPopupMyInfo.CarrySnapSpeed, animator.Speed);
        run.Test.Host.RunSeconds(0.2f);
        Assert.Equal(1f, animator.Speed);
    }

    [Fact]
    public void A_slot_chosen_on_the_page_opens_its_item_over_the_page_which_Cancel_cannot_close_until_the_viewer_has_closed()
    {
        using var run = MyInfoRun.Playing();
        var popup = MyInfoRun.Open(run);
        var slotObject = new SceneObject("Slot", popup.Owner);
        UIRect.Create("SlotRect", slotObject);
        var slot = slotObject.AddComponent<UIInventorySlot>();
        var viewer = UIPopupItemViewer.Popup()!;
        // The item is the first in the table that the viewer has an image for, so the test does
        // not depend on a fixed item id.
        slot.inventoryItem = new ModelUserInventoryItem(AuthoredContent.Tables.gameDataItem.Keys.First(viewer.itemImageGroup.HasImage), 1);
        var close = popup.Owner.GetComponentsInChildren<UIButton>().First(b => b.Owner.Name == "CloseButton");

        popup.OnSelectedSlot(slot);
        MyInfoRun.Reach(run, viewer, UIPopup.State.EnterEnd);
        // While the viewer is open the page gives up both ways of closing, the cancel key and its
        // close button, so one Escape cannot close two popups.
        Assert.False(popup.useCancelButton);
        Assert.False(close.Interactable);
        Assert.Same(viewer, run.World.currentPopup);

        run.Tap(Key.Escape);
        MyInfoRun.Reach(run, viewer, UIPopup.State.ExitEnd);
        // The Escape closed only the viewer, and the page takes its cancel key and button back.
        Assert.Equal(UIPopup.State.EnterEnd, popup.state);
        Assert.True(popup.useCancelButton);
        Assert.True(close.Interactable);
    }

    [Fact]
    public void The_preview_puts_drawn_pieces_on_the_player_layer_but_leaves_colliding_pieces_and_a_carried_child_on_theirs()
    {
        using var run = MyInfoRun.Playing();
        var tamo = run.Player.Owner;
        var cube = Tamo.Engine.Rendering.Meshes.MeshShapes.Box(Vector3.One);
        // Four cases hang below Tamo: the tool is only drawn and moves to the Player layer; the
        // blade has a collider and stays, since a new layer could change what it collides with;
        // the child has its own layer and stays; its body stays on Default although it is only
        // drawn, because it belongs to the child.
        var tool = new SceneObject("HeldTool", tamo);
        MeshRenderer.Create(tool, cube);
        var blade = new SceneObject("Blade", tamo);
        MeshRenderer.Create(blade, cube);
        blade.AddComponent<Tamo.Engine.Physics.BoxCollider>();
        var child = new SceneObject("CarriedChild", tamo) { Layer = Tamo.Game.foundation.GameLayers.Children };
        var childBody = new SceneObject("Body", child);
        MeshRenderer.Create(childBody, cube);
        run.Test.RunFrames(1);

        CharacterRenderTextures.Instance.PreviewToRenderTextureStart(run.Player, run.World.sceneRenderTexture);
        Assert.Equal(
            [Tamo.Game.foundation.GameLayers.Player, Layers.Default, Tamo.Game.foundation.GameLayers.Children, Layers.Default],
            new[] { tool, blade, child, childBody }.Select(o => o.Layer));
        // The start is ended within the test, so the preview is not left running.
        CharacterRenderTextures.Instance.PreviewToRenderTextureEnd();
    }

    /// <summary>
    /// Levels 2, 1 and 0 choose Smaa, Fxaa and None. Level 3 has no meaning of its own, so the
    /// camera keeps the Fxaa given to it below; that is why levels 1 and 3 expect the same.
    /// </summary>
    [Theory]
    [InlineData(2, AntiAliasing.Smaa)]
    [InlineData(1, AntiAliasing.Fxaa)]
    [InlineData(0, AntiAliasing.None)]
    [InlineData(3, AntiAliasing.Fxaa)]
    public void The_preview_camera_smooths_its_picture_by_the_device_level_and_an_unknown_level_keeps_the_camera_as_authored(int level, AntiAliasing expected)
    {
        using var run = new Tamo.Game.Tests.world.WorldRun();
        GameDataManager.Instance.DeviceSaveData.qualityAntiAliasingLevel = level;
        var previews = CharacterRenderTextures.Instance;
        previews.previewCamera!.AntiAliasing = AntiAliasing.Fxaa;
        // No character is passed: the camera must be set up and switched on even when there is
        // nobody to film.
        previews.PreviewToRenderTextureStart(null, new RenderTexture(8, 4));
        Assert.Equal(expected, previews.previewCamera.AntiAliasing);
        Assert.True(previews.previewCamera.Owner.ActiveSelf);
        previews.PreviewToRenderTextureEnd();
        Assert.False(previews.previewCamera.Owner.ActiveSelf);
    }
}
