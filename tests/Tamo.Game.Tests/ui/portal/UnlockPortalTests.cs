/*
 * Tests the portal notice in its two uses: confirming a portal's mission, and telling that a
 * portal has opened. Each test builds a PortalPopupScene, opens the shared Unlock popup, waits for
 * the show to end, checks texts and visible parts, then clicks or presses Escape and reads the
 * answer from the returned task. Whether the player has discovered the needed child decides
 * between a confirmation that can be accepted and one that can only be dismissed.
 */
using Tamo.Engine.Input;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.ui.portal;

[Collection("Engine")]
public sealed class UnlockPortalTests
{
    [Fact]
    public void A_mission_whose_child_was_never_had_shows_that_child_and_answers_no_even_by_its_main_button()
    {
        using var scene = new PortalPopupScene();
        var portal = scene.AddPortal("Lake", 1, opened: false);
        var popup = scene.Unlock;

        var answer = popup.OpenMissionConfirm(portal);
        scene.Scene.Settle(popup, UIPopup.State.EnterEnd);

        Assert.Equal(("Dewdrop Lake Portal", "Start a mission?"), (popup.nameText.Text, popup.descText.Text));
        Assert.True(popup.needChildObject.ActiveSelf);
        Assert.Equal(("You need to discover Dusk first.", "OK"), (popup.needChildText.Text, popup.buttonText.Text));
        // Mission record 10 lists missions 20 and 21, wanting children 4 and 1. Only the first
        // mission's child is pictured, hence one image.
        Assert.Single(popup.needChildImageGroup.Owner.Children);
        Assert.Equal((false, false), (popup.buttonClose.Owner.ActiveSelf, popup.missionCostNumber.Owner.ActiveSelf));
        // The main button reads "OK" here and only dismisses the popup, so the answer is false.
        scene.Click(popup, "MainButton");
        Assert.False(scene.Answer(answer));
        Assert.Equal(new[] { "OpenPopup" }, scene.Sounds.Played);
    }

    [Theory]
    [InlineData("MainButton", true)]
    [InlineData("CloseButton", false)]
    [InlineData("Escape", false)]
    public void A_mission_the_player_can_start_shows_its_cost_and_answers_yes_only_by_start(string how, bool expected)
    {
        using var scene = new PortalPopupScene();
        // Must come after the scene is built, because its constructor replaces the player with a
        // new one that has discovered nothing.
        Tamo.Game.server.UserDataManager.Instance.Player.discoveredChildIds.Add(PortalPopupScene.NeededChild);
        var portal = scene.AddPortal("Lake", 1, opened: false);
        var popup = scene.Unlock;

        var answer = popup.OpenMissionConfirm(portal);
        scene.Scene.Settle(popup, UIPopup.State.EnterEnd);
        Assert.False(popup.needChildObject.ActiveSelf);
        Assert.Equal(("Start", 1500, "1,500"), (popup.buttonText.Text, popup.missionCostNumber.NowValue, popup.missionCostNumber.valueTextMesh.Text));
        Assert.True(popup.buttonClose.Owner.ActiveSelf);
        if (how == "Escape")
        {
            scene.Scene.Tap(Key.Escape);
        }
        else
        {
            scene.Click(popup, how);
        }

        Assert.Equal(expected, scene.Answer(answer));
    }

    [Fact]
    public void Each_opening_plays_its_own_sound_once_and_the_opened_notice_has_only_its_button()
    {
        using var scene = new PortalPopupScene();
        var portal = scene.AddPortal("Lake", 1);
        var popup = scene.Unlock;
        // The needed child is undiscovered here, so this opening shows the child and hides the
        // cost. The notice below reuses the same popup and must clear that state.
        var confirm = popup.OpenMissionConfirm(portal);
        scene.Scene.Settle(popup, UIPopup.State.EnterEnd);
        scene.Click(popup, "MainButton");
        scene.Answer(confirm);

        var notice = popup.OpenUnlockCompletedAsync(portal);
        scene.Scene.Settle(popup, UIPopup.State.EnterEnd);

        // The list covers both openings in order: one sound for each, and none for the clicks
        // between them.
        Assert.Equal(new[] { "OpenPopup", "UnlockPortal" }, scene.Sounds.Played);
        Assert.Equal(("Dewdrop Lake Portal", "The lake portal is open!", "OK"), (popup.nameText.Text, popup.descText.Text, popup.buttonText.Text));
        Assert.Equal((false, false, false), (popup.buttonClose.Owner.ActiveSelf, popup.missionCostNumber.Owner.ActiveSelf, popup.needChildObject.ActiveSelf));
        scene.Click(popup, "MainButton");
        Assert.True(scene.Answer(notice));
    }
}
