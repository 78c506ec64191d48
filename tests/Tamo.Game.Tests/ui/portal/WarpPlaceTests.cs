using Tamo.Engine.Input;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.ui.portal;

[Collection("Engine")]
public sealed class WarpPlaceTests
{
    [Fact]
    public void Standing_in_B_the_choice_offers_A_and_C_from_A_and_both_arrows_alternate_then_warp_answers_the_one_shown()
    {
        using var scene = new PortalPopupScene();
        var a = scene.AddPortal("A", 1);
        var b = scene.AddPortal("B", 2);
        scene.AddPortal("Closed", 2, opened: false);
        var c = scene.AddPortal("C", 0);
        var popup = scene.Warp;

        var answer = popup.OpenAsync(b);
        scene.Scene.Settle(popup, UIPopup.State.EnterEnd);
        // B is left out as the portal stood in and the closed one for its unlit light; the others
        // keep the world's order.
        Assert.Equal(new[] { a, c }, popup.portals);
        var seen = new List<(string?, string)> { (scene.CameraTarget?.Name, popup.placeNameText.Text) };
        // With two portals each arrow wraps round: from A, Next gives C, then A again, and three
        // times Previous gives C, A, C. The walk ends on C, which the warp button must then
        // answer.
        foreach (var button in new[] { "NextButton", "NextButton", "PreviousButton", "PreviousButton", "PreviousButton" })
        {
            scene.Click(popup, button);
            seen.Add((scene.CameraTarget?.Name, popup.placeNameText.Text));
        }
        scene.Click(popup, "WarpButton");

        var a1 = ("A", "(Dewdrop Lake)");
        var c1 = ("C", "(Mama's Grove)");
        Assert.Equal(new (string?, string)[] { a1, c1, a1, c1, a1, c1 }, seen);
        Assert.Same(c, scene.Answer(answer));
        // After a warp the camera stays on the chosen portal; only closing without one returns it
        // to the player.
        Assert.Same(c.Owner, scene.CameraTarget);
    }

    [Theory]
    [InlineData("CancelButton")]
    [InlineData("Escape")]
    public void Closing_without_warp_answers_none_and_gives_the_camera_back_to_the_player(string how)
    {
        using var scene = new PortalPopupScene();
        var only = scene.AddPortal("Only", 1);
        var popup = scene.Warp;

        // Null means that the player stands in no portal, so nothing is left out of the choice.
        var answer = popup.OpenAsync(null);
        scene.Scene.Settle(popup, UIPopup.State.EnterEnd);
        // A single portal stays under the camera whichever way the arrows go.
        scene.Click(popup, "NextButton");
        scene.Click(popup, "PreviousButton");
        Assert.Equal((0, only.Owner), (popup.selectedPortalIndex, scene.CameraTarget));
        if (how == "Escape")
        {
            scene.Scene.Tap(Key.Escape);
        }
        else
        {
            scene.Click(popup, how);
        }

        Assert.Null(scene.Answer(answer));
        Assert.Same(scene.World.PlayerObject, scene.CameraTarget);
    }

    [Fact]
    public void With_no_other_usable_portal_the_choice_answers_none_at_once_and_shows_nothing()
    {
        using var scene = new PortalPopupScene();
        var here = scene.AddPortal("Here", 1);
        scene.AddPortal("Closed", 2, opened: false);

        var answer = scene.Warp.OpenAsync(here);

        Assert.True(answer.IsCompletedSuccessfully);
        Assert.Null(scene.Answer(answer));
        // The answer came without a frame being run, so a few frames pass here to show that the
        // popup does not appear late either.
        scene.Scene.Test.RunFrames(5);
        Assert.Equal(UIPopup.State.None, scene.Warp.state);
        Assert.Same(scene.World.PlayerObject, scene.CameraTarget);
    }

    [Theory]
    [InlineData(true, 2, "My Portal")]      // a skill portal by its own name, whatever its id
    [InlineData(true, 0, "My Portal")]
    [InlineData(false, 0, "Mama's Grove")]  // the mama's portal by her place
    [InlineData(false, 2, "Windy Hill")]    // any other by the place it leads to
    public void Each_portal_is_named_by_the_place_it_stands_for(bool skill, int portalId, string name)
    {
        using var scene = new PortalPopupScene();
        // The portal is closed, which makes no difference to its name.
        var portal = scene.AddPortal("P", portalId, opened: false, skill: skill);

        Assert.Equal(name, UIPopupSelectWarpPlace.PlaceName(portal));
    }
}
